/*
 * Drives a content update through routines started on the PreInit component. CheckUpdate builds
 * m_Update and asks for changed catalogues, DownloadCatalogs fetches them and measures what the
 * keys in m_UpdateKeys need, and ActOnSize either asks the player or, with nothing to fetch,
 * switches over at once. A confirmed download runs in DownLoadAsset. Both ways reach
 * ProcedurePreload only after TrySwitchOver succeeds, while a reported failure shows a dialog that
 * quits the game. The order matters, as each step reads fields that an earlier one filled.
 */
using System.Diagnostics;
using System.Globalization;

namespace Skyrel.Game;

/// <summary>Brings the content up to the server's version, after asking the player if there is anything to download.</summary>
[Procedure]
public sealed class ProcedureUpdateResource : ProcedureBase
{
    private readonly List<string> m_UpdateKeys = [];
    /// <summary>
    /// Stays null when the check finds no changed catalogue, and DownloadCatalogs then measures the
    /// keys that m_Update already holds.
    /// </summary>
    private List<string>? m_NeedUpdateCatalogs;
    private Routine? m_IDownLoad;
    private ContentUpdate m_Update = null!;
    private UpdateJob<long>? m_Download;

    private static PreInitComponent PreInit => GameEntry.PreInit;

    /// <summary>
    /// Given to ContentUpdate as its LocationTransform. The placeholder followed by /a.bundle
    /// becomes RemoteLoad.Url followed by /a.bundle; a location without the placeholder comes back
    /// unchanged.
    /// </summary>
    public static string InternalIdTransformFunc(string location)
    {
        if (!location.Contains(Release.ServerPlaceholder))
            return location;

        string address = location.Replace(Release.ServerPlaceholder, RemoteLoad.Url);
        Log.Info("重定向资源------:" + address);
        return address;
    }

    public override void OnEnter()
    {
        LogEnter();
        StartCheckUpdate();
    }

    public override void OnLeave() => LogLeave();

    public void StartCheckUpdate() => PreInit.StartRoutine(CheckUpdate());

    public void StartDownLoadCatalogs()
    {
        PreInit.StartRoutine(DownloadCatalogs());
        OrvaneSDKManager.ReportIfInUse(ClientGameEvent.onStartUpdate);
    }

    public void StartDownLoadAsset() => m_IDownLoad = PreInit.StartRoutine(DownLoadAsset());

    /// <summary>
    /// The routine is stopped before its job is released, so that the loop in DownLoadAsset does
    /// not go on polling a released job.
    /// </summary>
    public void StopDownLoadAsset()
    {
        PreInit.StopRoutine(m_IDownLoad);
        m_Download?.Release();
    }

    private static void OnOK_RequestCheckAssetFailure() => Game.OnSafeQuitGame();

    private static void OnOK_RequestDownloadAssetFailure()
    {
        Log.Info("热更资源下载失败...");
        Game.OnSafeQuitGame();
    }

    private static void OnCancel_DoloadAsset() => Game.OnSafeQuitGame();

    private static void FailCheck(string? reason)
    {
        Log.Info("拉取远程资源Catalog失败");
        Log.Error($"The check for new content failed: {reason}");
        StartupDialogs.Show(StartupText.CatalogueCheckFailed, StartupText.Quit, OnOK_RequestCheckAssetFailure);
    }

    private static void FailDownload(string? reason)
    {
        Log.Error($"The content update failed: {reason}");
        StartupDialogs.Show(StartupText.ContentFailed, StartupText.Quit, OnOK_RequestDownloadAssetFailure);
    }

    private void OnOk_DoloadAsset()
    {
        Log.Info("开始热更资源下载...");
        StartDownLoadAsset();
    }

    private IEnumerator<Wait> CheckUpdate()
    {
        if (!TryPrepare())
            yield break;

        long started = Stopwatch.GetTimestamp();
        var check = m_Update.CheckCatalogs();
        Log.Info($"拉取远程资源Catalog, use {Stopwatch.GetElapsedTime(started).Milliseconds}ms");
        yield return check.Finished;

        // Succeeded, Error and Result are read after the release, here and for the other jobs, so
        // a job has to keep them once released.
        check.Release();
        if (!check.Succeeded)
        {
            FailCheck(check.Error);
            yield break;
        }

        if (check.Result.Count > 0)
            m_NeedUpdateCatalogs = check.Result;

        Log.Info($"拉取远程资源Catalog成功：Catalog数量={check.Result.Count}");
        foreach (string name in check.Result)
            Log.Info("Catalog名称：" + name);

        StartDownLoadCatalogs();
    }

