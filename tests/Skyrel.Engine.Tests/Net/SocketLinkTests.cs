/*
 * Tests the WebSocket client link against a server on this machine that each test scripts for
 * itself. Connect, at the end of the class, makes a link whose events are written as text into one
 * list and whose bytes go into one stream, so order and content can be compared at the end. Tests
 * step engine frames in real time until the expected events have come. They cover back pressure,
 * broken input, the limit on open connections, and the accounting of bytes that a script has
 * waiting to be sent.
 */
using System.Net.WebSockets;

namespace Skyrel.Engine.Tests;

public sealed class SocketLinkTests : EngineTest
{
    private const int QueueBytes = 128 * 1024;

    /// <summary>One piece of the link, with what it costs beside its bytes, may arrive on a queue just below its bound.</summary>
    private const int MostPieceBytes = 64 * 1024 + 64;

    private readonly MemoryStream m_Received = new();
    private readonly List<string> m_Events = [];

    [Fact]
    public void A_held_link_stops_reading_so_the_server_waits_and_then_everything_arrives_once_in_order()
    {
        // Far more than the socket buffers of both ends can take, so the server can finish only if the client reads.
        byte[] stream = new byte[32 << 20];
        new Random(1).NextBytes(stream);
        bool sentAll = false;
        using var server = new LoopbackServer(async request =>
        {
            var socket = await request.AcceptSocket();
            foreach (byte[] message in stream.Chunk(1 << 20))
                await socket.SendAsync(message, WebSocketMessageType.Binary, endOfMessage: true, default);
            // Set only after the last send has returned, so it stays false while the server is
            // blocked.
            sentAll = true;
            await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "done", default);
        });
        bool holding = true;
        var link = Connect(server.SocketAddress);
        // Connect has already added the handler that stores the bytes, so this one runs after it
        // and the piece that triggers the hold is still recorded.
        link.Received += _ =>
        {
            if (holding)
                link.Hold();
        };

        StepUntilReal(() => m_Received.Length > 0);
        // The short sleeps give the server real time to send all it can, so a false flag
        // afterwards means that it is blocked and not merely slow to start.
        for (int frame = 0; frame < 200; frame++, Thread.Sleep(1))
            Step();
        Assert.False(sentAll);
        Assert.Equal(["open"], m_Events);

        // Cleared before resuming, or the next piece to arrive would hold the link again.
        holding = false;
        link.Resume();
        StepUntilReal(() => m_Events.Count > 1);

