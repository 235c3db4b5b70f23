namespace Skyrel.Game;

/// <summary>Keeps a bullet at its offset from its caster, and kills it when the caster dies or is removed.</summary>
public sealed class LinkComponent : BaseComponent, IEntityListener<EntityDeadEvent>
{
    private PooledRef<CombatEntity> m_LinkEntity;
    private bool m_IsLinked;
    private Vector2 m_PosOffset;
    private float m_AngleOffset;

    private CombatEntity Bullet => (CombatEntity)Owner;

    public void LinkEntity(CombatEntity? entity)
    {
        if (entity == null)
            return;

        m_IsLinked = true;
        m_LinkEntity = entity;
        m_PosOffset = Owner.position - entity.position;
        m_AngleOffset = Owner.Angle - entity.Angle;
        entity.Register<EntityDeadEvent>(this);
    }

    public override void Update()
    {
        if (!m_IsLinked || Bullet.bDead)
            return;

        // The offset does not turn with the caster.
        if (m_LinkEntity.Value is not { } caster)
            KillBullet();
        else if (!caster.bDead)
            Owner.SetInfo(caster.position + m_PosOffset, caster.Angle + m_AngleOffset);
    }

    public override void Clear()
    {
        m_IsLinked = false;
        m_LinkEntity = default;
        base.Clear();
    }

    void IEntityListener<EntityDeadEvent>.On(EntityDeadEvent e) => KillBullet();

    private void KillBullet() => Owner.GetComponent<BulletHealthComponent>()?.SetDead();
}
