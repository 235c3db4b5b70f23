using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Text;

namespace Skyrel.Engine;

/// <summary>One HTTP GET, into memory or a file. Poll or await it: it ends on the main thread and never throws.</summary>
public sealed class WebFetch : INotifyCompletion
{
    public const float DefaultStallSeconds = 15;

    /// <summary>For a small reply: a server that trickles one byte at a time would otherwise hold it for good.</summary>
    public const float DefaultDeadlineSeconds = 30;

    /// <summary>For a file, which may be large and come over a slow line.</summary>
    public const float DefaultFileDeadlineSeconds = 900;

    private const long MostBytesInMemory = 64 * 1024 * 1024;
    private const int ChunkSize = 64 * 1024;

    // Stalls are timed here, read by read of the connection itself, so that a slow but steady reply may take as long as it
    // needs, its head included. The request's version stays HTTP/1.1, whose replies are read in the request's own flow.
    private static readonly HttpClient s_Client = new(new SocketsHttpHandler { ConnectCallback = Connect })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        DefaultRequestVersion = HttpVersion.Version11,
        DefaultVersionPolicy = HttpVersionPolicy.RequestVersionOrLower,
    };

    private readonly MainThreadInbox m_Inbox = MainThread.Inbox;
    private readonly CancellationTokenSource m_Stop = new();
    private readonly TimeSpan m_Stall;
    private readonly TimeSpan m_Deadline;
    private readonly long m_MostBytes;
    private volatile bool m_Cancelled;

    /// <summary>Whether any byte of the reply has come, its head included.</summary>
    private volatile bool m_HasArrived;
    private long m_ReceivedBytes;
    private Action? m_Continuation;

    private WebFetch(string address, string? file, float stallSeconds, float deadlineSeconds, long mostBytes)
    {
        Address = address;
        m_Stall = TimeSpan.FromSeconds(stallSeconds);
        m_Deadline = TimeSpan.FromSeconds(deadlineSeconds);
        m_MostBytes = mostBytes;
        _ = Task.Run(() => Run(file));
    }

    public string Address { get; }

    public bool IsDone { get; private set; }

    /// <summary>Done, with a success status and the whole body.</summary>
    public bool IsSuccess => IsDone && Error is null;

    /// <summary>The reply's status; 0 when none came.</summary>
    public int Status { get; private set; }

    /// <summary>The server answered, but not with a success status.</summary>
    public bool IsRefused => Status is not (0 or (>= 200 and < 300));

    /// <summary>Once done, why it failed: a refusal, the connection, the file, or a <see cref="TimeoutException"/>.</summary>
    public Exception? Error { get; private set; }

    /// <summary>How much of the body has arrived so far.</summary>
    public long ReceivedBytes => Interlocked.Read(ref m_ReceivedBytes);

    /// <summary>The body of a successful fetch into memory; otherwise empty.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as UTF-8, without a byte-order mark.</summary>
    public string Text => Utf8Text.Decode(Bytes);

    /// <summary>For <c>await</c>.</summary>
    public bool IsCompleted => IsDone;

    /// <param name="stallSeconds">It fails when nothing arrives for this long, in real time.</param>
    /// <param name="deadlineSeconds">It fails when the whole reply has not arrived after this long, in real time.</param>
    public static WebFetch Get(
        string address, float stallSeconds = DefaultStallSeconds, float deadlineSeconds = DefaultDeadlineSeconds) =>
        new(address, null, stallSeconds, deadlineSeconds, MostBytesInMemory);

    /// <summary>The file appears whole or not at all; one that is there already stays until then.</summary>
    /// <param name="mostBytes">A longer body fails, before it can fill the disk.</param>
    /// <inheritdoc cref="Get" path="/param"/>
    public static WebFetch Download(
        string address,
        string file,
        long mostBytes = long.MaxValue,
        float stallSeconds = DefaultStallSeconds,
        float deadlineSeconds = DefaultFileDeadlineSeconds) =>
        new(address, file, stallSeconds, deadlineSeconds, mostBytes);

    /// <summary>Gives up. It still becomes done, in a later frame.</summary>
    public void Cancel()
    {
        m_Cancelled = true;
        m_Stop.Cancel();
    }

    public WebFetch GetAwaiter() => this;

    public WebFetch GetResult() => this;

    /// <summary>Runs the continuation on the main thread when the fetch is done; at once if it is already.</summary>
    public void OnCompleted(Action continuation)
    {
        if (IsDone)
            continuation();
        else
            m_Continuation += continuation;
    }

    private async Task Run(string? file)
    {
        using var deadline = new CancellationTokenSource(m_Deadline);
        using var stopOrDeadline = CancellationTokenSource.CreateLinkedTokenSource(m_Stop.Token, deadline.Token);
        var token = stopOrDeadline.Token;
        ArrivalStream.Listener = NoteArrival;
        try
        {
            RestartStallTimer();
            using var reply = await s_Client.GetAsync(Address, HttpCompletionOption.ResponseHeadersRead, token);
            Status = (int)reply.StatusCode;
            await using var body = await reply.EnsureSuccessStatusCode().Content.ReadAsStreamAsync(token);
            await (file is null ? Keep(body, token) : Save(body, file, token));
        }
        catch (OperationCanceledException) when (!m_Cancelled)
        {
            Error = new TimeoutException(!deadline.IsCancellationRequested
                ? $"The server sent nothing for {m_Stall.TotalSeconds:0.#} s."
                : m_HasArrived
                    ? $"The reply came too slowly: it was not complete after {m_Deadline.TotalSeconds:0.#} s."
                    : $"The server sent nothing for {m_Deadline.TotalSeconds:0.#} s.");
        }
        catch (Exception exception)
        {
            Error = exception;
        }

        m_Stop.CancelAfter(Timeout.InfiniteTimeSpan);
        m_Inbox.Post(Finish);
    }

    private async Task Keep(Stream body, CancellationToken token)
    {
        using var memory = new MemoryStream();
        await Copy(body, memory, token);
        Bytes = memory.ToArray();
    }

    // Each write has a draft of its own, so that a second download of the file in this process cannot cut the first's.
    private Task Save(Stream body, string file, CancellationToken token)
    {
        AtomicFile.RemoveStaleDrafts(file);
        return AtomicFile.WriteAsync(file, stream => Copy(body, stream, token));
    }

    private async Task Copy(Stream from, Stream to, CancellationToken token)
    {
        byte[] chunk = new byte[ChunkSize];
        while (true)
        {
            RestartStallTimer();
            int count = await from.ReadAsync(chunk, token);
            if (count == 0)
                return;
            if (Interlocked.Add(ref m_ReceivedBytes, count) > m_MostBytes)
                throw new InvalidDataException($"The reply is longer than {m_MostBytes} bytes.");

            to.Write(chunk, 0, count);
        }
    }

    private static async ValueTask<Stream> Connect(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, token).ConfigureAwait(false);
            return new ArrivalStream(new NetworkStream(socket, ownsSocket: true));
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private void RestartStallTimer() => m_Stop.CancelAfter(m_Stall);

    // On the connection's thread.
    private void NoteArrival()
    {
        m_HasArrived = true;
        RestartStallTimer();
    }

    private void Finish()
    {
        IsDone = true;
        m_Continuation?.Invoke();
        m_Continuation = null;
    }
}
