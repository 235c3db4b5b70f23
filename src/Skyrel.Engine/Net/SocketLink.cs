using System.Buffers;
using System.Net.WebSockets;
using System.Threading.Channels;

namespace Skyrel.Engine;

/// <summary>A WebSocket client for binary messages. No call blocks or throws, and every event comes on the main thread.</summary>
public sealed class SocketLink(string address)
{
    /// <summary>The status of a connection that ended without a closing handshake.</summary>
    public const int Broken = 1006;

    private const int MostMessageBytes = 64 * 1024 * 1024;
    private const int ChunkSize = 8 * 1024;

    private static readonly TimeSpan s_ConnectLimit = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan s_CloseLimit = TimeSpan.FromSeconds(3);

    /// <summary>Between pings, and for each one's answer: a peer that vanishes without a word is found out.</summary>
    private static readonly TimeSpan s_PingLimit = TimeSpan.FromSeconds(20);

    private readonly MainThreadInbox m_Inbox = MainThread.Inbox;
    private Connection? m_Connection;

    public event Action? Opened;

    public event Action<byte[]>? MessageReceived;

    /// <summary>Status and reason. It ends every <see cref="Connect"/>, however that went.</summary>
    public event Action<int, string>? Closed;

    /// <summary>The connection could not be made, or broke. <see cref="Closed"/> follows.</summary>
    public event Action<string>? Failed;

    /// <summary>Does nothing from one call until its <see cref="Closed"/>; after that it connects afresh.</summary>
    public void Connect()
    {
        if (m_Connection is not null)
            return;

        var connection = m_Connection = new Connection();
        connection.Stop.CancelAfter(s_ConnectLimit);
        _ = Task.Run(() => Run(connection));
    }

    /// <summary>Takes the array over. While connecting, the message waits; with no connection, it is dropped.</summary>
    public void Send(byte[] message) => m_Connection?.Outbox.Writer.TryWrite(message);

    /// <summary>Closes after what has been sent so far.</summary>
    public void Close()
    {
        if (m_Connection is not { IsClosing: false } connection)
            return;

        connection.IsClosing = true;
        connection.Outbox.Writer.TryComplete();
        _ = Task.Delay(s_CloseLimit).ContinueWith(_ => connection.Stop.Cancel(), TaskScheduler.Default);
    }

    private static async Task SendAll(ClientWebSocket socket, Connection connection)
    {
        try
        {
            await foreach (byte[] message in connection.Outbox.Reader.ReadAllAsync(connection.Stop.Token))
                await socket.SendAsync(message, WebSocketMessageType.Binary, endOfMessage: true, connection.Stop.Token);

            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", connection.Stop.Token);
        }
        catch (Exception exception)
            when (exception is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The receiving side meets the same fault, and reports it.
        }
    }

    private async Task Run(Connection connection)
    {
        using var socket = new ClientWebSocket();
        try
        {
            socket.Options.KeepAliveInterval = socket.Options.KeepAliveTimeout = s_PingLimit;
            await socket.ConnectAsync(new Uri(address), connection.Stop.Token);
            connection.Stop.CancelAfter(Timeout.InfiniteTimeSpan);
            Post(connection, () => Opened?.Invoke());

            var sending = SendAll(socket, connection);
            await ReceiveAll(socket, connection);

            // Ending the outbox makes the sender answer a close that the server began.
            connection.Outbox.Writer.TryComplete();
            connection.Stop.CancelAfter(s_CloseLimit);
            await sending;
        }
        catch (Exception exception)
        {
            string problem = exception is OperationCanceledException ? "The server did not answer." : exception.Message;
            Post(connection, () => Failed?.Invoke(problem));
        }

        connection.Outbox.Writer.TryComplete();
        int status = (int?)socket.CloseStatus ?? Broken;
        string reason = socket.CloseStatusDescription ?? "";
        m_Inbox.Post(() =>
        {
            m_Connection = null;
            Closed?.Invoke(status, reason);
        });
    }

    private async Task ReceiveAll(ClientWebSocket socket, Connection connection)
    {
        var message = new ArrayBufferWriter<byte>();
        while (true)
        {
            var part = await socket.ReceiveAsync(message.GetMemory(ChunkSize), connection.Stop.Token);
            if (part.MessageType == WebSocketMessageType.Close)
                return;

            message.Advance(part.Count);
            if (message.WrittenCount > MostMessageBytes)
                throw new InvalidDataException($"A message is longer than {MostMessageBytes} bytes.");
            if (!part.EndOfMessage)
                continue;

            byte[] bytes = message.WrittenSpan.ToArray();
            message.ResetWrittenCount();
            if (part.MessageType == WebSocketMessageType.Binary)
                Post(connection, () => MessageReceived?.Invoke(bytes));
        }
    }

    // Whoever has asked to close hears of nothing more but the end.
    private void Post(Connection connection, Action announce) => m_Inbox.Post(() =>
    {
        if (!connection.IsClosing)
            announce();
    });

    private sealed class Connection
    {
        public Channel<byte[]> Outbox { get; } = Channel.CreateUnbounded<byte[]>();

        public CancellationTokenSource Stop { get; } = new();

        /// <summary>Main thread only.</summary>
        public bool IsClosing { get; set; }
    }
}
