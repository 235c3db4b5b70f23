namespace Skyrel.Framework;

/// <summary>The idle arrays of one length, most recently returned first.</summary>
internal sealed class ByteBucket(int size)
{
    // A locked stack, because a concurrent one allocates a node at every push.
    private readonly Lock m_Lock = new();
    private readonly Stack<byte[]> m_Arrays = new();
    private int m_UseCount;
    private int m_ReturnCount;
    private int m_UnReturnCount;

    public byte[]? Pop()
    {
        lock (m_Lock)
        {
            if (!m_Arrays.TryPop(out byte[]? bytes))
                return null;

            m_UseCount++;
            return bytes;
        }
    }

    public void Push(byte[] bytes)
    {
        lock (m_Lock)
        {
            m_Arrays.Push(bytes);
            m_ReturnCount++;
        }
    }

    public void CountRefusal() => Interlocked.Increment(ref m_UnReturnCount);

    public BytePoolInfo GetInfo()
    {
        lock (m_Lock)
            return new BytePoolInfo(size, m_Arrays.Count, size * m_Arrays.Count, m_UseCount, m_ReturnCount, m_UnReturnCount);
    }
}
