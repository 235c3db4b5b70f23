namespace Skyrel.Game;

/// <summary>A floating number for one hit or cure.</summary>
public sealed partial class DamageItem : HudItem
{
    private const float ShortestLife = 1;

    private static readonly string[] s_EffectNames = Enum.GetNames<fontEffect>();

    private SceneObject?[]? m_FontList;
    private SceneObject? m_ShownEffect;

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

    public override void Init()
    {
        if (target != null || FindTarget() is not { } entity)
            return;

        m_FontList ??= FindEffects();
        text ??= hudObj.FindBelow<UIText>(includeInactive: true);
        if (text == null)
            return;

        bool isPlayer = entity.campType == CampType.Player;
        switch (param)
        {
            case { NumberType: DamageItemType.Damage, DamageEvent: { DamageInfo: { } damage } e }:
                fonteffect = EffectOf(damage, isPlayer);
                fonttype = FontOf(damage);
                Show(text, damage.Damage, ShowsAtHit(fonteffect) ? e.HitPos : entity.position);
                break;
            case { NumberType: DamageItemType.Cure, CureEvent: { } e }:
                fonteffect = EffectOf(e.CureType, isPlayer);
                fonttype = fontType.green_addBlood;
                Show(text, e.CureValue, entity.position);
                break;
        }
    }

    public override void Clear()
    {
        base.Clear();
        time = ShortestLife;
    }

    public override void Update()
    {
        if (time <= 0)
            return;

        time -= Clock.Delta;
        if (time <= 0)
            HudManager.Instance.ClearDamageItem(this, type);
    }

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

    private void Show(UIText label, ulong amount, Vector2 point)
    {
        WriteNumber(label, fonttype, amount);
        if (m_FontList![(int)fonteffect] is { } effect)
            Play(effect, label.Object);

        PlaceOver(point);
        hudObj.SetActive(true);
    }

    private void Play(SceneObject effect, SceneObject label)
    {
        // Hundreds of numbers may be live, so only the effect in use is left to update and draw.
        if (effect != m_ShownEffect)
        {
            m_ShownEffect?.SetActive(false);
            m_ShownEffect = effect;
            effect.SetActive(true);
            label.SetParent(effect);
        }

        label.LocalPosition = Vector3.Zero;
        label.LocalScale = Vector3.One;
        foreach (var behaviour in effect.Behaviours)
        {
            if (behaviour is not (Tween tween and (ScaleTween or AlphaTween or PositionTween)))
                continue;

            tween.Restart();
            time = Math.Max(time, tween.Delay + tween.Duration);
        }
    }
}
