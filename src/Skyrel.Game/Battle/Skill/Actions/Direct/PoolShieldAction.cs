namespace Skyrel.Game;

/// <summary>Adds points to one of the actor's counted shields. Its end empties that pool, whoever filled it.</summary>
public abstract class PoolShieldAction(eShieldType pool, eStatusType status) : ActorAction(leastParams: 1, ActionHost.Buff)
{
    private int ShieldCount => Int(0);

    public override void DoAction()
    {
        if (ShieldCount <= 0)
            return;

        OfActor<ShieldComponent>()?.AddShield(SourceID, (ulong)ShieldCount, pool);
        Status?.AddStatus(status);
    }

    public override void End()
    {
        if (ShieldCount <= 0)
            return;

        OfActor<ShieldComponent>()?.RemoveShield(SourceID, pool);
        Status?.RemoveStatus(status);
    }
}
