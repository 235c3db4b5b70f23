namespace Skyrel.Lua;

/// <summary>The overloads that share a name; a call goes to the one that its arguments fit best.</summary>
internal sealed class LuaMethod
{
    private readonly LuaOverload[] m_Overloads;

    public LuaMethod(string name, LuaOverload[] overloads)
    {
        Name = name;
        m_Overloads = overloads;
        foreach (var overload in overloads)
            overload.Owner = name;
        Callback = CallFromScript;
    }

    public string Name { get; }

    public LuaCallback Callback { get; }

    public IReadOnlyList<LuaOverload> Overloads => m_Overloads;

    /// <summary>Whether some overload has room for exactly that many arguments.</summary>
    public bool Takes(int count)
    {
        foreach (var overload in m_Overloads)
        {
            if (count >= overload.MinCount && count <= overload.MaxCount)
                return true;
        }

        return false;
    }

    /// <summary>Calls with the values from <paramref name="first"/> to the top, and returns how many results it pushed.</summary>
    public int Invoke(LuaStack stack, int first) => Choose(stack, first, stack.Top - first + 1).Invoke(stack, first);

    private int CallFromScript(LuaStack stack)
    {
        int count = stack.Top;
        try
        {
            return Choose(stack, 1, count).Invoke(stack, 1);
        }
        catch (LuaConversionException exception)
        {
            // A value that was read from inside a table lies above the arguments.
            bool isArgument = exception.Index <= count || stack.TypeOf(exception.Index) == LuaType.None;
            string place = isArgument ? $"argument {exception.Index}" : "inside a table argument";
            return LuaCallbacks.Raise(stack, $"{Name}: {place}: {exception.Message}");
        }
    }

    private LuaOverload Choose(LuaStack stack, int first, int count)
    {
        // A lone overload checks its arguments as it reads them, which also gives the more exact error.
        if (m_Overloads is [var only] && count <= only.MaxCount)
            return only;

        LuaOverload? best = null;
        int lowest = LuaConverter.NoMatch;
        foreach (var overload in m_Overloads)
        {
            int cost = overload.Match(stack, first, count);
            if (cost < lowest)
                (best, lowest) = (overload, cost);
        }

        return best ?? throw Refusal(stack, first, count);
    }

    private LuaException Refusal(LuaStack stack, int first, int count)
    {
        if (m_Overloads.Length == 0)
            return new LuaException("scripts cannot create one");

        string given = string.Join(", ", Enumerable.Range(first, count).Select(stack.Describe));
        return new LuaException($"expected {string.Join(" or ", m_Overloads.AsEnumerable())}, got ({given})");
    }
}
