/*
 * Runs table and string library calls in the sandboxed environment and in a fresh KeraLua state,
 * and compares what each gives. The show helper turns results and errors alike into one line of
 * text, without error positions, because the two sides name their chunks differently. Other tests
 * cover what such a comparison cannot: endless work that only the time budget ends, and the frames
 * that a traceback lists. They run on the environment that LuaTest builds for each test, and lower
 * its budget before the first call that should be stopped.
 */
namespace Skyrel.Lua.Tests;

/// <summary>The library functions that the runtime replaces, so that a budget can stop them, against a plain Lua state's.</summary>
public sealed class LibraryTests : LuaTest
{
    // Lists the table's first slots, or gives the error without its position.
    private const string Helpers = """
        local function show(ok, ...)
            if not ok then return "error: " .. tostring(...):gsub("^[^:]*:%d+: ", "") end
            local parts = {}
            for i = 1, select("#", ...) do
                local value = select(i, ...)
                if type(value) == "table" then
                    for slot = 0, 12 do parts[#parts + 1] = tostring(rawget(value, slot)) end
                else
                    parts[#parts + 1] = tostring(value)
                end
            end
            return table.concat(parts, " ")
        end
        local long = setmetatable({ 1, 2, 3 }, { __len = function() return 6 end })
        local odd = setmetatable({}, { __len = function() return 1.5 end })
        """;

    /// <summary>
    /// The long and odd tables pit __len against the real content. long claims 6 slots but fills 3,
    /// so inserting 'x' at 2 must shift slots 2 to 6 and give 1 x 2 3, while positions up to 7 are
    /// valid and 9 is an error. Ranges that end near 70000 go far past the content. Overlap decides
    /// the copying order: moving 1..70000 to 3 must copy from the end down, so { 1, 2, 3, 4, 5 }
    /// becomes 1 2 1 2 3 4 5.
    /// </summary>
    [Theory]
    [InlineData("table.move({ 1, 2, 3, 4, 5 }, 1, 70000, 3)")]
    [InlineData("table.move({ 1, 2, 3, 4, 5 }, 2, 70001, 1)")]
    [InlineData("table.move({ 1, 2, 3 }, 1, 70000, 2, { 9 })")]
    [InlineData("table.move({ 1, 2 }, 1, math.maxinteger, 2)")]
    [InlineData("table.move({ 1, 2 }, -5, 70000, 1)")]
    [InlineData("table.move({ 1, 2 }, 1, 2, 5)")]
    [InlineData("table.insert(long, 2, 'x'), long")]
    [InlineData("table.insert(long, 'x'), long")]
    [InlineData("table.insert(long, 9, 'x')")]
    [InlineData("table.insert(long, 1, 2, 3)")]
    [InlineData("table.insert(odd, 1)")]
    [InlineData("table.remove(long, 2), long")]
    [InlineData("table.remove(long), long")]
    [InlineData("table.remove(long, 7), long")]
    [InlineData("table.remove(long, 9)")]
    [InlineData("table.remove(setmetatable({}, {}))")]
    [InlineData("string.rep('', 5, ''), string.rep('ab', 3, ',')")]
    [InlineData("string.rep('', 3, '-'), string.rep('', 0)")]
    [InlineData("string.rep('', 'x')")]
    [InlineData("table.concat(long)")]
    [InlineData("table.concat({ 1, 2.5, 'x' }, '-', 2), table.concat({}, {})")]
    [InlineData("table.concat(setmetatable({}, { __index = function(_, k) return k % 7 end }), ',', 3, 70000)")]
    [InlineData("table.concat(setmetatable({}, { __index = function(_, k) return k < 69000 and 'x' or nil end }), '', 1, 70000)")]
    [InlineData("table.concat(setmetatable({}, {}), {}, 1, 70000)")]
    [InlineData("table.concat(odd)")]
    [InlineData("table.sort(long)")]
    [InlineData("table.sort(odd)")]
    [InlineData("table.sort(5)")]
    [InlineData("table.sort({ 3, 1 }, 5)")]
    [InlineData("table.sort({ {}, {} })")]
    [InlineData("table.sort({ 3, 1, 2 }, function() error('no') end)")]
    [InlineData("table.sort(setmetatable({}, { __len = function() return 1 << 40 end }))")]
    [InlineData("(function() local t = setmetatable({ 5, 3, 9, 1 }, {}) table.sort(t, function(a, b) return a > b end) return t end)()")]
    [InlineData("(function() local t = setmetatable({ 5, 3, 9 }, { __len = function() return 2 end }) table.sort(t) return t end)()")]
    [InlineData("(function() local t = { 'b', 'c', 'a' } table.sort(t) return t end)()")]
    public void Each_gives_what_the_library_gives(string call)
    {
        // The call stands in a function under pcall, so a raised error is compared like any
        // result. A trailing ", long" shows the table after the call, preceded by nil for a call
        // that returns nothing.
        string script = $"{Helpers} return show(pcall(function() return {call} end))";
        // Evaluate takes an expression, so the statements go into a function that is called on the
        // spot; the plain state runs the same text as a chunk.
        Assert.Equal(Native(script), Lua.Evaluate<string>($"(function() {script} end)()"));
    }

