namespace Skyrel.Game;

/// <summary>Ties the collider of an entity's model to the entity.</summary>
public sealed class CollisionComponent : BaseComponent,
    IEntityListener<GameObjectReadyEvent>, IEntityListener<GameObjectUnloadEvent>
{
    /// <summary>Null while no model is placed, or when the model has none.</summary>
    public Collider? Collider2D { get; private set; }

    /// <summary>The upright box round an entity's collider, if it has one.</summary>
    public static Rect? BoundsOf(BaseEntity entity) => entity.GetComponent<CollisionComponent>()?.Collider2D?.Bounds;

    public override void DoAwake()
    {
        Owner.Register<GameObjectReadyEvent>(this);
        Owner.Register<GameObjectUnloadEvent>(this);
    }

    public override void Clear()
    {
        Collider2D = null;
        base.Clear();
    }

    void IEntityListener<GameObjectReadyEvent>.On(GameObjectReadyEvent e)
    {
        e.Go.GetOrAdd<CollisionProxy>().m_EntityID = Owner.Id;
        Collider2D = e.Go.FindBelow<Collider>();
        if (Collider2D == null)
        {
            Log.Warning($"CollisionComponent found no 2D collider on '{e.Go.Name}'.");
            return;
        }

        // Two bullets matter to each other only if one of them clears; thousands of other pairs need not even be found.
        Collider2D.IsPassive = Owner.GetComponent<BulletInfoComponent>() is { } info && !info.CheckFlag(eBulletFlag.ClearBullet);
    }

    void IEntityListener<GameObjectUnloadEvent>.On(GameObjectUnloadEvent e) => Collider2D = null;
}
