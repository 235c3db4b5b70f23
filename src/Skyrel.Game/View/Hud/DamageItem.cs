namespace Skyrel.Game;

/// <summary>A floating number for one hit or cure.</summary>
public sealed partial class DamageItem : HudItem
{
    private const float ShortestLife = 1;

    /// <summary>Seconds over which a plate of the player's adds up before it starts a new sum, so that it reads as a rate.</summary>
    private const float SumSeconds = 1;
    private const string PlatePath = "Hurt/Plate";

    private static readonly string[] s_EffectNames = Enum.GetNames<fontEffect>();

    private SceneObject?[]? m_FontList;
    private Vector2[]? m_PlateSizes;
    private SceneObject? m_ShownEffect;

    // The number's box about its position over its tweens, and the sum that a plate of the player's shows.
    private Rect m_Extent;
    private ulong m_Amount;
    private float m_SumAge;

    /// <summary>How a number moves; each is the name of the template's child that holds the tweens.</summary>
    public enum fontEffect
    {
        None = 0,
        UI_Effect_DamageNormal_Enemy = 1,
        UI_Effect_DamageCritical_Enemy = 2,
        UI_Effect_DamageOverTime_Enemy = 3,
        UI_Effect_HealNormal_Enemy = 4,
        UI_Effect_HealOverTime_Enemy = 5,
        UI_Effect_DamageNormal_Player = 6,
        UI_Effect_DamageCritical_Player = 7,
        UI_Effect_DamageOverTime_Player = 8,
        UI_Effect_HealNormal_Player = 9,
        UI_Effect_HealOverTime_Player = 10,
        UI_Effect_DamageStruck_Player = 11,
    }

    public UIText? text { get; private set; }

    /// <summary>Seconds of life left.</summary>
    public float time { get; private set; } = ShortestLife;

    public fontType fonttype { get; private set; }

    public fontEffect fonteffect { get; private set; }

    /// <summary>Which of the local player's plates this is, or <see cref="HudLayout.NoPlate"/>.</summary>
    public int Plate { get; private set; } = HudLayout.NoPlate;

    /// <summary>Which of the local player's plates a hit or cure on the local player adds to.</summary>
    public static int PlateOf(in HudParam param) => param switch
    {
        { NumberType: DamageItemType.Damage, DamageEvent.DamageInfo: { DamageType: eDamageType.Buff } } => HudLayout.OverTimePlate,
        { NumberType: DamageItemType.Damage, DamageEvent.DamageInfo: not null } => HudLayout.DamagePlate,
        { NumberType: DamageItemType.Cure, CureEvent.CureType: eCureType.Hot or eCureType.Direct } => HudLayout.HealPlate,
        _ => HudLayout.NoPlate,
    };

    public override void Init()
    {
        if (target != null || FindTarget() is not { } entity)
            return;

        m_FontList ??= FindEffects();
        m_PlateSizes ??= Array.ConvertAll(m_FontList, PlateSize);
        text ??= hudObj.FindBelow<UIText>(includeInactive: true);
        if (text == null)
            return;

        Plate = targetid == EntityCreater.LocalGuid ? PlateOf(param) : HudLayout.NoPlate;
        m_Amount = 0;
        m_SumAge = 0;
        Take(param, entity);
    }

    /// <summary>Adds a hit or cure on the local player to this plate of its kind while it is shown.</summary>
    public bool Absorb(in HudParam hit)
    {
        if (Plate < 0 || time <= 0 || PlateOf(hit) != Plate || target is not { } entity || text == null)
            return false;

        if (m_SumAge >= SumSeconds)
            (m_Amount, m_SumAge) = (0, 0);

        Take(hit, entity);
        return true;
    }

    public override void Clear()
    {
        base.Clear();
        time = ShortestLife;
        Plate = HudLayout.NoPlate;
    }

    public override void Update()
    {
        if (time <= 0)
            return;

        time -= Clock.Delta;
        m_SumAge += Clock.Delta;
        if (time <= 0)
        {
            HudManager.Instance.ClearDamageItem(this, type);
            return;
        }

        // The craft flies on between hits, and its plate goes with it, so as never to lie over it.
        if (Plate >= 0 && HudManager.Instance.PlayerBox() is { } craft)
            hudObj.Position = HudLayout.PlaceBeside(Plate, m_Extent, HudManager.ClearArea(), craft).WithZ();
    }

    private void Take(in HudParam hit, BaseEntity entity)
    {
        bool isPlayer = entity.campType == CampType.Player;
        switch (hit)
        {
            case { NumberType: DamageItemType.Damage, DamageEvent: { DamageInfo: { } damage } e }:
                fonteffect = EffectOf(damage, isPlayer);
                fonttype = FontOf(damage);
                m_Amount = AddUp(m_Amount, damage.Damage);
                Show(text!, ShowsAtHit(fonteffect) ? e.HitPos : entity.position);
                break;
            case { NumberType: DamageItemType.Cure, CureEvent: { } e }:
                fonteffect = EffectOf(e.CureType, isPlayer);
                fonttype = fontType.green_addBlood;
                m_Amount = AddUp(m_Amount, e.CureValue);
                Show(text!, entity.position);
                break;
        }
    }

