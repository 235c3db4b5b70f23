using System.Runtime.CompilerServices;

namespace Skyrel.Game;

/// <summary>A pooled battle object: an identity, a pose, and the ordered components that hold all its behaviour.</summary>
public class BaseEntity : PooledObject
{
    /// <summary>Each component has one bit of <see cref="m_UpdateMask"/>.</summary>
    private const int MaxComponents = 63;

    /// <summary>What a plain bullet needs, as ten thousand may be alive; one with a link or a rebound grows once.</summary>
    private const int FirstCapacity = 18;

    // An array rather than a list, so that the entity pass reaches a component in one fetch from memory fewer.
    private BaseComponent[] m_AllComponents = [];
    private int m_ComponentCount;
    private ComponentLayout m_Layout = ComponentLayout.Empty;
    private EntityEventComponent? m_Events;
    private ulong m_UpdateMask;

    // While the entity is destroyed, the components before this place are back in the pool, where no lookup may find them.
    private int m_FirstLive;
    private bool m_Destroying;

    public BaseEntity() => RegistryNode = new LinkedListNode<BaseEntity>(this);

    public long Id { get; set; }

    /// <summary>The monster, bullet, buff or skill row that the entity was built from.</summary>
    public int ConfigID { get; set; }

    public EntityType entityType { get; set; }

    public CampType campType { get; set; }

    public Vector2 position { get; set; }

    /// <summary>Always a turn about the screen normal.</summary>
    public Quaternion rotation { get; set; } = Quaternion.Identity;

    public Vector2 forward
    {
        get => Turn.Forward(rotation);
        set => rotation = Turn.Facing(value);
    }

    /// <summary>Degrees counter-clockwise from straight up, read back in [0, 360).</summary>
    public float Angle
    {
        get => MathUtil.AngleOf(rotation);
        set => rotation = MathUtil.Turn(value);
    }

    /// <summary>The model is placed; targeting and area damage skip an entity until it is.</summary>
    public bool IsObjectReady { get; set; }

    /// <summary>The registry destroys a marked entity at its next pass.</summary>
    public bool bDestroy { get; set; }

    public ReadOnlySpan<BaseComponent> Components => m_AllComponents.AsSpan(0, m_ComponentCount);

    /// <summary>The entity's place in the registry's list of its class, so that leaving it takes no search.</summary>
    internal LinkedListNode<BaseEntity> RegistryNode { get; }

    public void SetInfo(Vector2 pos, Vector2 direction)
    {
        position = pos;
        forward = direction;
    }

    public void SetInfo(Vector2 pos, float degrees)
    {
        position = pos;
        Angle = degrees;
    }

    public void SetDestroy() => bDestroy = true;

    public T RegisterComponent<T>()
        where T : BaseComponent, new()
    {
        ThrowIfNoRoom(ComponentClass<T>.Slot, typeof(T));
        var component = ReferencePool.Acquire<T>();
        Add(component, ComponentClass<T>.Class);
        return component;
    }

    public void RegisterComponent(BaseComponent comp)
    {
        var type = ComponentClass.Of(comp.GetType());
        ThrowIfNoRoom(type.Slot, comp.GetType());
        Add(comp, type);
    }

    /// <summary>The component of exactly this class, else the first that derives from it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? GetComponent<T>()
        where T : class
    {
        if (InSlot(ComponentClass<T>.Slot) is { } exact)
            return Unsafe.As<T>(exact);
        return ComponentClass<T>.IsSealed ? null : FirstDerivedFrom<T>();
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        List<T> found = [];
        foreach (var component in Components)
        {
            if (component is T match)
                found.Add(match);
        }

        return found;
    }

    public void Publish<T>(T record) => m_Events?.Publish(record);

    /// <summary>Whether a publication would reach anyone, for a publisher whose record is costly to fill.</summary>
    public bool IsHeard<T>() => m_Events?.IsHeard<T>() ?? false;

    public void Register<T>(Action<T> handler) => m_Events?.Register(handler);

    public void UnRegister<T>(Action<T> handler) => m_Events?.UnRegister(handler);

    /// <summary>Subscribes without making a delegate, as the components of bullets must.</summary>
    public void Register<T>(IEntityListener<T> listener) => m_Events?.Register(listener);

