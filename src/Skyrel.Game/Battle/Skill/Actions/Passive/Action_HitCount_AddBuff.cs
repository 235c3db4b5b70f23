namespace Skyrel.Game;

/// <summary>
/// Gives the actor a buff when one of its bullets hits enough targets at once.
/// Parameters: number of targets, buff id, seconds (-1: the row's), the buff's parameters.
/// </summary>
[Action(eActionType.Skill_HitCountAddBuff)]
public sealed class Action_HitCount_AddBuff() : ActorAction(leastParams: 3, ActionHost.Skill)
{
    public override void Begin() => Listen<ActorHitMultiTargetsEvent>(OnHitMany);

    private void OnHitMany(ActorHitMultiTargetsEvent e)
    {
        if (e.TargetCount >= Int(0))
            OptionallyTimedBuffAt(1).To(OwnerActor);
    }
}