    private static ulong AddUp(ulong sum, ulong amount) => sum > ulong.MaxValue - amount ? ulong.MaxValue : sum + amount;

    private static fontEffect EffectOf(DamageInfo damage, bool isPlayer) => (isPlayer, damage) switch
    {
        (true, { bCrit: true }) => fontEffect.UI_Effect_DamageCritical_Player,
        (true, { DamageType: eDamageType.Struck }) => fontEffect.UI_Effect_DamageStruck_Player,
        (true, { DamageType: eDamageType.Buff }) => fontEffect.UI_Effect_DamageOverTime_Player,
        (true, _) => fontEffect.UI_Effect_DamageNormal_Player,
        (false, { bCrit: true }) => fontEffect.UI_Effect_DamageCritical_Enemy,
        (false, { DamageType: eDamageType.Buff }) => fontEffect.UI_Effect_DamageOverTime_Enemy,
        (false, _) => fontEffect.UI_Effect_DamageNormal_Enemy,
    };

    private static fontEffect EffectOf(eCureType cure, bool isPlayer) => cure switch
    {
        eCureType.Hot => isPlayer ? fontEffect.UI_Effect_HealOverTime_Player : fontEffect.UI_Effect_HealOverTime_Enemy,
        eCureType.Direct => isPlayer ? fontEffect.UI_Effect_HealNormal_Player : fontEffect.UI_Effect_HealNormal_Enemy,
        _ => fontEffect.None,
    };

    private static bool ShowsAtHit(fontEffect effect) => effect is not (fontEffect.UI_Effect_DamageStruck_Player
        or fontEffect.UI_Effect_DamageOverTime_Player or fontEffect.UI_Effect_DamageOverTime_Enemy);

    private SceneObject?[] FindEffects()
    {
        var effects = new SceneObject?[s_EffectNames.Length];
        for (int i = 0; i < Math.Min(effects.Length, hudObj.ChildCount); i++)
            effects[i] = hudObj.Find(s_EffectNames[i]);

        return effects;
    }

    private void Show(UIText label, Vector2 point)
    {
        WriteNumber(label, fonttype, m_Amount);
        m_Extent = default;
        if (m_FontList![(int)fonteffect] is { } effect)
            Play(effect, label, m_PlateSizes![(int)fonteffect]);

        var hud = HudManager.Instance;
        var clear = HudManager.ClearArea();
        if (Plate >= 0 && hud.PlayerBox() is { } craft)
        {
            hudObj.SetActive(true);
            hudObj.Position = HudLayout.PlaceBeside(Plate, m_Extent, clear, craft).WithZ();
            return;
        }

        // The scatter moves the number as it is shown, so it is kept clear only after.
        PlaceOver(point);
        hudObj.SetActive(true);
        hudObj.Position = HudLayout.Place(hudObj.Position.XY(), m_Extent, clear, hud.PlayerBox()).WithZ();
    }

    private void Play(SceneObject effect, UIText label, Vector2 plate)
    {
        // Hundreds of numbers may be live, so only the effect in use is left to update and draw.
        if (effect != m_ShownEffect)
        {
            m_ShownEffect?.SetActive(false);
            m_ShownEffect = effect;
            effect.SetActive(true);
            label.Object.SetParent(effect);
        }

        label.Object.LocalPosition = Vector3.Zero;
        label.Object.LocalScale = Vector3.One;
        var (from, to, scale) = (Vector2.Zero, Vector2.Zero, 1f);
        foreach (var behaviour in effect.Behaviours)
        {
            if (behaviour is not (Tween tween and (ScaleTween or AlphaTween or PositionTween)))
                continue;

            if (tween is PositionTween move)
                (from, to) = (move.From.XY(), move.To.XY());
            else if (tween is ScaleTween grow)
                scale = MathF.Max(grow.From.X, grow.To.X);

            tween.Restart();
            time = Math.Max(time, tween.Delay + tween.Duration);
        }

        var half = Vector2.Max(label.PreferredSize, plate) * scale / 2;
        m_Extent = new Rect(Vector2.Min(from, to) - half, Vector2.Max(from, to) + half);
    }

    // The plate under what the player's craft takes is larger than a short number.
    private static Vector2 PlateSize(SceneObject? effect) =>
        effect?.Find(PlatePath) is { } plate && plate.Get<UIRect>() is { } rect ? rect.Size * plate.LocalScale.XY() : Vector2.Zero;
}
