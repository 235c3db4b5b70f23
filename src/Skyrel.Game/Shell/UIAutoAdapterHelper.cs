/*
 * Works out the usable screen rectangle from one of two sources. ScreenMatch loads an INI file
 * asynchronously, looks for the device's model in it and, on a match, stores the rectangle and
 * sets isUseConfig. GetSafeArea and IsNotchScreen test that flag first and otherwise query the
 * device's notch. Until the load has finished they give the device's answer, so a caller that asks
 * early may get another result later.
 */
namespace Skyrel.Game;

/// <summary>Finds the part of the screen that no notch covers: from a list of device models, else by asking the device.</summary>
public static class UIAutoAdapterHelper
{
    public const string ConfigFolder = "Assets/AssetDatas/Config/RenderConfig/";

    /// <summary>The file in <see cref="ConfigFolder"/> that the start-up reads.</summary>
    public const string ConfigFile = "AndroidRenderConfig.txt";

    private const string DeviceSection = "ScreenAdapter";

    private const string LoadHead = "Log_ScreenAdapter  UIAutoAdapterHelper::ScreenMatch ";
    private const string MatchHead = "Log_ScreenAdapter UIAutoAdapterHelper::ScreenMatch ";

    private static readonly INIParse s_IniParse = new();

    /// <summary>Whether <see cref="safeAreaConfig"/> holds the answer.</summary>
    public static bool isUseConfig { get; set; }

    public static Rect safeAreaConfig { get; set; }

    public static void initSafeAreaConfig() => ScreenMatch(ConfigFile);

    /// <summary>Returns at once; the margins apply when the file has loaded.</summary>
    public static void ScreenMatch(string rendConfig) => LoadAndMatch(rendConfig).Coroutine();

    /// <summary>Whether the model <paramref name="key"/> holds the "_"-divided parts, in order and apart.</summary>
    public static bool FuzzyMatching(string key, string name)
    {
        string model = key.ToLowerInvariant();
        string pattern = name.ToLowerInvariant();
        // Without "_", or with one at the very start, the whole pattern must occur as it stands.
        // An empty pattern would match every model, which is why FindDevice filters those out.
        if (pattern.IndexOf('_') <= 0)
            return model.Contains(pattern);

        int start = 0;
        foreach (string part in pattern.Split('_'))
        {
            // The step below can move start past the end of the model, where IndexOf would throw;
            // the guard turns that into a failed match.
            int found = start < model.Length ? model.IndexOf(part, start, StringComparison.Ordinal) : -1;
            if (found < 0)
                return false;

            // The extra 1 skips a character, so that parts which touch do not match. For "ab_30"
            // in "ab 30 pro", "ab" is found at 0, start becomes 3 and "30" is found there; in
            // "ab30" the search from 3 sees only "0" and fails.
            start = found + part.Length + 1;
        }

        return true;
    }

    public static Rect GetSafeArea()
    {
        if (isUseConfig)
            return safeAreaConfig;

        try
        {
            var notch = App.Device.Notch;
            Log.Info($"GetSafeArea  Android notchHeight={notch.Height}");
            // The notch is taken off the size while the origin stays at 0,0: a 1080 by 2400 screen
            // with a notch of width 0 and height 80 gives 1080 by 2320.
            return new Rect(0, 0, Screen.Width - notch.Width, Screen.Height - notch.Height);
        }
        catch (Exception exception)
        {
            Log.Error($"GetSafeArea Error Android Exception={exception.Message}");
            return default;
        }
    }

    public static bool IsNotchScreen()
    {
        // A listed device counts as notched even if its configured margins are zero.
        if (isUseConfig)
            return true;

        try
        {
            bool isPresent = App.Device.Notch.IsPresent;
            Log.Info($"IsNotchScreen in Android res={isPresent}");
            return isPresent;
        }
        catch (Exception exception)
        {
            Log.Error($"IsNotchScreen Error Android Exception={exception.Message}");
            return false;
        }
    }

    private static async ATask LoadAndMatch(string rendConfig)
    {
        string model = App.Device.Model;
        EngineConsole.Info(LoadHead + "设备型号：" + model);
        // A missing file or an unlisted model ends the task with isUseConfig untouched, so a
        // device query that was in use stays in use.
        if (await GameEntry.Resource.LoadTextTask(ConfigFolder + rendConfig) is not { } config)
        {
            EngineConsole.Error(LoadHead + "Faild! RenderConfigPath not find ");
            return;
        }

        EngineConsole.Info(LoadHead + "Start!");
        s_IniParse.Parse(config.Text, ignoreCase: false, config.Source);
        if (FindDevice(model) is not { } device)
        {
            EngineConsole.Info(MatchHead + "配置文件未适配");
            return;
        }

        EngineConsole.Info(MatchHead + "屏幕适配设备:" + device);
        ApplyMargins(device + "_Adapter");
    }

    private static string? FindDevice(string model)
    {
        // Reads Device0 up to Device(Count - 1) and skips empty entries. The first match wins, so
        // a narrow pattern has to stand before a broader one that also fits.
        int count = s_IniParse.GetInt(DeviceSection, "Count");
        for (int i = 0; i < count; i++)
        {
            if (s_IniParse.GetString(DeviceSection, $"Device{i}") is not { Length: > 0 } entry)
                continue;

            bool isList = entry.IndexOf('|') > 0;
            // A bar after the first character means that at least one pattern is not empty, so
            // patterns[0] exists after the empty ones are removed.
            string[] patterns = isList ? entry.Split('|', StringSplitOptions.RemoveEmptyEntries) : [entry];
            if (!patterns.Any(pattern => FuzzyMatching(model, pattern)))
                continue;

            EngineConsole.Info((isList ? MatchHead + "屏幕适配设备:" : "识别设备:") + patterns[0]);
            // The first pattern names the entry whichever one matched: "ab|cd" matched through
            // "cd" still leads to the section "ab_Adapter".
            return patterns[0];
        }

        return null;
    }

    private static void ApplyMargins(string section)
    {
        // Both margins must be readable, or nothing changes. They are fractions of the screen's
        // height: with RectXR 0.05 and RectXL 0.1 on a height of 2000, the area starts at y 100,
        // is 1700 high and ends at 1800.
        if (!s_IniParse.GetSingle(section, "RectXR", out float bottom) || !s_IniParse.GetSingle(section, "RectXL", out float top))
            return;

        isUseConfig = true;
        float height = Screen.Height;
        safeAreaConfig = new Rect(0, bottom * height, Screen.Width, height - top * height - bottom * height);
        EngineConsole.Info($"{MatchHead}Finished!!!yMin ={safeAreaConfig.Min.Y}yMax ={safeAreaConfig.Max.Y}");
    }

    [StateReset]
    private static void ResetState()
    {
        // The flag has to fall together with the rectangle, or GetSafeArea would go on returning
        // an empty one as the answer.
        isUseConfig = false;
        safeAreaConfig = default;
        s_IniParse.Clear();
    }
}
