namespace Skyrel.Framework;

/// <summary>Whether a message stands alone, asks for an answer or is one.</summary>
public enum MessageClass : byte
{
    None = 0,
    IMessage = 1,
    IRequest = 2,
    IResponse = 3,
}

/// <summary>Who receives a message; one byte on the wire.</summary>
public enum MessageTarget
{
    None = 0,
    Client = 1,
    Login = 2,
    Gate = 3,
    Server = 4,
    World = 5,
    DB = 6,
    AOI = 7,
    Chat = 8,
    GMT = 9,
}

/// <summary>How a body is encoded.</summary>
public enum MessageType : byte
{
    None = 0,
    PB = 1,
    Json = 2,
    Bson = 3,
}

/// <summary>All that the client knows of a message: its body is the scripts' business.</summary>
/// <param name="ResponseId">The id of a request's response; 0 when it has none.</param>
public sealed record MessageDescriptor(
    ushort Id,
    string Name,
    MessageClass Class = MessageClass.None,
    MessageTarget Target = MessageTarget.None,
    ushort ResponseId = 0);

/// <summary>How the message ids are shared out. Outer messages reach clients; inner ones pass between servers.</summary>
public static class MessageRangeDefine
{
    public const ushort PbMsgMin = 10000;
    public const ushort PbOuterMin = 10000;
    public const ushort PbOuterMax = 20000;
    public const ushort PbInnerMin = 20001;
    public const ushort PbInnerMax = 30000;
    public const ushort PbMsgMax = 30000;
    public const ushort MongoMsgMin = 30001;
    public const ushort MongoMsgMax = 40000;
    public const ushort InnerMaxOpcode = 40000;
    public const ushort JsonMinOpcode = 50000;
    public const ushort JsonMaxOpcode = 60000;
    public const ushort MaxOpcode = 60000;
}
