using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Skyrel.Lua.LuaNative;

namespace Skyrel.Lua;

/// <summary>The one door through which Lua enters managed code, where exceptions become Lua errors.</summary>
internal sealed unsafe class LuaCallbacks
{
    /// <summary>Where a callback pushed with <see cref="PushWithValue"/> finds its value.</summary>
    public const int ValueIndex = RegistryIndex - 2;

    private const int IdIndex = RegistryIndex - 1;

    private static readonly nint s_Entry = (nint)(delegate* unmanaged[Cdecl]<nint, int>)&Enter;

    private readonly List<(string Name, LuaCallback Callback)> m_Callbacks = [];
    private readonly Dictionary<LuaCallback, int> m_Ids = [];
    private (string Message, Exception Cause)? m_LastFailure;

    public void Push(LuaStack stack, string name, LuaCallback callback)
    {
        stack.PushInteger(IdOf(name, callback));
        lua_pushcclosure(stack.State, s_Entry, 1);
    }

    /// <summary>Replaces the topmost value by a function that carries it.</summary>
    public void PushWithValue(LuaStack stack, string name, LuaCallback callback)
    {
        stack.PushInteger(IdOf(name, callback));
        stack.Insert(-2);
        lua_pushcclosure(stack.State, s_Entry, 2);
    }

    /// <summary>Pushes the value that the function at the index carries, when it is one of ours and has one.</summary>
    public static bool TryPushValue(LuaStack stack, int index) =>
        lua_tocfunction(stack.State, index) == s_Entry && lua_getupvalue(stack.State, index, 2) != null;

    /// <summary>Makes the running callback end in a Lua error. The callback must return this result at once.</summary>
    /// <remarks>
    /// Raising here would jump over managed frames. Instead a to-be-closed value stays on the stack, and its close handler raises
    /// once the callback has returned. Calls that succeed pay nothing for this.
    /// </remarks>
    public static int Raise(LuaStack stack, string message) => Fail(stack, message, stack.Environment.Prelude.Failure);

    /// <summary>
    /// Makes the running callback end as the time budget ends a script: with the budget's error, which names the script's
    /// function that made the call. The callback must return this result at once.
    /// </summary>
    public static int Stop(LuaStack stack) => Fail(stack, stack.Environment.Budget.Reason, stack.Environment.Prelude.Stop);

    private static int Fail(LuaStack stack, string message, int metatable)
    {
        stack.SetTop(0);
        stack.PushTable(items: 1);
        stack.PushText(message);
        stack.SetItem(1, 1);
        stack.PushReference(metatable);
        lua_setmetatable(stack.State, 1);
        lua_toclose(stack.State, 1);
        return 0;
    }

    /// <summary>The exception behind a Lua error with this message, if there is one.</summary>
    public Exception? TakeCause(string message)
    {
        var failure = m_LastFailure;
        m_LastFailure = null;
        return failure is var (text, cause) && message.Contains(text, StringComparison.Ordinal) ? cause : null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Enter(nint state)
    {
        var stack = new LuaStack(LuaEnvironment.Of(state), state);
        var callbacks = stack.Environment.Callbacks;
        var memory = stack.Environment.Memory;
        string name = "callback";

        // A push that ran out of memory here would raise across this frame, so the pushes ask the cap first instead.
        var mode = memory.Hold(LuaMemoryMode.Watched);
        try
        {
            (name, var callback) = callbacks.m_Callbacks[(int)stack.ToInteger(IdIndex)];
            return callback(stack);
        }
        catch (LuaBudgetSpentException)
        {
            // The failure must arrive whatever the heap holds.
            memory.Hold(LuaMemoryMode.Off);
            return Stop(stack);
        }
        catch (Exception exception)
        {
            memory.Hold(LuaMemoryMode.Off);
            return Raise(stack, callbacks.Report(name, exception));
        }
        finally
        {
            memory.Hold(mode);
        }
    }

    private string Report(string name, Exception exception)
    {
        // A behaviour is made by reflection, which wraps what its constructor throws.
        if (exception is TargetInvocationException { InnerException: ScriptHoldingsException refusal })
            exception = refusal;

        (string message, var cause) = exception switch
        {
            LuaException { Traceback: not null } inner => ($"{name}: {inner.Message}\n{inner.Traceback}", inner.InnerException),
            LuaException or LuaConversionException or ScriptHoldingsException or LuaMemoryException =>
                ($"{name}: {exception.Message}", null),
            _ => ($"{name}: {exception.GetType().Name}: {exception.Message}", exception),
        };
        m_LastFailure = cause is null ? null : (message, cause);
        return message;
    }

    private int IdOf(string name, LuaCallback callback)
    {
        if (!m_Ids.TryGetValue(callback, out int id))
        {
            m_Ids[callback] = id = m_Callbacks.Count;
            m_Callbacks.Add((name, callback));
        }

        return id;
    }
}
