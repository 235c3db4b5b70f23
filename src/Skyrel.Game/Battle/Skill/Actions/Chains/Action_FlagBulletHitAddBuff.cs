namespace Skyrel.Game;

/// <summary>
/// Gives a buff after each hit of a bullet of the actor that has a flag.
/// Parameters: receiver, bullet flag, buff id, the buff's parameters.
/// </summary>
[Action(eActionType.FlagBulletHitAddBuff)]
public sealed class Action_FlagBulletHitAddBuff() : ActorAction(leastParams: 3)
{
    public override void Begin() => Listen<ActorHitAfterEvent>(OnHit);

    private void OnHit(ActorHitAfterEvent e)
    {
        if (e.Bullet.GetComponent<BulletInfoComponent>()?.CheckFlag(Int(1)) == true)
            BuffAt(2).To(ReceiverAt(0, e.Target));
    }
}
