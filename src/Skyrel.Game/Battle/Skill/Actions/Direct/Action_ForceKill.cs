namespace Skyrel.Game;

/// <summary>
/// A trigger takes all the actor's health.
/// Parameters: none.
/// </summary>
[Action(eActionType.ForceKill)]
public sealed class Action_ForceKill() : ActorAction(leastParams: 0)
{
    public override void DoAction() => OfActor<HealthComponent>()?.SetDead();
}
