using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace Skyrel.Engine;

/// <summary>
/// A WebSocket client for binary messages. No call blocks or throws, and every event comes on the main thread, in the
/// order it happened.
/// </summary>
public sealed class SocketLink(string address)
{
    /// <summary>The status of a connection that ended without a closing handshake.</summary>
    public const int Broken = 1006;

    public const int DefaultQueueBytes = 4 * 1024 * 1024;

    private const int PieceBytes = 64 * 1024;

    /// <summary>Below this much room the gathered piece goes, so that no read is made too small.</summary>
    private const int LeastReceiveBytes = 4 * 1024;

    /// <summary>What a piece costs beside its bytes, so that a flood of one-byte messages is bounded too.</summary>
    private const int PieceOverhead = 64;

    private static readonly TimeSpan s_ConnectLimit = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan s_CloseLimit = TimeSpan.FromSeconds(3);

    /// <summary>Between pings, and for each one's answer: a peer that vanishes without a word is found out.</summary>
    private static readonly TimeSpan s_PingLimit = TimeSpan.FromSeconds(20);

    private const string RefusalCause = "A connection past the limit of open files was refused";

    /// <summary>Links of the whole process whose socket may be open: from <see cref="Connect"/> until it is closed.</summary>
    private static int s_OpenLinks;

    private static long? s_FileLimit;

    private readonly MainThreadInbox m_Inbox = MainThread.Inbox;
    private Connection? m_Connection;
    private bool m_Held;
    private long m_MostQueuedBytes;

    public event Action? Opened;

    /// <summary>
    /// The next bytes of the server's binary messages, in order. A long message comes in several pieces, so that what
    /// the server sends never has to be held whole.
    /// </summary>
    public event Action<byte[]>? Received;

    /// <summary>Status and reason. It ends every <see cref="Connect"/>, however that went, and follows every piece.</summary>
    public event Action<int, string>? Closed;

    /// <summary>The connection could not be made, or broke. <see cref="Closed"/> follows.</summary>
    public event Action<string>? Failed;

    /// <summary>
    /// Received bytes that wait for the main thread, at least 1. Past this the link stops reading, so that the server's own
    /// sending slows to the pace at which the client takes its messages.
    /// </summary>
    /// <remarks>
    /// A bound below 1 is taken as 1: the reader waits until the queue falls below the bound, which with none it never does.
    /// </remarks>
    public int QueueBytes
    {
        get;
        init => field = Math.Max(value, 1);
    } = DefaultQueueBytes;

    /// <summary>The most that has waited at once since <see cref="Connect"/>: the bound plus at most one piece.</summary>
    public long MostQueuedBytes => Interlocked.Read(ref m_MostQueuedBytes);

    /// <summary>The files that the process may hold open; by default the system's limit. Tests lower it.</summary>
    public static long FileLimit
    {
        get => s_FileLimit ?? OpenFileLimit.Limit;
        set => s_FileLimit = value;
    }

    /// <summary>Links of the whole process whose socket may be open now.</summary>
    public static int OpenLinks => Volatile.Read(ref s_OpenLinks);

    /// <summary>
    /// Does nothing from one call until its <see cref="Closed"/>; after that it connects afresh. Past the share of the
    /// process's open files that connections may take, it fails at once: the first such refusal is logged as an error.
    /// </summary>
    public void Connect()
    {
        if (m_Connection is not null)
            return;

        m_Held = false;
        m_MostQueuedBytes = 0;
        var connection = m_Connection = new Connection();
        long most = OpenFileLimit.ForConnections(FileLimit);
        if (Interlocked.Increment(ref s_OpenLinks) > most)
        {
            Interlocked.Decrement(ref s_OpenLinks);
            Refuse(connection, most);
            return;
        }

        connection.Stop.CancelAfter(s_ConnectLimit);
        _ = Task.Run(() => Run(connection));
    }

    /// <summary>Takes the array over. While connecting, the message waits; with no connection, it is dropped.</summary>
    /// <exception cref="ScriptHoldingsException">
    /// A script sends more than the cap on what scripts make the client hold can wait; nothing is sent.
    /// </exception>
    public void Send(byte[] message)
    {
        if (m_Connection is not { } connection)
            return;

        // The outbox waits for a server that may never read, so what waits in it counts against the scripts' cap.
        ScriptHoldings.Count("a message to send", message.Length);
        if (!connection.Outbox.Writer.TryWrite(message))
            ScriptHoldings.Refund(message.Length);
    }

