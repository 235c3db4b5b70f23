using System.Globalization;

namespace Skyrel.Game;

/// <summary>Shows the local player's health and shield on a screen; empty while there is no player.</summary>
public sealed class PlayerHealthGauge : SceneBehaviour
{
    /// <summary>At this share of its health the craft is in danger.</summary>
    private const float LowShare = 0.3f;

    public UIImage? Fill;
    public UIImage? Shield;
    public UIText? Label;
    public Color Healthy = Color.FromBytes(0x52, 0xFF, 0x9A);
    public Color Low = Color.FromBytes(0xFF, 0x4D, 0x5E);

    private ulong? m_ShownHealth;

    protected override void OnLateUpdate()
    {
        var player = EntitySystem.Instance.GetEntity(EntityCreater.LocalGuid);
        var health = player?.GetComponent<HealthComponent>();
        float share = health?.Percent() ?? 0;
        Fill?.FillAmount = share;
        Fill?.Color = share <= LowShare ? Low : Healthy;
        Shield?.FillAmount = player?.GetComponent<ShieldComponent>()?.GetShieldPercent() ?? 0;
        ShowNumber(health?.Value ?? 0);
    }

    private void ShowNumber(ulong health)
    {
        Span<char> text = stackalloc char[32];
        if (health != m_ShownHealth && health.TryFormat(text, out int length, "N0", CultureInfo.InvariantCulture))
            Label?.SetText(text[..length]);
        m_ShownHealth = health;
    }
}
