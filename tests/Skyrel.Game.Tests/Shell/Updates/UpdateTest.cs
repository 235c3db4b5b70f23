using System.Collections.Concurrent;
using System.Text;

namespace Skyrel.Game.Tests;

/// <summary>The sample game on a release channel, against a loopback server for a <see cref="PublishedSite"/>.</summary>
public abstract class UpdateTest : SampleGameTest, IClassFixture<PublishedSite>
{
    protected const string Installed = "1.0.0";

    private readonly LoopbackServer m_Server;
    private string m_ServerVersion = Installed;

    protected UpdateTest(PublishedSite site)
    {
        Site = site;
        m_Server = new LoopbackServer(Serve);
        SetIni("Channel", "release");
        SetIni("Version", Installed);
        SetIni("DirectorHost", new Uri(m_Server.Address).Authority);
        SetIni("LBServerURL", new Uri(m_Server.Address).Authority);
        SetIni(RemoteLoad.PublicKeySetting, Release.PublicKeyOf(site.Key));
        PublishedSite.KeepCopyOfIni(Content);
    }

    protected PublishedSite Site { get; }

    /// <summary>The content files that the current start has asked for.</summary>
    protected ConcurrentQueue<string> Fetched { get; } = [];

    /// <summary>Gets each request with the true reply; null leaves it to the honest server.</summary>
    protected Func<LoopbackRequest, byte[], Task?>? Tamper { get; set; }

    protected static string StoredVersion => Preferences.GetString(PreInitComponent.VersionSetting);

    protected static string[] CachedFiles => [.. Directory.GetFiles(Path.Combine(RemoteLoad.DownloadFolder, "files"))];

    public override void Dispose()
    {
        m_Server.Dispose();
        base.Dispose();
    }

    protected static bool IsContentFile(LoopbackRequest request) => request.Path.StartsWith("/files/");

    protected static void AssertRuns(string? release)
    {
        Assert.IsType<ProcedureGame>(Procedure);
        Assert.Equal(release, GameEntry.Lua.LuaEnv!.Globals.Get<string>("RELEASE"));
        Assert.Equal(release, PublicConfigCategory.Instance.Get(PublishedSite.VersionRow)?._ValueString);
    }

    /// <summary>Ends the running client, if any, and has the director announce a version.</summary>
    protected void Announce(string version)
    {
        Restart();
        Fetched.Clear();
        m_ServerVersion = version;
    }

    /// <summary>Starts the client afresh and runs to a dialog or the title.</summary>
    protected void StartAgainst(string version)
    {
        Announce(version);
        Boot();
        RunToDialogOrTitle();
    }

    protected void AcceptDownload()
    {
        if (!Box.IsOpen || !Box.Btn_Yes.Object.IsActive)
            return;

        Press(Box.Btn_Yes);
        RunToDialogOrTitle();
    }

    protected void UpdateTo(string version)
    {
        StartAgainst(version);
        AcceptDownload();
        AssertRuns(version);
        Assert.Equal(version, StoredVersion);
    }

    private void RunToDialogOrTitle() => StepUntilReal(() => Box.IsOpen || !UILoading.Instance!.Object.IsActive);

    private Task Serve(LoopbackRequest request)
    {
        if (request.Path.StartsWith("/director.json"))
        {
            return request.Reply(Encoding.UTF8.GetString(Site.Read("director.json"))
                .Replace(PublishedSite.Newer, m_ServerVersion)
                .Replace("http://127.0.0.1", m_Server.Address));
        }

        if (IsContentFile(request))
            Fetched.Enqueue(Path.GetFileName(request.Path));

        byte[] body = Site.Read(request.Path);
        return Tamper?.Invoke(request, body) ?? request.Reply(body);
    }
}
