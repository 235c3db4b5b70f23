/*
 * Boots the sample game as release 1.3.0 against a director that each test makes up, and checks
 * how the version check ends: in the next procedure or in a dialog. Serve or a server made by the
 * test puts its address in the INI, so it has to come before the boot. BootThroughCheck then steps
 * the game until the check is decided, and AssertQuitsWith covers the failures.
 */
using System.Text.Json;

namespace Skyrel.Game.Tests;

public sealed class VersionCheckTests : SampleGameTest
{
    private readonly FakeDevice m_Device = new();
    /// <summary>
    /// The request paths with their queries, in order of arrival; only servers made by Serve add to
    /// it.
    /// </summary>
    private readonly List<string> m_Asked = [];
    private LoopbackServer? m_Server;

    public VersionCheckTests()
    {
        App.Device = m_Device;
        SetIni("Channel", "release");
        SetIni("Version", "1.3.0");
    }

    public override void Dispose()
    {
        m_Server?.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The program is 1.3.0. "1.3" has no third part and so compares as lower, while 1.10.0 is
    /// higher because parts compare as numbers. A lower version goes on to preload even when it
    /// says that the program must be updated.
    /// </summary>
    [Theory]
    [InlineData("1.2.9", false, typeof(ProcedurePreload))]
    [InlineData("1.2.9", true, typeof(ProcedurePreload))]
    [InlineData("1.3", false, typeof(ProcedurePreload))]
    [InlineData("1.3.0", false, typeof(ProcedureUpdateResource))]
    [InlineData("1.10.0", false, typeof(ProcedureUpdateResource))]
    public void The_directors_version_chooses_the_next_procedure(string remote, bool needsApp, Type next)
    {
        Serve(Reply(remote, needsApp, "http://127.0.0.1:1/content"));

        BootThroughCheck();

        Assert.IsType(next, Procedure);
        Assert.Equal((remote, "http://127.0.0.1:1/content"), (GameEntry.PreInit.RemoteVersion, RemoteLoad.Url));
        // The whole list is compared, so a second request would fail the test too.
        Assert.Equal(["/director.json?project=skyrel&platform=StandaloneWindows64&channel=release&version=1.3.0"], m_Asked);
    }

    /// <summary>
    /// The rows go from a failed request through replies that are empty, not JSON or without a
    /// usable entry, to an entry whose version cannot be parsed. The last error must quote the bad
    /// version.
    /// </summary>
    [Theory]
    [InlineData(500, "{}", "目录服信息请求失败")]
    [InlineData(200, "", "内容为空")]
    [InlineData(200, "<html>", "结果为空")]
    [InlineData(200, """{ "result": 1, "directordata": [] }""", "结果为空")]
    [InlineData(200, """{ "result": 1, "directordata": [null] }""", "结果为空")]
    [InlineData(200, """{ "result": 0, "directordata": [{ "CurrentVersion": "1.0" }] }""", "结果为空")]
    [InlineData(200, """{ "result": 1, "directordata": [{ "CurrentVersion": "new" }] }""", "CurrentVersion 'new'")]
    public void An_unusable_reply_ends_in_the_quitting_dialog(int status, string body, string error)
    {
        Serve(body, status);

        BootThroughCheck();

        AssertQuitsWith(error);
    }

    [Fact]
    public void A_director_that_trickles_its_reply_meets_the_deadline_and_the_quitting_dialog()
    {
        SetIni("FetchDeadlineSeconds", "1");
        m_Server = new LoopbackServer(async request =>
        {
            // At this pace a million bytes never arrive in time, and as bytes keep coming it is
            // the deadline of 1 s that ends the request.
            await request.Reply("{"u8.ToArray(), promisedLength: 1_000_000);
            await request.Trickle(TimeSpan.FromSeconds(0.1));
        });
        SetIni("DirectorHost", new Uri(m_Server.Address).Authority);

        BootThroughCheck();

        AssertQuitsWith("not complete after 1 s");
    }

    [Fact]
    public void A_director_that_drips_its_head_slower_than_the_stall_time_but_never_stops_is_heard_out()
    {
        // The status line as a whole takes longer than this, but each pause within it is only 0.1
        // s. The limit must therefore apply to silence and not to the time until the head is
        // complete.
        SetIni("DownloadStallSeconds", "0.5");
        string body = Reply("1.2.9", false, "http://127.0.0.1:1/content");
        m_Server = new LoopbackServer(async request =>
        {
            await request.Drip("HTTP/1.1 200 OK\r\n", TimeSpan.FromSeconds(0.1));
            // The length in characters is also the length in bytes, because the serialized reply
            // is plain ASCII.
            await request.WriteRaw($"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}");
        });
        SetIni("DirectorHost", new Uri(m_Server.Address).Authority);

        BootThroughCheck();

        Assert.IsType<ProcedurePreload>(Procedure);
    }

    [Fact]
    public void A_huge_reply_is_logged_cut()
    {
        Serve(new string('x', 1_000_000));

        BootThroughCheck();

        AssertQuitsWith("结果为空");
        string logged = Assert.Single(LoggedLines, line => line.Message.Contains("目录服地址", StringComparison.Ordinal)).Message;
        // Of 1,000,000 characters 2,000 are kept and 998,000 reported as cut, which leaves up to
        // 100 for the words around them.
        Assert.InRange(logged.Length, 2000, 2100);
        Assert.EndsWith("x… (998000 more characters)", logged);
    }

    /// <summary>
    /// No server is started. The first two values fail as requests; the third is a bad pattern, and
    /// its error must name the setting.
    /// </summary>
    [Theory]
    [InlineData("DirectorHost", "127.0.0.1:1", "目录服信息请求失败")]
    [InlineData("DirectorServerAddr", "nowhere", "目录服信息请求失败")]
    [InlineData("DirectorServerAddr", "{0}://{6}", "DirectorServerAddr")]
    public void An_address_that_leads_nowhere_ends_in_the_quitting_dialog(string key, string value, string error)
    {
        SetIni(key, value);

        BootThroughCheck();

        AssertQuitsWith(error);
    }

    /// <summary>
    /// An empty address opens nothing and is no error, while a scheme other than the web's is
    /// refused with one error. In each case the dialog closes and the game neither quits nor leaves
    /// the version check.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/skyrel", true, 0)]
    [InlineData("", false, 0)]
    [InlineData("file:///bin/sh", false, 1)]
    [InlineData("telnet://example.org", false, 1)]
    public void The_update_dialog_opens_web_addresses_only(string address, bool opens, int errors)
    {
        // Above 1.3.0 and marked as needing a new program, which is what brings up the update
        // dialog.
        Serve(Reply("2.0.0", needsApp: true, address));

        BootThroughCheck();
        AssertBoxSays(StartupText.AppUpdateRequired);
        Press(Box.Btn_Yes);

        Assert.Equal(opens ? address : null, m_Device.Opened);
        Assert.Equal(errors, TakeErrors().Length);
        Assert.Equal((false, false), (Box.IsOpen, App.IsQuitting));
        Assert.IsType<ProcedureCheckVersion>(Procedure);
    }

    [Fact]
    public void Without_a_network_the_button_tries_again()
    {
        Serve(Reply("1.0.0", needsApp: false, ""));
        m_Device.IsOnline = false;

        BootThroughCheck();
        Press(Box.Btn_Mid);
        // Gives the retry time to fail and open the dialog again.
        Step(2);
        AssertBoxSays(StartupText.NoNetwork);
        // While the device is offline the director is not even asked.
        Assert.Empty(m_Asked);

        m_Device.IsOnline = true;
        Press(Box.Btn_Mid);
        StepUntilReal(() => Procedure is ProcedurePreload);
    }

    [Theory]
    [InlineData("yanfa", false)]
    [InlineData("release", true)]
    public void Development_and_mini_game_starts_need_no_network(string channel, bool miniGame)
    {
        m_Device.IsOnline = false;
        SetIni("Channel", channel);

        Boot();
        // The component exists only after the boot, and the mode has to be set before the frames
        // that would check the version.
        Scene.Find<GameComponent>()!.MiniGameMode = miniGame;
        StepUntil(() => Procedure is ProcedureGame);

        Assert.False(Box.IsOpen);
    }

    /// <summary>
    /// The property names become the JSON keys that the client reads, so renaming one changes the
    /// reply.
    /// </summary>
    private static string Reply(string version, bool needsApp, string address) => JsonSerializer.Serialize(new
    {
        result = 1,
        directordata = new[] { new { CurrentVersion = version, NeedUpdateApp = needsApp, DefaultURL = address } },
    });

    private void BootThroughCheck()
    {
        Boot();
        // Stops at any outcome of the check, so the caller must assert which one it was. Naming
        // only the expected one would turn a wrong outcome into a wait.
        StepUntilReal(() => Box.IsOpen || Procedure is ProcedurePreload or ProcedureUpdateResource);
    }

    /// <summary>
    /// Expects the error once and the game still in the version check, then presses the middle
    /// button, which must quit.
    /// </summary>
    private void AssertQuitsWith(string error)
    {
        ExpectError(error, times: 1);
        AssertBoxSays(StartupText.VersionRequestFailed);
        Assert.IsType<ProcedureCheckVersion>(Procedure);
        Press(Box.Btn_Mid);
        Assert.True(App.IsQuitting);
    }

    private void Serve(string body, int status = 200)
    {
        m_Server = new LoopbackServer(request =>
        {
            m_Asked.Add(request.Path);
            return request.Reply(body, status);
        });
        SetIni("DirectorHost", new Uri(m_Server.Address).Authority);
    }

    /// <summary>
    /// Records the address instead of opening it, so no browser starts on the machine that runs the
    /// tests.
    /// </summary>
    private sealed class FakeDevice : Device
    {
        public bool IsOnline { get; set; } = true;

        public string? Opened { get; private set; }

        public override bool IsNetworkReachable => IsOnline;

        public override void OpenUrl(string address) => Opened = address;
    }
}
