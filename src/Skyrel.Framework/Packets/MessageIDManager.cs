/*
 * Answers what the packet code asks about a message from one dictionary keyed by id. Init has to
 * run before the lookups, because until then no id is known. Queries by id go straight to the
 * dictionary; those that take a descriptor pass IsRegistered first, and for an unregistered one
 * they give None or throw.
 */
namespace Skyrel.Framework;

/// <summary>Finds a message's descriptor by its id, and from that what the packet head says of it.</summary>
public sealed class MessageIDManager : Singleton<MessageIDManager>
{
    private readonly Dictionary<ushort, MessageDescriptor> m_MsgID2Type = [];

    /// <summary>Registers the catalogue; once, at start-up.</summary>
    public void Init()
    {
        foreach (var message in MessageCatalogue.All)
        {
            // TryAdd refuses an id that is taken, so a second Init over a filled dictionary throws
            // as well.
            if (!m_MsgID2Type.TryAdd(message.Id, message))
                throw new FrameworkException($"Message id {message.Id} ({message.Name}) is already registered.");
        }
    }

    public MessageDescriptor? GetMsgType(ushort msgID) => m_MsgID2Type.GetValueOrDefault(msgID);

    public ushort GetMsgID(MessageDescriptor message) =>
        IsRegistered(message) ? message.Id : throw new FrameworkException($"Message {message.Name} is not registered.");

    public MessageClass GetMsgClass(MessageDescriptor message) => IsRegistered(message) ? message.Class : MessageClass.None;

    public MessageTarget GetMsgTarget(MessageDescriptor message) => IsRegistered(message) ? message.Target : MessageTarget.None;

    /// <summary>
    /// A request whose ResponseId is 0 ends in the exception too, unless a message is registered
    /// under id 0.
    /// </summary>
    public MessageDescriptor GetResponseType(MessageDescriptor request) =>
        (IsRegistered(request) ? GetMsgType(request.ResponseId) : null)
        ?? throw new FrameworkException("Get request's response type is null,request name:" + request.Name);

    public bool IsOuterMessage(ushort msgID) => msgID is >= MessageRangeDefine.PbOuterMin and <= MessageRangeDefine.PbOuterMax;

    /// <summary>
    /// Records compare by value: an equal copy passes, but a known id with another name or class
    /// does not.
    /// </summary>
    private bool IsRegistered(MessageDescriptor message) => GetMsgType(message.Id) == message;
}
