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

        ProjectCode = GetString(Global, "ProjectCode");
        GameEntry.SdkType = GetInt(AppConfig, "SdkType");
        GameEntry.LBServerURL = GetString(AppConfig, "LBServerURL");
        GameEntry.ServerListGroupId = GetInt(AppConfig, "ServerListGroupId");
        GameEntry.HttpType = GetString(AppConfig, "HttpType");
        LocalVersion = ChooseLocalVersion();
    }

    public string GetString(string section, string key) => Ini.GetString(section, key) ?? throw Fault(section, key, "a text");

    public int GetInt(string section, string key) =>
        Ini.GetInt(section, key, out int value) ? value : throw Fault(section, key, "an integer");

    public float GetSingle(string section, string key) =>
        Ini.GetSingle(section, key, out float value) ? value : throw Fault(section, key, "a number");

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
        if (!Version.TryParse(shipped, out var shippedVersion))
            throw Fault(Global, "Version", "a version such as 1.0.0");

        string stored = GameEntry.Setting.GetString(VersionSetting);
        if (Version.TryParse(stored, out var storedVersion))
            return shippedVersion > storedVersion ? shipped : stored;

        // The player cannot mend a setting, so a damaged one must not stop every start.
        if (stored != "")
            Log.Warning($"The stored content version '{stored}' is not a version; using {shipped}.");

        return shipped;
    }

    private ContentException Fault(string section, string key, string expected) => new(
        Ini.GetString(section, key, out string? text)
            ? $"{m_IniSource}: [{section}] {key} is '{text}', which is not {expected}"
            : $"{m_IniSource}: [{section}] {key} is missing");
}
