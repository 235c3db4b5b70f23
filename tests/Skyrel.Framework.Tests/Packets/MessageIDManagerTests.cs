/*
 * Checks the message catalogue and the manager that answers questions about it. One manager is
 * initialised per test in the constructor, and the tests go from a numeric id to its descriptor,
 * then from the descriptor to its class, target, id or response type. Descriptors that were never
 * registered, and messages without a response, have to be refused.
 */
namespace Skyrel.Framework.Tests;

public sealed class MessageIDManagerTests : EngineTest
{
    private readonly MessageIDManager m_Messages = new();

    public MessageIDManagerTests() => m_Messages.Init();

    [Fact]
    public void The_catalogue_has_no_gaps_and_every_answer_is_a_response()
    {
        // Ids must run from 10001 to 10281 in catalogue order, so a gap, a duplicate or a swapped
        // pair fails here.
        Assert.Equal(Enumerable.Range(10001, 281), MessageCatalogue.All.Select(message => (int)message.Id));
        // A ResponseId of 0 means that the message expects no answer, so those entries are left
        // out.
        Assert.All(MessageCatalogue.All.Where(message => message.ResponseId != 0), request =>
        {
            Assert.Equal(MessageClass.IRequest, request.Class);
            Assert.Equal(MessageClass.IResponse, m_Messages.GetResponseType(request).Class);
        });
    }

    [Theory]
    [InlineData(10001, MessageClass.IResponse, MessageTarget.Client)]
    [InlineData(10006, MessageClass.IMessage, MessageTarget.Gate)]
    [InlineData(10008, MessageClass.None, MessageTarget.None)]
    [InlineData(10017, MessageClass.IRequest, MessageTarget.DB)]
    [InlineData(10021, MessageClass.IRequest, MessageTarget.None)]
    [InlineData(10196, MessageClass.IRequest, MessageTarget.Server)]
    [InlineData(10277, MessageClass.IMessage, MessageTarget.World)]
    public void An_id_gives_its_class_and_target(ushort id, MessageClass expectedClass, MessageTarget target)
    {
        var message = m_Messages.GetMsgType(id)!;

        Assert.Equal((expectedClass, target), (m_Messages.GetMsgClass(message), m_Messages.GetMsgTarget(message)));
    }

    [Fact]
    public void What_is_not_registered_or_has_no_response_is_refused()
    {
        // Id 10002 is a registered one, yet this descriptor is still unknown: a matching id is not
        // enough to be recognised.
        var stranger = new MessageDescriptor(10002, "Stranger", MessageClass.IRequest, MessageTarget.Gate, 10003);

        Assert.Equal(MessageClass.None, m_Messages.GetMsgClass(stranger));
        Assert.Throws<FrameworkException>(() => m_Messages.GetMsgID(stranger));
        // The constructor has already called Init, so this is the second call on the same manager.
        Assert.Throws<FrameworkException>(m_Messages.Init);
        var error = Assert.Throws<FrameworkException>(() => m_Messages.GetResponseType(m_Messages.GetMsgType(10045)!));
        Assert.Equal("Get request's response type is null,request name:S2C_UpgradeItem", error.Message);
    }
}
