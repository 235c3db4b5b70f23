namespace Skyrel.Game;

/// <summary>Shows a skill's effects: at each cast, over its duration window, and when that closes.</summary>
public sealed class SkillEffectComponent : SkillBaseComponent
{
    /// <summary>Seconds.</summary>
    private const float SpellEffectTime = 3;

    // Only a skill with such a row has this component.
    private SkillEffect Row => EffectRow!;

    public override void DoStart()
    {
        Owner.Register<SkillEntitySpellEvent>(OnSpellSkill);
        Owner.Register<SkillDurationBeginEvent>(OnDurationBegin);
        Owner.Register<SkillDurationEndEvent>(OnDurationEnd);
    }

    private void OnSpellSkill(SkillEntitySpellEvent ev) =>
        ShowEffect(Row._SpellEffect, (eEffectBindType)Row._SpellBindType, SpellEffectTime);

    private void OnDurationBegin(SkillDurationBeginEvent ev)
    {
        if (Owner.GetComponent<DurationComponent>() is { bDuration: true } duration)
            ShowEffect(Row._DurationBeginEffect, eEffectBindType.Owner, duration.DurationTime);
    }

    private void OnDurationEnd(SkillDurationEndEvent ev) =>
        ShowEffect(Row._DurationEndEffect, eEffectBindType.Owner, Row._DurationEndEffectTime);
}
