namespace Skyrel.Game;

/// <summary>
/// Gives a buff, before the damage, when the actor hits a target that holds another.
/// Parameters: id of the held buff, receiver, buff id, the buff's parameters.
/// </summary>
[Action(eActionType.HitHasTargetBuffAddBuff)]
public sealed class Action_HitHasTargetBuffAddBuff() : ActorAction(leastParams: 3)
{
    public override void Begin() => Listen<ActorHitBeforeEvent>(OnHit);

    private void OnHit(ActorHitBeforeEvent e)
    {
        if (HasBuff(e.Target, Int(0)))
            (BuffAt(2) with { IsQuiet = false }).To(ReceiverAt(1, e.Target));
    }
}
