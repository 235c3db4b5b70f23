/*
 * Checks how a packet is laid out in bytes, how the parser cuts packets out of a byte stream, and
 * how the circular buffer guards its ends. The parser reads from the same buffer that the tests
 * write to, so data flows from Encode through m_Buffer into m_Parser. Message ids must be
 * registered with the shared manager before a packet is filled, which the constructor does.
 */
namespace Skyrel.Framework.Tests;

public sealed class PacketTests : EngineTest
{
    private const ushort Login = 10002;

    private readonly CircularBuffer m_Buffer = new();
    private readonly PacketParser m_Parser;

    public PacketTests()
    {
        MessageIDManager.Instance.Init();
        m_Parser = new PacketParser(m_Buffer);
    }

    [Fact]
    public void The_head_is_twenty_little_endian_bytes_and_can_be_patched()
    {
        var packet = new Packet { ActorID = -1 };

        packet.SetMsgData(Login, [0xA1, 0xA2, 0xA3], rpcid: 7);
        // The size counts the head too: 20 + 3 = 23 = 0x17. Id 10002 is 0x2712, stored as 12 27.
        // Then come two single bytes, four for the rpc id and eight for the actor id, which makes
        // the 20 bytes of head.
        Assert.Equal("17000000" + "1227" + "02" + "02" + "07000000" + "FFFFFFFFFFFFFFFF" + "A1A2A3", packet.ToArray().ToHex());

        packet.RpcID = 0x0102;
        packet.ActorID = 3;
        // The slice starts at byte 8, where the rpc id lies, and covers 4 + 8 + 3 bytes. The body
        // must be unchanged after both patches.
        Assert.Equal("02010000" + "0300000000000000" + "A1A2A3", packet.ToArray().ToHex(8, 15));
    }

    [Fact]
    public void An_unknown_id_leaves_the_packet_empty()
    {
        var packet = new Packet();

        Assert.False(packet.SetMsgData(9, [1]));

        // Not even a head is written for a refused id.
        Assert.Equal(0, packet.Length);
        ExpectError("Packet set message data error: msgid=9");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(21)]
    [InlineData(CircularBuffer.ChunkSize)]
    [InlineData(100_000)]
    public void Packets_survive_any_split_or_merge(int pieceSize)
    {
        // The first packet ends exactly at the end of a chunk, and the fourth spans several.
        int[] sizes = [CircularBuffer.ChunkSize - Packet.HeadSize, 0, 5, 20_000, 1];
        // Values start at a different number for each size and repeat every 251 bytes, so a body
        // read from a place shifted by a power of two does not match by chance.
        byte[][] bodies = [.. sizes.Select(size => Enumerable.Range(size, size).Select(i => (byte)(i % 251)).ToArray())];
        var received = new List<byte[]>();

        // SelectMany passes the index of the body as the second argument of Encode, so packet n
        // carries rpc id n. The joined bytes are then cut without regard to packet borders.
        foreach (byte[] piece in bodies.SelectMany(Encode).Chunk(pieceSize))
        {
            m_Buffer.Write(piece, 0, piece.Length);
            // One piece may complete several packets or none, so parsing goes on until the parser
            // finds no whole packet.
            while (m_Parser.Parse())
            {
                var packet = m_Parser.Pkt!;
                Assert.Equal((Login, received.Count, MessageTarget.Login), (packet.MsgID, packet.RpcID, packet.MsgTarget));
                received.Add(packet.GetMsgData());
                // The body is taken before the release, since a released packet may be handed out
                // again for the next parse.
                ReferencePool.Release(packet);
            }
        }

        Assert.Equal(bodies, received);
        Assert.Equal(0, m_Buffer.Length);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(Packet.HeadSize - 1)]
    [InlineData(PacketParser.MaxPacketSize + 1)]
    public void An_impossible_size_is_reported_once_and_drops_the_buffer(int size)
    {
        byte[] bytes = Encode(new byte[40], 0);
        // The size is the first field of the head, so this overwrites it and leaves the rest of
        // the 60-byte packet sound.
        bytes.WriteTo(0, size);
        m_Buffer.Write(new MemoryStream(bytes));

        Assert.Throws<FrameworkException>(() => m_Parser.Parse());

        Assert.Equal(0, m_Buffer.Length);
        // With the buffer emptied, the next parse finds nothing and returns false instead of
        // throwing again.
        Assert.False(m_Parser.Parse());
    }

    [Fact]
    public void The_buffer_never_reads_or_writes_past_an_end()
    {
        // The arguments are array, offset and count, so only 2 and 3 are stored.
        m_Buffer.Write([1, 2, 3], 1, 2);

        Assert.Throws<FrameworkException>(() => m_Buffer.Write([1, 2], 1, 2));
        Assert.Throws<FrameworkException>(() => m_Buffer.Read([0, 0], 1, 2));
        // Reading into a stream demands the full count: 3 bytes are asked for and 2 are held.
        Assert.Throws<FrameworkException>(() => m_Buffer.Read(new MemoryStream(), 3));

        byte[] read = new byte[4];
        // Reading into an array gives what there is and returns the count. Getting both bytes also
        // shows that the refused calls above neither added nor consumed data.
        Assert.Equal(2, m_Buffer.Read(read, 0, 4));
        Assert.Equal([2, 3, 0, 0], read);
    }

    private static byte[] Encode(byte[] body, int rpcId)
    {
        var packet = new Packet();
        packet.SetMsgData(Login, body, rpcId);
        return packet.ToArray();
    }
}
