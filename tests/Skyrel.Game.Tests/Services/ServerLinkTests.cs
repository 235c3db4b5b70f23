/*
 * Runs NetSession and HttpUtil against loopback servers that play scripted parts. Connect makes a
 * session whose callbacks append to m_Events, and AssertEvents steps frames until "closed"
 * arrives, then compares the whole list. SocketServer accepts a socket, plays its part and answers
 * the client's close. PacketOf builds the wire format by hand, so the client's framing is checked
 * against an independent writer.
 */
using System.Net.WebSockets;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Skyrel.Game.Tests;

/// <summary>The session and the fetch against real servers on loopback.</summary>
public sealed class ServerLinkTests : ClientTest
{
    private const int Login = 10002;
    private const int LoginReply = 10003;

    /// <summary>
    /// Shared by the sessions that Connect makes, so a method that connects again clears it before
    /// it waits for another "closed".
    /// </summary>
    private readonly List<string> m_Events = [];

    [Fact]
    public void A_script_fetches_the_server_list_logs_in_with_pb_and_reads_the_reply()
    {
        byte[] received = [];
        using var game = SocketServer(async socket =>
        {
            received = await Receive(socket);
            // The body is protobuf written by hand: field 1 is the text "hi", and field 2 is the
            // varint AC 02, which is 0x2C + 2 * 128 = 300.
            await Send(socket, PacketOf(LoginReply, 5, [0x0A, 2, .. "hi"u8, 0x10, 0xAC, 0x02]));
        });
        using var list = new LoopbackServer(request => request.Reply(game.SocketAddress));
        // The Lua environment must exist before the descriptors can be set as a global, and the
        // script below reads them as it loads.
        UseLua();
        GameEntry.Lua.LuaEnv!.Globals.Set("descriptors", Descriptors());

        UseLua($$"""
            local pb = require("pb")
            pb.load(descriptors)
            Client.LuaUtil.HttpUri("{{list.Address}}", function(address)
                local session = Client.NetSession(address)
                session.OnOpen = function(opened)
                    opened:Send({{Login}}, pb.encode("Login", { name = "ace", level = 0x80 }), 5)
                end
                session.OnMessage = function(id, body, rpc)
                    local reply = pb.decode("Login", body)
                    record(("%d %d %s %d"):format(id, rpc, reply.name, reply.level))
                    session:Close()
                end
                session.OnClosed = function(closed, from) record(("closed %s"):format(closed == session and from == address)) end
                session:Connect()
            end)
            """);
        StepUntilReal(() => LuaCalls.Count == 2);

        Assert.Equal(["10003 5 hi 300", "closed true"], LuaCalls);
        // The length counts the head: 20 + 8 body bytes = 28. Id 10002 is 0x2712, low byte first.
        // The two bytes after it are left unchecked.
        Assert.Equal([28, 0, 0, 0, 0x12, 0x27], received[..6]);
        // After the rpc come eight bytes of 255, where the server's packets have zeros, then the
        // encoded body. Level 128 needs two varint bytes, 80 01.
        Assert.Equal([5, 0, 0, 0, 255, 255, 255, 255, 255, 255, 255, 255, 0x0A, 3, .. "ace"u8, 0x10, 0x80, 0x01], received[8..]);
    }

    [Theory]
    [InlineData(1, 30)]
    [InlineData(19, 30)]
    [InlineData(4099, 100_000)]
    [InlineData(1_000_000, 100_000)]
    public void Packets_survive_any_split_or_merge(int messageSize, int longestBody)
    {
        // Each body counts up from its own size, so mixed-up bodies would differ, and one body is
        // empty.
        byte[][] bodies =
            [.. new[] { 3, 0, longestBody, 1 }.Select(size => Enumerable.Range(size, size).Select(i => (byte)i).ToArray())];
        using var server = SocketServer(async socket =>
        {
            // Splitting ignores packet borders. One byte at a time cuts every field, 19 is one
            // byte short of a head, and 1,000,000 exceeds the whole stream of 100,084 bytes, so
            // all four packets come in one message.
            foreach (byte[] message in bodies.SelectMany((body, i) => PacketOf(LoginReply, i, body)).Chunk(messageSize))
                await Send(socket, message);
        });
        List<byte[]> heard = [];

        // This replaces the handler that Connect installed, before the first frame is stepped.
        Connect(server.SocketAddress).OnMessage = (_, body, _) => heard.Add(body);
        StepUntilReal(() => heard.Count == bodies.Length);

        Assert.Equal(bodies, heard);
    }

