namespace Skyrel.Game;

/// <summary>Receives the SDK's results, which the platform addresses to its scene object by name.</summary>
public sealed class ResultCallback : SceneBehaviour
{
    public const string CB_OBJ = "ovsdk_cb_obj";

    private static readonly Lock s_Lock = new();
    private static ResultCallback? s_Instance;

    public static ResultCallback Instance
    {
        get
        {
            InitCallback();
            return s_Instance!;
        }
    }

    public static void InitCallback()
    {
        lock (s_Lock)
        {
            if (s_Instance.IsAlive())
                return;

            var receiver = Scene.Find(CB_OBJ) ?? new SceneObject(CB_OBJ) { Persistent = true };
            s_Instance = receiver.GetOrAdd<ResultCallback>();
        }
    }

    /// <summary>The platform's way in, from any thread: the result reaches the named object in a later frame.</summary>
    public static void Post(string objectName, string json)
    {
        int sentIn = Clock.FrameCount;
        MainThread.Post(Deliver);

        void Deliver()
        {
            // Loads complete before posted work runs, so one of their callbacks can post into its own frame.
            if (Clock.FrameCount == sentIn)
                MainThread.Post(Deliver);
            else if (Scene.Find(objectName)?.Get<ResultCallback>() is { } receiver)
                receiver.onCommonResult(json);
            else
                EngineConsole.Error($"There is no object '{objectName}' to take the SDK's result.");
        }
    }

    /// <summary>The text may hold a login token, so it is never logged.</summary>
    public void onCommonResult(string json) =>
        (PlatformGame.game().callback ?? throw new FrameworkException("error code"))(json);

    [StateReset]
    private static void ResetState() => s_Instance = null;
}