    /// <summary>Closes after what has been sent so far.</summary>
    public void Close()
    {
        if (m_Connection is not { IsClosing: false } connection)
            return;

        connection.IsClosing = true;
        connection.Outbox.Writer.TryComplete();
        _ = Task.Delay(s_CloseLimit).ContinueWith(_ => connection.Stop.Cancel(), TaskScheduler.Default);

        // Nothing more is handed on, but the end still has to come through.
        m_Held = false;
        Post(connection);
    }

    /// <summary>Main thread. Hands on nothing more until <see cref="Resume"/>; what arrives meanwhile waits.</summary>
    public void Hold() => m_Held = true;

    /// <summary>Main thread, and not from inside <see cref="Received"/>: hands on at once what waits.</summary>
    public void Resume()
    {
        m_Held = false;
        if (m_Connection is { } connection)
            Deliver(connection);
    }

    private static async Task SendAll(ClientWebSocket socket, Connection connection)
    {
        try
        {
            await foreach (byte[] message in connection.Outbox.Reader.ReadAllAsync(connection.Stop.Token))
            {
                ScriptHoldings.Refund(message.Length, connection.Era);
                await socket.SendAsync(message, WebSocketMessageType.Binary, endOfMessage: true, connection.Stop.Token);
            }

            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", connection.Stop.Token);
        }
        catch (Exception exception)
            when (exception is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The receiving side meets the same fault, and reports it.
        }
    }

    // The outer exception of a socket only says that it broke; the innermost one says why. A frame that fails the
    // socket's own checks (reserved bits, an unknown kind, a mask, text that is not UTF-8) gives no inner one and no
    // reason of its own, and a closing reason that is not UTF-8 gives only the decoder's words.
    private static string Describe(Exception exception) => exception switch
    {
        OperationCanceledException => "The server did not answer.",
        WebSocketException { WebSocketErrorCode: WebSocketError.Faulted, InnerException: null } =>
            "The server broke the WebSocket framing or sent text that is not UTF-8.",
        _ when exception.GetBaseException() is DecoderFallbackException =>
            "The server closed with a reason that is not UTF-8.",
        _ => exception.GetBaseException().Message,
    };

    // Told as a connection that failed, so that its owner hears of it as of any other.
    private void Refuse(Connection connection, long most)
    {
        // Nothing will send for it, so a message given before its end is told is refused at once, and not held against the cap.
        connection.Outbox.Writer.TryComplete();
        string problem = $"{most} connections are open, as many as the limit of {FileLimit} open files leaves room for; "
            + $"this one to {address} was refused.";
        EngineConsole.ErrorOnce(RefusalCause, problem);
        Enqueue(connection, Failure(problem));
        Enqueue(connection, End(Broken, ""));
    }

    private Inbound Failure(string problem) => new(null, () => Failed?.Invoke(problem), IsEnd: false);

    private Inbound End(int status, string reason) => new(null, () =>
    {
        m_Connection = null;
        Closed?.Invoke(status, reason);
    }, IsEnd: true);

    private async Task Run(Connection connection)
    {
        using var socket = new ClientWebSocket();
        try
        {
            socket.Options.KeepAliveInterval = socket.Options.KeepAliveTimeout = s_PingLimit;
            await socket.ConnectAsync(new Uri(address), connection.Stop.Token);
            connection.Stop.CancelAfter(Timeout.InfiniteTimeSpan);
            Enqueue(connection, new Inbound(null, () => Opened?.Invoke(), IsEnd: false));

            var sending = SendAll(socket, connection);
            await ReceiveAll(socket, connection);

            // Ending the outbox makes the sender answer a close that the server began.
            connection.Outbox.Writer.TryComplete();
            connection.Stop.CancelAfter(s_CloseLimit);
            await sending;
        }
        catch (Exception exception)
        {
            Enqueue(connection, Failure(Describe(exception)));
        }

        connection.Outbox.Writer.TryComplete();

        // What a link that broke, or never opened, did not send is let go with it; each message is read once, here or by
        // a sender that still runs.
        while (connection.Outbox.Reader.TryRead(out byte[]? left))
            ScriptHoldings.Refund(left.Length, connection.Era);

        var end = End((int?)socket.CloseStatus ?? Broken, socket.CloseStatusDescription ?? "");

        // The socket is let go before the end is told, so that its owner may connect again at once, even at the limit.
        socket.Dispose();
        Interlocked.Decrement(ref s_OpenLinks);
        Enqueue(connection, end);
    }

