/*
 * Compares the local content version with the one the director server reports, and picks the next
 * start-up state from the result. Entering runs Check, which skips the request for the development
 * channel, asks for confirmation when there is no network, or else starts AskDirector. The reply
 * then goes through ReadReply to Decide, which moves on to the preload or the content update, or
 * asks the player to fetch a new program. A failed request or an unusable reply ends in Fail,
 * which changes no state.
 */
using System.Globalization;

namespace Skyrel.Game;

/// <summary>Asks the director server for the current version, and decides what has to be updated.</summary>
[Procedure]
public sealed class ProcedureCheckVersion : ProcedureBase
{
    private const string AppConfig = "AppConfig";
    private const string DevelopmentChannel = "yanfa";

    /// <summary>Characters of the director's reply, or of one of its values, that go to the log.</summary>
    private const int LoggedReplyLength = 2000;

    private string m_AppDownUrl = "";

    /// <summary>
    /// Part of the director address. Whatever is not Android, iOS or a browser is reported as
    /// StandaloneWindows64.
    /// </summary>
    public static string PlatformName =>
        OperatingSystem.IsAndroid() ? "Android"
        : OperatingSystem.IsIOS() ? "iOS"
        : OperatingSystem.IsBrowser() ? "WebGL"
        : "StandaloneWindows64";

    private static PreInitComponent PreInit => GameEntry.PreInit;

    private static string Channel => PreInit.GetString(AppConfig, "Channel");

    /// <summary>
    /// With the SDK in use, the host is put together from the load balancer's address and a
    /// configured suffix; otherwise it is configured whole.
    /// </summary>
    private static string DirectorHost => OrvaneSDKManager.IsInUse
        ? GameEntry.LBServerURL + PreInit.GetString(AppConfig, "LBSubURL")
        : PreInit.GetString(AppConfig, "DirectorHost");

    public override void OnEnter()
    {
        LogEnter();
        Check();
    }

    public override void OnLeave() => LogLeave();

    /// <summary>
    /// The configured address is a format text, and the order here fixes its placeholders: {0} is
    /// HttpType, {1} the host, {2} the project code, {3} the platform, {4} the channel and {5} the
    /// local version. A placeholder above {5} throws a FormatException, which Check reports.
    /// </summary>
    private static string MakeAddress() => string.Format(
        CultureInfo.InvariantCulture,
        PreInit.GetString(AppConfig, "DirectorServerAddr"),
        PreInit.GetString(AppConfig, "HttpType"),
        DirectorHost,
        PreInit.ProjectCode,
        PlatformName,
        Channel,
        PreInit.LocalVersion);

    private static string Clip(string? fromServer) => EngineConsole.Clip(fromServer ?? "", LoggedReplyLength);

    private static void Fail(string error)
    {
        StartupDialogs.ShowFatal(StartupText.VersionRequestFailed);
        Log.Error(error);
    }

    // No update will run, so what an earlier one left is mounted here. If that is lost, the stored version is untrue.
    private static bool TakeUpContentAbove(Version remote)
    {
        // Returns whether the content now in use is still above the remote version. Take shipped
        // 1.0.0, local 1.2.0 and remote 1.1.0: if kept content 1.2.0 mounts, the result is true.
        // If it does not, the local version falls back to 1.0.0 and the result is false, so Decide
        // goes on to an update.
        var shipped = Version.Parse(PreInit.ShippedVersion);
        if (Version.Parse(PreInit.LocalVersion) == shipped)
            return true;

        var cache = RemoteLoad.OpenCache();
        // TryMount stands last so that content which is not newer than both the shipped and the
        // remote version is never mounted.
        if (cache.ReadKept() is { } kept && kept.Version > shipped && kept.Version > remote && cache.TryMount(kept))
        {
            PreInit.LocalVersion = kept.Version.ToString();
            return true;
        }

        Log.Warning($"The content of version {PreInit.LocalVersion} is no longer here; starting from {shipped}.");
        PreInit.LocalVersion = PreInit.ShippedVersion;
        return shipped > remote;
    }

