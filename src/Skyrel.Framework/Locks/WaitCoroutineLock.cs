namespace Skyrel.Framework;

/// <summary>One party that waits for a key.</summary>
internal sealed class WaitCoroutineLock : PooledObject
{
    private ATask<CoroutineLock>? m_Tcs;

    public static WaitCoroutineLock Create()
    {
        var waiter = ReferencePool.Acquire<WaitCoroutineLock>();
        waiter.m_Tcs = ATask<CoroutineLock>.Create(true);
        return waiter;
    }

    public ATask<CoroutineLock> Wait() => m_Tcs!;

    /// <summary>Resumes the party inside this call; the waiter goes back to the pool.</summary>
    public void SetResult(CoroutineLock coroutineLock)
    {
        var task = m_Tcs ?? throw new NullReferenceException("WaitCoroutineLock SetResult tcs is null");
        ReferencePool.Release(this);
        task.SetResult(coroutineLock);
    }

    public override void Clear() => m_Tcs = null;
}
