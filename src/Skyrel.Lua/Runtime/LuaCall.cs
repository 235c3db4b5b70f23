using static Skyrel.Lua.LuaNative;

namespace Skyrel.Lua;

/// <summary>
/// One protected call into Lua: push the arguments, invoke, read the results, dispose to restore the stack. The outermost call
/// is an entry, which the time budget bounds.
/// </summary>
internal readonly unsafe struct LuaCall : IDisposable
{
    private const int Headroom = 32;

    private readonly int m_Handler;

    // What is called, to be named when Lua runs out of memory, which runs no handler and so gives no traceback.
    private readonly int m_Function;
    private readonly string? m_Chunk;

    /// <summary>Begins a call whose function the caller pushes.</summary>
    /// <param name="chunk">The name of the chunk that the caller pushes, if it is one.</param>
    public LuaCall(LuaEnvironment environment, string? chunk = null)
    {
        Stack = environment.MainStack;
        Stack.Reserve(Headroom);
        Stack.PushReference(environment.Prelude.ErrorHandler);
        m_Handler = Stack.Top;
        m_Chunk = chunk;
        environment.Budget.Enter();
    }

    /// <summary>Begins a call of a function in the registry.</summary>
    public LuaCall(LuaEnvironment environment, int function)
        : this(environment)
    {
        m_Function = function;
        Stack.PushReference(function);
    }

    public LuaStack Stack { get; }

    public int FirstResult => m_Handler + 1;

    public void Invoke(int results)
    {
        var environment = Stack.Environment;
        environment.CallDepth++;
        ScriptHoldings.EnterScript();
        var mode = environment.Memory.Hold(LuaMemoryMode.Enforced);
        int status = lua_pcallk(Stack.State, Stack.Top - FirstResult, results, m_Handler, 0, 0);
        environment.Memory.Hold(mode);
        ScriptHoldings.LeaveScript();
        environment.CallDepth--;
        if (status != 0)
            throw status == StatusMemory ? TakeMemoryError() : TakeError();
    }

    /// <summary>The first result; nil gives the type's default. <paramref name="what"/> names the value in an error.</summary>
    public T Result<T>(string what)
    {
        try
        {
            return Stack.IsNil(FirstResult) ? default! : LuaConverter<T>.Instance.Read(Stack, FirstResult);
        }
        catch (LuaConversionException exception)
        {
            throw new LuaException($"{what}: {exception.Message}");
        }
    }

    public object?[] Results()
    {
        object?[] results = new object?[Stack.Top - m_Handler];
        Stack.Reserve(Headroom);
        for (int i = 0; i < results.Length; i++)
            results[i] = Stack.Read<object?>(FirstResult + i);

        return results;
    }

    public void Dispose()
    {
        Stack.SetTop(m_Handler - 1);
        Stack.Environment.Budget.Exit();
    }

    private LuaException TakeMemoryError()
    {
        var memory = Stack.Environment.Memory;
        string message = Stack.ToText(-1);
        if (!memory.TakeRefusal())
            return new LuaException(message);

        string where = m_Chunk is not null ? $" in the main chunk of {m_Chunk}" : "";
        LuaDebug debug;
        if (m_Function != 0)
        {
            Stack.PushReference(m_Function);
            if (lua_getinfo(Stack.State, ">S", &debug) != 0)
                where = $" in {debug.Describe()}";
        }

        return new LuaException($"{message}: the scripts hold their limit of {memory.Limit >> 20} MB{where}");
    }

    private LuaException TakeError()
    {
        // The entry has not ended yet, so the budget still tells why it was stopped, whatever the script made of the error.
        var budget = Stack.Environment.Budget;
        bool isClosing = budget.IsSpent && budget.Reason == LuaWatchdog.QuitReason;

        // Lua leaves a bare string when it could not run the handler: out of memory, or out of C stack.
        if (Stack.TypeOf(-1) != LuaType.Table)
            return new LuaException(Stack.ToText(-1)) { IsRequestedStop = isClosing };

        Stack.GetItem(-1, 1);
        Stack.GetItem(-2, 2);
        string message = Stack.ToText(-2);
        return new LuaException(message, Stack.ToText(-1), Stack.Environment.Callbacks.TakeCause(message))
        {
            IsRequestedStop = isClosing,
        };
    }
}
