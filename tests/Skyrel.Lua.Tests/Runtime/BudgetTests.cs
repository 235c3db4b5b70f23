using System.Diagnostics;

namespace Skyrel.Lua.Tests;

public sealed class BudgetTests : LuaTest
{
    // Long enough that a loaded machine has run the lines before each hang by then, so that the stop comes in the hang.
    public BudgetTests() => Lua.TimeBudget = TimeSpan.FromSeconds(1);

    // Each runs for good unless the budget stops it; the line is where it is stopped.
    [Theory]
    [InlineData("while true do end", "chunk:1:")]
    [InlineData("local function f() return f() end\nf()", "chunk:1:")]
    [InlineData("local n = 0\nwhile true do pcall(function() while true do n = n + 1 end end) end", "chunk:2:")]
    [InlineData("coroutine.wrap(function()\nwhile true do end end)()", "chunk:2:")]
    [InlineData("local co = coroutine.create(function() while true do end end)\nwhile true do coroutine.resume(co) end", "chunk:")]
    [InlineData("Tools.Apply(function(n)\nwhile true do end end, 1)", "chunk:2:")]
    [InlineData("string.find(string.rep('a', 40), string.rep('a?', 40) .. string.rep('a', 40) .. 'b')", "chunk:1:")]
    [InlineData("string.match(string.rep('a', 5000), '.-.-.-.-b')", "chunk:1:")]
    // A guard in C keeps the script's frame under a tail call, as the library's function does.
    [InlineData("return string.find(string.rep('a', 40), string.rep('a?', 40) .. string.rep('a', 40) .. 'b')", "chunk:1:")]
    [InlineData("string.gsub(string.rep('a', 5000), '(.-)(.-)(.-)b', '%1')", "chunk:1:")]
    [InlineData("for _ in string.gmatch(string.rep('a', 5000), '.-.-.-b') do end", "chunk:1:")]
    [InlineData("local s = string.rep('a', 1 << 26)\nstring.find(s .. s, s:sub(2) .. 'b', 1, true)", "chunk:2:")]
    [InlineData("xpcall(error, function()\nwhile true do end end)", "chunk:")]
    [InlineData("error(setmetatable({}, { __tostring = function()\nwhile true do end end }))", "chunk:2:")]
    [InlineData("local x <close> = setmetatable({}, { __close = function()\nwhile true do end end })\nerror('x')",
        "chunk:2:")]
    [InlineData("coroutine.wrap(function() local x <close> = setmetatable({}, { __close = function()\nwhile true do end end })\nerror('x') end)()",
        "chunk:2:")]
    [InlineData("table.remove(setmetatable({}, { __len = function() return 1 << 62 end }), 1)", "chunk:1:")]
    // A chunk that a script names as the runtime's own is still a script's, and keeps its name, as in plain Lua.
    [InlineData("load('while true do end', '=[runtime]\\0')()",
        "[runtime]:1: the script ran past its time budget of 1 s in the main chunk of [runtime]")]
    [InlineData("load('while true do end', '=[runtime]')()",
        "[runtime]:1: the script ran past its time budget of 1 s in the main chunk of [runtime]")]
    [InlineData("load(function()\nwhile true do end end)", "chunk:")]
    // The stop is raised where no hook fires, so it must not call what a script has replaced.
    [InlineData("string.format = function() while true do end end\nwhile true do end", "chunk:2:")]
    [InlineData("getmetatable('').__index = function() while true do end end\nwhile true do end", "chunk:2:")]
    // A function in C that the library would call for each comparison or match, with no instruction of a script's between.
    [InlineData("local list = {} for i = 1, 8192 do list[i] = 'c4000000' end table.sort(list, string.pack)", "chunk:1:")]
    [InlineData("local keep, list = {}, {} for i = 1, 200000 do keep[i] = {i} end for i = 1, 8192 do list[i] = 'collect' end\n" +
        "table.sort(list, collectgarbage)", "chunk:2:")]
    [InlineData("local big, list = {}, {} for i = 1, 400000 do big[i] = i end\n" +
        "for i = 1, 8192 do list[i] = i % 2 == 0 and big or table.unpack end table.sort(list, pcall)", "chunk:2:")]
    [InlineData("local big, list = {}, {} for i = 1, 400000 do big[i] = i end big[1] = false\n" +
        "setmetatable(big, { __lt = pairs, __pairs = table.unpack }) for i = 1, 8192 do list[i] = big end table.sort(list)", "chunk:2:")]
    [InlineData("local keep = {} for i = 1, 200000 do keep[i] = {i} end\nstring.gsub(('collect '):rep(20000), '%a+', collectgarbage)",
        "chunk:2:")]
    [InlineData("local big = {} for i = 1, 100000 do big[i] = i end big[1] = false\n" +
        "string.gsub(('x'):rep(100000), 'x', setmetatable(big, { __index = pairs, __pairs = table.unpack }))", "chunk:2:")]
    public void An_entry_that_runs_past_its_budget_is_stopped_where_it_is(string script, string where)
    {
        var clock = Stopwatch.StartNew();
        var error = Failure(script);

        Assert.Contains("the script ran past its time budget of 1 s in ", error.Message);
        Assert.Contains(where, error.Message);
        Assert.False(error.IsRequestedStop);
        // A call that nothing stops in time runs to its end, which for each of these lies minutes away.
        Assert.InRange(clock.Elapsed.TotalSeconds, 1, 15);
        Assert.Equal("3", Show("return Tools.Sum(1, 2)"));
    }