    [Fact]
    public void A_flood_reaches_the_scripts_a_packet_a_frame_in_order_and_once_each_with_no_time_to_spare()
    {
        const int Messages = 4;
        const int PacketsEach = 75;
        var ini = GameEntry.PreInit.ClientConfig!;
        // With no milliseconds to spend, a frame must still deliver one packet, or the queue would
        // never drain. Both settings go in before the session connects.
        ini.AddSection("AppConfig", "NetFrameMilliseconds", "0");
        ini.AddSection("AppConfig", "NetQueueKilobytes", "1");
        using var server = SocketServer(async socket =>
        {
            for (int message = 0; message < Messages; message++)
            {
                var rpcs = Enumerable.Range(message * PacketsEach, PacketsEach);
                // Each message holds 75 packets of 120 bytes, 9000 in all, far more than the
                // one-kilobyte queue, so reading must wait for delivery without losing anything.
                await Send(socket, [.. rpcs.SelectMany(rpc => PacketOf(LoginReply, rpc, new byte[100]))]);
            }
        });
        List<(int Rpc, int Frame)> heard = [];

        Connect(server.SocketAddress).OnMessage = (_, _, rpc) => heard.Add((rpc, Clock.FrameCount));
        StepUntilReal(() => heard.Count == Messages * PacketsEach);
        // Extra frames give a packet delivered twice the chance to show up.
        Step(10);

        Assert.Equal(Enumerable.Range(0, Messages * PacketsEach), heard.Select(packet => packet.Rpc));
        // As many distinct frames as packets means that no frame delivered two.
        Assert.Equal(heard.Count, heard.DistinctBy(packet => packet.Frame).Count());
    }

    [Fact]
    public void A_failing_handler_loses_only_its_packet_and_closing_inside_one_ends_delivery()
    {
        using var server = SocketServer(socket =>
            Send(socket, [.. Enumerable.Range(1, 3).SelectMany(i => PacketOf(LoginReply, i, []))]));
        var session = Connect(server.SocketAddress);
        // Added after the recording handler, so "message 1" is noted before the throw. Closing
        // during packet 2 must hold back packet 3, which the server sent along in the same
        // message.
        session.OnMessage += (_, _, rpc) =>
        {
            if (rpc == 1)
                throw new InvalidOperationException("oops");
            session.Close();
        };

        AssertEvents("open", "message 1", "message 2", "closed");
        ExpectError("TChannel handle recv error:oops", 1);
        // The packets come from a pool, and each must go back to it, whether its handler failed or
        // it was never delivered.
        Assert.Equal(0, ReferencePool.GetAllReferencePoolInfos().Single(info => info.Type == typeof(Packet)).UsingReferenceCount);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(19)]
    [InlineData(PacketParser.MaxPacketSize + 1)]
    public void An_impossible_head_closes_the_session(int size)
    {
        byte[] good = PacketOf(LoginReply, 1, []);
        // The sizes are negative, one below the 20-byte head and one above the maximum. The good
        // packet before must still arrive; the bytes after give the parser a full head to read,
        // and nothing in them may be delivered.
        using var server = SocketServer(socket => Send(socket, [.. good, .. BitConverter.GetBytes(size), .. good, .. good]));

        Connect(server.SocketAddress);

        AssertEvents("open", "message 1", "closed");
        ExpectError($"TChannel handle recv error:Packet size {size}", 1);
    }

