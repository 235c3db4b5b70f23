namespace Skyrel.Framework;

/// <summary>The head of a packet.</summary>
public interface IPacket
{
    /// <summary>Carried in memory only: it is not part of the head on the wire.</summary>
    MessageType MsgType { get; set; }

    MessageClass MsgClass { get; set; }

    ushort MsgID { get; set; }

    /// <summary>Chosen by the sender of a request, and repeated in the response.</summary>
    int RpcID { get; set; }

    long ActorID { get; set; }

    /// <summary>The length of head and body together.</summary>
    int PktSize { get; set; }
}
