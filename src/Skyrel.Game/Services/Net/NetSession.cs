namespace Skyrel.Game;

/// <summary>The scripts' connection to a game server: packets over one WebSocket. Once closed, it is spent.</summary>
public sealed class NetSession
{
    private const long NoActor = -1;

    /// <summary>Session and address.</summary>
    public Action<object, string>? OnOpen;

    /// <summary>Session and address. It also follows <see cref="Close"/> and <see cref="OnError"/>.</summary>
    public Action<object, string>? OnClosed;

    /// <summary>Session and message.</summary>
    public Action<object, string>? OnError;

    /// <summary>Message id, body and request id.</summary>
    public Action<int, byte[], int>? OnMessage;

    private readonly string m_Address;
    private readonly CircularBuffer m_RecvBuffer = new();
    private PacketParser m_Parser;
    private SocketLink? m_WebSocket;

    /// <param name="address">A ws or wss address. Without one the session does nothing.</param>
    public NetSession(string? address)
    {
        m_Address = address ?? "";
        m_Parser = new PacketParser(m_RecvBuffer);
        if (m_Address.Length == 0)
            return;

        m_WebSocket = new SocketLink(m_Address);
        m_WebSocket.Opened += HandleOpened;
        m_WebSocket.MessageReceived += HandleMessage;
        m_WebSocket.Closed += HandleClosed;
        m_WebSocket.Failed += HandleError;
    }

    public void Connect() => m_WebSocket?.Connect();

    public void Close()
    {
        m_WebSocket?.Close();
        m_WebSocket = null;
    }

    /// <summary>An id that is not registered is logged, and nothing is sent.</summary>
    public void Send(int msgID, byte[]? data, int rpc = 0)
    {
        if (m_WebSocket is null)
            return;

        var packet = ReferencePool.Acquire<Packet>();
        packet.ActorID = NoActor;
        packet.MsgType = MessageType.PB;
        if (packet.SetMsgData((ushort)msgID, data ?? [], rpc))
            m_WebSocket.Send(packet.ToArray());

        ReferencePool.Release(packet);
    }

    private static void LogReceiveError(Exception exception) => Log.Exception("TChannel handle recv error:" + exception.Message);

    private void HandleOpened()
    {
        // Half a packet from a connection that broke must not be joined to the first of this one.
        m_RecvBuffer.Clear();
        m_Parser = new PacketParser(m_RecvBuffer);
        OnOpen?.Invoke(this, m_Address);
    }

    private void HandleMessage(byte[] bytes)
    {
        m_RecvBuffer.Write(bytes, 0, bytes.Length);
        while (m_WebSocket is not null && NextPacket() is { } packet)
        {
            try
            {
                OnMessage?.Invoke(packet.MsgID, packet.GetMsgData(), packet.RpcID);
            }
            catch (Exception exception)
            {
                LogReceiveError(exception);
            }

            ReferencePool.Release(packet);
            m_Parser.Pkt = null;
        }
    }

    private Packet? NextPacket()
    {
        try
        {
            return m_Parser.Parse() ? m_Parser.Pkt : null;
        }
        catch (FrameworkException exception)
        {
            // There is no telling where the next packet begins.
            LogReceiveError(exception);
            Close();
            return null;
        }
    }

    private void HandleClosed(int status, string reason)
    {
        Log.Debug($" Closed: StatusCode: {status}, Reason: {reason}");
        OnClosed?.Invoke(this, m_Address);
    }

    private void HandleError(string message)
    {
        Log.Debug(" WebSocket Error: " + message);
        OnError?.Invoke(this, message);
    }
}
