/*
 * Grants one key to one party at a time. The first Wait marks the key held and returns a completed
 * task; later calls line up a waiter each, which Notify completes in arrival order. The held flag
 * stays set while the lock passes from holder to holder and only Clear resets it, so the key
 * becomes free by giving up the whole queue.
 */
namespace Skyrel.Framework;

/// <summary>The waiters of one held key, in arrival order.</summary>
internal sealed class CoroutineLockQueue : PooledObject, IRelease
{
    private const int WaitersBeforeWarning = 100;

    private readonly Queue<WaitCoroutineLock> m_Queue = new();
    private int m_Type;
    private long m_Key;
    private bool m_IsHeld;

    public int Count => m_Queue.Count;

    public static CoroutineLockQueue Create(int type, long key)
    {
        var queue = ReferencePool.Acquire<CoroutineLockQueue>();
        queue.m_Type = type;
        queue.m_Key = key;
        return queue;
    }

    public ATask<CoroutineLock> Wait()
    {
        if (!m_IsHeld)
        {
            m_IsHeld = true;
            var granted = ATask<CoroutineLock>.Create(true);
            granted.SetResult(CoroutineLock.Create(m_Type, m_Key, 1));
            return granted;
        }

        var waiter = WaitCoroutineLock.Create();
        m_Queue.Enqueue(waiter);
        if (Count > WaitersBeforeWarning)
            Log.Warning($"CoroutineLockQueue m_Queue too much coroutine count: {m_Type} {m_Key} {Count}");

        return waiter.Wait();
    }

    /// <summary>
    /// Dequeue throws when nobody waits, so the caller checks Count first.
    /// </summary>
    public void Notify(int count) => m_Queue.Dequeue().SetResult(CoroutineLock.Create(m_Type, m_Key, count));

    public void Release() => ReferencePool.Release(this);

    public override void Clear()
    {
        m_Queue.Clear();
        m_Type = CoroutineLockType.None;
        m_Key = 0;
        m_IsHeld = false;
    }
}
