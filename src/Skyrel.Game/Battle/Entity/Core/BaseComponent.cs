namespace Skyrel.Game;

/// <summary>One pooled piece of an entity's behaviour.</summary>
/// <remarks>
/// A component never has to unsubscribe from entity events: whatever it registered, on its own entity or on another,
/// ends when it goes back to the pool.
/// </remarks>
public abstract class BaseComponent : PooledObject
{
    protected BaseComponent() => Class = ComponentClass.Of(GetType());

    /// <summary>The entity served; null only while the component lies in the pool.</summary>
    public BaseEntity Owner { get; private set; } = null!;

    public EntityType entityType { get; private set; }

    internal ComponentClass Class { get; }

    /// <summary>The place in the owner's component list.</summary>
    internal int ListIndex { get; set; }

    /// <summary>Subscriptions made under an earlier value are over.</summary>
    internal int SubscriptionStamp { get; private set; }

    public virtual void BindEntity(BaseEntity entity)
    {
        Owner = entity;
        entityType = entity.entityType;
    }

    public virtual void DoAwake()
    {
    }

    public virtual void DoStart()
    {
    }

    public virtual void Update()
    {
    }

    /// <summary>Gives the component back to the pool; an override lets go of what it holds first.</summary>
    public virtual void DoDestroy() => ReferencePool.Release(this);

    public override void Clear()
    {
        Owner = null!;
        entityType = EntityType.None;
        UnRegisterAll();
    }

    /// <summary>Ends every entity-event subscription of this component, on whichever entity it was made.</summary>
    protected void UnRegisterAll() => SubscriptionStamp++;

    /// <summary>Switches <see cref="Update"/> off or on again, so that an idle component costs a frame nothing.</summary>
    protected void SetUpdating(bool updating) => Owner.SetUpdating(ListIndex, updating);
}
