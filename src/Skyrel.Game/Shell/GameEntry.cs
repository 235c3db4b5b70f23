using Skyrel.Lua;

namespace Skyrel.Game;

/// <summary>The entry object: the static way to every service, the client's initialisation, and its shutdown.</summary>
/// <remarks>The services are set from <see cref="InitGame"/> until <see cref="Restart"/> or <see cref="Shutdown"/>.</remarks>
public sealed class GameEntry : SceneBehaviour
{
    /// <summary>The scene that the program loads first. It holds the entry object, its services and the pool's root.</summary>
    [LuaHidden]
    public const string StartScene = "scenes/Start";

    [LuaHidden]
    public const string PoolRootPath = "GameMain/Cache";

    public static GameEntry Instance { get; private set; } = null!;

    /// <summary>One of <see cref="ePlatform"/>.</summary>
    public static int Platform { get; set; }

    /// <summary>One of <see cref="eSdkType"/>.</summary>
    public static int SdkType { get; set; }

    public static string LBServerURL { get; set; } = "";

    public static int ServerListGroupId { get; set; }

    public static string HttpType { get; set; } = "";

    public static GameComponent Base { get; set; } = null!;

    public static DebuggerComponent Debugger { get; set; } = null!;

    public static FSMComponent FSM { get; set; } = null!;

    public static ProcedureComponent Procedure { get; set; } = null!;

    public static EventComponent Event { get; set; } = null!;

    public static ResourceComponent Resource { get; set; } = null!;

    public static LuaComponent Lua { get; set; } = null!;

    public static SoundComponent Sound { get; set; } = null!;

    public static GameObjectPool ObjectPool { get; set; } = null!;

    public static TimerComponent Timer { get; set; } = null!;

    public static SettingComponent Setting { get; set; } = null!;

    public static PreInitComponent PreInit { get; set; } = null!;

    [LuaHidden]
    public static ICrashReporter CrashReporter { get; set; } = new FileCrashReporter();

    /// <summary>Whether the last step of the initialisation has run.</summary>
    public bool bInitFinish { get; private set; }

    /// <summary>The services that the entry object takes from its scene, where the content check looks for each.</summary>
    [LuaHidden]
    public static IReadOnlyList<Type> ServiceTypes { get; } =
    [
        typeof(GameComponent), typeof(DebuggerComponent), typeof(EventComponent), typeof(ResourceComponent),
        typeof(LuaComponent), typeof(SoundComponent), typeof(TimerComponent), typeof(SettingComponent),
        typeof(PreInitComponent), typeof(ProcedureComponent), typeof(FSMComponent),
    ];

    public static void InitBuiltinComponents()
    {
        Base = Fetch<GameComponent>();
        Debugger = Fetch<DebuggerComponent>();
        Event = Fetch<EventComponent>();
        Resource = Fetch<ResourceComponent>();
        Lua = Fetch<LuaComponent>();
        Sound = Fetch<SoundComponent>();
        ObjectPool = new GameObjectPool(Scene.Find(PoolRootPath));
        Timer = Fetch<TimerComponent>();
        Setting = Fetch<SettingComponent>();
        PreInit = Fetch<PreInitComponent>();
    }

    public static void Shutdown()
    {
        ShutDownServices();
        Game.OnSafeQuitGame();
    }

    /// <summary>Ends the battle and shuts the services down without quitting; what follows is up to the scripts.</summary>
    public static void Restart()
    {
        // The frames go on, and a battle left running would throw at its next hit or sound.
        if (Base != null)
        {
            LuaUtil.ClearDungeon();
            LuaUtil.ClearSceneLevel();
        }

        ShutDownServices();
    }

    public static bool GetNetWorkState() => App.Device.IsNetworkReachable;

    /// <summary>Caches the services and starts the initialisation, whose first step runs inside this call.</summary>
    public void InitGame()
    {
        InitBuiltinComponents();
        StartRoutine(Init());
    }

