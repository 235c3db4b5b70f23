namespace Skyrel.Framework;

/// <summary>
/// A pooled object that carries the pool's bookkeeping itself: it is released without any lookup, and a
/// <see cref="PooledRef{T}"/> can tell its uses apart.
/// </summary>
public abstract class PooledObject : IReference
{
    /// <summary>Changes at every release, so one value stands for one use of the object.</summary>
    public int UseStamp { get; internal set; }

    /// <summary>True from a release until the object is handed out again.</summary>
    public bool IsInPool { get; internal set; }

    internal ReferenceCollection? Collection { get; set; }

    public abstract void Clear();
}
