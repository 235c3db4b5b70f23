/*
 * Checks what passes between C# and the Lua table CSharpCallLua: typed arguments and results, the
 * lookup of functions, and event listeners. UseLua runs a script in the client, and record adds a
 * line to LuaCalls, which the tests compare to prove what ran and in what order. LoudBridge puts
 * in a table that also records when C# subscribes to event E or leaves it.
 */
using Skyrel.Lua;

namespace Skyrel.Game.Tests;

public sealed class CallTableTests : ClientTest
{
    /// <summary>
    /// Other events go unrecorded, so they cannot disturb the expected lists. On removal it notes
    /// whether the entry is the one that was added, which Lua needs in order to find it again.
    /// </summary>
    private const string LoudBridge = """
        entries = {}
        CSharpCallLua = {
            AddEventListener = function(name, entry) entries[name] = entry; if name == 'E' then record('add') end end,
            RemoveEventListener = function(name, entry)
                if name == 'E' then record('remove ' .. tostring(entry == entries.E)) end
            end,
        }
        function RaiseEvent(name, args) entries[name](name, args) end
        function OnApplicationQuit() end
        """;

    private static LuaComponent Host => GameEntry.Lua;

    [Fact]
    public void Arguments_and_results_cross_with_their_types()
    {
        UseLua("""
            function CSharpCallLua.GetArenaPkTargetGuid(value) return (1 << 60) + value end
            function CSharpCallLua.GetSkillLevelParamArray(_, _, _, child) return { child, 0.5 } end
            function CSharpCallLua.CreateMonsterDieEffect(pos, id) record(pos.Y + id) end
            function CSharpCallLua.GetServerReferencePoolInfo(server, answer) answer({ ClassNane = server, Using = 2 }) end
            function CSharpCallLua.GetAirframeInfo() local info = Client.AirFrameInfo(); info.Star = 3; return info end
            """);
        using var table = CSharpCallLua.Take(Host.LuaEnv);

        // 9,007,199,254,740,993 is 2^53 + 1, which a double cannot hold, so its exact arrival
        // shows that it crossed as an integer.
        Host.DungeonResult(4, 2, true, 9_007_199_254_740_993, 1, 12.5f, false);
        Host.CreateMonsterDieEffect(new Vector2(1, 2), 5);
        Host.RequestServerReferencePoolInfo("Gate", row => LuaCalls.Add($"{row.ClassNane} {row.Using}"));

        // The 7.0 is Y = 2 plus the id 5; Y is a float, so Lua prints the sum as one.
        Assert.Equal(["DungeonResult(4, 2, true, 9007199254740993, 1, 12.5, false)", "7.0", "Gate 2"], LuaCalls);
        Assert.Equal((1L << 60) + 1, Host.GetArenaPkTargetGuid(1));
        Assert.Equal([1, 0.5f], Host.GetSkillLevelParamArray(1, 1, 1)!);
        Assert.Equal(3, CSharpCallLua.GetAirframeInfo.In(table)!(1)!.Star);
    }

    [Fact]
    public void A_function_is_looked_up_at_every_call_and_a_missing_one_is_an_error()
    {
        UseLua(LoudBridge + " function CSharpCallLua.GetServerOpenDay() return 3 end");
        Assert.Equal(3, Host.GetServerOpenDay());

        // Only this function is replaced, so a result of 4 shows that the earlier one was not
        // kept. The table has no SDKLogout, and that call must throw with its name.
        UseLua("function CSharpCallLua.GetServerOpenDay() return 4 end");

        Assert.Equal(4, Host.GetServerOpenDay());
        Assert.Contains("'SDKLogout'", Assert.Throws<LuaException>(Host.SDKLogout).Message);
    }

    [Fact]
    public void Lua_hears_of_an_event_once_and_its_listeners_run_in_order()
    {
        Host.AddEventListener("E", First);
        UseLua(LoudBridge);
        Host.AddEventListener("E", Second);
        Host.AddEventListener("E", First);
        Host.AddEventListener("E", Second);

        RaiseLuaEvent("E", 7);
        Host.RemoveEventListener("E", Second);
        Host.RemoveEventListener("E", First);
        RaiseLuaEvent("E");
        Host.RemoveEventListener("E", Second);
        RaiseLuaEvent("E");

        // The add made before the scripts were loaded yields no run; the three later ones run in
        // order, with Second twice. Each removal takes away one registration, and Lua hears of the
        // first add and the last removal alone.
        Assert.Equal(["add", "second", "first 7", "second", "second", "remove true"], LuaCalls);
    }

    [Fact]
    public void A_listener_may_leave_while_its_event_is_dispatched()
    {
        UseLua();
        Host.AddEventListener("E", Leave);
        Host.AddEventListener("E", Second);

        RaiseLuaEvent("E");
        RaiseLuaEvent("E");

        // Leave drops out in the middle of the first dispatch, and Second, next in line, must not
        // be skipped.
        Assert.Equal(["leave", "second", "second"], LuaCalls);
    }

    [Fact]
    public void After_a_restart_only_the_listeners_that_stayed_hear_the_new_scripts()
    {
        UseLua(LoudBridge);
        Host.AddEventListener("E", First);
        Host.AddEventListener("E", Second);

        // Clearing the scripts keeps the listeners, and one may still be removed while none are
        // loaded. The new scripts are then told of E afresh, hence the second add.
        Host.ClearLua();
        Host.RemoveEventListener("E", Second);
        UseLua(LoudBridge);
        RaiseLuaEvent("E", 1);

        Assert.Equal(["add", "add", "first 1"], LuaCalls);
    }

    /// <summary>
    /// Reads args[0], so it may be registered only while the event is raised with an argument.
    /// </summary>
    private void First(object?[] args) => LuaCalls.Add($"first {args[0]}");

    private void Second(object?[] args) => LuaCalls.Add("second");

    private void Leave(object?[] args)
    {
        LuaCalls.Add("leave");
        Host.RemoveEventListener("E", Leave);
    }
}