    // What is already here when a message ends is gathered into one piece, so that a flood of tiny messages costs the
    // main thread and the collector no more than a few large ones. The piece goes as soon as the socket has to wait.
    private async Task ReceiveAll(ClientWebSocket socket, Connection connection)
    {
        byte[] buffer = new byte[PieceBytes];
        int start = 0, end = 0;
        try
        {
            while (true)
            {
                if (buffer.Length - end < LeastReceiveBytes)
                {
                    Flush();
                    start = end = 0;
                }

                while (Interlocked.Read(ref connection.QueuedBytes) >= QueueBytes)
                    await connection.Room.WaitAsync(connection.Stop.Token);

                var receiving = socket.ReceiveAsync(buffer.AsMemory(end), connection.Stop.Token);
                if (!receiving.IsCompleted)
                    Flush();

                var part = await receiving;
                if (part.MessageType == WebSocketMessageType.Close)
                    return;

                // A text message is not for this link; its bytes are written over.
                if (part.MessageType == WebSocketMessageType.Binary)
                    end += part.Count;
            }
        }
        finally
        {
            Flush();
        }

        void Flush()
        {
            if (end > start)
                Enqueue(connection, new Inbound(buffer[start..end], null, IsEnd: false));
            start = end;
        }
    }

    private void Enqueue(Connection connection, Inbound item)
    {
        if (item.Bytes is { } bytes)
            NoteQueued(Interlocked.Add(ref connection.QueuedBytes, bytes.Length + PieceOverhead));

        connection.Queue.Enqueue(item);
        Post(connection);
    }

    private void NoteQueued(long queued)
    {
        long most = Interlocked.Read(ref m_MostQueuedBytes);
        while (queued > most && Interlocked.CompareExchange(ref m_MostQueuedBytes, queued, most) is var seen && seen != most)
            most = seen;
    }

    private void Post(Connection connection)
    {
        if (Interlocked.Exchange(ref connection.IsPosted, 1) == 0)
            m_Inbox.Post(() => Deliver(connection));
    }

    // Hands on at most what was there when it began, so that a fast server cannot hold the frame.
    // Whoever has asked to close hears of nothing more but the end.
    private void Deliver(Connection connection)
    {
        Volatile.Write(ref connection.IsPosted, 0);
        for (int left = connection.Queue.Count; left > 0 && (connection.IsClosing || !m_Held); left--)
        {
            if (!connection.Queue.TryDequeue(out var item))
                break;

            if (item.Bytes is { } bytes)
                TakeBytes(connection, bytes);
            else if (item.IsEnd || !connection.IsClosing)
                FrameLoop.Guard(item.Event);
        }

        if (!connection.Queue.IsEmpty && (connection.IsClosing || !m_Held))
            Post(connection);
    }

    private void TakeBytes(Connection connection, byte[] bytes)
    {
        if (Interlocked.Add(ref connection.QueuedBytes, -(bytes.Length + PieceOverhead)) < QueueBytes
            && connection.Room.CurrentCount == 0)
            connection.Room.Release();

        if (!connection.IsClosing)
            FrameLoop.Guard(() => Received?.Invoke(bytes));
    }

    [StateReset]
    private static void ResetState() => s_FileLimit = null;

    /// <summary>One piece of a message, or an event; the end is told even to whoever asked to close.</summary>
    private readonly record struct Inbound(byte[]? Bytes, Action? Event, bool IsEnd);

    private sealed class Connection
    {
        public long QueuedBytes;

        /// <summary>1 while a delivery is posted to the main thread.</summary>
        public int IsPosted;

        public Channel<byte[]> Outbox { get; } = Channel.CreateUnbounded<byte[]>();

        /// <summary>Of the cap on what scripts make the client hold, which the outbox counts against.</summary>
        public int Era { get; } = ScriptHoldings.Era;

        public CancellationTokenSource Stop { get; } = new();

        public ConcurrentQueue<Inbound> Queue { get; } = [];

        /// <summary>Released when the queue falls below its bound, for a reader that waits.</summary>
        public SemaphoreSlim Room { get; } = new(0);

        /// <summary>Main thread only.</summary>
        public bool IsClosing { get; set; }
    }
}
