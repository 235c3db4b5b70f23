using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using static Skyrel.Lua.LuaNative;

namespace Skyrel.Lua;

/// <summary>Keeps alive the Lua values that managed code holds.</summary>
internal sealed class LuaReferences(LuaEnvironment environment)
{
    private readonly ConcurrentQueue<(int Reference, nint Address)> m_Abandoned = new();
    private readonly Dictionary<nint, WeakReference<LuaFunction>> m_Functions = [];
    private readonly ConditionalWeakTable<Delegate, LuaFunction> m_Origins = [];

    public int Count { get; private set; }

    public int Add(LuaStack stack, int index)
    {
        ReleaseAbandoned(stack);
        Count++;
        stack.PushCopy(index);
        return stack.PopReference();
    }

    public void Release(LuaStack stack, int reference)
    {
        Count--;
        luaL_unref(stack.State, RegistryIndex, reference);
    }

    /// <summary>For finalizers, whose thread must not touch the state.</summary>
    public void Abandon(int reference, nint functionAddress = 0) => m_Abandoned.Enqueue((reference, functionAddress));

    public void ReleaseAbandoned(LuaStack stack)
    {
        while (m_Abandoned.TryDequeue(out var abandoned))
        {
            Release(stack, abandoned.Reference);

            // The function may have been given a new handle while the old one waited here.
            if (m_Functions.TryGetValue(abandoned.Address, out var handle) && !handle.TryGetTarget(out _))
                m_Functions.Remove(abandoned.Address);
        }
    }

    public LuaFunction FunctionAt(LuaStack stack, int index)
    {
        nint address = lua_topointer(stack.State, index);
        if (m_Functions.TryGetValue(address, out var handle) && handle.TryGetTarget(out var function))
            return function;

        function = new LuaFunction(environment, Add(stack, index), address);
        m_Functions[address] = new WeakReference<LuaFunction>(function);
        return function;
    }

    public void RememberOrigin(Delegate created, LuaFunction origin) => m_Origins.Add(created, origin);

    /// <summary>The Lua function that the delegate was made from, if any.</summary>
    public LuaFunction? OriginOf(Delegate value) => m_Origins.TryGetValue(value, out var origin) ? origin : null;
}
