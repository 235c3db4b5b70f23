namespace Skyrel.Game;

/// <summary>Full-screen damage: every foe is hurt at an interval, wherever it is, for as long as the bullet flies.</summary>
public sealed class FullScreen : PulsingDamage, IEntityListener<BulletFlyOverEvent>
{
    public override void DoAwake()
    {
        base.DoAwake();
        Owner.Register<BulletFlyOverEvent>(this);
    }

    public override void Update() => Pulse();

    void IEntityListener<BulletFlyOverEvent>.On(BulletFlyOverEvent e)
    {
        SetUpdating(false);
        KillBullet();
    }
}