    private void Check()
    {
        try
        {
            if (Channel == DevelopmentChannel)
            {
                ChangeState<ProcedurePreload>();
                Log.Info("研发版本不做更新！");
            }
            else if (!GameEntry.GetNetWorkState())
            {
                StartupDialogs.Show(StartupText.NoNetwork, StartupText.Confirm, () => PreInit.StartRoutine(CheckAgain()));
            }
            else
            {
                string address = MakeAddress();
                Log.Info("资源网关地址: " + address);
                PreInit.StartRoutine(AskDirector(address));
                OrvaneSDKManager.ReportIfInUse(ClientGameEvent.onCheckVersion);
            }
        }
        catch (Exception exception) when (exception is ContentException or FormatException)
        {
            Fail($"The director address cannot be made from [{AppConfig}] DirectorServerAddr: {exception.Message}");
        }
    }

    // The box closes after its callback, so a check made at once could not open it again.
    private IEnumerator<Wait> CheckAgain()
    {
        yield return Wait.NextFrame;
        Check();
    }

    private IEnumerator<Wait> AskDirector(string address)
    {
        Log.Info("开始请求目录服信息");
        var request = WebFetch.Get(address, NetSettings.StallSeconds, NetSettings.FetchDeadlineSeconds);
        // Looks once a frame, so the game keeps running while the request is under way.
        while (!request.IsDone)
            yield return Wait.NextFrame;

        string body = request.IsSuccess ? request.Text : "";
        if (!request.IsSuccess)
            Fail($"目录服信息请求失败 {address}: {request.Error?.Message}");
        else if (body == "")
            Fail("远端请求版本号失败，内容为空！" + address);
        else
            ReadReply(body, address);
    }

    private void ReadReply(string body, string address)
    {
        Log.Info("目录服地址: " + Clip(body));
        // Null covers text that is not JSON, a result other than 1, and an empty list alike.
        if (DirectorListReply.FirstEntryOf(body) is not { } entry)
            Fail("远端请求版本号失败，结果为空！" + address);
        else if (!Version.TryParse(entry.CurrentVersion, out var remote))
            Fail($"{address}: CurrentVersion '{Clip(entry.CurrentVersion)}' is not a version such as 1.0.0");
        else
            Decide(entry, remote);
    }

    private void Decide(DirectorListData entry, Version remote)
    {
        PreInit.RemoteVersion = entry.CurrentVersion!;
        Log.Info($"开始版本检测，本地版本：{PreInit.LocalVersion}  远端版本：{PreInit.RemoteVersion}");
        Log.Info("设置远程资源地址：" + Clip(entry.DefaultURL));
        RemoteLoad.Url = entry.DefaultURL ?? "";

        // TakeUpContentAbove can mount content and rewrite LocalVersion, so it must run only after
        // the first test holds. Equal versions go on to the branches below. Version ranks 1.0
        // below 1.0.0, so the count of numbers matters.
        if (Version.Parse(PreInit.LocalVersion) > remote && TakeUpContentAbove(remote))
        {
            ChangeState<ProcedurePreload>();
        }
        else if (entry.NeedUpdateApp)
        {
            m_AppDownUrl = RemoteLoad.Url;
            StartupDialogs.AskOrQuit(StartupText.AppUpdateRequired, StartupText.GoToUpdate, OpenDownloadPage);
            Log.Info("大版本更新，跳转APP商店");
        }
        else
        {
            Log.Info("小版本更新,开始资源检测");
            ChangeState<ProcedureUpdateResource>();
        }
    }

    // The address comes from the network, and the system's opener would also start a program for another scheme.
    private void OpenDownloadPage()
    {
        if (Uri.TryCreate(m_AppDownUrl, UriKind.Absolute, out var page) && page.Scheme is "http" or "https")
            App.Device.OpenUrl(page.AbsoluteUri);
        else if (m_AppDownUrl != "")
            Log.Error($"The director's DefaultURL '{Clip(m_AppDownUrl)}' is not a web address and was not opened.");
    }
}
