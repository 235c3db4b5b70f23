using Skyrel.Lua;

namespace Skyrel.Game;

/// <summary>The client INI: the start-up values, the installed content version and the texts of the start-up dialogs.</summary>
/// <remarks>No key has a default: a missing or malformed one is a <see cref="ContentException"/> that names it.</remarks>
public sealed class PreInitComponent : SceneComponent
{
    /// <summary>The setting under which a content update stores its version.</summary>
    public const string VersionSetting = "Version";

    private const string Global = "Global";
    private const string AppConfig = "AppConfig";

    [Stored]
    private string m_IniPath = "";

    // The file that the author edits, which errors name rather than the address.
    private string m_IniSource = "";

    public static PreInitComponent? Instance { get; private set; }

    [NotStored]
    public string INIPath
    {
        get => m_IniPath;
        set => m_IniPath = value;
    }

    /// <summary>Null until <see cref="InitIniFiles"/> has run.</summary>
    public INIParse? ClientConfig { get; private set; }

    [NotStored]
    public string ProjectCode { get; set; } = "";

    /// <summary>The installed content version: the shipped one or the last downloaded, whichever is higher.</summary>
    [NotStored]
    public string LocalVersion { get; set; } = "";

    /// <summary>The server's content version, once the version check has asked.</summary>
    [NotStored]
    public string RemoteVersion { get; set; } = "";

    /// <summary>The version of the content that came with the program.</summary>
    public string ShippedVersion => GetString(Global, "Version");

    private INIParse Ini => ClientConfig ?? throw new FrameworkException("The client INI has not been read yet.");

    public void InitIniFiles()
    {
        var asset = AssetStore.Require<TextAsset>(m_IniPath);
        m_IniSource = asset.Source;
        ClientConfig = new INIParse(asset.Text, ignoreCase: false, m_IniSource);
        AssetStore.Release(asset);

        var start = ReadStartValues(ClientConfig, m_IniSource);
        ProjectCode = start.ProjectCode;
        GameEntry.SdkType = start.SdkType;
        GameEntry.LBServerURL = start.LBServerURL;
        GameEntry.ServerListGroupId = start.ServerListGroupId;
        GameEntry.HttpType = start.HttpType;
        LocalVersion = ChooseLocalVersion();
    }

    /// <summary>
    /// The values that the start hands on, read and checked as <see cref="InitIniFiles"/> reads them, so that a build can
    /// refuse an INI that would stop every start.
    /// </summary>
    /// <param name="source">The file that the fault names; none where the caller names it.</param>
    /// <exception cref="ContentException">The first that is missing or malformed.</exception>
    [LuaHidden]
    public static StartValues ReadStartValues(INIParse ini, string source)
    {
        var values = new StartValues(
            ReadString(ini, source, Global, "ProjectCode"),
            ReadInt(ini, source, AppConfig, "SdkType"),
            ReadString(ini, source, AppConfig, "LBServerURL"),
            ReadInt(ini, source, AppConfig, "ServerListGroupId"),
            ReadString(ini, source, AppConfig, "HttpType"));
        return Version.TryParse(ReadString(ini, source, Global, "Version"), out _)
            ? values
            : throw Fault(ini, source, Global, "Version", "a version such as 1.0.0");
    }

    public string GetString(string section, string key) => ReadString(Ini, m_IniSource, section, key);

    public int GetInt(string section, string key) => ReadInt(Ini, m_IniSource, section, key);

    public float GetSingle(string section, string key) =>
        Ini.GetSingle(section, key, out float value) ? value : throw Fault(Ini, m_IniSource, section, key, "a number");

    /// <summary>A start-up text in the current language.</summary>
    public string GetLang(int key) => GetString(GameEntry.Base.LanguageName, $"{key}");

    /// <summary>Whether the INI has a start-up text in the current language: an older one lacks the later texts.</summary>
    public bool HasLang(int key) => Ini.KeyExists(GameEntry.Base.LanguageName, $"{key}");

    protected override void OnWake()
    {
        base.OnWake();
        Instance = this;
    }

    [StateReset]
    private static void ResetState() => Instance = null;

    private string ChooseLocalVersion()
    {
        string shipped = ShippedVersion;
        var shippedVersion = Version.Parse(shipped);

        string stored = GameEntry.Setting.GetString(VersionSetting);
        if (Version.TryParse(stored, out var storedVersion))
            return shippedVersion > storedVersion ? shipped : stored;

        // The player cannot mend a setting, so a damaged one must not stop every start.
        if (stored != "")
            Log.Warning($"The stored content version '{stored}' is not a version; using {shipped}.");

        return shipped;
    }

    private static string ReadString(INIParse ini, string source, string section, string key) =>
        ini.GetString(section, key) ?? throw Fault(ini, source, section, key, "a text");

    private static int ReadInt(INIParse ini, string source, string section, string key) =>
        ini.GetInt(section, key, out int value) ? value : throw Fault(ini, source, section, key, "an integer");

    private static ContentException Fault(INIParse ini, string source, string section, string key, string expected) => new(
        (source.Length > 0 ? $"{source}: " : "") + (ini.GetString(section, key, out string? text)
            ? $"[{section}] {key} is '{text}', which is not {expected}"
            : $"[{section}] {key} is missing"));
}
