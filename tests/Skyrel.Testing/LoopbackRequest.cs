using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;

namespace Skyrel.Testing;

/// <summary>One request to a <see cref="LoopbackServer"/>, and the ways to answer it.</summary>
public sealed class LoopbackRequest(Stream stream, List<string> head)
{
    private const string KeyHeader = "Sec-WebSocket-Key:";

    /// <summary>Fixed by the WebSocket protocol.</summary>
    private const string HandshakeSuffix = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";

    /// <summary>With its query.</summary>
    public string Path => head[0].Split(' ')[1];

    public Task Reply(string body, int status = 200) => Reply(Encoding.UTF8.GetBytes(body), status);

    /// <param name="promisedLength">More than the body has, for a reply that stalls or is cut.</param>
    public async Task Reply(byte[] body, int status = 200, int? promisedLength = null)
    {
        await WriteHead($"{status} Status", $"Content-Length: {promisedLength ?? body.Length}", "Connection: close");
        await stream.WriteAsync(body);
    }

    /// <summary>Sends one blank a gap, never quite stalling, until the client gives up.</summary>
    public async Task Trickle(TimeSpan gap)
    {
        try
        {
            while (true)
            {
                await stream.WriteAsync(" "u8.ToArray());
                await Task.Delay(gap);
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Writes raw bytes of the reply, head included, one at a time with a gap between them.</summary>
    public async Task Drip(string text, TimeSpan gap)
    {
        foreach (byte letter in Encoding.ASCII.GetBytes(text))
        {
            await stream.WriteAsync(new[] { letter });
            await Task.Delay(gap);
        }
    }

    /// <summary>Writes raw bytes of the reply, head included, at once.</summary>
    public ValueTask WriteRaw(string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text));

    /// <summary>Says nothing more until the client gives up.</summary>
    public Task Stall() => stream.CopyToAsync(Stream.Null);

    public async Task<WebSocket> AcceptSocket() =>
        WebSocket.CreateFromStream(await AcceptRawSocket(), new WebSocketCreationOptions { IsServer = true });

    /// <summary>Answers the handshake and leaves the frames to the test, which may write any bytes it likes.</summary>
    public async Task<Stream> AcceptRawSocket()
    {
        string key = head.Single(
            line => line.StartsWith(KeyHeader, StringComparison.OrdinalIgnoreCase))[KeyHeader.Length..].Trim();
        string proof = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + HandshakeSuffix)));
        await WriteHead("101 Switching Protocols", "Upgrade: websocket", "Connection: Upgrade", $"Sec-WebSocket-Accept: {proof}");
        return stream;
    }

    internal static async Task<LoopbackRequest> Read(Stream stream)
    {
        // A client sends nothing after its head until it is answered, so the reader cannot take too much.
        using var reader = new StreamReader(stream, leaveOpen: true);
        List<string> head = [];
        while (await reader.ReadLineAsync() is { Length: > 0 } line)
            head.Add(line);
        return new LoopbackRequest(stream, head);
    }

    private ValueTask WriteHead(params string[] lines) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {string.Join("\r\n", lines)}\r\n\r\n"));
}
