namespace Skyrel.Game;

/// <summary>The statuses that an actor is under, among them the bullet types that it is immune to.</summary>
public sealed class StatusComponent : BaseComponent
{
    private const int FlagBits = 64;

    private ulong m_StatusFlag;

    public void AddStatus(eStatusType type) => m_StatusFlag |= BitOf(type);

    /// <summary>
    /// Sets a status for some seconds of game time. The end cannot be called off: it clears the status even if that was set
    /// again meanwhile, though not on an owner that has died.
    /// </summary>
    public void AddStatus(eStatusType type, float duration)
    {
        if (BitOf(type) == 0)
            return;

        AddStatus(type);
        PooledRef<StatusComponent> self = this;
        GameEntry.Timer.WaitTimer(duration, () =>
        {
            if (self.Value?.Owner is CombatEntity { bDead: false })
                RemoveStatus(type);
        });
    }

    public void RemoveStatus(eStatusType type) => m_StatusFlag &= ~BitOf(type);

    public bool CheckStatus(eStatusType type) => (m_StatusFlag & BitOf(type)) != 0;

    public void AddImmunity(eBulletType bulletType) => AddStatus(ImmunityTo(bulletType));

    public void RemoveImmunity(eBulletType bulletType) => RemoveStatus(ImmunityTo(bulletType));

    public bool HasImmunity(eBulletType bulletType) => CheckStatus(ImmunityTo(bulletType));

    public override void Clear()
    {
        m_StatusFlag = 0;
        base.Clear();
    }

    private static ulong BitOf(eStatusType type) => (int)type is > 0 and < FlagBits ? 1UL << (int)type : 0;

    // Nothing is immune to real bullets.
    private static eStatusType ImmunityTo(eBulletType bulletType) => bulletType switch
    {
        eBulletType.Bullet => eStatusType.ImmunityBullet,
        eBulletType.Missile => eStatusType.ImmunityMissile,
        eBulletType.Laser => eStatusType.ImmunityLaser,
        eBulletType.Blast => eStatusType.ImmunityBlast,
        _ => eStatusType.Unknown,
    };
}
