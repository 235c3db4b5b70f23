/*
 * Keeps tabs by name in the order of registration and is itself a tab, which lets groups nest to
 * any depth. The path methods split off the first name, look it up here and pass the remainder to
 * the inner group. Entering, leaving and updating instead follow SelectedIndex, one selected tab
 * per level. Drawing is left to DebuggerSystem.DrawWindows, which reads the names and sets the
 * index.
 */
namespace Skyrel.Game;

/// <summary>A group of tabs, which may be groups themselves. A path is their names separated by '/'.</summary>
public sealed class DebuggerWindows : IDebuggerWindow
{
    private readonly OrderedDictionary<string, IDebuggerWindow> m_DebuggerWindows = [];

    public int DebuggerWindowCount => m_DebuggerWindows.Count;

    public int SelectedIndex { get; set; }

    /// <summary>
    /// Null when the group is empty or the index is past the end, as it can be after a removal;
    /// callers therefore use it with a null check.
    /// </summary>
    public IDebuggerWindow? SelectedWindow =>
        SelectedIndex >= 0 && SelectedIndex < DebuggerWindowCount ? m_DebuggerWindows.GetAt(SelectedIndex).Value : null;

    public IReadOnlyList<string> GetWindowNames() => m_DebuggerWindows.Keys;

    public void Initialize(object[] args)
    {
    }

    public void Shutdown()
    {
        foreach (var window in m_DebuggerWindows.Values)
            window.Shutdown();

        m_DebuggerWindows.Clear();
    }

    public void OnEnter() => SelectedWindow?.OnEnter();

    public void OnLeave() => SelectedWindow?.OnLeave();

    public void OnUpdate(float elapseSeconds) => SelectedWindow?.OnUpdate(elapseSeconds);

    /// <summary>
    /// Empty because DebuggerSystem.DrawWindows draws the strip and the selected tab of a group.
    /// </summary>
    public void OnDraw()
    {
    }

    /// <summary>Makes the groups on the way as needed.</summary>
    public void RegisterWindow(string path, IDebuggerWindow debuggerWindow)
    {
        if (string.IsNullOrEmpty(path))
            throw new FrameworkException("Debug window path is invalid.");

        var (name, rest) = Split(path);
        if (rest is null)
        {
            if (!m_DebuggerWindows.TryAdd(name, debuggerWindow))
                throw new FrameworkException("Debugger window has been registered.");

            return;
        }

        // An existing entry is left in place. If it is a plain tab rather than a group, the lookup
        // below gives null and the registration throws.
        m_DebuggerWindows.TryAdd(name, new DebuggerWindows());
        var group = Group(name) ?? throw new FrameworkException("Debugger window has been registered, can not add sub window.");
        group.RegisterWindow(rest, debuggerWindow);
    }

    public bool UnregisterWindow(string path)
    {
        if (string.IsNullOrEmpty(path))
            return false;

        var (name, rest) = Split(path);
        if (rest is not null)
            return Group(name)?.UnregisterWindow(rest) ?? false;
        if (!m_DebuggerWindows.Remove(name, out var window))
            return false;

        window.Shutdown();
        return true;
    }

    public IDebuggerWindow? GetWindow(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;

        var (name, rest) = Split(path);
        return rest is null ? m_DebuggerWindows.GetValueOrDefault(name) : Group(name)?.GetWindow(rest);
    }

    /// <summary>Selects at each level as far as the path holds, without entering or leaving any tab.</summary>
    public bool SelectWindow(string path)
    {
        if (string.IsNullOrEmpty(path))
            return false;

        var (name, rest) = Split(path);
        int index = m_DebuggerWindows.IndexOf(name);
        // Checked before the index is set, so a missing name, or a plain tab with more path after
        // it, leaves this level's selection alone.
        if (index < 0 || (rest is not null && Group(name) is null))
            return false;

        // Set before the deeper levels are tried: "A/X" with a group A that lacks X selects A and
        // still returns false.
        SelectedIndex = index;
        return rest is null || Group(name)!.SelectWindow(rest);
    }

    private static (string Name, string? Remainder) Split(string path)
    {
        int slash = path.IndexOf('/');
        // "a/b/c" gives "a" and "b/c". A slash at the very end does not split, so "a/" is a single
        // name that includes the slash.
        return slash < 0 || slash == path.Length - 1 ? (path, null) : (path[..slash], path[(slash + 1)..]);
    }

    private DebuggerWindows? Group(string name) => m_DebuggerWindows.GetValueOrDefault(name) as DebuggerWindows;
}
