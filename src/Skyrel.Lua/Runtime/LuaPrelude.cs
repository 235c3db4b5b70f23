using System.Security.Cryptography;
using static Skyrel.Lua.LuaNative;

namespace Skyrel.Lua;

/// <summary>
/// Runs the Lua half of the runtime: Prelude.lua, then the string and table libraries and the tracebacks, which take its budget
/// and its argument checks from it, and last the prelude's seal, which takes from scripts what the libraries needed. Holds registry references to
/// what it returns.
/// </summary>
internal sealed class LuaPrelude
{
    private static readonly byte[] s_Source = ReadSource("Prelude.lua");
    private static readonly (string Name, byte[] Source)[] s_Libraries =
        [
            ("Strings.lua", ReadSource("Strings.lua")), ("Tables.lua", ReadSource("Tables.lua")),
            ("Tracebacks.lua", ReadSource("Tracebacks.lua")),
        ];

    /// <param name="stack">The new state's stack, with the table of host functions on top, which it takes.</param>
    public LuaPrelude(LuaStack stack)
    {
        LuaRuntimeCode.Load(stack, "Prelude.lua", s_Source);
        stack.PushCopy(-2);
        Run(stack, 1, 1);

        ErrorHandler = Take(stack, "errorHandler");
        Failure = Take(stack, "failure");
        Stop = Take(stack, "stop");
        ObjectCache = Take(stack, "objectCache");
        Index = Take(stack, "index");
        Assign = Take(stack, "assign");
        Collect = Take(stack, "collect");
        Preload = Take(stack, "preload");
        Forget = Take(stack, "forget");
        NewClass = Take(stack, "newClass");
        NewMetatable = Take(stack, "newMetatable");

        // The table of host functions sits under the prelude, and each library takes it with the prelude's internals and a
        // seed that no script can learn, for the shuffle before a sort.
        foreach (var (name, source) in s_Libraries)
        {
            LuaRuntimeCode.Load(stack, name, source);
            stack.PushCopy(-3);
            stack.GetField(-3, "internal");
            stack.PushInteger(BitConverter.ToInt64(RandomNumberGenerator.GetBytes(sizeof(long))));
            Run(stack, 3, 0);
        }

        stack.GetField(-1, "internal");
        LimitPatternSteps = Take(stack, "limitPatternSteps");
        stack.Pop();

        stack.GetField(-1, "seal");
        Run(stack, 0, 0);
        stack.Pop(2);
    }

    public int ErrorHandler { get; }

    public int Failure { get; }

    public int Stop { get; }

    public int ObjectCache { get; }

    public int Index { get; }

    public int Assign { get; }

    public int Collect { get; }

    public int Preload { get; }

    public int Forget { get; }

    public int NewClass { get; }

    public int NewMetatable { get; }

    /// <summary>Sets how many steps of Lua's own matcher a string function may let one call take.</summary>
    public int LimitPatternSteps { get; }

    private static int Take(LuaStack stack, string name)
    {
        stack.GetField(-1, name);
        return stack.PopReference();
    }

    private static void Run(LuaStack stack, int arguments, int results)
    {
        if (lua_pcallk(stack.State, arguments, results, 0, 0, 0) != 0)
            throw new LuaException(stack.ToText(-1));
    }

    private static byte[] ReadSource(string name)
    {
        using var stream = typeof(LuaPrelude).Assembly.GetManifestResourceStream(name)
            ?? throw new LuaException($"{name} is not embedded in the Lua runtime's assembly");
        byte[] bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
