namespace Skyrel.Lua;

/// <summary>A handle that keeps a Lua table alive. One that is never disposed is released some time after its last use.</summary>
public sealed class LuaTable : IDisposable
{
    private readonly LuaEnvironment m_Environment;
    private readonly int m_Reference;
    private readonly bool m_IsRaw;
    private bool m_IsDisposed;

    internal LuaTable(LuaEnvironment environment, int reference, bool isRaw = false)
    {
        m_Environment = environment;
        m_Reference = reference;
        m_IsRaw = isRaw;
    }

    ~LuaTable() => m_Environment.References.Abandon(m_Reference);

    /// <summary>False once the handle or its environment has been disposed.</summary>
    public bool IsValid => !m_IsDisposed && !m_Environment.IsDisposed;

    /// <summary>The number of items in the table's sequence.</summary>
    public int Length
    {
        get
        {
            using var call = new LuaCall(m_Environment);
            Push(call.Stack);
            return call.Stack.Length(-1);
        }
    }

    /// <summary>The value of a field, or the default when it is nil. Ask for a delegate type to get a typed function.</summary>
    /// <exception cref="LuaException">The value is of another type.</exception>
    public T? Get<T>(string key) => Get<string, T>(key, key);

    /// <summary>The item at a position, counted from 1.</summary>
    public T? Get<T>(long position) => Get<long, T>(position, "table item");

    /// <summary>The function of that name.</summary>
    /// <exception cref="LuaException">The table has no such function.</exception>
    public T GetFunction<T>(string name)
        where T : Delegate =>
        Get<T>(name) ?? throw new LuaException($"The Lua table has no function '{name}'");

    public void Set<T>(string key, T value) => Set<string, T>(key, value);

    public void Set<T>(long position, T value) => Set<long, T>(position, value);

    /// <summary>Converts the whole table: to an array, a list, a dictionary or a plain exposed class.</summary>
    public T To<T>()
    {
        using var call = new LuaCall(m_Environment);
        Push(call.Stack);
        return call.Result<T>("table");
    }

    public void Dispose()
    {
        if (IsValid)
            m_Environment.References.Release(m_Environment.MainStack, m_Reference);

        m_IsDisposed = true;
        GC.SuppressFinalize(this);
    }

    internal void Push(LuaStack stack)
    {
        ObjectDisposedException.ThrowIf(m_IsDisposed, this);
        if (stack.Environment != m_Environment)
            throw new LuaException("The table belongs to another Lua environment");

        stack.PushReference(m_Reference);
        GC.KeepAlive(this);
    }

    private T Get<TKey, T>(TKey key, string what)
    {
        using var call = new LuaCall(m_Environment, m_Environment.Prelude.Index);
        Push(call.Stack);
        call.Stack.Push(key);
        if (m_IsRaw)
        {
            call.Stack.Get(-2);
            call.Stack.Insert(call.FirstResult);
        }
        else
        {
            call.Invoke(1);
        }

        return call.Result<T>(what);
    }

    private void Set<TKey, T>(TKey key, T value)
    {
        using var call = new LuaCall(m_Environment, m_Environment.Prelude.Assign);
        Push(call.Stack);
        call.Stack.Push(key);
        call.Stack.Push(value);
        if (m_IsRaw)
            call.Stack.Set(-3);
        else
            call.Invoke(0);
    }
}
