namespace Skyrel.Game;

/// <summary>
/// From a trigger on, the actor's hits may cast a skill; each trigger also ends the wait between two casts.
/// Parameters: bullets (0 all, 1 of normal attacks, 2 of other skills), chance, seconds between casts, skill id.
/// </summary>
[Action(eActionType.Skill_NormalAttackCDAndRandomSpellSkill)]
public sealed class Skill_NormalAttackCDAndRandomSpellSkill() : CalledSkillAction(leastParams: 4, skillIndex: 3)
{
    private float m_Timer;

    public enum eSkillClass
    {
        All = 0,
        Normal = 1,
        Active = 2,
    }

    private eSkillClass SkillClass => (eSkillClass)Int(0);

    private float Chance => Float(1);

    private float CD => Float(2);

    public override void DoAction()
    {
        m_Timer = 0;
        Listen<ActorHitAfterEvent>(OnHit);
    }

    public override void Update()
    {
        if (m_Timer > 0)
            m_Timer -= Clock.Delta;
    }

    public override void Clear()
    {
        m_Timer = 0;
        base.Clear();
    }

    protected override void OnParamsRead()
    {
        base.OnParamsRead();
        m_Timer = 0;
    }

    private bool Passes(eSkillProp prop) => SkillClass switch
    {
        eSkillClass.All => true,
        eSkillClass.Normal => prop == eSkillProp.Normal,
        eSkillClass.Active => prop is eSkillProp.Common or eSkillProp.Ultimate or eSkillProp.SubSkill,
        _ => false,
    };

    private void OnHit(ActorHitAfterEvent e)
    {
        if (m_Timer > 0 || e.Bullet.GetComponent<CarryInfoComponent>() is not { } carried)
            return;
        if (!Passes(carried.SkillPro) || !Roll(Chance))
            return;

        m_Timer = CD;
        ForcedCast.Cast(OwnerActor, SkillID);
    }
}
