namespace Skyrel.Framework;

/// <summary>Keyed asynchronous locks, first come first served, by which parties that want one asset load it only once.</summary>
public sealed class CoroutineLockManager : Singleton<CoroutineLockManager>
{
    private const int HoldersBeforeWarning = 100;

    private readonly Dictionary<int, CoroutineLockQueueType> m_TypeCoroutineDic = [];
    private readonly Queue<QueueInfo> m_NextRunInfo = new();

    /// <summary>Completes before it returns when the key is free. The lock is not re-entrant.</summary>
    public ATask<CoroutineLock> Wait(int lockType, long id)
    {
        if (!m_TypeCoroutineDic.TryGetValue(lockType, out var family))
            m_TypeCoroutineDic[lockType] = family = new CoroutineLockQueueType(lockType);

        return family.Wait(id);
    }

    /// <summary>Hands every released key to its next waiter, also those that are released meanwhile. Once a fixed step.</summary>
    public void OnUpdate()
    {
        while (m_NextRunInfo.TryDequeue(out var next))
            m_TypeCoroutineDic[next.Type].Notify(next.Key, next.Count);
    }

    internal void RunNextCoroutine(int lockType, long key, int count)
    {
        if (count >= HoldersBeforeWarning)
            Log.Warning($"too much coroutine count: {lockType} {key} {count}");

        m_NextRunInfo.Enqueue(new QueueInfo(lockType, count, key));
    }

    private readonly record struct QueueInfo(int Type, int Count, long Key);
}
