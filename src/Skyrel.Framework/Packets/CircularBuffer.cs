namespace Skyrel.Framework;

/// <summary>A queue of received bytes, kept in pooled chunks that go back as soon as they are read out.</summary>
public sealed class CircularBuffer
{
    public const int ChunkSize = 8192;

    private readonly Queue<byte[]> m_Chunks = new();
    private byte[] m_LastChunk = [];

    /// <summary>The read position in the first chunk.</summary>
    public int HeadIndex { get; private set; }

    /// <summary>The write position in the last chunk.</summary>
    public int TailIndex { get; private set; }

    // Only this class moves the two positions, and a read never passes the tail, so this cannot go below 0.
    public long Length => m_Chunks.Count == 0 ? 0 : TailIndex + (m_Chunks.Count - 1L) * ChunkSize - HeadIndex;

    public int ReadSize => ChunkSize - HeadIndex;

    public int WriteSize => ChunkSize - TailIndex;

    public byte[] Head
    {
        get
        {
            if (m_Chunks.Count == 0)
                AddChunk();

            return m_Chunks.Peek();
        }
    }

    public byte[] Tail
    {
        get
        {
            if (m_Chunks.Count == 0)
                AddChunk();

            return m_LastChunk;
        }
    }

    public void Write(byte[] buffer, int offset, int count)
    {
        if ((long)offset + count > buffer.Length)
            throw new FrameworkException("CircularBuffer write data Error： buffer too short!");

        while (count > 0)
        {
            var piece = Reserve(count);
            buffer.AsSpan(offset, piece.Length).CopyTo(piece);
            offset += piece.Length;
            count -= piece.Length;
        }
    }

    /// <summary>Appends the whole stream, from its start.</summary>
    public void Write(Stream stream)
    {
        stream.Position = 0;
        while (stream.Position < stream.Length)
            stream.ReadExactly(Reserve(stream.Length - stream.Position));
    }

    /// <summary>Takes up to <paramref name="count"/> bytes, and says how many.</summary>
    public int Read(byte[] buffer, int offset, int count)
    {
        if ((long)offset + count > buffer.Length)
            throw new FrameworkException("CircularBuffer read data Error： buffer too short!");

        count = (int)Math.Clamp(count, 0, Length);
        for (int done = 0; done < count;)
        {
            int piece = Math.Min(count - done, ReadSize);
            Array.Copy(Head, HeadIndex, buffer, offset + done, piece);
            Consume(piece);
            done += piece;
        }

        return count;
    }

    public void Read(Stream stream, int count)
    {
        if (Length < count)
            throw new FrameworkException("CircularBuffer read data error: want to read too long!");

        while (count > 0)
        {
            int piece = Math.Min(count, ReadSize);
            stream.Write(Head, HeadIndex, piece);
            Consume(piece);
            count -= piece;
        }
    }

    /// <summary>Drops all that is buffered and gives the chunks back.</summary>
    public void Clear()
    {
        while (m_Chunks.TryDequeue(out byte[]? chunk))
            BytePool.Default.Recycle(chunk);

        m_LastChunk = [];
        HeadIndex = 0;
        TailIndex = 0;
    }

    private void AddChunk()
    {
        m_LastChunk = BytePool.Default.GetBytes(ChunkSize);
        m_Chunks.Enqueue(m_LastChunk);
        TailIndex = 0;
    }

    // As much of the wanted room as one chunk can give; it counts as written from here on.
    private Span<byte> Reserve(long wanted)
    {
        if (m_Chunks.Count == 0 || WriteSize == 0)
            AddChunk();

        var room = m_LastChunk.AsSpan(TailIndex, (int)Math.Min(wanted, WriteSize));
        TailIndex += room.Length;
        return room;
    }

    private void Consume(int count)
    {
        HeadIndex += count;
        if (HeadIndex < ChunkSize)
            return;

        HeadIndex = 0;
        BytePool.Default.Recycle(m_Chunks.Dequeue());
    }
}
