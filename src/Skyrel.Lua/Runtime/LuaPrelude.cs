using static Skyrel.Lua.LuaNative;

namespace Skyrel.Lua;

/// <summary>Runs Prelude.lua, the Lua half of the runtime, and holds registry references to what it returns.</summary>
internal sealed class LuaPrelude
{
    /// <summary>The source name of the runtime's own functions, which no script can take: see the wrapper of load.</summary>
    public const string RuntimeSource = "=[runtime]";

    private static readonly byte[] s_Source = ReadSource();

    /// <param name="stack">The new state's stack, with the table of host functions on top.</param>
    public LuaPrelude(LuaStack stack)
    {
        stack.Load(s_Source, "Prelude.lua", RuntimeSource);
        stack.Insert(-2);
        if (lua_pcallk(stack.State, 1, 1, 0, 0, 0) != 0)
            throw new LuaException(stack.ToText(-1));

        ErrorHandler = Take(stack, "errorHandler");
        Failure = Take(stack, "failure");
        ObjectCache = Take(stack, "objectCache");
        Index = Take(stack, "index");
        Assign = Take(stack, "assign");
        Collect = Take(stack, "collect");
        Preload = Take(stack, "preload");
        Forget = Take(stack, "forget");
        NewClass = Take(stack, "newClass");
        NewMetatable = Take(stack, "newMetatable");
        stack.Pop();
    }

    public int ErrorHandler { get; }

    public int Failure { get; }

    public int ObjectCache { get; }

    public int Index { get; }

    public int Assign { get; }

    public int Collect { get; }

    public int Preload { get; }

    public int Forget { get; }

    public int NewClass { get; }

    public int NewMetatable { get; }

    private static int Take(LuaStack stack, string name)
    {
        stack.GetField(-1, name);
        return stack.PopReference();
    }

    private static byte[] ReadSource()
    {
        using var stream = typeof(LuaPrelude).Assembly.GetManifestResourceStream("Prelude.lua")!;
        byte[] bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
