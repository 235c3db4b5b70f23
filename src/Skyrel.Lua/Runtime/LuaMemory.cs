using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Skyrel.Lua.LuaNative;

namespace Skyrel.Lua;

/// <summary>
/// Caps the bytes that one Lua state holds. While scripts run, an allocation past the cap fails, which Lua raises as its own
/// "not enough memory" error after a full collection; the state stays sound. Inside a host callback a failed allocation would
/// raise across managed frames, so there the allocator lets it through and the host's pushes ask first instead: past the cap and
/// a small slack, after a full collection, they throw <see cref="LuaMemoryException"/>, which the callback turns into a Lua error.
/// </summary>
internal sealed unsafe class LuaMemory : IDisposable
{
    public const long DefaultLimit = 512L << 20;

    /// <summary>
    /// How far a callback's pushes may take the heap past the cap: what the client hands a script in one answer (a short
    /// string, an object) always arrives, and the script's next allocation fails instead.
    /// </summary>
    public const long Slack = 64 << 10;

    // Lua's collector is asked for: a full collection.
    private const int CollectFully = 2;

    private readonly Ledger* m_Ledger;

    /// <summary>Puts the cap between the state and the allocator it was made with.</summary>
    public LuaMemory(nint state)
    {
        m_Ledger = (Ledger*)NativeMemory.AllocZeroed((nuint)sizeof(Ledger));
        nint data;
        m_Ledger->Allocator = lua_getallocf(state, &data);
        m_Ledger->Data = data;
        m_Ledger->Limit = DefaultLimit;
        lua_setallocf(state, (nint)(delegate* unmanaged[Cdecl]<nint, nint, nuint, nuint, nint>)&Allocate, (nint)m_Ledger);
    }

    public long Limit
    {
        get => m_Ledger->Limit;
        set => m_Ledger->Limit = value;
    }

    /// <summary>Bytes in use, counted from the moment the cap was put in.</summary>
    public long Used => m_Ledger->Used;

    /// <summary>The most bytes in use since the last time this was asked.</summary>
    public long TakePeak()
    {
        long peak = m_Ledger->Peak;
        m_Ledger->Peak = m_Ledger->Used;
        return peak;
    }

    /// <summary>Sets how the cap is kept, and gives what it was, for the caller to put back.</summary>
    public LuaMemoryMode Hold(LuaMemoryMode mode)
    {
        var was = m_Ledger->Mode;
        m_Ledger->Mode = mode;
        return was;
    }

    /// <summary>
    /// Inside a callback: makes sure that the heap may grow by the bytes, collecting once when it may not, and else throws. Does
    /// nothing elsewhere.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Reserve(nint state, long bytes)
    {
        if (m_Ledger->Mode == LuaMemoryMode.Watched && m_Ledger->Used + bytes > m_Ledger->Limit + Slack)
            Collect(state, bytes);
    }

    /// <summary>Whether an allocation was refused since the last time this was asked.</summary>
    public bool TakeRefusal()
    {
        bool refused = m_Ledger->Refused != 0;
        m_Ledger->Refused = 0;
        return refused;
    }

    /// <summary>Only once the state is closed, which still frees through the ledger.</summary>
    public void Dispose() => NativeMemory.Free(m_Ledger);

    // A full collection runs finalizers, whose errors Lua turns into warnings, and frees; it raises nothing.
    private void Collect(nint state, long bytes)
    {
        lua_gc(state, CollectFully);
        if (m_Ledger->Used + bytes > m_Ledger->Limit + Slack)
            throw new LuaMemoryException($"not enough memory: the scripts hold their limit of {m_Ledger->Limit >> 20} MB");
    }

    // Lua passes a kind of object, not a size, as the old size of a new block.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static nint Allocate(nint data, nint block, nuint oldSize, nuint newSize)
    {
        var ledger = (Ledger*)data;
        long growth = (long)newSize - (block == 0 ? 0 : (long)oldSize);
        if (growth > 0 && ledger->Mode == LuaMemoryMode.Enforced && ledger->Used + growth > ledger->Limit)
        {
            ledger->Refused = 1;
            return 0;
        }

        nint result = ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, nint, nuint, nuint, nint>)ledger->Allocator)(
            ledger->Data, block, oldSize, newSize);
        if (result != 0 || newSize == 0)
            ledger->Used += growth;
        if (ledger->Used > ledger->Peak)
            ledger->Peak = ledger->Used;
        return result;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Ledger
    {
        public nint Allocator;
        public nint Data;
        public long Used;
        public long Limit;
        public long Peak;
        public int Refused;
        public LuaMemoryMode Mode;
    }
}
