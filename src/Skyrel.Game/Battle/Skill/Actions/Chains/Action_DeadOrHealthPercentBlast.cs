namespace Skyrel.Game;

/// <summary>
/// At each trigger, and each share of health that the living actor loses, the buff's caster casts where it stands.
/// Parameters: share of maximum health, skill id.
/// </summary>
[Action(eActionType.DeadOrHealthPercentBlast)]
public sealed class Action_DeadOrHealthPercentBlast() : ActorAction(leastParams: 2, ActionHost.Buff)
{
    /// <summary>The whole share, and what is left of it.</summary>
    private long m_HPCount;
    private long m_TempHPCount;

    private int SkillID => Int(1);

    public override void Begin()
    {
        Listen<OnDamageEvent>(OnDamage);
        Listen<EntityDeadEvent>(OnDead);
        Listen<EntityFakeDeadEvent>(OnFakeDead);
        Listen<EntityReliveEvent>(OnRelive);
    }

    public override void DoAction()
    {
        TakeFreshShare();
        if (OwnerActor is { bDead: false, bFakeDead: false } actor)
            ForcedCast.CastAt(EntitySystem.Instance.GetEntity<ActorEntity>(CasterID), SkillID, actor.position, actor.forward);
    }

    public override void Clear()
    {
        m_HPCount = 0;
        m_TempHPCount = 0;
        base.Clear();
    }

    protected override void OnParamsRead() => TakeFreshShare();

    private void TakeFreshShare() => m_TempHPCount = m_HPCount = (long)(ValueOf(EAttributeRuleID.MaxHP) * Float(0));

    private void OnDamage(OnDamageEvent e)
    {
        m_TempHPCount -= long.CreateSaturating(e.DamageInfo.Damage);
        if (m_TempHPCount <= 0)
            DoAction();
    }

    private void OnDead(EntityDeadEvent e) => TakeFreshShare();

    private void OnFakeDead(EntityFakeDeadEvent e) => TakeFreshShare();

    private void OnRelive(EntityReliveEvent e) => m_TempHPCount = m_HPCount;
}
