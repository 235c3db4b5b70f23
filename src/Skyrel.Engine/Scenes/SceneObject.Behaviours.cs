namespace Skyrel.Engine;

public sealed partial class SceneObject
{
    // Used as a stack, because a callback may switch other objects while an outer change is still being told.
    private static readonly List<SceneBehaviour> s_Changed = [];

    // Replaced, never changed in place, so a walk is not disturbed by additions and removals.
    private SceneBehaviour[] m_Behaviours = [];

    public ReadOnlySpan<SceneBehaviour> Behaviours => m_Behaviours;

    /// <summary>Adds a behaviour. On an active object it wakes inside this call.</summary>
    public T Add<T>()
        where T : SceneBehaviour, new() => Add(new T());

    /// <inheritdoc cref="Add{T}()"/>
    public SceneBehaviour Add(Type type) => Add((SceneBehaviour)Activator.CreateInstance(type)!);

    /// <summary>Adds a behaviour whose fields are already set, as they would be by a template.</summary>
    public T Add<T>(T behaviour)
        where T : SceneBehaviour
    {
        if (m_Dying)
            throw new InvalidOperationException($"A {behaviour.GetType().Name} cannot be added to '{Name}', which is destroyed.");

        behaviour.Bind(this);
        m_Behaviours = [.. m_Behaviours, behaviour];
        if (InScene)
            BehaviourIndex.Add(behaviour);
        behaviour.Sync();
        return behaviour;
    }

    public T? Get<T>()
        where T : class
    {
        foreach (var behaviour in m_Behaviours)
        {
            if (behaviour is T match)
                return match;
        }

        return null;
    }

    public SceneBehaviour? Get(Type type)
    {
        foreach (var behaviour in m_Behaviours)
        {
            if (type.IsInstanceOfType(behaviour))
                return behaviour;
        }

        return null;
    }

    public T GetOrAdd<T>()
        where T : SceneBehaviour, new() => Get<T>() ?? Add<T>();

    /// <summary>The first match on this object or, depth first, under it. Inactive descendants count only on request.</summary>
    public T? FindBelow<T>(bool includeInactive = false)
        where T : class
    {
        var match = Get<T>();
        for (var child = m_FirstChild; match is null && child is not null; child = child.m_Next)
        {
            if (includeInactive || child.m_OwnActive)
                match = child.FindBelow<T>(includeInactive);
        }

        return match;
    }

    /// <summary>Appends every match on this object and under it, depth first.</summary>
    public void FindAllBelow<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var behaviour in m_Behaviours)
        {
            if (behaviour is T match)
                results.Add(match);
        }

        for (var child = m_FirstChild; child is not null; child = child.m_Next)
        {
            if (includeInactive || child.m_OwnActive)
                child.FindAllBelow(results, includeInactive);
        }
    }

    /// <summary>Every match on this object and under it, depth first, in a new list.</summary>
    public List<T> FindAllBelow<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        FindAllBelow(results, includeInactive);
        return results;
    }

    /// <summary>The first match on this object or its nearest ancestor that has one.</summary>
    public T? FindAbove<T>()
        where T : class => Get<T>() ?? m_Parent?.FindAbove<T>();

    internal void Remove(SceneBehaviour behaviour) => m_Behaviours = Array.FindAll(m_Behaviours, other => other != behaviour);

    private static void SyncChanged(int start)
    {
        int end = s_Changed.Count;
        for (int i = start; i < end; i++)
            s_Changed[i].Sync();
        s_Changed.RemoveRange(start, end - start);
    }

    // The whole subtree has its new state before the first callback runs.
    private void RefreshActive()
    {
        int start = s_Changed.Count;
        SpreadActive();
        SyncChanged(start);
    }

    private void SpreadActive()
    {
        bool active = m_OwnActive && !m_Dying && m_Parent is { IsActive: true };
        if (active == IsActive)
            return;

        IsActive = active;
        foreach (var behaviour in m_Behaviours)
        {
            if (!active)
                behaviour.StopAllRoutines();
            s_Changed.Add(behaviour);
        }

        for (var child = m_FirstChild; child is not null; child = child.m_Next)
            child.SpreadActive();
    }

    private void NotifyParentChanged()
    {
        foreach (var behaviour in m_Behaviours)
        {
            if (behaviour.IsLive)
                behaviour.Call(Callbacks.ParentChanged);
        }

        foreach (var child in Children)
            child.NotifyParentChanged();
    }
}
