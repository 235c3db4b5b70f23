namespace Skyrel.Engine;

/// <summary>The one tree of live objects: loading it, finding things in it, and running its callbacks.</summary>
public static class Scene
{
    private static readonly Queue<SceneBehaviour> s_ToStart = [];
    private static readonly Queue<SceneElement> s_ToDestroy = [];
    private static CallbackList s_FixedSteps = new(Callbacks.FixedStep);
    private static CallbackList s_Updates = new(Callbacks.Update);
    private static CallbackList s_LateUpdates = new(Callbacks.LateUpdate);
    private static double s_LoadedAt;

    /// <summary>Seconds of game time since the last scene was loaded.</summary>
    public static float TimeSinceLoad => (float)(Clock.ExactTime - s_LoadedAt);

    /// <summary>The objects without a parent.</summary>
    public static SceneObject.ChildWalk TopObjects => Root.Children;

    /// <summary>The hidden parent of the top-level objects.</summary>
    internal static SceneObject Root { get; private set; } = SceneObject.NewSceneRoot();

    /// <summary>Replaces all but the persistent objects with those of a scene asset. They wake inside the call.</summary>
    /// <exception cref="ContentException">The scene is missing or malformed; the current one is untouched.</exception>
    public static void Load(string address)
    {
        var copy = ObjectCopier.Copy(AssetStore.Require<SceneObject>(address));
        DestroyTopObjects(keepPersistent: true);
        s_LoadedAt = Clock.ExactTime;
        copy.ReleaseChildrenInto(Root);
    }

    /// <summary>The first object with this name; or at this path, whose first name may lie at any depth.</summary>
    public static SceneObject? Find(string nameOrPath, bool includeInactive = false) =>
        FindAtAnyDepth(Root, nameOrPath, includeInactive);

    public static T? Find<T>(bool includeInactive = false)
        where T : class => BehaviourIndex.Find<T>(includeInactive, null);

    /// <summary>Appends every behaviour of a class or interface to <paramref name="results"/>.</summary>
    public static void FindAll<T>(List<T> results, bool includeInactive = false)
        where T : class => BehaviourIndex.Find(includeInactive, results);

    public static List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        FindAll(results, includeInactive);
        return results;
    }

    internal static void QueueStart(SceneBehaviour behaviour) => s_ToStart.Enqueue(behaviour);

    internal static void DestroyLater(SceneElement element) => s_ToDestroy.Enqueue(element);

    internal static void Schedule(SceneBehaviour behaviour, bool scheduled)
    {
        s_FixedSteps.Set(behaviour, scheduled);
        s_Updates.Set(behaviour, scheduled);
        s_LateUpdates.Set(behaviour, scheduled);
    }

    internal static void RunStarts()
    {
        while (s_ToStart.TryDequeue(out var behaviour))
            behaviour.StartIfLive();
    }

    internal static void RunFixedSteps() => s_FixedSteps.Run();

    internal static void RunUpdates() => s_Updates.Run();

    internal static void RunLateUpdates() => s_LateUpdates.Run();

    internal static void RunDestructions()
    {
        while (s_ToDestroy.TryDequeue(out var element))
            element.DestroyNow();
    }

    internal static void Quit()
    {
        foreach (var behaviour in FindAll<SceneBehaviour>(includeInactive: true))
            behaviour.CallQuit();
        DestroyTopObjects(keepPersistent: false);
        RunDestructions();
    }

    private static void DestroyTopObjects(bool keepPersistent)
    {
        // A copy, because one object's end may destroy its neighbour.
        List<SceneObject> objects = [.. TopObjects];
        foreach (var top in objects)
        {
            if (!keepPersistent || !top.Persistent)
                top.DestroyNow();
        }
    }

    private static SceneObject? FindAtAnyDepth(SceneObject under, string path, bool includeInactive)
    {
        if (under.Find(path) is { } direct && (includeInactive || direct.IsActive))
            return direct;

        foreach (var child in under.Children)
        {
            if ((includeInactive || child.IsActive) && FindAtAnyDepth(child, path, includeInactive) is { } found)
                return found;
        }

        return null;
    }

    [StateReset]
    private static void ResetState()
    {
        Root = SceneObject.NewSceneRoot();
        s_LoadedAt = 0;
        s_ToStart.Clear();
        s_ToDestroy.Clear();
        s_FixedSteps = new CallbackList(Callbacks.FixedStep);
        s_Updates = new CallbackList(Callbacks.Update);
        s_LateUpdates = new CallbackList(Callbacks.LateUpdate);
    }
}
