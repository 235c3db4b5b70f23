namespace Skyrel.Game;

/// <summary>Point damage: the bullet hurts what it touches, and each hit uses up one of its lives.</summary>
public sealed class Bullet : DamageLogic, IEntityListener<BulletHitEvent>, IEntityListener<BulletFlyOverEvent>
{
    public override void DoStart()
    {
        Owner.Register<BulletHitEvent>(this);
        Owner.Register<BulletFlyOverEvent>(this);
    }

    void IEntityListener<BulletHitEvent>.On(BulletHitEvent e)
    {
        var health = new PooledRef<BulletHealthComponent>(Owner.GetComponent<BulletHealthComponent>());
        if (HasFlag(eBulletFlag.HitDamage))
            DealDamage(e.Target, e.HitPos);

        health.Value?.Sub(1);
    }

    void IEntityListener<BulletFlyOverEvent>.On(BulletFlyOverEvent e) => KillBullet();
}
