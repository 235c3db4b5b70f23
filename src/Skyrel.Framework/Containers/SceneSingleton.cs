namespace Skyrel.Framework;

/// <summary>A behaviour that is found in the scene, or made, on first access. Once it is destroyed it is gone for good.</summary>
public abstract class SceneSingleton<T> : SceneBehaviour
    where T : SceneSingleton<T>, new()
{
    private const string RootName = "Boot";

    private static T? s_Instance;
    private static bool s_Destroyed;

    public static T? Instance
    {
        get
        {
            if (s_Instance.IsAlive())
                return s_Instance;

            if (s_Destroyed)
                return null;

            Hold(Scene.Find<T>(includeInactive: true) ?? Create());
            return s_Instance;
        }
    }

    /// <summary>The held instance, without looking for one or making one.</summary>
    public static T? Existing => s_Instance.IsAlive() ? s_Instance : null;

    /// <summary>Does nothing; calling it through <see cref="Instance"/> makes the singleton early.</summary>
    public void Startup()
    {
    }

    public void DestroySelf()
    {
        Dispose();
        s_Instance = null;

        // Set now, because the object can still be found until the end of the frame.
        MarkDestroyed();
        Object.Destroy();
    }

    public virtual void Dispose()
    {
    }

    protected virtual void Init()
    {
    }

    protected override void OnWake()
    {
        if (!s_Instance.IsAlive())
            Hold((T)this);

        Init();
    }

    protected override void OnDestroyed() => MarkDestroyed();

    private static T Create()
    {
        var root = Scene.Find(RootName) ?? new SceneObject(RootName) { Persistent = true };
        return new SceneObject(typeof(T).Name, root).Add<T>();
    }

    private static void Hold(T instance)
    {
        s_Instance = instance;
        ProcessState.AtNextReset(static () => s_Instance = null);
    }

    private static void MarkDestroyed()
    {
        s_Destroyed = true;
        ProcessState.AtNextReset(static () => s_Destroyed = false);
    }
}
