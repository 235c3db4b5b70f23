/*
 * Checks the limits on what a script may take: its time budget, its memory cap and the interrupt
 * when the game closes, along with how ScriptLimits reads them from the client's INI. Most tests
 * start a script that would not end by itself and then show that later work still runs. Where a
 * stop ends up depends on the caller: a tick's is logged, a call from C# throws a LuaException,
 * and a stop for closing is logged as plain information. The limits belong to an environment, so
 * they are set after UseLua has made one.
 */
using Skyrel.Lua;

namespace Skyrel.Game.Tests;

public sealed class ScriptBudgetTests : ClientTest
{
    /// <summary>
    /// The text includes the figure, so a test that expects it has to set the budget to 200 ms.
    /// </summary>
    private const string Budget = "the script ran past its time budget of 0.2 s";

    private static LuaComponent Host => GameEntry.Lua;

    // Each runs for good, or until memory runs out, unless the client stops it; the error names the script and its line. The
    // memory bomb gets a cap of a few megabytes over what the scripts hold, so that it reaches the cap within the time budget.
    [Theory]
    [InlineData("while true do end", $"test:5: {Budget} in function 'Update'", 0)]
    [InlineData("local function f() return f() end f()", $"test:5: {Budget}", 0)]
    [InlineData("local function f() return 1 + f() end f()", "test:5: stack overflow", 0)]
    [InlineData("string.find(('a'):rep(40), ('a?'):rep(40) .. ('a'):rep(40) .. 'b')", $"test:5: {Budget} in function 'Update'",
        0)]
    [InlineData("load('while true do end', '=[runtime]\\0')()", $"[runtime]:1: {Budget} in the main chunk of [runtime]", 0)]
    [InlineData("local t = {} for i = 1, 1 << 20 do t[i] = -i end table.sort(t, math.ult)",
        $"test:5: {Budget} in function 'Update'", 0)]
    [InlineData("local t = {} while true do t[#t + 1] = ('x'):rep(100) .. #t end",
        "not enough memory: the scripts hold their limit of {0} MB in the function at test:2", 8)]
    public void A_tick_that_would_hang_is_stopped_and_logged_and_the_next_frame_ticks_again(
        string hang, string error, int headroomMB)
    {
        UseLua($$"""
            local frames = 0
            function Update()
                frames = frames + 1
                record('update ' .. frames)
                if frames == 1 then {{hang}} end
            end
            """);
        var lua = Host.LuaEnv!;
        // A row that expects another error than the budget's gets time enough to reach it on a busy machine.
        lua.TimeBudget = error.Contains(Budget) ? TimeSpan.FromMilliseconds(200) : TimeSpan.FromSeconds(30);
        // Shifting by 20 turns megabytes into bytes: 8 becomes 8,388,608, on top of what is in use
        // now.
        if (headroomMB > 0)
            lua.MemoryLimit = lua.MemoryUsed + ((long)headroomMB << 20);

        Step(2);

        Assert.Equal(["update 1", "update 2"], LuaCalls);
        // Shifting back gives the cap in whole megabytes for the placeholder of the memory row;
        // the other messages have none and pass through unchanged.
        ExpectError($"luaUpdate err : {string.Format(error, lua.MemoryLimit >> 20)}", times: 1);
    }

    // A stop that the game asked for, as when it closes, is no fault of the script: an ordinary line, neither an error nor a
    // crash report.
    [Fact]
    public void A_tick_stopped_because_the_game_closes_is_an_ordinary_line_and_not_an_error()
    {
        // With the monitors registered, an error could produce a crash report, which gives the
        // check for a missing file its meaning.
        GameEntry.CrashReporter.RegisterMonitors();
        UseLua("""
            local frames = 0
            function Update()
                frames = frames + 1
                record('update ' .. frames)
                if frames == 1 then while true do end end
            end
            """);
        var lua = Host.LuaEnv!;
        // Long enough that the stop comes from the interrupt and not from the budget.
        lua.TimeBudget = TimeSpan.FromMinutes(1);

        // Again and again, as the tick may not have begun by the first.
        using (var signal = new Timer(_ => lua.Budget.Interrupt(LuaWatchdog.QuitReason), null, 50, 50))
        {
            Step();
            using var stopped = new ManualResetEvent(false);
            // Waits until no callback is still running. A late interrupt could otherwise stop the
            // second tick, which has to finish.
            signal.Dispose(stopped);
            stopped.WaitOne();
        }

        Step();

        Assert.Equal(["update 1", "update 2"], LuaCalls);
        const string Stop = "luaUpdate : test:5: the script was stopped because the game is closing in function 'Update'";
        Assert.Contains(LoggedLines, line => line.Kind == LogKind.Info && line.Message.EndsWith(Stop, StringComparison.Ordinal));
        Assert.Equal(0, EngineConsole.ErrorCount);
        Assert.False(File.Exists(FileCrashReporter.FilePath));
    }

