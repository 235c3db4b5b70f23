using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using static Skyrel.Lua.LuaNative;

namespace Skyrel.Lua;

/// <summary>
/// Loads the runtime's own Lua as bytecode whose source name no script's chunk can have, which is how the time budget tells
/// the runtime's frames from a script's.
/// </summary>
/// <remarks>
/// Lua takes the name of a text chunk as a C string, which ends at its first NUL, so a source name that holds a NUL can only
/// come from bytecode, and scripts load text only. Errors and tracebacks print the source as a C string too, so they still
/// show <c>[runtime]</c>. A script may name its own chunk <c>=[runtime]</c>, as in plain Lua: that is a name, not a key. After
/// the NUL comes the file's name, so that the runtime's Lua can tell its files' functions apart.
/// </remarks>
internal static unsafe class LuaRuntimeCode
{
    private const string TextSource = "=[runtime]";

    // The top bit of a byte of a size in bytecode marks its last byte.
    private const byte LastSizeByte = 0x80;

    // Compiled once a process: the bytecode of a library depends only on its text and on the native library.
    private static readonly ConcurrentDictionary<string, byte[]> s_Compiled = new();

    /// <summary>Pushes the chunk of one of the runtime's files.</summary>
    public static void Load(LuaStack stack, string name, byte[] source)
    {
        byte[] code = s_Compiled.GetOrAdd(name, _ => Compile(name, source));
        fixed (byte* bytes = code)
        {
            if (luaL_loadbufferx(stack.State, bytes, (nuint)code.Length, TextSource, "b") != 0)
                throw new LuaException($"{name}: {stack.ToText(-1)}");
        }
    }

    /// <summary>Whether the function that runs at the level (0 being the caller of this) is one of the runtime's own.</summary>
    public static bool IsRuntime(nint state, int level)
    {
        LuaDebug debug;
        return lua_getstack(state, level, &debug) != 0 && lua_getinfo(state, "S", &debug) != 0 && IsMarked(debug);
    }

    /// <summary>The first level at or above the given one that runs a script's Lua function, else the given level.</summary>
    public static int ScriptLevel(nint state, int level)
    {
        LuaDebug debug;
        for (int at = level; lua_getstack(state, at, &debug) != 0; at++)
        {
            // A function in C is "C"; a Lua function is "Lua" or "main".
            if (lua_getinfo(state, "S", &debug) != 0 && debug.What[0] != (byte)'C' && !IsMarked(debug))
                return at;
        }

        return level;
    }

    private static bool IsMarked(in LuaDebug debug) =>
        debug.SourceBytes != (nuint)MemoryMarshal.CreateReadOnlySpanFromNullTerminated(debug.Source).Length;

    // Compiled in a state of its own, so that nothing of it is left in the state that runs it.
    private static byte[] Compile(string name, byte[] source)
    {
        nint state = luaL_newstate();
        try
        {
            var text = Utf8Text.SkipMark(source);
            fixed (byte* bytes = text)
            {
                if (luaL_loadbufferx(state, bytes, (nuint)text.Length, TextSource, "t") != 0)
                {
                    nuint length;
                    byte* message = lua_tolstring(state, -1, &length);
                    throw new LuaException($"{name}: {Encoding.UTF8.GetString(message, (int)length)}");
                }
            }

            var code = new List<byte>();
            var handle = GCHandle.Alloc(code);
            try
            {
                var writer = (delegate* unmanaged[Cdecl]<nint, byte*, nuint, nint, int>)&Write;
                lua_dump(state, (nint)writer, GCHandle.ToIntPtr(handle), 0);
            }
            finally
            {
                handle.Free();
            }

            return Mark(name, [.. code]);
        }
        finally
        {
            lua_close(state);
        }
    }

    // The main function's source is the first string of the bytecode, as a size of one more than its length (one byte for
    // names this short) and its bytes. Its inner functions record only "as my parent".
    private static byte[] Mark(string name, byte[] code)
    {
        byte[] found = [(byte)(LastSizeByte | (TextSource.Length + 1)), .. Encoding.UTF8.GetBytes(TextSource)];
        int at = code.AsSpan().IndexOf(found);
        if (at < 0)
            throw new LuaException($"{name}: the bytecode of this Lua library does not hold its source name where expected");

        // The same name with the NUL that marks it and the file's name, short enough for a size of one byte.
        byte[] source = [.. Encoding.UTF8.GetBytes(TextSource), 0, .. Encoding.UTF8.GetBytes(name)];
        if (source.Length + 1 >= LastSizeByte)
            throw new LuaException($"{name}: the name of this Lua library is too long to mark");

        byte[] marked = [(byte)(LastSizeByte | (source.Length + 1)), .. source];
        return [.. code.AsSpan(0, at), .. marked, .. code.AsSpan(at + found.Length)];
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Write(nint state, byte* piece, nuint size, nint data)
    {
        ((List<byte>)GCHandle.FromIntPtr(data).Target!).AddRange(new ReadOnlySpan<byte>(piece, (int)size));
        return 0;
    }
}
