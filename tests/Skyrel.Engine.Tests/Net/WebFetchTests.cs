using System.Diagnostics;

namespace Skyrel.Engine.Tests;

public sealed class WebFetchTests : EngineTest
{
    private static readonly byte[] s_Body = [.. Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7))];

    private string Target => Path.Combine(TempFolder, "files", "pack.bin");

    [Fact]
    public void A_download_replaces_the_file_and_reports_on_the_main_thread()
    {
        using var server = new LoopbackServer(request => request.Reply(s_Body));
        AtomicFile.Write(Target, [1]);
        int? reportedOn = null;

        var fetch = WebFetch.Download(server.Address, Target);
        fetch.OnCompleted(() => reportedOn = Environment.CurrentManagedThreadId);
        StepUntilReal(() => fetch.IsDone);

        Assert.True(fetch.IsSuccess);
        Assert.Equal(Environment.CurrentManagedThreadId, reportedOn);
        Assert.Equal(s_Body, File.ReadAllBytes(Target));
    }

    /// <remarks>
    /// Two copies of the game, or two fetches of one, may download the same file into one folder at once. Each holds its
    /// draft open while the other's arrives, so a shared one would be cut short or deleted under it. A fresh draft of
    /// another running process stays; one of a process that is gone is removed.
    /// </remarks>
    [UnixFact]
    public void Two_downloads_of_one_file_at_once_each_write_a_draft_of_their_own()
    {
        string body = string.Concat(Enumerable.Range(0, 30_000).Select(i => $"{i:D9}\n"));
        int asked = 0;
        var bothAsked = new TaskCompletionSource();
        using var server = new LoopbackServer(async request =>
        {
            await request.Reply(System.Text.Encoding.ASCII.GetBytes(body[..100]), promisedLength: body.Length);
            if (Interlocked.Increment(ref asked) == 2)
                bothAsked.SetResult();
            await bothAsked.Task;

            // Time for both to open their drafts before either is complete.
            await Task.Delay(300);
            await request.WriteRaw(body[100..]);
        });
        using var other = Process.Start("sleep", "60");
        string othersDraft = $"{Target}.{other.Id}-1.tmp";
        string killedRunsDraft = $"{Target}.2147483646-7.tmp";
        AtomicFile.Write(othersDraft, [2]);
        AtomicFile.Write(killedRunsDraft, [3]);

        WebFetch[] fetches = [WebFetch.Download(server.Address, Target), WebFetch.Download(server.Address, Target)];
        StepUntilReal(() => fetches.All(fetch => fetch.IsDone));
        other.Kill();

        Assert.All(fetches, fetch => Assert.Null(fetch.Error));
        Assert.Equal(body, File.ReadAllText(Target));
        Assert.Equal([Target, othersDraft], Directory.GetFiles(Path.GetDirectoryName(Target)!).Order());
    }

    [Theory]
    [InlineData("/missing", typeof(HttpRequestException))]
    [InlineData("/cut", typeof(IOException))]
    [InlineData("/long", typeof(InvalidDataException))]
    [InlineData("/silent", typeof(TimeoutException))]
    [InlineData("/stalled", typeof(TimeoutException))]
    [InlineData("/trickle", typeof(TimeoutException))]
    public void A_failed_download_leaves_the_old_file_and_nothing_else(string path, Type error)
    {
        using var server = new LoopbackServer(async request =>
        {
            byte[] body = request.Path == "/long" ? s_Body : s_Body[..100];
            if (request.Path != "/silent")
                await request.Reply(body, request.Path == "/missing" ? 404 : 200, s_Body.Length);
            if (request.Path == "/trickle")
                await request.Trickle(TimeSpan.FromSeconds(0.05));
            else if (request.Path != "/cut")
                await request.Stall();
        });
        AtomicFile.Write(Target, [1]);

        // Each blank of the trickle comes well within the stall time, so only the deadline can end it.
        (float stallSeconds, float deadlineSeconds) = path switch
        {
            "/trickle" => (10, 1),
            "/silent" or "/stalled" => (0.3f, 20),
            _ => (20, 20),
        };
        var fetch = WebFetch.Download(server.Address + path, Target, mostBytes: 1000, stallSeconds, deadlineSeconds);
        StepUntilReal(() => fetch.IsDone);

        Assert.IsType(error, fetch.Error, exactMatch: false);
        Assert.Equal(path == "/trickle", fetch.Error!.Message.Contains("not complete after 1 s", StringComparison.Ordinal));
        Assert.Equal(path == "/missing", fetch.IsRefused);
        Assert.Equal([Target], Directory.GetFiles(Path.GetDirectoryName(Target)!));
        Assert.Equal([1], File.ReadAllBytes(Target));
    }

    /// <remarks>
    /// Each byte of the head comes well within the stall time, but the head is whole only after more than that: a slow
    /// head is no silence. One that never ends meets the deadline, and the error says that it was slow; a silent server
    /// that meets the deadline before the stall time is not called slow.
    /// </remarks>
    [Theory]
    [InlineData("/slow", 2, 30, null)]
    [InlineData("/endless", 10, 2, "The reply came too slowly: it was not complete after 2 s.")]
    [InlineData("/silent", 30, 1, "The server sent nothing for 1 s.")]
    public void A_head_that_arrives_a_byte_at_a_time_is_told_apart_from_silence(
        string path, float stallSeconds, float deadlineSeconds, string? error)
    {
        var gap = TimeSpan.FromSeconds(0.1);
        using var server = new LoopbackServer(async request =>
        {
            if (request.Path == "/slow")
            {
                await request.Drip("HTTP/1.1 200 OK\r\nContent-Length: 2\r\n", gap);
                await request.WriteRaw("Connection: close\r\n\r\nok");
            }
            else if (request.Path == "/endless")
            {
                await request.Drip("HTTP/1.1 200 OK\r\nX-Padding: ", gap);
                await request.Trickle(gap);
            }
            else
            {
                await request.Stall();
            }
        });

        var fetch = WebFetch.Get(server.Address + path, stallSeconds, deadlineSeconds);
        StepUntilReal(() => fetch.IsDone);

        Assert.Equal(error, fetch.Error?.Message);
        Assert.Equal(error == null ? "ok" : "", fetch.Text);
    }

    [Fact]
    public void Progress_shows_while_the_body_arrives_and_cancelling_ends_the_wait()
    {
        using var server = new LoopbackServer(async request =>
        {
            await request.Reply(s_Body[..500], promisedLength: s_Body.Length);
            await request.Stall();
        });

        var fetch = WebFetch.Get(server.Address);
        StepUntilReal(() => fetch.ReceivedBytes == 500);
        Assert.False(fetch.IsDone);

        fetch.Cancel();
        StepUntilReal(() => fetch.IsDone);
        Assert.IsType<OperationCanceledException>(fetch.Error, exactMatch: false);
        Assert.Empty(fetch.Bytes);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("file:///etc/hosts")]
    public void An_unusable_address_fails_in_a_later_frame(string address)
    {
        var fetch = WebFetch.Get(address);
        Assert.False(fetch.IsDone);

        StepUntilReal(() => fetch.IsDone);
        Assert.False(fetch.IsSuccess);
    }
}
