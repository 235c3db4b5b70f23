using Skyrel.Game;

namespace Skyrel.AI;

/// <summary>The result of one tick of a node.</summary>
public enum BTState
{
    Success = 0,
    Failure = 1,
    Running = 2,
}

/// <summary>One node of a behaviour tree. Its public fields are its parameters in the tree's file.</summary>
/// <remarks>The lifecycle calls walk the whole tree: each goes on to the nodes <see cref="Below"/>, in their order.</remarks>
public abstract class ANode
{
    private PooledRef<BaseEntity> m_Owner;

    /// <summary>The monster; null once it is destroyed, which a leaf can bring about in the middle of a tick.</summary>
    public BaseEntity? Owner => m_Owner.Value;

    protected virtual ReadOnlySpan<ANode> Below => [];

    public void Init(BaseEntity? entity)
    {
        m_Owner = entity;
        OnInit();
    }

    public virtual void OnInit()
    {
        foreach (var node in Below)
            node.Init(Owner);
    }

    public void Awake()
    {
        OnAwake();
        foreach (var node in Below)
            node.Awake();
    }

    public void Start()
    {
        OnStart();
        foreach (var node in Below)
            node.Start();
    }

    /// <summary>The node's running branch is abandoned.</summary>
    public virtual void Stop()
    {
        foreach (var node in Below)
            node.Stop();
    }

    public virtual void PreUpdate()
    {
        foreach (var node in Below)
            node.PreUpdate();
    }

    public virtual void PostUpdate()
    {
        foreach (var node in Below)
            node.PostUpdate();
    }

    public void Destroy()
    {
        OnDestroy();
        foreach (var node in Below)
            node.Destroy();
    }

    public BTState Update() => OnUpdate();

    public abstract BTState OnUpdate();

    /// <summary>Whether the node would be let in now; selectors and sequences ask before they go on with a later child.</summary>
    public virtual bool CanUpdate() => true;

    protected static ReadOnlySpan<ANode> OneOrNone(ref readonly ANode? node) => node == null ? [] : new(in node!);

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnDestroy()
    {
    }
}
