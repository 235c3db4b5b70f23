namespace Skyrel.Game;

/// <summary>
/// Gives the actor's allies a buff when its last health shield breaks.
/// Parameters: buff id, seconds, the buff's parameters.
/// </summary>
[Action(eActionType.ShieldClearAddGroupBuff)]
public sealed class Action_ShieldClearAddGroupBuff() : ActorAction(leastParams: 2)
{
    public override void Begin() => Listen<ShieldClear>(OnShieldClear);

    private void OnShieldClear(ShieldClear e) => TimedBuffAt(0).ToEach(LivingActors.AlliesOf(OwnerActor));
}
