namespace Skyrel.Framework;

/// <summary>The byte arrays of records, which are far smaller than the default pool's blocks.</summary>
public static class ParamBytePool
{
    private const int MaxPooledBytes = 4 * 1024 * 1024;
    private const int SmallestBlock = 16;
    private const int LargestBlock = 1024;

    public static BytePool Pool { get; private set; } = Create();

    private static BytePool Create()
    {
        var pool = new BytePool();
        pool.SetMaxMemory(MaxPooledBytes);
        pool.SetBlockSize(SmallestBlock, LargestBlock);
        return pool;
    }

    [StateReset]
    private static void ResetState() => Pool = Create();
}
