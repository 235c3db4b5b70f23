namespace Skyrel.Game;

/// <summary>
/// Each trigger burns the actor, by the attributes of the buff's caster and only while that one lives.
/// Parameters: none.
/// </summary>
[Action(eActionType.Burning)]
public sealed class Action_Burning() : ActorAction(leastParams: 0, ActionHost.Buff)
{
    public override void DoAction()
    {
        if (OwnerActor is not { bDead: false } actor)
            return;
        if (EntitySystem.Instance.GetEntity<ActorEntity>(CasterID) is not { bDead: false } caster)
            return;

        // The calculation spends shields, whose breaking may end this buff or either actor.
        PooledRef<ActorEntity> victim = actor;
        PooledRef<ActorEntity> hiter = caster;
        var damage = new DamageInfo();
        DamageCalculator.CalculateBuff(caster, actor, damage);
        victim.Value?.Publish(new OnDamageEvent(damage, hiter.Value));
    }
}
