namespace Skyrel.Game;

/// <summary>
/// Gives a buff before each hit of any of the actor's bullets.
/// Parameters: receiver, buff id, the buff's parameters.
/// </summary>
[Action(eActionType.Skill_HitAddBuff)]
public sealed class Action_HitAddBuff() : ActorAction(leastParams: 2, ActionHost.Skill)
{
    public override void Begin() => Listen<ActorHitBeforeEvent>(OnHit);

    private void OnHit(ActorHitBeforeEvent e) => BuffAt(1).To(ReceiverAt(0, e.Target));
}
