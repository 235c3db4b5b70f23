using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Skyrel.Lua.LuaNative;

namespace Skyrel.Lua;

/// <summary>
/// Caps the bytes that one Lua state holds. Past the cap an allocation fails, which Lua raises as its own "not enough memory"
/// error after a full collection; the state stays sound. The cap holds only while scripts run: the host's own pushes, in a
/// callback or between calls, may not fail, since Lua would raise their error across managed frames or with no protected call.
/// </summary>
internal sealed unsafe class LuaMemory : IDisposable
{
    public const long DefaultLimit = 512L << 20;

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

    /// <summary>Turns the cap on or off, and gives what it was, for the caller to put back.</summary>
    public bool Enforce(bool enforce)
    {
        bool was = m_Ledger->Enforced != 0;
        m_Ledger->Enforced = enforce ? 1 : 0;
        return was;
    }

    /// <summary>Bytes in use, counted from the moment the cap was put in.</summary>
    public long Used => m_Ledger->Used;

    /// <summary>Whether an allocation was refused since the last time this was asked.</summary>
    public bool TakeRefusal()
    {
        bool refused = m_Ledger->Refused != 0;
        m_Ledger->Refused = 0;
        return refused;
    }

    /// <summary>Only once the state is closed, which still frees through the ledger.</summary>
    public void Dispose() => NativeMemory.Free(m_Ledger);

    // Lua passes a kind of object, not a size, as the old size of a new block.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static nint Allocate(nint data, nint block, nuint oldSize, nuint newSize)
    {
        var ledger = (Ledger*)data;
        long growth = (long)newSize - (block == 0 ? 0 : (long)oldSize);
        if (growth > 0 && ledger->Enforced != 0 && ledger->Used + growth > ledger->Limit)
        {
            ledger->Refused = 1;
            return 0;
        }

        nint result = ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, nint, nuint, nuint, nint>)ledger->Allocator)(
            ledger->Data, block, oldSize, newSize);
        if (result != 0 || newSize == 0)
            ledger->Used += growth;
        return result;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Ledger
    {
        public nint Allocator;
        public nint Data;
        public long Used;
        public long Limit;
        public int Refused;
        public int Enforced;
    }
}