    /// <summary>
    /// Turns a ContentException from building or initialising the update into the failure dialog
    /// and false, on which CheckUpdate ends. OpenCache has to be called while the installed pack is
    /// still mounted, so the object is built here, well ahead of SwitchOver.
    /// </summary>
    private bool TryPrepare()
    {
        try
        {
            m_Update = new ContentUpdate(RemoteLoad.OpenCache(), Version.Parse(PreInit.RemoteVersion), RemoteLoad.CatalogueFolder)
            {
                LocationTransform = InternalIdTransformFunc,
                StallSeconds = NetSettings.StallSeconds,
                DeadlineSeconds = NetSettings.FetchDeadlineSeconds,
                FileDeadlineSeconds = NetSettings.FileDeadlineSeconds,
            };
            m_Update.Initialise();
            return true;
        }
        catch (ContentException exception)
        {
            FailCheck(exception.Message);
            return false;
        }
    }

    private IEnumerator<Wait> DownloadCatalogs()
    {
        Log.Info("开始远程资源下载");
        if (m_NeedUpdateCatalogs is not null)
        {
            var catalogues = m_Update.UpdateCatalogs(m_NeedUpdateCatalogs);
            yield return catalogues.Finished;

            catalogues.Release();
            if (!catalogues.Succeeded)
            {
                Log.Info("下载远程Catalog资源列表失败");
                FailDownload(catalogues.Error);
                yield break;
            }

            m_UpdateKeys.AddRange(catalogues.Result);
            Log.Info($"下载远程Catalog资源列表成功 数量：{m_UpdateKeys.Count}");
        }
        else
        {
            m_UpdateKeys.AddRange(m_Update.Keys);
            Log.Info($"远程Catalog未找到，加载本地资源列表成功 数量：{m_UpdateKeys.Count}");
        }

        var size = m_Update.MeasureDownload(m_UpdateKeys);
        yield return size.Finished;

        size.Release();
        if (size.Succeeded)
            ActOnSize(size.Result);
        else
            FailDownload(size.Error);
    }

    /// <summary>
    /// With 0 bytes the content is switched over without asking. With more, this returns as soon as
    /// the box is open, and the player's button decides: cancel quits, confirm starts
    /// DownLoadAsset.
    /// </summary>
    private void ActOnSize(long bytes)
    {
        string size = NetFormat.BytesToHumanReadable(bytes);
        Log.Info("热更资源总大小:" + size);
        if (bytes > 0)
        {
            UIMessageBox.Instance?.OpenTwo(
                PreInit.GetLang(StartupText.Title),
                string.Format(CultureInfo.InvariantCulture, PreInit.GetLang(StartupText.ConfirmDownload), size),
                PreInit.GetLang(StartupText.Cancel),
                PreInit.GetLang(StartupText.Confirm),
                OnCancel_DoloadAsset,
                OnOk_DoloadAsset);
            return;
        }

        Log.Info("没有检测到更新 - 无需下载");
        if (TrySwitchOver())
            ChangeState<ProcedurePreload>();
    }

    private IEnumerator<Wait> DownLoadAsset()
    {
        // The field is set before the first yield, so StopDownLoadAsset can release the job from
        // the first frame on.
        var download = m_Download = m_Update.Download(m_UpdateKeys);
        // Differs from a first reading of 0, so that one is logged too: readings of 0, 0 and 0.5
        // give two lines.
        float logged = -1;
        while (!download.IsDone)
        {
            ProgressManager.Instance.UpdateDownloadProgress(download.Progress);

            // A slow server would otherwise fill the log with one figure.
            if (download.Progress != logged)
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"资源下载进度：{download.Progress}"));

            logged = download.Progress;
            yield return Wait.NextFrame;
        }

        download.Release();
        if (!download.Succeeded)
            FailDownload(download.Error);
        else if (TrySwitchOver())
            FinishDownload();
    }

    /// <summary>
    /// Runs only after a successful switch, so LocalVersion takes the remote number only once the
    /// new content is in place.
    /// </summary>
    private void FinishDownload()
    {
        ProgressManager.Instance.DownLoadOver();
        Log.Info("热更资源下载完毕!");
        PreInit.LocalVersion = PreInit.RemoteVersion;
        Log.Info("热更资源下载完毕，写入远程版本好：" + PreInit.RemoteVersion);
        ChangeState<ProcedurePreload>();
        OrvaneSDKManager.ReportIfInUse(ClientGameEvent.onFinishUpdate);
    }

    // The version is stored second: a start that finds the new content under the old number only has to store it.
    private bool TrySwitchOver()
    {
        try
        {
            m_Update.SwitchOver();
        }
        catch (ContentException exception)
        {
            // Returning here leaves the stored version as it was, and neither caller then changes
            // state.
            FailDownload(exception.Message);
            return false;
        }

        GameEntry.Setting.SetString(PreInitComponent.VersionSetting, PreInit.RemoteVersion);
        return true;
    }
}
