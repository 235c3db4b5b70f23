using System.Runtime.InteropServices;

namespace Skyrel.Lua;

/// <summary>The entry points that we use of the Lua 5.4 library that the KeraLua package carries.</summary>
/// <remarks>
/// Lua raises errors with a long jump, which ends the process when it crosses a managed frame. So nothing that can raise is
/// imported: no metamethod-aware access, no unprotected call, no <c>lua_error</c>. Functions that cannot allocate, and so cannot
/// run a finalizer that calls back, skip the runtime's transition.
/// </remarks>
internal static unsafe partial class LuaNative
{
    public const int RegistryIndex = -1_001_000;
    public const int GlobalsReference = 2;
    public const int AllResults = -1;
    public const int StatusMemory = 4;
    public const int CountMask = 1 << 3;

    private const string Library = "lua54";

    [LibraryImport(Library), SuppressGCTransition]
    public static partial int lua_gettop(nint state);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial void lua_settop(nint state, int index);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial void lua_pushvalue(nint state, int index);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial void lua_rotate(nint state, int index, int count);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial LuaType lua_type(nint state, int index);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial int lua_isinteger(nint state, int index);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial int lua_toboolean(nint state, int index);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial long lua_tointegerx(nint state, int index, int* converted);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial double lua_tonumberx(nint state, int index, int* converted);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial void* lua_touserdata(nint state, int index);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial nint lua_topointer(nint state, int index);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial nint lua_tocfunction(nint state, int index);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial ulong lua_rawlen(nint state, int index);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial void lua_pushnil(nint state);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial void lua_pushboolean(nint state, int value);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial void lua_pushinteger(nint state, long value);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial void lua_pushnumber(nint state, double value);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial LuaType lua_rawget(nint state, int index);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial LuaType lua_rawgeti(nint state, int index, long key);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial int lua_getmetatable(nint state, int index);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial byte* lua_getupvalue(nint state, int index, int number);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial nint lua_tothread(nint state, int index);

    // Safe from any thread: a watchdog arms the hook of a state that another thread runs.
    [LibraryImport(Library), SuppressGCTransition]
    public static partial void lua_sethook(nint state, nint hook, int mask, int count);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial void lua_setwarnf(nint state, nint warn, nint userData);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial nint lua_gethook(nint state);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial nint lua_getallocf(nint state, nint* userData);

    [LibraryImport(Library), SuppressGCTransition]
    public static partial void lua_setallocf(nint state, nint allocator, nint userData);

    /// <summary>
    /// Fills a <see cref="LuaDebug"/>: with a <paramref name="what"/> that begins with '&gt;', for the function on top, which it
    /// pops; else for the level that <see cref="lua_getstack"/> put in the record.
    /// </summary>
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8), SuppressGCTransition]
    public static partial int lua_getinfo(nint state, string what, LuaDebug* debug);

    /// <summary>Points the record at the function that runs at the level given, 0 being the running one.</summary>
    [LibraryImport(Library), SuppressGCTransition]
    public static partial int lua_getstack(nint state, int level, LuaDebug* debug);

    [LibraryImport(Library)]
    public static partial nint luaL_newstate();

    [LibraryImport(Library)]
    public static partial void luaL_openlibs(nint state);

    [LibraryImport(Library)]
    public static partial void lua_close(nint state);

    [LibraryImport(Library)]
    public static partial int lua_checkstack(nint state, int slots);

    [LibraryImport(Library)]
    public static partial byte* lua_tolstring(nint state, int index, nuint* length);

    [LibraryImport(Library)]
    public static partial byte* lua_pushlstring(nint state, byte* bytes, nuint length);

    [LibraryImport(Library)]
    public static partial void lua_pushcclosure(nint state, nint function, int upvalues);

    [LibraryImport(Library)]
    public static partial void lua_createtable(nint state, int items, int fields);

    [LibraryImport(Library)]
    public static partial void* lua_newuserdatauv(nint state, nuint size, int userValues);

    [LibraryImport(Library)]
    public static partial void lua_rawset(nint state, int index);

    [LibraryImport(Library)]
    public static partial void lua_rawseti(nint state, int index, long key);

    [LibraryImport(Library)]
    public static partial int lua_setmetatable(nint state, int index);

    [LibraryImport(Library)]
    public static partial int lua_next(nint state, int index);

    [LibraryImport(Library)]
    public static partial void lua_toclose(nint state, int index);

    [LibraryImport(Library)]
    public static partial int luaL_ref(nint state, int table);

    [LibraryImport(Library)]
    public static partial void luaL_unref(nint state, int table, int reference);

    [LibraryImport(Library)]
    public static partial int lua_pcallk(nint state, int arguments, int results, int handler, nint context, nint resume);

    /// <summary>Writes the function on top as bytecode, through a writer that returns 0 for each piece it took.</summary>
    [LibraryImport(Library)]
    public static partial int lua_dump(nint state, nint writer, nint data, int strip);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int luaL_loadbufferx(nint state, byte* source, nuint length, string name, string mode);

    /// <summary>Compiles what the reader hands it, protected: an error, out of memory included, is a status and a message.</summary>
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int lua_load(nint state, nint reader, nint data, string name, string mode);

    /// <summary>Only for what takes no further argument, as a full collection: the function is variadic.</summary>
    [LibraryImport(Library)]
    public static partial int lua_gc(nint state, int what);
}