        Assert.True(sentAll);
        Assert.Equal(["open", "closed 1000 done"], m_Events);
        Assert.Equal(stream, m_Received.ToArray());
        // The reader checks the bound before it adds a piece, so the queue may pass it by one
        // piece: 131072 + 65600 = 196672 bytes at most.
        Assert.InRange(link.MostQueuedBytes, 1, QueueBytes + MostPieceBytes);
    }

    // The reader waits for the queue to fall below its bound, which below one byte it never would.
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_bound_below_one_byte_is_one_and_every_message_still_arrives(int queueBytes)
    {
        // Three messages of 100,000 bytes, each far above a bound of one byte, so the link must
        // let a piece in whenever the queue is empty.
        byte[] stream = new byte[300_000];
        new Random(2).NextBytes(stream);
        using var server = new LoopbackServer(async request =>
        {
            var socket = await request.AcceptSocket();
            foreach (byte[] message in stream.Chunk(100_000))
                await socket.SendAsync(message, WebSocketMessageType.Binary, endOfMessage: true, default);
            await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "done", default);
        });

        var link = Connect(server.SocketAddress, queueBytes);
        StepUntilReal(() => m_Events.Count > 1);

        Assert.Equal(1, link.QueueBytes);
        Assert.Equal(["open", "closed 1000 done"], m_Events);
        Assert.Equal(stream, m_Received.ToArray());
    }

    [Fact]
    public void Text_is_passed_over_and_text_that_is_not_utf8_fails_with_the_reason_after_what_came_before()
    {
        using var server = new LoopbackServer(async request =>
        {
            var socket = await request.AcceptSocket();
            await socket.SendAsync(new byte[] { 1, 2 }, WebSocketMessageType.Binary, endOfMessage: true, default);
            await socket.SendAsync("hello"u8.ToArray(), WebSocketMessageType.Text, endOfMessage: true, default);
            await socket.SendAsync(new byte[] { 3 }, WebSocketMessageType.Binary, endOfMessage: true, default);
            // The byte C3 opens a two-byte character, but 28 cannot continue one, so the text is
            // not valid UTF-8.
            await socket.SendAsync(new byte[] { 0xC3, 0x28 }, WebSocketMessageType.Text, endOfMessage: true, default);
            // Waiting here keeps the server from closing first, so the failure comes from the bad
            // text and not from a lost connection.
            await socket.ReceiveAsync(new byte[16], default);
        });

        Connect(server.SocketAddress);
        StepUntilReal(() => m_Events.Any(e => e.StartsWith("closed", StringComparison.Ordinal)));

        Assert.Equal([1, 2, 3], m_Received.ToArray());
        // The three are open, failed and closed. The good text message adds none, and the failure
        // comes second.
        Assert.Equal(3, m_Events.Count);
        Assert.DoesNotContain("InnerException", m_Events[1]);
        Assert.Contains("UTF-8", m_Events[1]);
    }

    [Theory]
    [InlineData("C2 01 00", "broke the WebSocket framing or sent text that is not UTF-8")]
    [InlineData("83 01 00", "broke the WebSocket framing or sent text that is not UTF-8")]
    [InlineData("82 81 01 02 03 04 00", "broke the WebSocket framing or sent text that is not UTF-8")]
    [InlineData("01 01 C3 80 01 00", "broke the WebSocket framing or sent text that is not UTF-8")]
    [InlineData("88 04 03 E8 C3 28", "closed with a reason that is not UTF-8")]
    public void A_frame_that_breaks_the_rules_fails_with_a_reason_in_plain_words(string frames, string problem)
    {
        // Reserved bits, an unknown kind, a masked frame, text cut inside a character, a closing reason that is not text.
        using var server = new LoopbackServer(async request =>
        {
            // The raw stream lets the test send bytes that a proper WebSocket would refuse to
            // write.
            var stream = await request.AcceptRawSocket();
            await stream.WriteAsync(Convert.FromHexString(frames.Replace(" ", "", StringComparison.Ordinal)));
            // The connection stays up for a second so that the client meets the bad frame before
            // it meets the end of the stream.
            await Task.Delay(TimeSpan.FromSeconds(1));
        });

        Connect(server.SocketAddress);
        StepUntilReal(() => m_Events.Any(e => e.StartsWith("closed", StringComparison.Ordinal)));

        // The closing event carries no reason here, so its text ends in a space.
        Assert.Equal(["open", $"failed The server {problem}.", $"closed {SocketLink.Broken} "], m_Events);
    }

    [Fact]
    public void Links_past_the_share_of_open_files_are_refused_with_one_error_until_one_closes()
    {
        // The server waits for a message that does not come, which keeps each accepted connection
        // open until the client ends it.
        using var server = new LoopbackServer(async request => await (await request.AcceptSocket()).ReceiveAsync(new byte[1], default));
        // Links of earlier tests may still be closing.
        int most = SocketLink.OpenLinks + 1;
        // The reserve is added on top, so what remains for links is the number already open plus
        // one: the first link fits and the next is refused.
        SocketLink.FileLimit = OpenFileLimit.LeastReserve + most;

        var first = Connect(server.SocketAddress);
        // The first link must hold the only free place before the others ask for it.
        StepUntilReal(() => m_Events.Count == 1);
        Connect(server.SocketAddress);
        Connect(server.SocketAddress);
        // One event for the open link and two, failed and closed, for each of the two refused.
        StepUntilReal(() => m_Events.Count == 5);

        Assert.Equal("open", m_Events[0]);
        Assert.StartsWith($"failed {most} connections are open", m_Events[1], StringComparison.Ordinal);
        Assert.Equal(["closed 1006 ", m_Events[1], "closed 1006 "], m_Events[2..]);
        ExpectError($"{most} connections are open, as many as the limit of", times: 1);
        Assert.Equal(2, EngineConsole.ErrorCount);

        // What a script sends on a refused link before its end is told is not held against its cap.
        var refused = Connect(server.SocketAddress);
        // Only sends between entering and leaving script code are charged to the script, so the
        // mark is needed for the zero below to mean anything.
        ScriptHoldings.EnterScript();
        refused.Send(new byte[1000]);
        ScriptHoldings.LeaveScript();
        Assert.Equal(0, ScriptHoldings.Held);
        StepUntilReal(() => m_Events.Count == 7);

        // Closing gives the place back, and the same link object can then connect again.
        first.Close();
        StepUntilReal(() => m_Events.Count == 8);
        first.Connect();
        StepUntilReal(() => m_Events.Count == 9);
        Assert.Equal("open", m_Events[^1]);
        first.Close();
    }

    [UnixFact]
    public void The_limit_of_open_files_is_the_process_own()
    {
        // Where this file does not exist the line stays empty, it splits into no figures, and only
        // the range check below applies.
        string line = File.Exists("/proc/self/limits")
            ? File.ReadLines("/proc/self/limits").Single(line => line.StartsWith("Max open files", StringComparison.Ordinal))
            : "";
        string[] figures = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        Assert.InRange(OpenFileLimit.Limit, 64, long.MaxValue);
        // The words "Max open files" take the first three places, so index 3 is the soft limit,
        // the one in force for the process.
        if (figures.Length > 3)
            Assert.Equal(figures[3] == "unlimited" ? long.MaxValue : long.Parse(figures[3]), OpenFileLimit.Limit);
        // A quarter of the limit is kept back, but at least 256: 1024 leaves 768 and 16384 leaves
        // 12288, while 0 and 256 leave nothing. An unlimited figure stays unlimited.
        Assert.Equal([0, 0, 768, 3 * 4096], ((long[])[0, 256, 1024, 4 * 4096]).Select(OpenFileLimit.ForConnections));
        Assert.Equal(long.MaxValue, OpenFileLimit.ForConnections(long.MaxValue));
    }

    // A server that never reads would let a script's messages wait without end.
    [Fact]
    public void What_waits_to_be_sent_counts_against_the_scripts_cap_and_is_given_back_when_the_link_ends()
    {
        var release = new TaskCompletionSource();
        using var server = new LoopbackServer(async request =>
        {
            // The server accepts the socket and then never reads, so once the socket buffers are
            // full the messages pile up in the link.
            _ = await request.AcceptSocket();
            await release.Task;
        });
        var link = Connect(server.SocketAddress);
        StepUntilReal(() => m_Events.Contains("open"));
        ScriptHoldings.Limit = 4 << 20;
        byte[] message = new byte[256 << 10];

        int sent = 0;
        ScriptHoldings.EnterScript();
        // The refusal is caught here so that LeaveScript still runs after it. The count lives
        // outside the lambda and is not raised by the send that throws, so it is the number of
        // messages accepted.
        var refused = Record.Exception(() =>
        {
            for (; sent < 1000; sent++)
                link.Send(message);
        });
        ScriptHoldings.LeaveScript();
        link.Close();
        release.SetResult();
        StepUntilReal(() => m_Events.Any(e => e.StartsWith("closed", StringComparison.Ordinal)));
        // A wait of its own, as the bytes may be given back later than the closing event is told.
        StepUntilReal(() => ScriptHoldings.Held == 0);

        Assert.Contains("refused a message to send of 262144 bytes", Assert.IsType<ScriptHoldingsException>(refused).Message);
        // The cap of 4 MiB holds 16 messages of 256 KiB. More get through as the socket's buffers
        // take some, but far fewer than the 1000 tries.
        Assert.InRange(sent, 16, 200);
    }

    [Fact]
    public void What_waits_for_a_link_that_never_opens_is_given_back_when_it_fails()
    {
        // Nothing is expected to listen on this port, so the link fails without opening.
        var link = Connect("ws://127.0.0.1:1/");

        ScriptHoldings.EnterScript();
        link.Send(new byte[1000]);
        ScriptHoldings.LeaveScript();
        // Read before any frame is stepped, while the message still waits for the connection.
        long waiting = ScriptHoldings.Held;
        StepUntilReal(() => m_Events.Any(e => e.StartsWith("closed", StringComparison.Ordinal)));

        Assert.Equal((1000, 0), (waiting, ScriptHoldings.Held));
    }

    private SocketLink Connect(string address, int queueBytes = QueueBytes)
    {
        // The bound is set and the handlers are added before connecting, so no event can be
        // missed.
        var link = new SocketLink(address) { QueueBytes = queueBytes };
        link.Opened += () => m_Events.Add("open");
        link.Received += bytes => m_Received.Write(bytes);
        link.Failed += problem => m_Events.Add($"failed {problem}");
        link.Closed += (status, reason) => m_Events.Add($"closed {status} {reason}");
        link.Connect();
        return link;
    }
}
