namespace Skyrel.Framework;

/// <summary>The families of keys that the client locks; any other number serves as well.</summary>
public static class CoroutineLockType
{
    public const int None = 0;
    public const int Asset = 1;
    public const int Sound = 2;
    public const int AI = 3;
    public const int Emitter = 4;
}

/// <summary>A held keyed lock. Dispose it on every exit path; the next waiter gets the key at the next fixed step.</summary>
public sealed class CoroutineLock : PooledObject, IDisposable
{
    public int CoroutineType { get; private set; }

    public long Key { get; private set; }

    /// <summary>How many holders the key has had since it was last free, this one included.</summary>
    public int Count { get; private set; }

    public static CoroutineLock Create(int type, long key, int count)
    {
        var coroutineLock = ReferencePool.Acquire<CoroutineLock>();
        coroutineLock.CoroutineType = type;
        coroutineLock.Key = key;
        coroutineLock.Count = count;
        return coroutineLock;
    }

    public void Dispose()
    {
        if (IsInPool)
            return;

        CoroutineLockManager.Instance.RunNextCoroutine(CoroutineType, Key, Count + 1);
        ReferencePool.Release(this);
    }

    public override void Clear()
    {
        CoroutineType = CoroutineLockType.None;
        Key = 0;
        Count = 0;
    }
}
