namespace Skyrel.Game;

/// <summary>One of the ways in which a bullet deals damage.</summary>
public abstract class DamageLogic : BulletComponent
{
    /// <summary>Publishes the damage even when it is 0. Its handlers may remove the bullet.</summary>
    protected void DealDamage(CombatEntity target, Vector2 hitPos)
    {
        var hit = new HitParties(Shot, target, shooter: null);
        var damage = new DamageInfo();
        DamageCalculator.Calculate(Owner, target, damage);
        hit.Target?.Publish(new OnDamageEvent(damage, Shot, hitPos));
    }
}
