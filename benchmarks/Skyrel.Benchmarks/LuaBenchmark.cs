using KeraLua;
using Skyrel.Lua;

namespace Skyrel.Benchmarks;

/// <summary>The cost of a call across the binding, beside that of a hand-written KeraLua callback.</summary>
internal sealed class LuaBenchmark : IBenchmark
{
    private const int Calls = 20_000;
    private const int Runs = 100;
    private const double NanosecondsPerMillisecond = 1e6;

    // Both callees run in this same loop.
    private static readonly string s_Loop = $"function() local add = add; for i = 1, {Calls} do add(i, 0.5) end end";

    public void Run(Figures figures)
    {
        using var lua = new LuaEnvironment(new LuaBindings([typeof(Arithmetic)]));
        lua.Run("add = Client.Arithmetic.Add");
        var boundLoop = lua.Evaluate<Action>(s_Loop);
        var add = lua.Evaluate<Func<int, float, float>>("function(a, b) return a + b end");

        double bare = BareCallback();
        double bound = NanosecondsPerCall(boundLoop);
        figures.Add("lua_bare_callback_ns", bare);
        figures.Add("lua_bound_call_ns", bound);
        figures.Add("lua_bound_to_bare", bound / bare, atMost: 1.2);
        figures.Add("lua_bound_call_bytes", Measure.Bytes(boundLoop, Runs) / Calls);
        figures.Add("lua_call_into_ns", NanosecondsPerCall(() =>
        {
            for (int i = 0; i < Calls; i++)
                add(i, 0.5f);
        }));
    }

    private static double BareCallback()
    {
        using var lua = new KeraLua.Lua();
        KeraLua.LuaFunction callback = _ =>
        {
            lua.PushNumber(Arithmetic.Add((int)lua.ToInteger(1), (float)lua.ToNumber(2)));
            return 1;
        };
        lua.Register("add", callback);
        lua.DoString("loop = " + s_Loop);
        double time = NanosecondsPerCall(() =>
        {
            lua.GetGlobal("loop");
            if (lua.PCall(0, 0, 0) != LuaStatus.OK)
                throw new InvalidOperationException(lua.ToString(-1));
        });
        GC.KeepAlive(callback);
        return time;
    }

    private static double NanosecondsPerCall(Action loop) =>
        Measure.MedianMilliseconds(loop, Runs) * NanosecondsPerMillisecond / Calls;

    public static class Arithmetic
    {
        public static float Add(int a, float b) => a + b;
    }
}
