namespace Skyrel.Game;

/// <summary>Area damage: from its first hit or the end of its flight, the bullet hurts the foes in a shape.</summary>
public sealed class Range : PulsingDamage, IEntityListener<BulletHitEvent>, IEntityListener<BulletFlyOverEvent>
{
    /// <summary>Seconds of area left after the delay.</summary>
    private float m_RangeLifeTime;

    public override void DoAwake()
    {
        base.DoAwake();
        m_RangeLifeTime = Data.BulletLifeTime - Data.DamageDelay;
        SetUpdating(false);
        Owner.Register<BulletHitEvent>(this);
        if (HasFlag(eBulletFlag.FlyOverRangeDamage))
            Owner.Register<BulletFlyOverEvent>(this);
    }

    public override void Update()
    {
        if (!Pulse())
            return;

        m_RangeLifeTime -= Clock.Delta;
        if (m_RangeLifeTime > 0)
            return;

        SetUpdating(false);
        KillBullet();
    }

    void IEntityListener<BulletHitEvent>.On(BulletHitEvent e)
    {
        Owner.GetComponent<BulletFlyComponent>()!.StopFly();
        Begin();
    }

    void IEntityListener<BulletFlyOverEvent>.On(BulletFlyOverEvent e) => Begin();

    protected override bool Reaches(Vector2 point)
    {
        var data = Data;
        var offset = point - Owner.position;
        return data.ExplosionType switch
        {
            // The rectangle does not turn with the bullet, and its "angle" is how far up it lies.
            ExplosionType.Rectangle => MathF.Abs(offset.X) <= data.ExplosionRange / 2
                && MathF.Abs(offset.Y - data.ExplosionAngel) <= data.ExplosionRange2 / 2,
            ExplosionType.Circular => offset.Length() <= data.ExplosionRange,
            ExplosionType.Sector => offset.Length() <= data.ExplosionRange && DegreesOffAxis(offset) <= data.ExplosionAngel,
            _ => false,
        };
    }

    protected override void AfterDamage(CombatEntity target, Vector2 hitPos) => target.Publish(new BeHitEvent(Shot, hitPos));

    protected override void AfterTick(int targetCount) => Owner.GetComponent<HitComponent>()!.OnHitMultiTargets(targetCount);

    // Homing would start the bullet again, and carry the damage away from where the blast is shown.
    private void Begin()
    {
        SetUpdating(true);
        Owner.GetComponent<ScanComponent>()!.CancelScan();
    }

    private float DegreesOffAxis(Vector2 offset) =>
        offset == Vector2.Zero ? 0 : MathF.Abs(MathUtil.AngleBetween(Owner.Angle, MathUtil.AngleOf(offset)));
}
