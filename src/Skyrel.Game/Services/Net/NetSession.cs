using System.Diagnostics;

namespace Skyrel.Game;

/// <summary>The scripts' connection to a game server: packets over one WebSocket. Once closed, it is spent.</summary>
/// <remarks>
/// A frame hands on packets for a budget of real time at most; the rest wait in the receive buffer, and the link
/// stops reading meanwhile, so that a server that sends faster than the scripts read is slowed down by TCP rather
/// than filling the memory or holding the frame.
/// </remarks>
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
    private readonly long m_FrameBudget;
    private PacketParser m_Parser;
    private SocketLink? m_WebSocket;
    private int m_BudgetFrame = -1;
    private long m_BudgetStarted;
    private bool m_IsBacklogged;

    /// <param name="address">A ws or wss address. Without one the session does nothing.</param>
    public NetSession(string? address)
    {
        m_Address = address ?? "";
        m_Parser = new PacketParser(m_RecvBuffer);
        m_FrameBudget = (long)(NetSettings.FrameMilliseconds / 1000 * Stopwatch.Frequency);
        if (m_Address.Length == 0)
            return;

        m_WebSocket = new SocketLink(m_Address) { QueueBytes = NetSettings.QueueBytes };
        m_WebSocket.Opened += HandleOpened;
        m_WebSocket.Received += HandleMessage;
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
        try
        {
            packet.ActorID = NoActor;
            packet.MsgType = MessageType.PB;
            if (packet.SetMsgData((ushort)msgID, data ?? [], rpc))
                m_WebSocket.Send(packet.ToArray());
        }
        finally
        {
            // Also when the link refuses a script's message past the cap on what scripts make the client hold.
            ReferencePool.Release(packet);
        }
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
        DeliverPackets();
    }

    private void DeliverPackets()
    {
        var link = m_WebSocket;
        while (m_WebSocket is not null && m_WebSocket == link)
        {
            if (IsBudgetSpent())
            {
                Backlog(link);
                return;
            }

            if (NextPacket() is not { } packet)
                return;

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

    // The first packet of a frame always goes, so that a slow script still makes progress.
    private bool IsBudgetSpent()
    {
        long now = Stopwatch.GetTimestamp();
        if (m_BudgetFrame != Clock.FrameCount)
        {
            m_BudgetFrame = Clock.FrameCount;
            m_BudgetStarted = now;
            return false;
        }

        return now - m_BudgetStarted > m_FrameBudget;
    }

    private void Backlog(SocketLink link)
    {
        link.Hold();
        if (m_IsBacklogged)
            return;

        m_IsBacklogged = true;
        MainThread.Post(() => DeliverBacklog(link));
    }

    private void DeliverBacklog(SocketLink link)
    {
        m_IsBacklogged = false;
        if (m_WebSocket != link)
            return;

        DeliverPackets();
        if (!m_IsBacklogged && m_WebSocket == link)
            link.Resume();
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
