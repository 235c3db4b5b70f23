namespace Skyrel.Game;

/// <summary>
/// For the skill's duration, gives a buff before each hit of any of the actor's bullets.
/// Parameters: receiver, buff id, the buff's parameters.
/// </summary>
[Action(eActionType.Skill_Active_HitAddBuff)]
public sealed class Skill_Active_HitAddBuff() : ActorAction(leastParams: 2, ActionHost.Skill)
{
    public override void DoAction() => Listen<ActorHitBeforeEvent>(OnHit);

    public override void DoActionEnd() => UnRegisterAll();

    private void OnHit(ActorHitBeforeEvent e) => BuffAt(1).To(ReceiverAt(0, e.Target));
}
