/*
 * Holds the idle instances of one class in a queue and hands out the one that has waited longest,
 * or a new one when the queue is empty. Release clears an object, marks it idle and queues it, and
 * TakeOldest removes the mark on the way out. The queue, the marks and the counters change under
 * m_Lock. ReferencePool looks collections up by class and drops them through Retire.
 */
namespace Skyrel.Framework;

/// <summary>The idle objects of one pooled class, oldest first, with their statistics.</summary>
internal sealed class ReferenceCollection(Type referenceType)
{
    private readonly Lock m_Lock = new();
    private readonly Queue<IReference> m_References = new();

    // The idle objects that cannot say so themselves, as a PooledObject can.
    private readonly HashSet<IReference> m_PlainIdle = new(ReferenceEqualityComparer.Instance);

    private int m_AcquireReferenceCount;
    private int m_ReleaseReferenceCount;
    /// <summary>
    /// Counts the instances created by Add and those created by an Acquire that found the queue
    /// empty.
    /// </summary>
    private int m_AddReferenceCount;
    private int m_RemoveReferenceCount;

    /// <summary>True once the pool has forgotten this collection: whoever cached it must look again.</summary>
    public bool IsRetired { get; private set; }

    /// <summary>
    /// The number in use is derived: 5 acquired and 3 released gives 2. Instances made by Add count
    /// only once they are acquired.
    /// </summary>
    public ReferencePoolInfo Info => new(
        referenceType,
        m_References.Count,
        m_AcquireReferenceCount - m_ReleaseReferenceCount,
        m_AcquireReferenceCount,
        m_ReleaseReferenceCount,
        m_AddReferenceCount,
        m_RemoveReferenceCount);

    public IReference Acquire()
    {
        lock (m_Lock)
        {
            m_AcquireReferenceCount++;
            if (m_References.Count > 0)
                return TakeOldest();

            m_AddReferenceCount++;
        }

        // Created outside the lock, so a slow constructor does not hold up other threads.
        return Create();
    }

    public void Release(IReference reference, bool strict)
    {
        // Has to come before the object is queued, because another thread can take it as soon as
        // the lock is free.
        reference.Clear();
        lock (m_Lock)
        {
            // MarkIdle stands first because the mark must be set in either mode; the other order
            // would skip it when strict is false.
            if (!MarkIdle(reference) && strict)
                throw new FrameworkException("The reference has been released.");

            m_References.Enqueue(reference);
            m_ReleaseReferenceCount++;
        }
    }

    public void Add(int count)
    {
        lock (m_Lock)
        {
            for (int i = 0; i < count; i++)
            {
                var reference = Create();
                MarkIdle(reference);
                m_References.Enqueue(reference);
                m_AddReferenceCount++;
            }
        }
    }

    public void Remove(int count)
    {
        lock (m_Lock)
        {
            for (int left = Math.Min(count, m_References.Count); left > 0; left--)
            {
                TakeOldest();
                m_RemoveReferenceCount++;
            }
        }
    }

    public void RemoveAll() => Remove(int.MaxValue);

    public void Retire()
    {
        RemoveAll();
        IsRetired = true;
    }

    /// <summary>
    /// Needs a public parameterless constructor, without which Activator throws a
    /// MissingMethodException.
    /// </summary>
    private IReference Create() => (IReference)Activator.CreateInstance(referenceType)!;

    /// <returns>False when it was idle already.</returns>
    private bool MarkIdle(IReference reference)
    {
        if (reference is not PooledObject pooled)
            return m_PlainIdle.Add(reference);

        if (pooled.IsInPool)
            return false;

        pooled.IsInPool = true;
        // Ends the current use: a PooledRef made at stamp 0 reads as null once this becomes 1, and
        // still does after the object is handed out again.
        pooled.UseStamp++;
        return true;
    }

    /// <summary>
    /// The caller must hold m_Lock and know that the queue is not empty, since Dequeue throws on an
    /// empty one.
    /// </summary>
    private IReference TakeOldest()
    {
        var reference = m_References.Dequeue();
        if (reference is PooledObject pooled)
            pooled.IsInPool = false;
        else
            m_PlainIdle.Remove(reference);

        return reference;
    }
}
