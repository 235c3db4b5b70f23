using System.Buffers.Binary;

namespace Skyrel.Framework;

/// <summary>One pooled packet: a little-endian head of 20 bytes and an opaque body.</summary>
public sealed class Packet : MemoryStream, IPacket, IReference
{
    public const int HeadSize = 20;

    private const int MsgIDOffset = 4;
    private const int ClassOffset = 6;
    private const int TargetOffset = 7;
    private const int RpcIDOffset = 8;
    private const int ActorIDOffset = 12;

    private int m_RpcID;
    private long m_ActorID;

    public MessageType MsgType { get; set; }

    public MessageClass MsgClass { get; set; }

    public MessageTarget MsgTarget { get; set; }

    public ushort MsgID { get; set; }

    public int PktSize { get; set; }

    /// <summary>Setting it also patches a head that is already written.</summary>
    public int RpcID
    {
        get => m_RpcID;
        set
        {
            m_RpcID = value;
            if (HasHead)
                GetBuffer().WriteTo(RpcIDOffset, value);
        }
    }

    /// <summary>Setting it also patches a head that is already written.</summary>
    public long ActorID
    {
        get => m_ActorID;
        set
        {
            m_ActorID = value;
            if (HasHead)
                GetBuffer().WriteTo(ActorIDOffset, value);
        }
    }

    private bool HasHead => Length >= HeadSize;

    public static MessageClass GetMessageClass(MessageDescriptor message) => MessageIDManager.Instance.GetMsgClass(message);

    /// <summary>Writes head and body. An id that is not registered is logged and leaves the packet empty.</summary>
    /// <returns>Whether there is something to send.</returns>
    public bool SetMsgData(ushort msgID, byte[] data, int rpcid = 0)
    {
        if (MessageIDManager.Instance.GetMsgType(msgID) is not { } message)
        {
            Log.Error($"Packet set message data error: msgid={msgID}");
            return false;
        }

        MsgID = msgID;
        m_RpcID = rpcid;
        MsgClass = message.Class;
        MsgTarget = message.Target;
        PktSize = data.Length + HeadSize;

        SetLength(HeadSize);
        byte[] head = GetBuffer();
        head.WriteTo(0, PktSize);
        head.WriteTo(MsgIDOffset, MsgID);
        head.WriteTo(ClassOffset, (byte)MsgClass);
        head.WriteTo(TargetOffset, (byte)MsgTarget);
        head.WriteTo(RpcIDOffset, m_RpcID);
        head.WriteTo(ActorIDOffset, m_ActorID);

        Position = HeadSize;
        Write(data);
        return true;
    }

    /// <summary>Reads the head of the bytes in the stream, and leaves the position at the body.</summary>
    public void ParseHead()
    {
        if (!HasHead)
            throw new FrameworkException("Packet get message error, stream length is too short!");

        ReadOnlySpan<byte> head = GetBuffer();
        PktSize = BinaryPrimitives.ReadInt32LittleEndian(head);
        MsgID = BinaryPrimitives.ReadUInt16LittleEndian(head[MsgIDOffset..]);
        MsgClass = (MessageClass)head[ClassOffset];
        MsgTarget = (MessageTarget)head[TargetOffset];
        m_RpcID = BinaryPrimitives.ReadInt32LittleEndian(head[RpcIDOffset..]);
        m_ActorID = BinaryPrimitives.ReadInt64LittleEndian(head[ActorIDOffset..]);
        Position = HeadSize;
    }

    /// <summary>Reads the body into a new array; follows <see cref="ParseHead"/>.</summary>
    public byte[] GetMsgData()
    {
        byte[] body = new byte[PktSize - HeadSize];
        ReadExactly(body);
        return body;
    }

    public void Clear()
    {
        SetLength(0);
        MsgType = MessageType.None;
        MsgClass = MessageClass.None;
        MsgTarget = MessageTarget.None;
        MsgID = 0;
        PktSize = 0;
        m_RpcID = 0;
        m_ActorID = 0;
    }
}
