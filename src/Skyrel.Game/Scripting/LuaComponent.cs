namespace Skyrel.Game;

/// <summary>
/// Owns the client's one Lua environment: loads the scripts, starts them, and is the door for every call into them.
/// </summary>
public sealed partial class LuaComponent : SceneComponent
{
    private const string ErrorLabel = "Lua";
    private const string MainModule = "Main";
    private const string HotfixModule = "HotfixMain";

    private LuaEnvironment? m_LuaEnv;
    private LuaUpdater? m_LuaUpdater;

    // Set when a quit stopped the main module while it loaded. The scripts never started, and what the client calls next
    // ("LuaMain()", the ticks, the call table, the quit handler) may not exist yet: calling it would log a fault of the quit.
    private bool m_IsMainCut;

    public LuaEnvironment? LuaEnv => m_LuaEnv;

    /// <summary>For an editor's runs; the client does not read it.</summary>
    [Stored]
    public bool EditorUseCatalogue { get; private set; }

    /// <inheritdoc cref="EditorUseCatalogue"/>
    [Stored]
    public string[] EditorSearchPaths { get; private set; } = [];

    public static byte[]? CustomLoader(ref string filepath) => LuaLoader.Instance.ReadFile(ref filepath);

    /// <summary>Creates the environment. One that is already held is not disposed: <see cref="Restart"/> does that.</summary>
    public void InitLua()
    {
        m_LuaEnv = new LuaEnvironment(LuaExports.Bindings)
        {
            Print = Log.Info,
            Warn = Log.Warning,
            IsDestroyed = value => value is SceneElement element && !element.IsAlive(),
        };
        ScriptLimits.Apply(m_LuaEnv, PreInitComponent.Instance?.ClientConfig);
        m_LuaEnv.AddLoader(CustomLoader);
        m_LuaEnv.AddModule("pb", ProtobufModule.Open);
        m_LuaUpdater = Object.GetOrAdd<LuaUpdater>();
        m_IsMainCut = false;
    }

    /// <summary>The call table is taken last, so the client's calls into it do nothing while "LuaMain()" runs.</summary>
    public void StartLua()
    {
        StartMain();
        if (m_IsMainCut)
            return;

        StartLooper();
        InitCallLuaTable();
    }

    public void StartMain()
    {
        if (m_LuaEnv is null)
        {
            Log.Error("Start main error: LuaEnv is null!!!");
            return;
        }

        m_IsMainCut = !RunGuarded($"require('{MainModule}')");
        if (!m_IsMainCut)
            SafeDoString("LuaMain()");
    }

    public void StartLooper()
    {
        if (m_LuaEnv is not null)
            m_LuaUpdater?.OnInit(m_LuaEnv);
    }

    public void LoadScript(string scriptName) => SafeDoString($"require('{scriptName}')");

    /// <summary>Scripts cannot reach the table of loaded modules, so the host empties the entry itself.</summary>
    public void ReloadScript(string scriptName)
    {
        m_LuaEnv?.Forget(scriptName);
        LoadScript(scriptName);
    }

    /// <summary>Runs a chunk; an error in it is logged and goes no further.</summary>
    public void SafeDoString(string scriptContent) => RunGuarded(scriptContent);

    /// <returns>False when the game stopped the chunk, as it does when it closes.</returns>
    private bool RunGuarded(string scriptContent)
    {
        try
        {
            m_LuaEnv?.Run(scriptContent, "chunk");
        }
        catch (Exception exception) when (IRequestedStop.Is(exception))
        {
            Log.Info($"{ErrorLabel} : {exception.Message}");
            return false;
        }
        catch (Exception exception)
        {
            // The separator is a backslash and an n, not a line break.
            Log.Error($@"{ErrorLabel} exception : {exception.Message}\n {exception.StackTrace}");
        }

        return true;
    }

    public void StartHotfix(bool restart = false)
    {
        if (restart)
        {
            SafeDoString("HotfixMain.Stop()");
            ReloadScript(HotfixModule);
        }
        else
        {
            LoadScript(HotfixModule);
        }

        SafeDoString("HotfixMain.Start()");
    }

    public void ClearLua()
    {
        ClearCallLuaTable();
        m_LuaUpdater?.OnDispose();

        // The next scripts load the tables again, and the store would refuse each as a repeat.
        ConfigHelper.ForgetBytes();
        try
        {
            m_LuaEnv?.Dispose();
            m_LuaEnv = null;
        }
        catch (Exception exception)
        {
            Log.Error($"{ErrorLabel} exception : {exception.Message}\n {exception.StackTrace}");
        }
    }

    /// <summary>Leaves a fresh environment; <see cref="StartLua"/> runs the scripts in it.</summary>
    public void Restart()
    {
        ClearLua();
        InitLua();
    }

    public void LuaGC() => m_LuaEnv?.Collect();

    public void OnLevelLoaded(int level) => SafeDoString($"OnLevelWasLoaded('{level}')");

    protected override void OnUpdate() => m_LuaEnv?.Tick();

    protected override void OnQuit()
    {
        if (!m_IsMainCut)
            SafeDoString("OnApplicationQuit()");
    }
}