    [Fact]
    public void After_a_dropped_connection_the_session_connects_afresh_without_the_half_packet()
    {
        int visits = 0;
        using var server = new LoopbackServer(async request =>
        {
            var socket = await request.AcceptSocket();
            await Receive(socket);
            byte[] packet = PacketOf(LoginReply, ++visits, [1, 2, 3]);
            // The first visit holds back the last byte and ends without a close handshake. Were
            // the 22 bytes kept, the next packet's first byte would complete the old one and shift
            // all that follows.
            await Send(socket, visits == 1 ? packet[..^1] : packet);
            if (visits > 1)
                await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye", default);
        });

        var session = Connect(server.SocketAddress);
        // Sent before the session has reported that it is open. The server waits for this message
        // before it answers, so an early send must be kept and not dropped.
        session.Send(Login, []);
        AssertEvents("open", "error", "closed");

        m_Events.Clear();
        session.Connect();
        session.Send(Login, []);
        AssertEvents("open", "message 2", "closed");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not an address")]
    public void A_connection_that_cannot_be_made_reports_an_error(string? address)
    {
        // A null address stands for this server, which answers the handshake with a 404; the other
        // case fails without reaching any server.
        using var server = new LoopbackServer(request => request.Reply("No sockets here", 404));

        Connect(address ?? server.SocketAddress);

        AssertEvents("error", "closed");
    }

    [Fact]
    public void Only_known_ids_are_sent_and_they_go_out_before_the_close()
    {
        List<int> sizes = [];
        using var server = SocketServer(async socket =>
        {
            // A close arrives as an empty result, which ends the loop.
            while (await Receive(socket) is { Length: > 0 } message)
                sizes.Add(message.Length);
        });
        var session = Connect(server.SocketAddress);
        StepUntilReal(() => m_Events.Count > 0);

        session.Send(1, [1]);
        // Close must let this message out first, while the three-byte one after it must not be
        // sent; the server therefore counts a single size of 20 + 2.
        session.Send(Login, [1, 2]);
        session.Close();
        session.Send(Login, [1, 2, 3]);
        // A session with an empty address must add neither an event nor a second error for the
        // unknown id.
        Connect("").Send(1, []);

        AssertEvents("open", "closed");
        Assert.Equal([Packet.HeadSize + 2], sizes);
        ExpectError("Packet set message data error: msgid=1", 1);
    }

    [Theory]
    [InlineData(200, "", null)]
    [InlineData(503, "busy", "远端服务器列表请求失败！检测地址  http")]
    [InlineData(0, "", "GetHttpValueByJson False! 报错了")]
    [InlineData(200, "列表", "the callback got 列表")]
    public void A_fetch_reports_a_refusal_a_cut_connection_and_a_failing_callback(int status, string body, string? error)
    {
        // Status 0 returns without a reply, which cuts the connection.
        using var server = new LoopbackServer(request => status == 0 ? Task.CompletedTask : request.Reply(body, status));

        // The callback throws the text it got, so one logged line shows both that the text arrived
        // and that a failing callback is reported.
        var task = HttpUtil.Instance.GetHttpValueByJson(
            server.Address, text => throw new InvalidOperationException($"the callback got {text}"));
        StepUntilReal(() => task.IsCompleted);
        task.Coroutine();

        if (error is not null)
            ExpectError(error);
    }

    [Fact]
    public void A_server_list_that_trickles_in_fails_at_its_deadline()
    {
        GameEntry.PreInit.ClientConfig!.AddSection("AppConfig", "FetchDeadlineSeconds", "1");
        using var server = new LoopbackServer(async request =>
        {
            // A million bytes are promised and hardly any come, though the connection stays busy.
            // Only a limit on the whole fetch, here 1 s, can end it.
            await request.Reply("["u8.ToArray(), promisedLength: 1_000_000);
            await request.Trickle(TimeSpan.FromSeconds(0.1));
        });

        var task = HttpUtil.Instance.GetHttpValueByJson(
            server.Address, text => throw new InvalidOperationException($"the callback got {text}"));
        StepUntilReal(() => task.IsCompleted);
        var failure = Assert.ThrowsAny<Exception>(task.GetResult);

        Assert.Contains("not complete after 1 s", failure.InnerException?.Message, StringComparison.Ordinal);
        ExpectError("GetHttpValueByJson False! 报错了");
    }

    /// <summary>
    /// Builds in code the descriptor set that pb.load takes. The field numbers and types give the
    /// tag bytes seen on the wire: (1 &lt;&lt; 3) | 2 = 0x0A for the name and 2 &lt;&lt; 3 = 0x10
    /// for the level.
    /// </summary>
    private static byte[] Descriptors()
    {
        var login = new DescriptorProto { Name = "Login" };
        login.Field.Add(new FieldDescriptorProto { Name = "name", Number = 1, Type = FieldDescriptorProto.Types.Type.String });
        login.Field.Add(new FieldDescriptorProto { Name = "level", Number = 2, Type = FieldDescriptorProto.Types.Type.Int32 });
        var file = new FileDescriptorProto { Name = "login.proto", MessageType = { login } };
        return new FileDescriptorSet { File = { file } }.ToByteArray();
    }

    /// <summary>
    /// The head is 20 bytes: a length that includes the head, the id, two zero bytes, the rpc and
    /// eight zero bytes. An empty body therefore gives length 20.
    /// </summary>
    private static byte[] PacketOf(ushort id, int rpc, byte[] body) =>
    [
        .. BitConverter.GetBytes(Packet.HeadSize + body.Length), .. BitConverter.GetBytes(id), 0, 0,
        .. BitConverter.GetBytes(rpc), .. new byte[sizeof(long)], .. body,
    ];

    /// <summary>Plays its part, then waits for the client to close.</summary>
    private static LoopbackServer SocketServer(Func<WebSocket, Task> part) => new(async request =>
    {
        var socket = await request.AcceptSocket();
        await part(socket);
        // Reading on is what lets the socket notice the client's close and leave the Open state;
        // the server then sends its own half of the handshake.
        while (socket.State == WebSocketState.Open)
            await Receive(socket);
        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", default);
    });

    private static Task Send(WebSocket socket, byte[] message) =>
        socket.SendAsync(new ArraySegment<byte>(message), WebSocketMessageType.Binary, endOfMessage: true, default);

    /// <summary>
    /// Gives the bytes of a single receive, at most 1024, so a longer message would come in pieces;
    /// a close gives an empty array.
    /// </summary>
    private static async Task<byte[]> Receive(WebSocket socket)
    {
        byte[] buffer = new byte[1024];
        return buffer[..(await socket.ReceiveAsync(buffer.AsMemory(), default)).Count];
    }

    private NetSession Connect(string address)
    {
        var session = new NetSession(address)
        {
            OnOpen = (_, _) => m_Events.Add("open"),
            OnMessage = (_, _, rpc) => m_Events.Add($"message {rpc}"),
            OnError = (_, _) => m_Events.Add("error"),
            OnClosed = (_, _) => m_Events.Add("closed"),
        };
        session.Connect();
        return session;
    }

    private void AssertEvents(params string[] expected)
    {
        // Waiting for the last event before comparing means that missing, extra and misplaced
        // events all show in one comparison.
        StepUntilReal(() => m_Events.Contains("closed"));
        Assert.Equal(expected, m_Events);
    }
}
