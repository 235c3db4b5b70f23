namespace Skyrel.Game;

/// <summary>
/// A trigger silences the actor for a time, which may outlast the buff.
/// Parameters: seconds.
/// </summary>
[Action(eActionType.Silence)]
public sealed class Action_Battle_Silence() : ActorAction(leastParams: 1)
{
    public override void DoAction() => OfActor<SilenceComponent>()?.BeginSilence(Float(0));
}
