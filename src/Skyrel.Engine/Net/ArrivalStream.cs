namespace Skyrel.Engine;

/// <summary>
/// A connection's stream that tells whoever reads from it each time bytes come in, so that a reply whose head arrives a
/// byte at a time is seen to be moving before the HTTP client has a whole head to show.
/// </summary>
/// <remarks>
/// A connection is shared by the requests that use it in turn, so the listener is not kept here: it is the one that the
/// reading flow has set. An HTTP/1.1 connection reads a reply's head and body in the flow of the request that waits for it.
/// </remarks>
internal sealed class ArrivalStream(Stream inner) : Stream
{
    private static readonly AsyncLocal<Action?> s_Listener = new();

    /// <summary>Called on the connection's thread, for each read that brought at least one byte.</summary>
    public static Action? Listener
    {
        get => s_Listener.Value;
        set => s_Listener.Value = value;
    }

    public override bool CanRead => inner.CanRead;

    public override bool CanSeek => false;

    public override bool CanWrite => inner.CanWrite;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Note(inner.Read(buffer, offset, count));

    public override int Read(Span<byte> buffer) => Note(inner.Read(buffer));

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Note(await inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false));

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);

    public override void Write(ReadOnlySpan<byte> buffer) => inner.Write(buffer);

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default) =>
        inner.WriteAsync(buffer, cancellationToken);

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        inner.WriteAsync(buffer, offset, count, cancellationToken);

    public override void Flush() => inner.Flush();

    public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }

    public override ValueTask DisposeAsync() => inner.DisposeAsync();

    // A read of no bytes only waits for data, and one that returns none means the end.
    private static int Note(int count)
    {
        if (count > 0)
            Listener?.Invoke();
        return count;
    }
}