    protected override void OnWake()
    {
        Platform = ePlatform.App;
        Instance = this;
        App.KeepScreenAwake = true;
        Log.Init(new EngineLogger(), null);
        StartFailure.WatchThePack();
        Object.Persistent = true;
    }

    protected override void OnStart()
    {
        Procedure = Fetch<ProcedureComponent>();
        FSM = Fetch<FSMComponent>();
        // Every start begins with the client's own answer; the scripts take the key over once they show a screen.
        StartupDialogs.ResetBackKey();
        Fetch<GameComponent>().BackPressed += StartupDialogs.OnBackPressed;

        // A host without procedures calls InitGame itself.
        Procedure?.InitProcedure();
    }

    protected override void OnUpdate() => Game.Update();

    protected override void OnFixedStep() => Game.FixedUpdate();

    protected override void OnDestroyed() => Shutdown();

    // A service that the scene lacks stays null, and fails at its first use.
    private static T Fetch<T>()
        where T : SceneComponent => ComponentContainer.Get<T>()!;

    private static void ReportProgress(float progress) =>
        ProgressManager.Instance.UpdateModelProgress(ProgressManager.Assembly, progress);

    private static void InitCrashReporter()
    {
        CrashReporter.ReportFrom = LogKind.Error;
        CrashReporter.DebugMode = false;
        CrashReporter.EnableExceptionHandler();
    }

    private static void InitSystems()
    {
        MessageIDManager.Instance.Init();
        ActionSystem.Instance.Init();
        ConditionSystem.Instance.Init();
        LevelManager.Instance.Init();
    }

    // The INI is part of the pack, so a fault in it means a damaged pack; the program tells the player without the box.
    private static bool TryReadIni()
    {
        try
        {
            PreInit.InitIniFiles();
            return true;
        }
        catch (ContentException e)
        {
            // A damaged file has been named already, on the line of the notice.
            if (!e.IsDamage)
                Log.Error(e);

            StartFailure.Report(StartProblem.PackDamaged, inWindow: false);
            return false;
        }
    }

    private static void ShutDownServices()
    {
        Base?.Shutdown();
        ComponentContainer.Shutdown();
        Game.Shutdown();
        ForgetServices();
    }

    private static void ForgetServices()
    {
        Base = null!;
        Debugger = null!;
        Event = null!;
        Resource = null!;
        Lua = null!;
        Sound = null!;
        ObjectPool = null!;
        Timer = null!;
        Setting = null!;
    }

    [StateReset]
    private static void ResetState()
    {
        ForgetServices();
        Instance = null!;
        FSM = null!;
        Procedure = null!;
        PreInit = null!;
        Platform = SdkType = ServerListGroupId = 0;
        LBServerURL = HttpType = "";
        (CrashReporter as IDisposable)?.Dispose();
        CrashReporter = new FileCrashReporter();
    }

    // One step a frame, so that the loading view keeps moving.
    private IEnumerator<Wait> Init()
    {
        UIAutoAdapterHelper.initSafeAreaConfig();
        InitCrashReporter();
        AssemblyManager.Instance.AddAssembly(typeof(ParamPool).Assembly);
        yield return Wait.NextFrame;

        ReportProgress(0.3f);
        AssemblyManager.Instance.AddAssembly(typeof(ConfigHelper).Assembly);
        AssemblyManager.Instance.AddAssembly(typeof(GameEntry).Assembly);
        ConfigHelper.OnTableLoaded = Game.OnTableLoaded;
        yield return Wait.NextFrame;

        ReportProgress(0.5f);
        InitSystems();
        if (!TryReadIni())
            yield break;

        yield return Wait.NextFrame;

        ReportProgress(0.8f);
        Event.Init();
        yield return Wait.NextFrame;

        ReportProgress(1);
        bInitFinish = true;
        if (OrvaneSDKManager.IsInUse)
            OrvaneSDKManager.Instance.Init();
    }
}