    // The runtime's own functions run on for a moment once the budget is spent, and then are stopped too, at the script's line.
    // Each takes seconds unhooked. How soon it is stopped depends on the machine, so the bound only asks that it was.
    [Theory]
    [InlineData("table.sort(list, math.ult)")]
    [InlineData("table.sort(list)")]
    [InlineData("table.sort(setmetatable(list, {}))")]
    [InlineData("('a'):gsub('a', ('%%'):rep(1 << 25))")]
    [InlineData("table.sort(list, function(a, b) return math.ult(a, b) end)")]
    [InlineData("string.find(('(('):rep(1 << 20), '%b()%b()%b()c')")]
    [InlineData("string.gsub(('(('):rep(1 << 20), '%b()', 'x')")]
    [InlineData("string.find(('a'):rep(1 << 23), '(a*)%1%1%1%1%1%1%1c')")]
    public void A_long_call_into_the_runtime_ends_or_is_stopped_at_the_script_s_line(string call)
    {
        var budget = Lua.TimeBudget;
        Lua.TimeBudget = LuaTwin.AmpleBudget;
        Lua.Run("list = {} for i = 1, 1 << 20 do list[i] = -i end");
        Lua.TimeBudget = budget;

        var clock = Stopwatch.StartNew();
        var error = Record.Exception(() => Lua.Run($"local list = list;\n{call}"));

        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 60);
        if (error is not null)
            Assert.Contains("chunk:2: the script ran past its time budget of 1 s in ", error.Message);
        Assert.Equal("3", Show("return Tools.Sum(1, 2)"));
    }

    // Chunks that Lua's compiler takes seconds over, in C: the square of the length of an elseif chain, of a function's labels.
    public static readonly TheoryData<string, string> SlowChunks = new()
    {
        { "elseif", "local x = 1 if x == 0 then " + string.Concat(Enumerable.Repeat("elseif x == 0 then ", 240_000)) + "end" },
        {
            "labels",
            string.Concat(Enumerable.Range(0, 30).Select(f =>
                $"local function f{f}() " + string.Concat(Enumerable.Range(0, 32_000).Select(i => $"::l{i}:: x = 1 ")) + "end\n"))
        },
    };

    // However it comes to the compiler: text or a reader in a script, a chunk that the client runs, a module.
    [Theory]
    [MemberData(nameof(SlowChunks))]
    public void A_chunk_that_compiles_for_long_is_stopped_by_the_budget(string kind, string chunk)
    {
        Lua.Globals.Set("chunk", chunk);
        Lua.AddLoader((ref string _) => System.Text.Encoding.UTF8.GetBytes(chunk));
        string[] entries =
        [
            "local f, problem = load(chunk) error(problem or 'compiled')",
            "local f, problem = load(function() local c = chunk chunk = nil return c end) error(problem or 'compiled')",
            "require('Slow')",
        ];

        foreach (string entry in entries)
            AssertStopped(() => Lua.Run(entry), $"{kind}: {entry}");
        AssertStopped(() => Lua.Run(chunk, "slow"), $"{kind}: run");

        void AssertStopped(Action run, string what)
        {
            var clock = Stopwatch.StartNew();
            var error = Assert.Throws<LuaException>(run);

            Assert.True(error.Message.Contains("ran past its time budget of 1 s", StringComparison.Ordinal), $"{what}: {error.Message}");
            // Unbounded, each takes from 10 s to a minute and a half here; the guard leaves a loaded machine room.
            Assert.InRange(clock.Elapsed.TotalSeconds, 1, 8);
        }
    }

    [Fact]
    public void A_call_from_the_client_is_stopped_and_names_the_function()
    {
        var hang = Lua.Evaluate<Func<int, int>>("function(n)\n  while n > 0 do n = n + 1 end\nend");

        var error = Assert.Throws<LuaException>(() => hang(1));

        Assert.Contains("expression:2: the script ran past its time budget", error.Message);
        Assert.Contains("function at expression:1", error.Message);
        Assert.Equal(5, hang(-5) + 5);
    }

    [Fact]
    public void The_budget_counts_each_entry_apart()
    {
        var shortWork = Lua.Evaluate<Action>("function() local t = os.clock() while os.clock() - t < 0.05 do end end");

        // Entries of a twentieth of the budget each, in processor time: together they take longer than one may.
        for (int i = 0; i < 25; i++)
            shortWork();
    }

    [Fact]
    public void A_memory_bomb_fails_as_not_enough_memory_and_the_state_recovers()
    {
        Lua.TimeBudget = TimeSpan.FromSeconds(30);
        Lua.MemoryLimit = 64 << 20;

        var error = Failure("local t = {}\nwhile true do t[#t + 1] = string.rep('x', 100) .. #t end");
        var single = Failure("return string.rep('x', 1 << 30)");

        Assert.StartsWith("not enough memory: the scripts hold their limit of 64 MB in the main chunk of chunk", error.Message);
        Assert.StartsWith("not enough memory", single.Message);
        Lua.Collect();
        Assert.InRange(Lua.MemoryUsed, 0, 8 << 20);
        Assert.Equal("3", Show("return Tools.Sum(1, 2)"));
    }

    [Fact]
    public void The_client_answers_a_script_at_its_memory_cap_and_the_script_runs_out_instead()
    {
        Lua.TimeBudget = TimeSpan.FromSeconds(30);
        Lua.MemoryLimit = 32 << 20;

        // Each call pushes a new object or string from inside the client, where Lua may not raise.
        var error = Failure("""
            local parts = {}
            pcall(function() while true do parts[#parts + 1] = {} end end)
            for i = 1, 1000 do pcall(Craft); pcall(Tools.Pick, i); pcall(Tools.Options, i) end
            parts[#parts + 1] = string.rep("z", 1 << 20)
            """);

        Assert.StartsWith("not enough memory", error.Message);
        Assert.Equal("3", Show("return Tools.Sum(1, 2)"));
    }

    // What the client makes for a script from its arguments counts against the cap: each keeps a copy of a large argument.
    [Theory]
    [InlineData("local s = ('x'):rep(6 << 20) for i = 1, #kept do kept[i] = Tools.Reverse(s) end")]
    [InlineData("local list = {} for i = 1, 200000 do list[i] = i end for i = 1, #kept do kept[i] = Tools.Echo(list) end")]
    [InlineData("local words = {} for i = 1, 100000 do words[i] = 'w' .. i end for i = 1, #kept do kept[i] = Tools.Lengths(words) end")]
    public void A_callback_that_would_take_the_heap_past_its_cap_fails_as_not_enough_memory(string script)
    {
        Lua.TimeBudget = TimeSpan.FromSeconds(30);
        Lua.MemoryLimit = 32 << 20;

        // Filled beforehand, so that keeping a result costs the script nothing that its own cap would refuse.
        Lua.Run($"kept = {{ {string.Join(", ", Enumerable.Repeat("false", 40))} }}");
        Lua.TakeMemoryPeak();
        var error = Failure(script);

        Assert.Contains("not enough memory: the scripts hold their limit of 32 MB", error.Message);
        Assert.InRange(Lua.TakeMemoryPeak(), 0, (32 << 20) + (1 << 20));
        Lua.Run("kept = nil");
        Lua.Collect();
        Assert.Equal("3", Show("return Tools.Sum(1, 2)"));
    }

    [Fact]
    public void A_script_cannot_dodge_the_memory_cap_with_a_pcall()
    {
        Lua.TimeBudget = TimeSpan.FromSeconds(30);
        Lua.MemoryLimit = 32 << 20;

        Assert.Equal("false", Show("""
            local parts = {}
            local ok = pcall(function() while true do parts[#parts + 1] = string.rep('y', 4096) end end)
            return ok
            """));
        Assert.InRange(Lua.MemoryUsed, 0, 33 << 20);
    }
}
