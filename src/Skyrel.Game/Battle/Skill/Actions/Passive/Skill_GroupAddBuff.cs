namespace Skyrel.Game;

/// <summary>
/// Each trigger gives the actor's allies a buff.
/// Parameters: buff id, seconds, the buff's parameters.
/// </summary>
[Action(eActionType.Skill_GroupAddBuff)]
public sealed class Skill_GroupAddBuff() : ActorAction(leastParams: 2, ActionHost.Skill)
{
    public override void DoAction() => TimedBuffAt(0).ToEach(LivingActors.AlliesOf(OwnerActor));
}
