/*
 * Keeps a list of touched actors, which CollisionProxy fills and empties as they enter and leave
 * the collider. Update counts down the delay and then the interval, and Tick sends each target
 * through HitComponent.OnHit. That publishes a BulletHitEvent on the bullet, which comes back to
 * this class and deals the damage.
 */
namespace Skyrel.Game;

/// <summary>Laser damage: every actor inside the bullet's collider is hit at an interval, while the bullet flies.</summary>
public sealed class Laser : DamageLogic, IEntityListener<BulletHitEvent>, IEntityListener<BulletFlyOverEvent>
{
    /// <summary>
    /// Pooled references, so an entry whose actor was removed reads as null and not as the entity's
    /// next user.
    /// </summary>
    private readonly List<PooledRef<CombatEntity>> m_TargetList = [];
    private float m_DamageDelay;
    private float m_DamageTimeInterval;

    /// <summary>Seconds to the next tick.</summary>
    private float m_TimeInterval;

    public void AddTarget(CombatEntity target)
    {
        // One entry for each actor keeps it to one hit a tick, however often it is reported.
        if (IndexOf(target) < 0)
            m_TargetList.Add(target);
    }

    public void RemoveTarget(CombatEntity target)
    {
        if (IndexOf(target) is >= 0 and var index)
            m_TargetList.RemoveAt(index);
    }

    public override void DoStart()
    {
        m_DamageDelay = Data.DamageDelay;
        // Worked out once at the start, so a later change of attack speed does not reach a beam
        // already flying.
        m_DamageTimeInterval = SkillCDComponent.Hasten(Data.DamageTimeInterval, AttackSpeed());
        m_TimeInterval = 0;
        Owner.Register<BulletHitEvent>(this);
        Owner.Register<BulletFlyOverEvent>(this);
    }

    public override void Update()
    {
        // Only one branch runs in a frame, so a tick comes in the frame after its wait has run
        // out. With an interval of 0.1 and frames of 0.04, the timer goes 0.06, 0.02, -0.02, and
        // the fourth frame ticks. An interval of 0 ticks in each frame.
        if (m_DamageDelay > 0)
        {
            m_DamageDelay -= Clock.Delta;
        }
        else if (m_TimeInterval > 0)
        {
            m_TimeInterval -= Clock.Delta;
        }
        else
        {
            // Reset before Tick, whose hits may remove this bullet.
            m_TimeInterval = m_DamageTimeInterval;
            Tick();
        }
    }

    public override void Clear()
    {
        m_TargetList.Clear();
        base.Clear();
    }

    void IEntityListener<BulletHitEvent>.On(BulletHitEvent e) => DealDamage(e.Target, e.HitPos);

    void IEntityListener<BulletFlyOverEvent>.On(BulletFlyOverEvent e) => KillBullet();

    /// <summary>A normal attack that is one long beam cannot fire more often, so attack speed makes it tick faster.</summary>
    private double AttackSpeed()
    {
        var shooter = Shooter;
        var skill = shooter?.GetComponent<SkillComponent>()?.GetSkillEntity(Data.SkillID)?.GetComponent<SkillInfoComponent>();
        // A match also proves that the shooter is not null, which the return below depends on.
        if (skill is not { SkillProp: eSkillProp.Normal } || !skill.CheckTag(eSkillTag.Laser))
            return 0;

        return shooter!.GetComponent<AttrCollection>()?.GetAttrValue(EAttributeRuleID.AttackSpeed) ?? 0;
    }

    // Only the trigger step adds and removes targets, so the list stands still under the hits.
    private void Tick()
    {
        m_TargetList.RemoveAll(static target => target.Value is not { bDead: false });
        // Reads as null once a hit has removed the bullet, which silences the remaining hits and
        // the final count.
        var hit = new PooledRef<HitComponent>(Owner.GetComponent<HitComponent>());
        int count = 0;
        for (int i = 0; i < m_TargetList.Count; i++)
        {
            // Checked again for each target, since an earlier hit in this tick may have removed
            // it. Targets without a collider are neither hit nor counted.
            if (m_TargetList[i].Value is not { bDestroy: false } target || CollisionComponent.BoundsOf(target) is not { } bounds)
                continue;

            count++;
            hit.Value?.OnHit(target, bounds.NearestPoint(Owner.position));
        }

        hit.Value?.OnHitMultiTargets(count);
    }

    private int IndexOf(CombatEntity target)
    {
        for (int i = 0; i < m_TargetList.Count; i++)
        {
            if (m_TargetList[i].Value == target)
                return i;
        }

        return -1;
    }
}
