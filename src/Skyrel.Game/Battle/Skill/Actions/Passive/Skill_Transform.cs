namespace Skyrel.Game;

/// <summary>
/// Puts the actor into its mecha form for the skill's duration.
/// Parameters: none.
/// </summary>
[Action(eActionType.Skill_Transform)]
public sealed class Skill_Transform() : ActorAction(leastParams: 0, ActionHost.Skill)
{
    public override void DoAction() => OwnerActor?.Publish(new TransformBegin());

    public override void DoActionEnd() => OwnerActor?.Publish(new TransformEnd());
}
