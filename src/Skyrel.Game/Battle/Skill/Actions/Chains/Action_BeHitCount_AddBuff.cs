namespace Skyrel.Game;

/// <summary>
/// Gives a buff each time one shooter has hit the actor often enough.
/// Parameters: number of hits, receiver (1 the shooter, 2 the actor), buff id, the buff's parameters.
/// </summary>
[Action(eActionType.BeHitCountAddBuff)]
public sealed class Action_BeHitCount_AddBuff() : ActorAction(leastParams: 3, ActionHost.Buff)
{
    private const int ToHiter = 1;

    /// <summary>Hits by shooter id.</summary>
    private readonly Dictionary<long, int> m_CurrCount = [];

    private int BeHitCount => Int(0);

    public override void Begin() => Listen<BeHitEvent>(OnBeHit);

    public override void Clear()
    {
        m_CurrCount.Clear();
        base.Clear();
    }

    private void OnBeHit(BeHitEvent e)
    {
        if (e.Bullet is not BulletEntity { ActorID: var shooterId })
            return;

        int hits = m_CurrCount.GetValueOrDefault(shooterId) + 1;
        if (hits < BeHitCount)
        {
            m_CurrCount[shooterId] = hits;
            return;
        }

        m_CurrCount.Remove(shooterId);
        BuffAt(2).To(Int(1) == ToHiter ? EntitySystem.Instance.GetEntity(shooterId) : OwnerActor);
    }
}
