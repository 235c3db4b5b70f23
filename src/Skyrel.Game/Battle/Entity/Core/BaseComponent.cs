namespace Skyrel.Game;

/// <summary>One pooled piece of an entity's behaviour.</summary>
/// <remarks>
/// A component never has to unsubscribe from entity events: whatever it registered, on its own entity or on another,
/// ends when it goes back to the pool.
/// <para>
/// Ten thousand bullets hold eighteen components each, so every field here is paid for 180,000 times: what can be
/// read from the owner or looked up when a component is added is not kept.
/// </para>
/// </remarks>
public abstract class BaseComponent : PooledObject
{
    /// <summary>The entity served; null only while the component lies in the pool.</summary>
    public BaseEntity Owner { get; private set; } = null!;

    /// <summary>The owner's; an entity's kind is set before its first component is added and kept until it is pooled.</summary>
    public EntityType entityType => Owner?.entityType ?? EntityType.None;

    /// <summary>The place in the owner's component list.</summary>
    internal int ListIndex { get; set; }

    /// <summary>Subscriptions made under an earlier value are over.</summary>
    internal int SubscriptionStamp { get; private set; }

    public virtual void BindEntity(BaseEntity entity)
    {
        Owner = entity;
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
        UnRegisterAll();
    }

    /// <summary>Ends every entity-event subscription of this component, on whichever entity it was made.</summary>
    protected void UnRegisterAll() => SubscriptionStamp++;

    /// <summary>Switches <see cref="Update"/> off or on again, so that an idle component costs a frame nothing.</summary>
    protected void SetUpdating(bool updating) => Owner.SetUpdating(ListIndex, updating);
}
