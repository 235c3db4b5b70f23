namespace Skyrel.Game;

/// <summary>
/// Each trigger gives a buff to every living monster of one kind, each as its own caster.
/// Parameters: monster id, buff id, seconds, the buff's parameters.
/// </summary>
[Action(eActionType.Skill_AddTargetBuff)]
public sealed class Skill_AddTargetBuff() : ActorAction(leastParams: 3, ActionHost.Skill)
{
    public override void DoAction()
    {
        var buff = TimedBuffAt(1);
        foreach (var receiver in LivingActors.OfKind(Int(0)))
            (buff with { CasterID = receiver.Id }).To(receiver);
    }
}
