namespace Skyrel.Game;

/// <summary>
/// Each trigger gives a buff to a random enemy.
/// Parameters: buff id, seconds, the buff's parameters.
/// </summary>
[Action(eActionType.Skill_LockMarkAddBuff)]
public sealed class Action_Skill_LockMarkAddBuff() : ActorAction(leastParams: 2, ActionHost.Skill)
{
    public override void DoAction() => TimedBuffAt(0).To(LivingActors.RandomEnemyOf(OwnerActor));
}
