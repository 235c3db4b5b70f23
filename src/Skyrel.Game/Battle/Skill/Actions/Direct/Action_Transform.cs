namespace Skyrel.Game;

/// <summary>
/// A trigger puts the actor into its mecha form, which lasts to the buff's end.
/// Parameters: none.
/// </summary>
[Action(eActionType.Transform)]
public sealed class Action_Transform() : ActorAction(leastParams: 0, ActionHost.Buff)
{
    public override void Begin()
    {
        if (OwnerActor != null)
            Log.Warning($"变身Buff开始：{SourceID}");
    }

    public override void DoAction() => OwnerActor?.Publish(new TransformBegin());

    public override void End()
    {
        if (OwnerActor is not { } actor)
            return;

        Log.Warning($"变身Buff结束：{SourceID}");
        actor.Publish(new TransformEnd());
    }
}
