namespace Skyrel.Game;

/// <summary>
/// Each trigger takes a buff from the actor.
/// Parameters: buff id.
/// </summary>
[Action(eActionType.Skill_RemoveBuff)]
public sealed class Skill_RemoveBuff() : ActorAction(leastParams: 1, ActionHost.Skill)
{
    public override void DoAction() => Buffs?.RemoveBuff(Int(0));
}
