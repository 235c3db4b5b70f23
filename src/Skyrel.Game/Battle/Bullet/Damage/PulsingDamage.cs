namespace Skyrel.Game;

/// <summary>Damage that needs no contact: once begun and past its delay, it reaches foes at an interval.</summary>
public abstract class PulsingDamage : DamageLogic
{
    private float m_DamageDelay;

    /// <summary>Seconds to the next tick.</summary>
    private float m_TimeInterval;

    public override void DoAwake()
    {
        m_DamageDelay = Data.DamageDelay;
        m_TimeInterval = Data.DamageTimeInterval;
    }

    /// <summary>Counts a frame, and ticks when it is time.</summary>
    /// <returns>False during the delay, and for a bullet that is gone or about to go.</returns>
    protected bool Pulse()
    {
        if (m_DamageDelay >= 0)
        {
            m_DamageDelay -= Clock.Delta;
            return false;
        }

        if (Owner.bDestroy)
            return false;

        // A negative interval never ticks.
        if (m_TimeInterval < 0)
            return true;

        m_TimeInterval -= Clock.Delta;
        if (m_TimeInterval > 0)
            return true;

        m_TimeInterval = Data.DamageTimeInterval;
        return Tick();
    }

    /// <summary>Whether the damage reaches a foe whose nearest point this is.</summary>
    protected virtual bool Reaches(Vector2 point) => true;

    protected virtual void AfterDamage(CombatEntity target, Vector2 hitPos)
    {
    }

    protected virtual void AfterTick(int targetCount)
    {
    }

    /// <returns>Whether the bullet still exists.</returns>
    private bool Tick()
    {
        int use = UseStamp;
        int count = 0;
        foreach (var actor in EntitySystem.Instance.Each<ActorEntity>())
        {
            if (!IsFoe(actor) || CollisionComponent.BoundsOf(actor)?.NearestPoint(Owner.position) is not { } point)
                continue;

            if (!Reaches(point))
                continue;

            count++;
            Strike(actor, point);
            if (use != UseStamp)
                return false;
        }

        AfterTick(count);
        return use == UseStamp;
    }

    private void Strike(ActorEntity actor, Vector2 hitPos)
    {
        var hit = new HitParties(Shot, actor, Shooter);
        hit.Shooter?.Publish(new ActorHitBeforeEvent(Shot, actor));
        if (hit.Target != null)
            DealDamage(actor, hitPos);

        hit.Shooter?.Publish(new ActorHitAfterEvent(Shot, actor));
        if (hit.Target != null)
            AfterDamage(actor, hitPos);
    }
}
