namespace Skyrel.Game;

/// <summary>Plays one hit of a bullet out as events on the shooter, the target and the bullet, in a fixed order.</summary>
public sealed class HitComponent : BulletComponent
{
    private const int MostHitEffectsOnOneTarget = 2;

    /// <summary>Runs to its end even when the bullet or the target dies on the way, but not once either is removed.</summary>
    public void OnHit(CombatEntity target, Vector2 hitPos)
    {
        var bullet = Shot;
        var effect = EffectRow;
        var hit = new HitParties(bullet, target, Shooter);

        hit.Shooter?.Publish(new ActorHitBeforeEvent(bullet, target));
        hit.Target?.Publish(new BeHitEvent(bullet, hitPos));
        hit.Bullet?.Publish(new BulletBeforeHitEvent(target));
        hit.Bullet?.Publish(new BulletHitEvent(target, hitPos));
        hit.Bullet?.Publish(new BulletAfterHitEvent(target));
        if (effect != null && hit.Target != null)
            ShowHit(effect, target, hitPos);

        hit.Shooter?.Publish(new ActorHitAfterEvent(bullet, target));
    }

    /// <summary>Tells the shooter how many targets one tick has hit, if any.</summary>
    public void OnHitMultiTargets(int targetCount)
    {
        if (targetCount > 0)
            Shooter?.Publish(new ActorHitMultiTargetsEvent(Shot, targetCount));
    }

    private static void ShowHit(BulletEffect effect, CombatEntity target, Vector2 hitPos)
    {
        CameraShake.PlayRow(effect._HitShakeID);
        if (effect._HitEffectId <= 0 || target.GetComponent<GameObjectComponent>() is not { } body)
            return;

        var localPos = body.RootObject.WorldToLocal(hitPos.WithZ()).XY();
        target.GetComponent<EffectComponent>()
            ?.SetParentEffect(effect._HitEffectId, target, localPos, effect._HitEffectTime, MostHitEffectsOnOneTarget);
    }
}
