namespace Skyrel.Game;

/// <summary>
/// A trigger gives the actor another model, until the end.
/// Parameters: resource id.
/// </summary>
[Action(eActionType.ChangeModel)]
public sealed class Action_ChangeModel() : ActorAction(leastParams: 1)
{
    public override void DoAction() => OfActor<GameObjectComponent>()?.SetTempModel(Int(0));

    public override void End() => OfActor<GameObjectComponent>()?.RecoverModel();
}
