namespace Skyrel.Game;

/// <summary>
/// Each trigger gives a buff to a random enemy.
/// Parameters: buff id, seconds, the buff's parameters.
/// </summary>
[Action(eActionType.LockMarkAddBuff)]
public sealed class Action_LockMarkAddBuff() : ActorAction(leastParams: 2, ActionHost.Buff)
{
    public override void DoAction() => TimedBuffAt(0).To(LivingActors.RandomEnemyOf(OwnerActor));
}
