namespace Skyrel.Game;

/// <summary>
/// A trigger holds the actor still, until the end.
/// Parameters: none.
/// </summary>
[Action(eActionType.PauseTrack)]
public sealed class Action_PauseTrack() : MovementAction(leastParams: 0)
{
    public override void DoAction() => StopMove();
}
