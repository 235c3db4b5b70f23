namespace Skyrel.Game;

/// <summary>
/// Debuffing others cuts the cooldown of tagged skills, up to a total that starts again when the shields are gone.
/// Parameters: skill tag, seconds a debuff, most seconds in all.
/// </summary>
[Action(eActionType.CastDebuffThenReduceSkillTagCD)]
public sealed class Action_CastDebuffThenReduceSkillTagCD() : ActorAction(leastParams: 3)
{
    private float m_ReduceCur;

    private eSkillTag SkillTag => (eSkillTag)Int(0);

    private float ReduceValue => Float(1);

    private float ReduceMax => Float(2);

    public override void Begin()
    {
        Listen<ActorCastBuffEvent>(OnCastBuff);
        Listen<ShieldRemovedEvent>(OnShieldRemoved);
    }

    public override void Clear()
    {
        m_ReduceCur = 0;
        base.Clear();
    }

    private void OnCastBuff(ActorCastBuffEvent e)
    {
        float step = MathF.Min(ReduceValue, ReduceMax - m_ReduceCur);
        if (step <= 0 || !IsDebuffOnAnother(e) || Skills is not { } skills)
            return;

        m_ReduceCur += step;
        foreach (var skill in skills.GetSkills(SkillTag))
            skill.GetComponent<SkillCDComponent>()?.ReduceCD(step);
    }

    private void OnShieldRemoved(ShieldRemovedEvent e)
    {
        if (OfActor<ShieldComponent>()?.HasShieldValue() == false)
            m_ReduceCur = 0;
    }
}
