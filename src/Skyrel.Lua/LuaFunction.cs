namespace Skyrel.Lua;

/// <summary>
/// The one handle of a Lua function. The function is released when the handle and its delegates are unreachable.
/// </summary>
public sealed class LuaFunction
{
    private readonly List<Delegate> m_Delegates = [];
    private readonly int m_Reference;
    private readonly nint m_Address;

    internal LuaFunction(LuaEnvironment environment, int reference, nint address)
    {
        Environment = environment;
        m_Reference = reference;
        m_Address = address;
    }

    ~LuaFunction() => Environment.References.Abandon(m_Reference, m_Address);

    internal LuaEnvironment Environment { get; }

    /// <summary>Calls the function and returns all its results. A delegate from <see cref="As{T}"/> is cheaper.</summary>
    public object?[] Call(params ReadOnlySpan<object?> arguments)
    {
        using var call = BeginCall();
        call.Stack.Reserve(arguments.Length);
        foreach (object? argument in arguments)
            call.Stack.Push(argument);

        call.Invoke(LuaNative.AllResults);
        return call.Results();
    }

    /// <summary>The function as a delegate: always the same one for a type, so that it can be unsubscribed again.</summary>
    public T As<T>()
        where T : Delegate
    {
        foreach (var known in m_Delegates)
        {
            if (known.GetType() == typeof(T))
                return (T)known;
        }

        var created = LuaDelegates<T>.Create(this);
        m_Delegates.Add(created);
        Environment.References.RememberOrigin(created, this);
        return created;
    }

    internal LuaCall BeginCall()
    {
        var call = new LuaCall(Environment, m_Reference);
        GC.KeepAlive(this);
        return call;
    }

    internal void Push(LuaStack stack)
    {
        if (stack.Environment != Environment)
            throw new LuaException("The function belongs to another Lua environment");

        stack.PushReference(m_Reference);
        GC.KeepAlive(this);
    }
}
