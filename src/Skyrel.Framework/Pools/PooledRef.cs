namespace Skyrel.Framework;

/// <summary>
/// A reference to one use of a pooled object: it reads as null once that object was released, even if it has since been
/// handed to someone else. Whatever outlives a frame (a target, a timer, a load) holds one of these.
/// </summary>
public readonly struct PooledRef<T>
    where T : PooledObject
{
    private readonly T? m_Target;
    private readonly int m_UseStamp;

    public PooledRef(T? target)
    {
        if (target is null || target.IsInPool)
            return;

        m_Target = target;
        m_UseStamp = target.UseStamp;
    }

    public T? Value => m_Target is not null && m_Target.UseStamp == m_UseStamp ? m_Target : null;

    public bool IsAlive => Value is not null;

    public static implicit operator PooledRef<T>(T? target) => new(target);
}
