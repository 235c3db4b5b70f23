namespace Skyrel.Game;

/// <summary>
/// Gives the actor a buff when its last health shield breaks.
/// Parameters: buff id, seconds, the buff's parameters.
/// </summary>
[Action(eActionType.ShieldClearAddSelfBuff)]
public sealed class Action_ShieldClearAddSelfBuff() : ActorAction(leastParams: 2)
{
    public override void Begin() => Listen<ShieldClear>(OnShieldClear);

    private void OnShieldClear(ShieldClear e) => TimedBuffAt(0).To(OwnerActor);
}
