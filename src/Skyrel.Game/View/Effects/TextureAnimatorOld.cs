namespace Skyrel.Game;

/// <summary>A texture animator that starts afresh each time it is shown, at the price of a draw call of its own.</summary>
public sealed class TextureAnimatorOld : TextureAnimatorBase
{
    public bool m_glowColorEnable;
    public Color m_glowColor = Color.White;

    protected override Color? Tint => m_glowColorEnable ? m_glowColor : null;

    protected override void OnEnabled()
    {
        FindRenderer();
        RefreshRenderProperty();
    }

    protected override void OnDisabled() => ClearRenderProperty();
}
