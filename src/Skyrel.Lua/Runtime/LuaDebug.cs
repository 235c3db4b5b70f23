/*
 * Mirrors the C struct field for field, so order, types and sizes must match the Lua library; a
 * query fills only the fields its option letters select.
 */
using System.Runtime.InteropServices;

namespace Skyrel.Lua;

/// <summary>Lua 5.4's activation record, as <c>lua_getinfo</c> fills it.</summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct LuaDebug
{
    private const int SourceLength = 60;

    public int Event;
    public byte* Name;
    public byte* NameWhat;
    public byte* What;
    public byte* Source;
    public nuint SourceBytes;
    public int CurrentLine;
    public int LineDefined;
    public int LastLineDefined;
    public byte Upvalues;
    public byte Parameters;
    public byte IsVararg;
    public byte IsTailCall;
    public ushort FirstTransferred;
    public ushort Transferred;
    public fixed byte ShortSource[SourceLength];
    /// <summary>
    /// Unread here, but it keeps the struct as large as the record Lua expects.
    /// </summary>
    private nint m_CallInfo;

    /// <summary>Names the function by where it was defined.</summary>
    public string Describe()
    {
        fixed (byte* source = ShortSource)
        {
            string file = Marshal.PtrToStringUTF8((nint)source) ?? "?";
            return LineDefined == 0 ? $"the main chunk of {file}" : $"the function at {file}:{LineDefined}";
        }
    }
}
