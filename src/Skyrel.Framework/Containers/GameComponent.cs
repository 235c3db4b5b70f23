namespace Skyrel.Framework;

public enum LanguageType
{
    Chinese = 1,
    English = 2,
}

/// <summary>The base component: installs the log, chooses the language, ticks the systems and watches the back key.</summary>
public sealed class GameComponent : SceneComponent
{
    private const string LanguageSetting = "Language";

    [Stored]
    private bool m_MiniGameMode;

    [Stored]
    private LanguageType m_LanguageType = LanguageType.Chinese;

    /// <summary>Raised at every press of the back key; the shell answers with its quit dialog.</summary>
    public event Action? BackPressed;

    /// <summary>Whether start-up skips the version check.</summary>
    [NotStored]
    public bool MiniGameMode
    {
        get => m_MiniGameMode;
        set => m_MiniGameMode = value;
    }

    [NotStored]
    public LanguageType languageType
    {
        get => m_LanguageType;
        set => m_LanguageType = value;
    }

    /// <summary>The language's section in the client INI.</summary>
    public string LanguageName => m_LanguageType == LanguageType.English ? "EN" : "CN";

    public void UpdateCheckBackPress()
    {
        if (Keyboard.WasPressed(Key.Back))
            BackPressed?.Invoke();
    }

    public void Shutdown() => SystemContainer.Shutdown();

    protected override void OnWake()
    {
        base.OnWake();
        Log.Init(new EngineLogger(), null);
        Log.Info("Engine version: " + typeof(FrameLoop).Assembly.GetName().Version);
    }

    protected override void OnStart()
    {
        var stored = (LanguageType)(ComponentContainer.Get<SettingComponent>()?.GetInt(LanguageSetting) ?? 0);
        if (Enum.IsDefined(stored))
            m_LanguageType = stored;
        else if (stored != 0)
            EngineConsole.Error("语言本地存储的值非法");
        else if (!Enum.IsDefined(m_LanguageType))
            m_LanguageType = LanguageType.Chinese;
    }

    protected override void OnUpdate()
    {
        SystemContainer.Update(Clock.Delta);
        UpdateCheckBackPress();
    }
}
