namespace Skyrel.Game;

/// <summary>
/// The beacon: for the skill's duration, hits of normal attacks may drop a lent skill near their target.
/// Parameters: addition to the bullets' value, skill id, chance, seconds between drops, half-width of the scatter.
/// </summary>
[Action(eActionType.Skill_KongTouXinBiao)]
public sealed class Skill_KongTouXinBiao : AirdropAction
{
    private bool m_IsCooling;
    private float m_Timer;

    private float Chance => Float(2);

    private float CD => Float(3);

    private float Radius => Float(4);

    public override void DoAction()
    {
        m_IsCooling = false;
        Listen<ActorHitAfterEvent>(OnHit);
    }

    public override void DoActionEnd() => UnRegisterAll();

    public override void Update()
    {
        if (!m_IsCooling)
            return;

        m_Timer -= Clock.Delta;
        m_IsCooling = m_Timer > 0;
    }

    public override void Clear()
    {
        m_IsCooling = false;
        m_Timer = 0;
        base.Clear();
    }

    protected override void OnParamsRead()
    {
        base.OnParamsRead();
        m_IsCooling = false;
    }

    private void OnHit(ActorHitAfterEvent e)
    {
        if (m_IsCooling || e.Bullet.GetComponent<CarryInfoComponent>()?.SkillPro != eSkillProp.Normal || !Roll(Chance))
            return;

        m_IsCooling = true;
        m_Timer = CD;
        var point = e.Target.position + new Vector2(Rng.Range(-Radius, Radius), Rng.Range(-Radius, Radius));
        ForcedCast.FireAt(ObtainSkill(), point, Vector2.UnitY);
    }
}
