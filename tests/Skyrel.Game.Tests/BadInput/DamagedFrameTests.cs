/*
 * Connects a NetSession to a loopback server once per case and lets the server send a run of
 * WebSocket frames, sound in the first case and damaged by the Mutator in the others. Packet
 * builds the game's packets and Frame wraps slices of them. The session's callbacks fill a list of
 * events, from which the test reads that the session closed once and last.
 */
namespace Skyrel.Game.Tests;

/// <summary>A game server that writes damaged WebSocket frames: every session ends once, and only framing is refused.</summary>
public sealed class DamagedFrameTests : ClientTest
{
    /// <summary>
    /// Marks the last frame of a message; it is combined with the opcode in the frame's first byte.
    /// </summary>
    private const byte Final = 0x80;
    private const byte Continuation = 0, Text = 1, Binary = 2, Closing = 8, Ping = 9;

    private readonly Mutator m_Mutator = new(seed: 3);

    [Fact]
    public void Frames()
    {
        // The packets take 50, 20 and 220 bytes. The cuts at 50 and 100 thus put the first in a
        // message of its own, and split the third across two frames, the latter with 190 bytes and
        // so the longer length form.
        byte[] packets = [.. Packet(1, 30), .. Packet(2, 0), .. Packet(3, 200)];
        byte[] sound =
        [
            .. Frame(Final | Binary, packets[..50]),
            .. Frame(Final | Ping, "hi"u8),
            .. Frame(Binary, packets[50..100]),
            .. Frame(Final | Continuation, packets[100..]),
            .. Frame(Final | Text, "ok"u8),
            .. Frame(Final | Closing, [0x03, 0xE8, .. "bye"u8]),
        ];
        // The server reads this variable when a connection comes in, so each pass must set it
        // before Connect.
        byte[] damaged = [];
        using var server = new LoopbackServer(async request =>
        {
            var stream = await request.AcceptRawSocket();
            await stream.WriteAsync(damaged);
        });

        for (int i = 0; i < Mutator.Cases(100); i++)
        {
            damaged = i == 0 ? sound : m_Mutator.Damage(sound);
            List<string> events = [];
            var session = new NetSession(server.SocketAddress)
            {
                OnMessage = (id, body, rpc) => events.Add($"{id} {rpc} {body.Length}"),
                OnClosed = (_, _) => events.Add("closed"),
            };

            session.Connect();
            StepUntilReal(() => events.Contains("closed"));
            // Gives a second closing or a late message the time to show up in the list.
            Step(3);

            Assert.Equal("closed", events[^1]);
            Assert.Single(events, e => e == "closed");
            if (i == 0)
                Assert.Equal(["10003 1 30", "10003 2 0", "10003 3 200", "closed"], events);
            // Holds for an empty list too, so a case may end without any error.
            Assert.All(TakeErrors(), line => Assert.Contains("TChannel handle recv error:Packet size", line.Message));
        }
    }

    /// <summary>
    /// The header is 20 bytes: length, message id, two zeros, rpc id and eight more zeros. The
    /// length counts the header, so a body of 30 gives 50.
    /// </summary>
    private static byte[] Packet(int rpc, int bodyBytes) =>
    [
        .. BitConverter.GetBytes(20 + bodyBytes), .. BitConverter.GetBytes((ushort)10003), 0, 0,
        .. BitConverter.GetBytes(rpc), .. new byte[8], .. new byte[bodyBytes],
    ];

    // A server's frames are not masked. Lengths past 125 take two more bytes, in network order.
    private static byte[] Frame(int head, ReadOnlySpan<byte> payload) => payload.Length < 126
        ? [(byte)head, (byte)payload.Length, .. payload]
        : [(byte)head, 126, (byte)(payload.Length >> 8), (byte)payload.Length, .. payload];
}
