namespace Skyrel.Game;

/// <summary>
/// Each trigger takes all buffs of one type from the actor.
/// Parameters: buff type.
/// </summary>
[Action(eActionType.Skill_RemoveTypeBuff)]
public sealed class Skill_RemoveTypeBuff() : ActorAction(leastParams: 1, ActionHost.Skill)
{
    public override void DoAction()
    {
        if (HasParams)
            Buffs?.RemoveTypeBuff((eBuffType)Int(0));
    }
}
