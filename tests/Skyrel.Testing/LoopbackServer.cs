using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Skyrel.Testing;

/// <summary>A real HTTP and WebSocket server on a free loopback port. The test answers each request, well or badly.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentBag<TcpClient> m_Clients = [];

    /// <param name="handler">Runs on another thread. The connection is cut when it returns.</param>
    public LoopbackServer(Func<LoopbackRequest, Task> handler)
    {
        m_Listener.Start();
        Address = $"http://{m_Listener.LocalEndpoint}";
        SocketAddress = $"ws://{m_Listener.LocalEndpoint}";
        _ = Task.Run(async () =>
        {
            while (true)
                _ = Serve(await m_Listener.AcceptTcpClientAsync(), handler);
        });
    }

    /// <summary>Without a closing slash.</summary>
    public string Address { get; }

    public string SocketAddress { get; }

    public void Dispose()
    {
        m_Listener.Dispose();
        foreach (var client in m_Clients)
            client.Dispose();
    }

    private async Task Serve(TcpClient client, Func<LoopbackRequest, Task> handler)
    {
        m_Clients.Add(client);
        using (client)
        {
            client.NoDelay = true;
            await handler(await LoopbackRequest.Read(client.GetStream()));
        }
    }
}
