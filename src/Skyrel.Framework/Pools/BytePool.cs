using System.Collections.Concurrent;

namespace Skyrel.Framework;

/// <summary>Recycles byte arrays by exact length, within a window of lengths and a bound on the idle bytes.</summary>
public sealed class BytePool
{
    private const int MiB = 1024 * 1024;

    private readonly ConcurrentDictionary<int, ByteBucket> m_Buckets = new();
    private long m_MaxSize = 64 * MiB;
    private long m_UsedSize;

    public static BytePool Default { get; private set; } = new();

    public int MinBlockSize { get; private set; } = 256;

    public int MaxBlockSize { get; private set; } = 4 * MiB;

    /// <summary>Bytes that lie idle in the pool.</summary>
    public long UsedSize => Interlocked.Read(ref m_UsedSize);

    /// <summary>A recycled array still holds what its last user left in it.</summary>
    public byte[] GetBytes(int byteSize)
    {
        if (!m_Buckets.TryGetValue(byteSize, out var bucket))
        {
            AddSize(byteSize);
        }
        else if (bucket.Pop() is { } bytes)
        {
            Interlocked.Add(ref m_UsedSize, -byteSize);
            return bytes;
        }

        return new byte[byteSize];
    }

    public void Recycle(byte[]? bytes)
    {
        if (bytes is null || bytes.Length < MinBlockSize || bytes.Length > MaxBlockSize)
            return;

        if (!m_Buckets.TryGetValue(bytes.Length, out var bucket))
            return;

        // Tested before the array is added, so the pool may end one array above its bound.
        if (UsedSize > m_MaxSize)
        {
            bucket.CountRefusal();
            return;
        }

        bucket.Push(bytes);
        Interlocked.Add(ref m_UsedSize, bytes.Length);
    }

    public void SetBlockSize(int minBlockSize, int maxBlockSize)
    {
        MinBlockSize = minBlockSize;
        MaxBlockSize = maxBlockSize;
    }

    public void SetMaxMemory(long maxSize) => m_MaxSize = maxSize;

    /// <returns>False when the length has a bucket already.</returns>
    public bool AddSize(int byteSize) => m_Buckets.TryAdd(byteSize, new ByteBucket(byteSize));

    public bool ContainsSize(int byteSize) => m_Buckets.ContainsKey(byteSize);

    public void Clear()
    {
        m_Buckets.Clear();
        Interlocked.Exchange(ref m_UsedSize, 0);
    }

    public BytePoolInfo[] GetBytePoolInfos() => [.. m_Buckets.Values.Select(bucket => bucket.GetInfo())];

    [StateReset]
    private static void ResetState() => Default = new BytePool();
}
