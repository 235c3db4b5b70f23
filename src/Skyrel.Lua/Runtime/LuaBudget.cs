using System.Diagnostics;
using static Skyrel.Lua.LuaNative;

namespace Skyrel.Lua;

/// <summary>Bounds every entry into a Lua state in time: one that runs past its budget is stopped with a Lua error.</summary>
/// <remarks>
/// The way in only counts. <see cref="LuaWatchdog"/> notices an entry that lasts and only then arms a count hook on the threads
/// that may be running it. That hook is a Lua function which the debug library calls, so the error is raised inside Lua and
/// never jumps over a managed frame, and scripts pay nothing for the budget until it runs out.
/// <para>
/// The hook stops a script's function at its next instruction, and again at each instruction after a pcall that held the
/// error back. The runtime's own functions (told apart by <see cref="LuaRuntimeCode"/>) run on for a short grace, so that a
/// wrapper ends where nothing of it is half done and the error comes from the script's own line; their long loops ask the
/// budget themselves. Past the grace they are stopped too, at the line of the script that called them, since the entry is
/// over either way.
/// </para>
/// </remarks>
internal sealed class LuaBudget
{
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(2);

    /// <summary>How long the runtime's own functions may run on once the entry is spent.</summary>
    public static readonly TimeSpan RuntimeGrace = TimeSpan.FromMilliseconds(200);

    // From the hook, which calls the host: 0 is the host's function, 1 the hook, 2 the function that was running.
    private const int HookedLevel = 2;

    private readonly Lock m_Lock = new();
    private readonly nint m_Main;

    // The coroutines resumed inside the current entry, innermost last, each held by a registry reference while it runs.
    private readonly List<(nint Thread, int Reference)> m_Threads = [];
    private nint m_Hook;
    private int m_Depth;

    // Odd while an entry runs; the watchdog tells entries apart by it.
    private uint m_Entry;
    private uint m_ArmedEntry;
    private string m_Reason = "";
    private long m_SpentAt;
    private uint m_SeenEntry;
    private long m_SeenAt;

    public LuaBudget(nint main) => m_Main = main;

    public TimeSpan Limit { get; set; } = DefaultLimit;

    /// <summary>True once the running entry is to stop: long loops in the host's own functions ask this now and then.</summary>
    public bool IsSpent => m_ArmedEntry == m_Entry && (m_Entry & 1) != 0;

    /// <summary>Why the running entry is to stop; the text follows "the script" in the error.</summary>
    public string Reason => m_Reason;

    /// <summary>Takes the hook that the prelude set on the main thread, and turns it off until it is wanted.</summary>
    public void TakeHook()
    {
        m_Hook = lua_gethook(m_Main);
        lua_sethook(m_Main, 0, 0, 0);
    }

    public void Enter()
    {
        if (m_Depth++ == 0)
            Volatile.Write(ref m_Entry, m_Entry + 1);
    }

    public void Exit()
    {
        if (--m_Depth != 0)
            return;

        Volatile.Write(ref m_Entry, m_Entry + 1);
        if (m_ArmedEntry != 0 || m_Threads.Count > 0)
            Settle();
    }

    /// <summary>A script resumes a coroutine, which is on top of the stack.</summary>
    public void EnterThread(LuaStack stack)
    {
        nint thread = lua_tothread(stack.State, 1);
        if (thread == 0)
            return;

        stack.PushCopy(1);
        int reference = stack.PopReference();
        lock (m_Lock)
        {
            m_Threads.Add((thread, reference));
            if (IsSpent)
                Arm(thread);
        }
    }

    public void LeaveThread(LuaStack stack)
    {
        lock (m_Lock)
        {
            if (m_Threads.Count == 0)
                return;

            luaL_unref(stack.State, RegistryIndex, m_Threads[^1].Reference);
            m_Threads.RemoveAt(m_Threads.Count - 1);
        }
    }

    /// <summary>
    /// The hook fired: the reason to stop the function that was running, or null to let it run on, either because the hook
    /// was armed for an entry that has ended or because the function is the runtime's own and its grace lasts.
    /// </summary>
    public string? Check(LuaStack stack)
    {
        nint state = stack.State;
        if (!IsSpent)
        {
            lua_sethook(state, 0, 0, 0);
            return null;
        }

        bool runsOn = LuaRuntimeCode.IsRuntime(state, HookedLevel) && Stopwatch.GetElapsedTime(m_SpentAt) < RuntimeGrace;
        return runsOn ? null : m_Reason;
    }

    /// <summary>From the watchdog: stops the running entry once it has lasted past its limit or the deadline.</summary>
    public void Watch(long now, long deadline)
    {
        uint entry = Volatile.Read(ref m_Entry);
        if ((entry & 1) == 0)
            return;

        if (entry != m_SeenEntry)
        {
            (m_SeenEntry, m_SeenAt) = (entry, now);
        }
        else if (now >= deadline)
        {
            Stop(entry, LuaWatchdog.QuitReason);
        }
        else if (Stopwatch.GetElapsedTime(m_SeenAt, now) >= Limit)
        {
            Stop(entry, $"ran past its time budget of {Limit.TotalSeconds:0.###} s");
        }
    }

    /// <summary>From any thread: stops the entry that runs now, if there is one.</summary>
    public void Interrupt(string reason) => Stop(Volatile.Read(ref m_Entry), reason);

    private void Stop(uint entry, string reason)
    {
        lock (m_Lock)
        {
            if ((entry & 1) == 0 || entry != Volatile.Read(ref m_Entry) || m_ArmedEntry == entry || m_Hook == 0)
                return;

            m_Reason = reason;
            m_SpentAt = Stopwatch.GetTimestamp();
            m_ArmedEntry = entry;
            Arm(m_Main);
            foreach (var (thread, _) in m_Threads)
                Arm(thread);
        }
    }

    private void Arm(nint thread) => lua_sethook(thread, m_Hook, CountMask, 1);

    // The entry has ended: nothing it armed may stop the next one, and the coroutines that it left running are let go.
    private void Settle()
    {
        lock (m_Lock)
        {
            m_ArmedEntry = 0;
            lua_sethook(m_Main, 0, 0, 0);
            foreach (var (thread, reference) in m_Threads)
            {
                lua_sethook(thread, 0, 0, 0);
                luaL_unref(m_Main, RegistryIndex, reference);
            }

            m_Threads.Clear();
        }
    }
}
