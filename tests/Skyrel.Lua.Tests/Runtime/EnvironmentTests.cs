/*
 * Checks what passes between a Lua environment and its client: errors, object handles, table reads
 * and disposal. The tests share the inherited Lua, run a script that must fail through Failure,
 * which hands back the exception, and read a script's result as text through Show. Those that look
 * for leaks take a baseline, do the work, collect and compare, so collections must come before
 * both readings.
 */
using System.Runtime.CompilerServices;

namespace Skyrel.Lua.Tests;

public sealed class EnvironmentTests : LuaTest
{
    [Fact]
    public void An_exception_crosses_both_ways_with_its_cause_and_the_Lua_traceback()
    {
        var error = Failure("""
            function inner() Tools.Fail('boom') end
            function outer() Tools.Apply(function() inner() end, 1) end
            outer()
            """);

        Assert.Contains("chunk:1: Tools.Fail: InvalidOperationException: boom", error.Message);
        Assert.Contains("in function 'inner'", error.Message);
        Assert.Contains("in function 'outer'", error.StackTrace);
        Assert.IsType<InvalidOperationException>(error.InnerException);
    }

    /// <summary>
    /// The errors include a value that is no string, a __tostring that raises in turn, recursion
    /// through the client without end, and a yield across a client call. The sum afterwards shows
    /// that the same state still runs scripts.
    /// </summary>
    [Theory]
    [InlineData("error({})")]
    [InlineData("error(setmetatable({}, { __tostring = error }))")]
    [InlineData("local function f(n) return Tools.Apply(f, n) end f(1)")]
    [InlineData("coroutine.wrap(function() Tools.Fail('x') end)()")]
    [InlineData("coroutine.wrap(function() Tools.Apply(coroutine.yield, 1) end)()")]
    [InlineData("Tools.Apply(function() return 'x' end, 1)")]
    [InlineData("assert(load(string.dump(function() end), 'x', 'b'))")]
    public void An_awkward_error_leaves_the_state_usable(string script)
    {
        Failure(script);
        Assert.Equal("3", Show("return Tools.Sum(1, 2)"));
    }

    [Fact]
    public void Fifty_thousand_errors_each_way_leave_both_heaps_flat()
    {
        var intoLua = Lua.Evaluate<Action<Craft>>("function(craft) error(craft.Name) end");
        var outOfLua = Lua.Evaluate<Func<bool>>("function() return pcall(Tools.Fail, 'x') end");
        var sizes = new List<(long Lua, long Managed)>();
        // Round 0 is warm-up and the baseline is sizes[1], so rounds 2 to 9 count: 8 × 5,000 =
        // 40,000 errors each way. Hence 40,000 bytes is one byte an error, and 500,000 is 12.5,
        // less than an object takes.
        for (int round = 0; round < 10; round++)
        {
            for (int i = 0; i < 5_000; i++)
            {
                Assert.Throws<LuaException>(() => intoLua(new Craft("a")));
                Assert.False(outOfLua());
            }

            sizes.Add((Lua.Collect(), GC.GetTotalMemory(forceFullCollection: true)));
        }

        // One leaked byte an error would show on the Lua side, one leaked object on ours.
        Assert.InRange(sizes[^1].Lua - sizes[1].Lua, long.MinValue, 40_000);
        Assert.InRange(sizes[^1].Managed - sizes[1].Managed, long.MinValue, 500_000);
    }

    [Fact]
    public void Handles_are_released_on_both_sides()
    {
        CollectBothSides();
        (int objects, int references) = (Lua.Objects.Count, Lua.References.Count);

        Lua.Run("for i = 1, 100 do Craft('a').Label = function() return i end; Tools.Echo({ {} }) end");
        // Without this rise, the equality below would hold even if the script had made no handles.
        Assert.True(Lua.Objects.Count > objects && Lua.References.Count > references);
        CollectBothSides();

        Assert.Equal((objects, references), (Lua.Objects.Count, Lua.References.Count));
    }

    [Fact]
    public void A_destroyed_object_that_holds_its_own_listener_is_let_go()
    {
        Lua.IsDestroyed = value => value is Craft { IsWrecked: true };
        Lua.Run("kept = Craft('a'); kept.Hit:Add(function() end); kept.IsWrecked = true");
        var craft = Watch("kept");

        // The global still holds the object, so collecting alone could not free it; the ticks have
        // to make the environment let go.
        for (int frame = 0; frame < 60; frame++)
            Lua.Tick();

        CollectBothSides();
        Assert.False(craft.IsAlive);
        Assert.Equal("hi nobody", Show("return kept:Hail('hi')"));
        Assert.Contains("got a destroyed object", Failure("return kept.Name").Message);
    }

    [Fact]
    public void Tables_are_read_through_their_metatable_but_globals_raw()
    {
        // Any key but 'soft' makes __index raise, so reading the array must stop after 3 without
        // asking it for key 4.
        Lua.Run("""
            t = setmetatable({ 10, 20, name = 'x' }, { __index = function(_, key) return assert(key == 'soft' and 1) end })
            setmetatable(_G, { __index = function() error('strict') end })
            """);
        using var table = Lua.Globals.Get<LuaTable>("t")!;
        table.Set(3, 30);

        Assert.Equal([10, 20, 30], table.To<int[]>());
        Assert.Equal(1, table.Get<int>("soft"));
        Assert.Null(Lua.Globals.Get<Action>("Missing"));
        Assert.Throws<LuaException>(() => table.Get<int>("hard"));
        Assert.Contains("name: expected int32", Assert.Throws<LuaException>(() => table.Get<int>("name")).Message);
    }

    [Fact]
    public void Disposal_is_refused_inside_a_script_and_ends_every_handle()
    {
        Lua.Globals.Set<Action>("close", Lua.Dispose);
        var function = Lua.Evaluate<Action>("function() end");
        var table = Lua.NewTable();
        Assert.IsType<InvalidOperationException>(Failure("close()").InnerException);

        Lua.Dispose();

        Assert.Throws<ObjectDisposedException>(function);
        Assert.Throws<ObjectDisposedException>(() => table.Get<int>("a"));
        // Disposing a handle after its environment must not throw, unlike using it.
        table.Dispose();
    }

    /// <summary>
    /// Kept out of line so that the strong reference dies with this frame; inlined, it could linger
    /// in the caller and keep the object alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference Watch(string global) => new(Lua.Globals.Get<object>(global));

    private void CollectBothSides()
    {
        // One pass may not do: a finalizer can release what Lua holds, and Lua's collection can
        // then release a managed object, which only the next pass collects.
        for (int pass = 0; pass < 2; pass++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Lua.Collect();
        }
    }
}
