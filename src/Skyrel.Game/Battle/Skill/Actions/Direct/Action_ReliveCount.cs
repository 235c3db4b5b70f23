namespace Skyrel.Game;

/// <summary>
/// Brings the actor back some time after it falls; a trigger does so at once.
/// Parameters: number of relives, share of maximum health, delay in seconds.
/// </summary>
[Action(eActionType.ReliveCount)]
public sealed class Action_ReliveCount() : ActorAction(leastParams: 3, ActionHost.Buff)
{
    private int m_Used;
    private bool m_IsPending;
    private float m_Timer;

    private int Count => Int(0);

    private float PercentHP => Float(1);

    private float ReliveDelay => Float(2);

    private bool IsSpent => m_Used > 0 && m_Used >= Count;

    // Not in Init: the buff that this one replaces ends in between, and clears the status.
    public override void Begin()
    {
        if (!HasParams)
            return;

        Status?.AddStatus(eStatusType.CanRelive);
        Listen<EntityFakeDeadEvent>(OnFakeDead);
    }

    public override void Update()
    {
        if (!m_IsPending)
            return;

        if (m_Timer > 0)
            m_Timer -= Clock.Delta;
        else
            DoAction();
    }

    public override void DoAction()
    {
        if (!HasParams)
            return;

        // The last use keeps the status up to here, or damage during the delay would kill for good.
        m_IsPending = false;
        if (IsSpent)
            Status?.RemoveStatus(eStatusType.CanRelive);

        OfActor<HealthComponent>()?.Relive(PercentHP);
    }

    public override void End()
    {
        base.End();
        Status?.RemoveStatus(eStatusType.CanRelive);
        if (m_IsPending)
            DoAction();
    }

    public override void Clear()
    {
        m_Used = 0;
        m_IsPending = false;
        m_Timer = 0;
        base.Clear();
    }

    private void OnFakeDead(EntityFakeDeadEvent e)
    {
        m_Timer = ReliveDelay;
        m_IsPending = true;
        m_Used++;
        if (IsSpent)
            UnRegisterAll();

        if (BuffInfoCategory.Instance.GetBuff(SourceID, 1) is { } row)
            ShowEffect(row._EffectID, OwnerActor, row._BuffLifeTime);
    }
}
