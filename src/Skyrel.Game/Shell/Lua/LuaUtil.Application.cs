namespace Skyrel.Game;

// The log, the device, the network and start-up.
public static partial class LuaUtil
{
    private const int FrameRateSwitchRow = 3;
    private const int HighFrameRate = 60;
    private const int LowFrameRate = 30;

    // The window takes 0 and less for no limit at all, which keeps a core busy for nothing.
    private const int LeastFrameRate = 1;
    private const int MostFrameRate = 1000;

    public static bool NetAvailable => App.Device.IsNetworkReachable;

    public static bool IsWifi => App.Device.IsOnLocalNetwork;

    /// <summary>The game's window has lost the focus or is minimised, in a run that a person plays.</summary>
    public static bool IsAway => App.Device.IsAway;

    public static bool IsDevelopmentBuild => App.IsDevelopmentBuild;

    public static void Info(string str) => Log.Info(str);

    public static void Debug(string str) => Log.Debug(str);

    public static void Warning(string str) => Log.Warning(str);

    public static void Error(string str) => Log.Error(str);

    /// <summary>Assets need no step of their own here: each is unloaded when its last holder releases it.</summary>
    public static void ClearMemory()
    {
        GC.Collect();
        GameEntry.Lua.LuaGC();
    }

    /// <summary>Frames a second, from 1 to 1000; another value is refused with an error.</summary>
    public static void SetTargetFrameRate(int value)
    {
        if (ValueCheck.InRange("LuaUtil.SetTargetFrameRate", value, LeastFrameRate, MostFrameRate))
            App.TargetFrameRate = value;
    }

    public static void RefreshIsHighFrameRate()
    {
        if (SetupBaseInfoCategory.Instance.Get(FrameRateSwitchRow) is not { } row)
            return;

        int setting = PlayerPrefsExtend.GetInt(row._PlayerPrefsLabel ?? "", row._TogDefaultState);
        SetTargetFrameRate(setting == 1 ? HighFrameRate : LowFrameRate);
    }

    public static void CopyTextToShearplate(string content) => App.Device.Clipboard = content;

    public static void OpenURL(string url) => App.Device.OpenUrl(url);

    public static string GetBundleVersion() => GameEntry.PreInit.LocalVersion;

    /// <summary>Calls back on a later frame with the reply's text. A failure is only logged.</summary>
    public static void HttpUri(string uri, Action<string>? callback)
    {
        HttpUtil.Instance.GetHttpValueByJson(uri, callback).Coroutine();
        EngineConsole.Info("  Skyrel.Game.LuaUtil.( );");
    }

    public static void EnterSceneProcedure() => GameEntry.Procedure.ChangeProcedure<ProcedureChangeScene>();

    /// <summary>Set by the scripts once they answer the back key; until then the key always asks whether to quit.</summary>
    public static bool ScriptsAnswerBackKey
    {
        get => StartupDialogs.ScriptsAnswerBackKey;
        set => StartupDialogs.ScriptsAnswerBackKey = value;
    }

    /// <summary>
    /// The client's quit dialog, in the current language. A call while that question is open takes it back; while another
    /// box is open, nothing happens.
    /// </summary>
    public static void AskToQuit() => StartupDialogs.AskToQuit();

    public static void UpdateModelProgress(string model, float progress) =>
        ProgressManager.Instance.UpdateModelProgress(model, progress);
}