    [Theory]
    [InlineData("GetServerOpenDay")]
    [InlineData("CallGM")]
    public void A_call_into_the_scripts_that_hangs_reaches_its_caller_as_a_Lua_error(string function)
    {
        UseLua($"function CSharpCallLua.{function}() while true do end end");
        Host.LuaEnv!.TimeBudget = TimeSpan.FromMilliseconds(200);

        var error = Assert.Throws<LuaException>(() =>
        {
            // CallGM takes a name and arguments while the other merely returns a number; the hang
            // must surface from both kinds of call.
            if (function == "CallGM")
                Host.CallGM("god", []);
            else
                Host.GetServerOpenDay();
        });

        Assert.Contains(Budget, error.Message);
        // The same environment has to accept new work after the stop.
        Host.SafeDoString("record('still here')");
        Assert.Equal(["still here"], LuaCalls);
    }

    [Fact]
    public void A_quit_that_hangs_still_leaves_the_settings_that_the_scripts_changed()
    {
        UseLua("""
            Client.PlayerPrefsExtend.SetInt('Volume', 7)
            function OnApplicationQuit() while true do end end
            """);
        Host.LuaEnv!.TimeBudget = TimeSpan.FromMilliseconds(200);

        // The script hangs in its quit handler after changing a setting, so the settings must be
        // written even though that handler does not finish.
        FrameLoop.Shutdown();

        Assert.Contains("\"Volume\"", File.ReadAllText(Preferences.FilePath));
        ExpectError(Budget, times: 1);
    }

    [Theory]
    [InlineData("TimeBudgetSeconds = 0.5\nMemoryLimitMB = 64\nHostMemoryLimitMB = 32", 0.5, 64, 32)]
    [InlineData("", 2, 512, 512)]
    public void The_limits_come_from_the_client_INI(string keys, double seconds, long megabytes, long hostMegabytes)
    {
        using var environment = new LuaEnvironment();

        ScriptLimits.Apply(environment, new INIParse($"[Scripts]\n{keys}", ignoreCase: false, "Client.ini"));

        // Without keys the defaults hold: 2 seconds and 512 MB for both caps. The host's cap is
        // read from a static, not from the environment, so it is not tied to this one.
        Assert.Equal((TimeSpan.FromSeconds(seconds), megabytes << 20, hostMegabytes << 20),
            (environment.TimeBudget, environment.MemoryLimit, ScriptHoldings.Limit));
    }

    [Theory]
    [InlineData("TimeBudgetSeconds = soon", "Client.ini: [Scripts] TimeBudgetSeconds = soon is not a number from 0.001 to 3600; 2 is used.")]
    [InlineData("MemoryLimitMB = -1", "[Scripts] MemoryLimitMB = -1 is not")]
    [InlineData("TimeBudgetSeconds = 0", "TimeBudgetSeconds = 0 is not")]
    [InlineData("HostMemoryLimitMB = lots", "[Scripts] HostMemoryLimitMB = lots is not a number from 1 to 1048576; 512 is used.")]
    public void A_bad_limit_names_its_key_and_keeps_the_default(string keys, string error)
    {
        using var environment = new LuaEnvironment();

        ScriptLimits.Apply(environment, new INIParse($"[Scripts]\n{keys}", ignoreCase: false, "Client.ini"));

        ExpectError(error, times: 1);
        // A refused value leaves its limit at the default, and so do the keys that are absent;
        // thus each row expects the same three values.
        Assert.Equal((TimeSpan.FromSeconds(2), 512L << 20, 512L << 20), (environment.TimeBudget, environment.MemoryLimit, ScriptHoldings.Limit));
    }
}
