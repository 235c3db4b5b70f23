using System.Buffers.Binary;

namespace Skyrel.Framework;

/// <summary>What the parser waits for.</summary>
public enum ParserState
{
    PacketSize = 0,
    PacketBody = 1,
}

/// <summary>Cuts whole packets out of a receive buffer by their size field, however the bytes were split on their way.</summary>
public sealed class PacketParser(CircularBuffer buffer)
{
    /// <summary>Keeps a faulty peer from making the receive buffer grow without end.</summary>
    public const int MaxPacketSize = 16 * 1024 * 1024;

    private const int SizeFieldLength = sizeof(int);

    private readonly byte[] m_Cache = new byte[SizeFieldLength];
    private int m_PacketSize;
    private ParserState m_State;

    /// <summary>The packet that the last successful parse finished. The caller releases it to the reference pool.</summary>
    public Packet? Pkt { get; set; }

    /// <summary>Says whether a packet was finished; if not, the next call carries on where this one stopped.</summary>
    /// <exception cref="FrameworkException">
    /// The size field is impossible. The buffer has been dropped; what the peer sends next cannot be framed either.
    /// </exception>
    public bool Parse()
    {
        if (m_State == ParserState.PacketSize)
        {
            if (buffer.Length < Packet.HeadSize)
                return false;

            ReadSize();
            m_State = ParserState.PacketBody;
        }

        int rest = m_PacketSize - SizeFieldLength;
        if (buffer.Length < rest)
            return false;

        var packet = ReferencePool.Acquire<Packet>();
        packet.Write(m_Cache);
        buffer.Read(packet, rest);
        packet.ParseHead();
        Pkt = packet;
        m_State = ParserState.PacketSize;
        return true;
    }

    private void ReadSize()
    {
        buffer.Read(m_Cache, 0, SizeFieldLength);
        m_PacketSize = BinaryPrimitives.ReadInt32LittleEndian(m_Cache);
        if (m_PacketSize is >= Packet.HeadSize and <= MaxPacketSize)
            return;

        buffer.Clear();
        throw new FrameworkException($"Packet size {m_PacketSize} is not between {Packet.HeadSize} and {MaxPacketSize}.");
    }
}