    /// <summary>
    /// These loops run over empty tables and allocate nothing, so a memory limit would not end
    /// them; time is the only bound left.
    /// </summary>
    [Fact]
    public void Work_that_costs_no_memory_is_done_at_once_or_stopped()
    {
        Lua.TimeBudget = TimeSpan.FromMilliseconds(200);

        // The result is empty whatever the count, so it must come back without counting: a loop
        // over 1 << 62 copies would meet the budget and throw instead.
        Assert.Equal("", Lua.Evaluate<string>("string.rep('', 1 << 62)"));
        // All rounds share one environment, so each also shows that a stopped call leaves it fit
        // for the next entry.
        foreach (string endless in new[] { "table.move({}, 1, 1 << 62, 1)",
            "table.insert(setmetatable({}, { __len = function() return 1 << 62 end }), 1, 'x')",
            "table.remove(setmetatable({}, { __len = function() return 1 << 62 end }), 1)",
            // Through metamethods in C the library's sort would run for hours on a list that holds nothing.
            "table.sort(setmetatable({}, { __len = function() return (1 << 31) - 2 end, __index = type, __newindex = rawequal }))",
            "table.concat(setmetatable({}, { __len = function() return math.maxinteger end, __index = rawlen }))" })
            Assert.Contains("the script ran past its time budget", Failure(endless).Message);
    }

    [Fact]
    public void A_trace_that_xpcall_takes_starts_where_the_error_was_raised()
    {
        // xpcall gives false and then the handler's result; select(2, ...) keeps the result, here
        // the trace that debug.traceback made.
        string trace = Lua.Evaluate<string>("select(2, xpcall(function() error('x') end, debug.traceback))");

        // Only the start is compared, since the frames further down belong to the way the host
        // entered the script. No frame may come before that of error itself.
        Assert.StartsWith("expression:1: x\nstack traceback:\n\t[C]: in function 'error'\n\texpression:1: in function", trace);
    }

    /// <summary>
    /// Each script fails in its own way, and the frame beside it must turn up in the report. The
    /// second one handles an error first, before the one that escapes.
    /// </summary>
    [Theory]
    [InlineData("local function f() setmetatable(1) end f()", "in local 'f'")]
    [InlineData("local ok = xpcall(error, print) error('after')", "in main chunk")]
    [InlineData("table.sort({ 3, 2, 1 }, function() error('x') end)", "[C]: in function 'table.sort'")]
    [InlineData("string.gsub('a', '.', function() error('x') end)", "in main chunk")]
    [InlineData("coroutine.wrap(function() error('x') end)()", "in main chunk")]
    [InlineData("local f = coroutine.wrap(function() error('x') end) f()", "[C]: in local 'f'")]
    [InlineData("string.gsub('a', '.', function() error('x') end)", "[C]: in function 'string.gsub'")]
    [InlineData("string.gsub('a', '.', setmetatable({}, { __index = function() error('x') end }))", "[C]: in function 'string.gsub'")]
    [InlineData("table.insert(setmetatable({}, { __len = function() error('x') end }), 1)", "[C]: in function 'table.insert'")]
    public void The_trace_of_a_failed_entry_shows_only_the_script_frames(string script, string frame)
    {
        // Message and traceback are joined so that one search covers both, as [runtime] may show
        // up in neither.
        var failure = Failure(script);
        string told = $"{failure.Message}\n{failure.Traceback}";
        Assert.Contains(frame, told, StringComparison.Ordinal);
        Assert.DoesNotContain("[runtime]", told, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives the reference answer from a new state with the standard libraries, without budget or
    /// bindings, so a script that never ends would hang the test here.
    /// </summary>
    private static string Native(string script)
    {
        using var plain = new KeraLua.Lua();
        // DoString gives true on failure and leaves the message on top of the stack. Throwing it
        // keeps a broken script from being compared as if it were an answer.
        if (plain.DoString(script))
            throw new InvalidOperationException(plain.ToString(-1));
        return plain.ToString(-1);
    }
}
