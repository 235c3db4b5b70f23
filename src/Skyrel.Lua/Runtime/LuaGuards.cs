using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyrel.Lua;

/// <summary>
/// The runtime's guards in C (Native/guards.c): functions that stand where the library's own stood, check their arguments with
/// the library's checks and hand it the same stack, so that their frames, names and errors are the library's.
/// </summary>
/// <remarks>
/// The native library links against nothing of Lua's. It is handed the entry points of the one Lua library that this runtime
/// calls, by name, once a process, so that the guards and the runtime share its code and its state.
/// </remarks>
internal static unsafe class LuaGuards
{
    /// <summary>The native library's name, as the loader takes it on every system.</summary>
    public const string Library = "skyrelguards";

    private const string LuaLibrary = "lua54";

    private static readonly Lazy<nint> s_Library = new(Bind);
    private static nint s_Lua;

    /// <summary>
    /// The <c>lua_CFunction</c> <c>guard(name, original [, slow [, decide, cache, anchors]])</c>, which makes the guard of that
    /// name in front of the library's function given, with the runtime's slow path for the calls that are not bounded in advance.
    /// </summary>
    public static nint Guard => NativeLibrary.GetExport(s_Library.Value, "guards_guard");

    /// <summary>The <c>lua_CFunction</c> <c>cache()</c>, which gives a new store of the search guards' decisions and its anchors.</summary>
    public static nint Cache => NativeLibrary.GetExport(s_Library.Value, "guards_cache");

    /// <summary>The <c>lua_CFunction</c> <c>forget(cache, anchors)</c>, which drops every decision kept there.</summary>
    public static nint Forget => NativeLibrary.GetExport(s_Library.Value, "guards_forget");

    private static nint Bind()
    {
        var assembly = typeof(LuaGuards).Assembly;
        if (!NativeLibrary.TryLoad(Library, assembly, null, out nint guards))
            throw new LuaException($"The Lua runtime's native library '{Library}' is missing beside the program");

        s_Lua = NativeLibrary.Load(LuaLibrary, assembly, null);
        var bind = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, nint>, byte*>)
            NativeLibrary.GetExport(guards, "guards_bind");
        byte* missing = bind(&Resolve);
        if (missing != null)
        {
            throw new LuaException(
                $"The Lua library has no '{Marshal.PtrToStringUTF8((nint)missing)}', which the runtime's guards call");
        }

        return guards;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static nint Resolve(byte* name) =>
        NativeLibrary.TryGetExport(s_Lua, Marshal.PtrToStringUTF8((nint)name)!, out nint entry) ? entry : 0;
}
