namespace Skyrel.Game;

/// <summary>
/// The actor's bullets of one type deal extra damage to targets that hold a buff.
/// Parameters: bullet type, buff id, multiple of attack power.
/// </summary>
[Action(eActionType.BulletHitAddDamage)]
public sealed class Action_BulletHitAddDamage() : ActorAction(leastParams: 3)
{
    private eBulletType BulletType => (eBulletType)Int(0);

    private int BuffID => Int(1);

    private float AtkPercent => Float(2);

    public override void Begin() => Listen<ActorHitAfterEvent>(OnHit);

    private void OnHit(ActorHitAfterEvent e)
    {
        if (e.Bullet.GetComponent<BulletDataComponent>()?.BulletType == BulletType && HasBuff(e.Target, BuffID))
            DealDamage(e.Target, AtkPercent, eDamageType.Skill);
    }
}
