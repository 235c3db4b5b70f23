/*
 * Maps each held key to its queue, which the first Wait makes and the Notify that finds no waiter
 * drops.
 */
namespace Skyrel.Framework;

/// <summary>The held keys of one lock type; a key without a queue is free.</summary>
internal sealed class CoroutineLockQueueType(int type)
{
    private readonly Dictionary<long, CoroutineLockQueue> m_CoroutineLockQueues = [];

    public ATask<CoroutineLock> Wait(long key)
    {
        if (!m_CoroutineLockQueues.TryGetValue(key, out var queue))
            m_CoroutineLockQueues[key] = queue = CoroutineLockQueue.Create(type, key);

        return queue.Wait();
    }

    public void Notify(long key, int count)
    {
        if (!m_CoroutineLockQueues.TryGetValue(key, out var queue))
            return;

        if (queue.Count > 0)
        {
            queue.Notify(count);
            return;
        }

        // The entry goes before the queue is pooled, so that no later Wait on this key reaches a
        // queue already reused for another.
        m_CoroutineLockQueues.Remove(key);
        queue.Release();
    }
}
