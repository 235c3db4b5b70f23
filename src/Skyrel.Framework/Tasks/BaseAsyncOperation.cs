using System.Collections;

namespace Skyrel.Framework;

/// <summary>A pooled operation that is polled, or stepped as an enumerator, until it is done.</summary>
public abstract class BaseAsyncOperation : PooledObject, IEnumerator, IRelease
{
    public bool isDone { get; set; }

    /// <summary>From 0 to 1.</summary>
    public float Progress => CalProgress();

    public object? Current => null;

    public bool MoveNext() => !isDone;

    public void Reset()
    {
    }

    public override void Clear() => isDone = false;

    public virtual void Release() => ReferencePool.Release(this);

    protected abstract float CalProgress();
}
