/*
 * Compares two ways for Lua to call the same C# method, Arithmetic.Add: through LuaEnvironment's
 * binding and through a callback written by hand on a plain KeraLua state. Run prepares the same
 * Lua loop in both states, and InTurn times them alternately. The opposite direction, C# calling a
 * Lua function, is measured last.
 */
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

        using var plain = new KeraLua.Lua();
        KeraLua.LuaFunction callback = _ =>
        {
            plain.PushNumber(Arithmetic.Add((int)plain.ToInteger(1), (float)plain.ToNumber(2)));
            // Tells Lua that one result was pushed.
            return 1;
        };
        plain.Register("add", callback);
        plain.DoString("loop = " + s_Loop);
        void BareLoop()
        {
            plain.GetGlobal("loop");
            // No arguments and no results, so a successful run leaves the stack as it was; a
            // failed one leaves its message on top.
            if (plain.PCall(0, 0, 0) != LuaStatus.OK)
                throw new InvalidOperationException(plain.ToString(-1));
        }

        var (bare, bound) = InTurn(BareLoop, boundLoop);
        // Lua holds just a native pointer to the callback, which the garbage collector can't see.
        GC.KeepAlive(callback);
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

    // The median nanoseconds a call of each, their runs taken in turn after a warm-up of both, so that a change in the
    // machine's load falls on both.
    private static (double Bare, double Bound) InTurn(Action bare, Action bound)
    {
        // Called for the warm-up alone; the result is dropped.
        Measure.MedianMilliseconds(bare, 1);
        Measure.MedianMilliseconds(bound, 1);
        var bareRuns = new List<double>();
        var boundRuns = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            bareRuns.Add(Measure.Milliseconds(bare));
            boundRuns.Add(Measure.Milliseconds(bound));
        }

        // A median of 1 ms for a loop becomes 1e6 / 20,000 = 50 ns a call.
        return (Measure.Median(bareRuns) * NanosecondsPerMillisecond / Calls, Measure.Median(boundRuns) * NanosecondsPerMillisecond / Calls);
    }

    private static double NanosecondsPerCall(Action loop) =>
        Measure.MedianMilliseconds(loop, Runs) * NanosecondsPerMillisecond / Calls;

    public static class Arithmetic
    {
        public static float Add(int a, float b) => a + b;
    }
}