    public void UnRegister<T>(IEntityListener<T> listener) => m_Events?.UnRegister(listener);

    public void DoAwake()
    {
        int use = UseStamp;
        for (int i = 0; i < m_ComponentCount && use == UseStamp; i++)
            m_AllComponents[i].DoAwake();
    }

    public void DoStart()
    {
        int use = UseStamp;
        for (int i = 0; i < m_ComponentCount && use == UseStamp; i++)
            m_AllComponents[i].DoStart();
    }

    public void Update()
    {
        // Both are read afresh at each step: a component may wake a later one, or get the whole entity destroyed.
        int use = UseStamp;
        for (int i = 0; m_UpdateMask >> i != 0 && use == UseStamp; i++)
        {
            i += BitOperations.TrailingZeroCount(m_UpdateMask >> i);
            m_AllComponents[i].Update();
        }
    }

    /// <summary>Destroys the components in their order and gives the entity back to the pool.</summary>
    public void DoDestroy()
    {
        if (m_Destroying || IsInPool)
            return;

        m_Destroying = true;
        foreach (var component in Components)
        {
            component.DoDestroy();
            m_FirstLive++;
            if (component == m_Events)
                m_Events = null;
        }

        Array.Clear(m_AllComponents, 0, m_ComponentCount);
        m_ComponentCount = 0;
        m_Layout = ComponentLayout.Empty;
        m_FirstLive = 0;
        m_UpdateMask = 0;
        ReferencePool.Release(this);
    }

    public override void Clear()
    {
        m_Destroying = false;
        IsObjectReady = false;
        bDestroy = false;
        Id = 0;
        ConfigID = 0;
        entityType = EntityType.None;
        campType = CampType.None;
        position = Vector2.Zero;
        rotation = Quaternion.Identity;
    }

    /// <summary>For a pass that is at <paramref name="index"/>: asks, step by step, for what it will soon read.</summary>
    internal static void PrefetchAhead(List<BaseEntity> pass, int index)
    {
        if (index + 6 * Prefetch.Lead >= pass.Count)
            return;

        Prefetch.Object(pass[index + 6 * Prefetch.Lead]);
        Prefetch.Object(pass[index + 5 * Prefetch.Lead].m_AllComponents);

        var entity = pass[index + 3 * Prefetch.Lead];
        for (ulong mask = entity.m_UpdateMask; mask != 0; mask &= mask - 1)
            Prefetch.Object(entity.m_AllComponents[BitOperations.TrailingZeroCount(mask)]);

        if (pass[index + 2 * Prefetch.Lead].GetComponent<GameObjectComponent>() is { } body)
        {
            Prefetch.Object(body.RootObject);
            Prefetch.Object(body.EntityObj);
        }
    }

    internal void SetUpdating(int index, bool updating)
    {
        if (updating)
            m_UpdateMask |= 1UL << index;
        else
            m_UpdateMask &= ~(1UL << index);
    }

    private BaseComponent? InSlot(int slot)
    {
        int index = m_Layout.IndexOf(slot);
        return index >= m_FirstLive ? m_AllComponents[index] : null;
    }

    private T? FirstDerivedFrom<T>()
        where T : class
    {
        foreach (var component in Components)
        {
            if (component is T found && component.Owner == this)
                return found;
        }

        return null;
    }

    private void ThrowIfNoRoom(int slot, Type type)
    {
        if (InSlot(slot) != null)
            throw new FrameworkException("RegisterComponent error: already has the type component " + type.Name);
        if (m_ComponentCount == MaxComponents)
            throw new FrameworkException($"RegisterComponent error: no room for {type.Name} among {MaxComponents} components");
    }

    private void Add(BaseComponent component, ComponentClass type)
    {
        m_Layout = m_Layout.With(type.Slot);
        if (m_ComponentCount == m_AllComponents.Length)
            Array.Resize(ref m_AllComponents, Math.Max(FirstCapacity, m_ComponentCount + m_ComponentCount / 2));

        component.ListIndex = m_ComponentCount;
        m_AllComponents[m_ComponentCount++] = component;
        SetUpdating(component.ListIndex, type.OverridesUpdate);
        m_Events ??= component as EntityEventComponent;
        component.BindEntity(this);
    }
}
