namespace Skyrel.Game;

/// <summary>Turns the contacts of an entity's model into hits, cleared bullets, laser targets and rammings.</summary>
/// <remarks>Both objects hear of a contact, and each acts only in its own role.</remarks>
public sealed class CollisionProxy : SceneBehaviour
{
    [NotStored]
    public long m_EntityID;

    protected override void OnTriggerEntered(Collider other)
    {
        switch (Foes(other))
        {
            case (BulletEntity bullet, BulletEntity otherBullet):
                TryClear(bullet, otherBullet);
                break;
            case (BulletEntity bullet, ActorEntity actor) when bullet.GetComponent<Laser>() is { } laser:
                laser.AddTarget(actor);
                break;
            case (BulletEntity bullet, ActorEntity actor):
                bullet.GetComponent<HitComponent>()?.OnHit(actor, PointOn(other));
                break;
            case (ActorEntity { entityType: EntityType.Enemy } monster, ActorEntity { entityType: EntityType.Player } player):
                player.Publish(new BeStruckEvent(monster, PointOn(other)));
                break;
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (Foes(other) is (BulletEntity bullet, ActorEntity actor))
            bullet.GetComponent<Laser>()?.RemoveTarget(actor);
    }

    private static void TryClear(BulletEntity clearer, BulletEntity victim)
    {
        if (clearer.GetComponent<BulletInfoComponent>()!.CheckFlag(eBulletFlag.ClearBullet)
            && !victim.GetComponent<BulletInfoComponent>()!.CheckFlag(eBulletFlag.CanNotBeCleared)
            && !DungeonManager.Instance.IsArena)
        {
            victim.GetComponent<BulletHealthComponent>()!.SetDead();
        }
    }

    /// <summary>The entities of a contact, or two nulls unless both are registered and of different camps.</summary>
    private (BaseEntity? Own, BaseEntity? Other) Foes(Collider other) =>
        other.Object.FindAbove<CollisionProxy>() is { } proxy
        && EntitySystem.Instance.GetEntity(m_EntityID) is { } own
        && EntitySystem.Instance.GetEntity(proxy.m_EntityID) is { } foe
        && own.campType != foe.campType
            ? (own, foe)
            : default;

    private Vector2 PointOn(Collider other) => other.Bounds.NearestPoint(Object.Position.XY());
}
