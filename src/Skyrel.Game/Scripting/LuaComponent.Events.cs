namespace Skyrel.Game;

// The call table's handle, and the bridge over which named Lua events reach the client's listeners.
public sealed partial class LuaComponent
{
    // Each array is replaced, never changed, so a listener may add and remove listeners while its event is dispatched.
    private readonly Dictionary<string, LuaEventCallback[]> m_LuaEvents = [];
    private LuaTable? m_FuncsTable;
    private LuaEnvironment? m_AnnouncedTo;

    public void InitCallLuaTable()
    {
        if (m_LuaEnv is null)
            return;

        ClearCallLuaTable();
        m_FuncsTable = CSharpCallLua.Take(m_LuaEnv);

        // Listeners outlive a restart, and the new scripts have not heard of them.
        if (m_AnnouncedTo != m_LuaEnv && m_FuncsTable is not null)
        {
            m_AnnouncedTo = m_LuaEnv;
            foreach (string eName in m_LuaEvents.Keys.ToArray())
                Announce(eName);
        }

        LevelManager.Instance.AddLuaEventListen();
    }

    public void ClearCallLuaTable()
    {
        if (m_FuncsTable is null)
            return;

        LevelManager.Instance.RemoveLuaEventListen();
        m_FuncsTable.Dispose();
        m_FuncsTable = null;
    }

    /// <summary>Without the call table the listener is not recorded.</summary>
    public void AddEventListener(string eName, LuaEventCallback callback)
    {
        if (m_FuncsTable is null)
            return;

        var listeners = m_LuaEvents.GetValueOrDefault(eName);
        m_LuaEvents[eName] = [.. listeners ?? [], callback];
        if (listeners is null)
            Announce(eName);
    }

    /// <summary>Works without the call table too, or a listener that left during a restart would hear the new scripts.</summary>
    public void RemoveEventListener(string eName, LuaEventCallback callback)
    {
        if (!m_LuaEvents.TryGetValue(eName, out var listeners))
            return;

        int index = Array.IndexOf(listeners, callback);
        if (index < 0)
            return;

        if (listeners.Length > 1)
        {
            m_LuaEvents[eName] = [.. listeners[..index], .. listeners[(index + 1)..]];
            return;
        }

        m_LuaEvents.Remove(eName);
        CSharpCallLua.RemoveEventListener.In(m_FuncsTable)?.Invoke(eName, LuaEventCallCSEntry);
    }

    /// <summary>What the scripts call to raise an event. A listener that throws ends the dispatch with a Lua error.</summary>
    public void LuaEventCallCSEntry(string eName, object?[]? args)
    {
        foreach (var listener in m_LuaEvents.GetValueOrDefault(eName) ?? [])
            listener(args ?? []);
    }

    private void Announce(string eName) => CSharpCallLua.AddEventListener.In(m_FuncsTable)?.Invoke(eName, LuaEventCallCSEntry);
}
