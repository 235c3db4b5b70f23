namespace Skyrel.Game;

/// <summary>Those who hear of a hit. All read as null once the bullet or the target is removed.</summary>
/// <remarks>Any handler may end the battle, and the later events must not reach the next users of the pooled entities.</remarks>
internal readonly struct HitParties(BulletEntity bullet, CombatEntity target, BaseEntity? shooter)
{
    private readonly PooledRef<BulletEntity> m_Bullet = bullet;
    private readonly PooledRef<CombatEntity> m_Target = target;
    private readonly PooledRef<BaseEntity> m_Shooter = shooter;

    public BulletEntity? Bullet => m_Target.IsAlive ? m_Bullet.Value : null;

    public CombatEntity? Target => m_Bullet.IsAlive ? m_Target.Value : null;

    public BaseEntity? Shooter => Bullet == null ? null : m_Shooter.Value;
}
