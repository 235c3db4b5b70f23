/*
 * Defines the Lua function check both in the sandboxed environment and in a plain KeraLua state,
 * and compares the text it gives for the same subject, pattern and start. check makes seven calls
 * under pcall, one line each: find, plain find, match, a gmatch loop, and gsub with a string, a
 * table and a function. Ours and Native run it for chosen cases and for patterns put together from
 * a seeded random source. Other tests set a small time or memory limit and show that backtracking,
 * huge replacements and long subjects are stopped by it or fit within it.
 */
namespace Skyrel.Lua.Tests;

/// <summary>The string library's pattern functions, which the runtime replaces, against those of a plain Lua state.</summary>
public sealed class PatternTests : LuaTest
{
    // Each call gives its results, or its error without the position, as one line.
    private const string Helpers = """
        local function show(ok, ...)
            local parts = { tostring(ok) }
            for i = 1, select("#", ...) do
                local value = select(i, ...)
                parts[#parts + 1] = type(value) .. ":" .. (ok and tostring(value) or tostring(value):gsub("^[^:]*:%d+: ", ""))
            end
            return table.concat(parts, "|")
        end

        local function all(s, p, init)
            local found = {}
            for a, b, c in string.gmatch(s, p, init) do
                found[#found + 1] = tostring(a) .. "," .. tostring(b) .. "," .. tostring(c)
            end
            return table.concat(found, ";")
        end

        function check(s, p, init)
            return table.concat({
                show(pcall(string.find, s, p, init)),
                show(pcall(string.find, s, p, init, true)),
                show(pcall(string.match, s, p, init)),
                show(pcall(all, s, p, init)),
                show(pcall(string.gsub, s, p, "<%0%1>")),
                show(pcall(string.gsub, s, p, { a = "A", [""] = false }, 2)),
                show(pcall(string.gsub, s, p, function(x, y) return y and x .. y end)),
            }, "\n")
        end
        """;

    /// <summary>
    /// The pieces are joined without regard to syntax, so many patterns are malformed, such as one
    /// that ends in "%" or leaves "(" open. That is wanted: the error texts are compared too.
    /// </summary>
    private static readonly string[] s_Pieces =
    [
        "a", "b", ".", "%a", "%d", "%s", "%W", "[ab]", "[^a]", "[a-c]", "[%d-]", "[]]", "*", "+", "-", "?", "(", ")", "()",
        "%b()", "%f[%w]", "^", "$", "%1", "%2", "%", "%%", "[", "1",
    ];

    /// <summary>
    /// Six bytes at most, so that even a pattern that backtracks ends quickly in the plain state,
    /// which has no budget.
    /// </summary>
    private static readonly string[] s_Subjects = ["", "a", "aab", "ab(a)b", "1a b2", "((a))", "ba-a", "aaaa", "a%b"];

    [Theory]
    [InlineData("hello world from Lua", "(%w+) (%w+)", null)]
    [InlineData("key = value", "^(%w+)%s*=%s*(%w+)$", null)]
    [InlineData("  trim me  ", "^%s*(.-)%s*$", null)]
    [InlineData("THE (quick) fox", "%f[%a]%a+", null)]
    [InlineData("abc", "", -1)]
    [InlineData("abc", "b", 10)]
    [InlineData("abc", "()", -10)]
    [InlineData("x = [[a]] y = [[b]]", "%[(=*)%[(.-)%]%1%]", null)]
    [InlineData("\u00e9t\u00e9", "[\u0080-\u00ff]+", null)]
    [InlineData("a.b.c", ".", 2)]
    [InlineData("a+b", "+", null)]
    public void Known_cases_give_what_the_library_gives(string subject, string pattern, int? init) =>
        Assert.Equal(Native(subject, pattern, init), Ours(subject, pattern, init));

    [Fact]
    public void Generated_patterns_give_what_the_library_gives()
    {
        // The fixed seed gives the same patterns in each run, so a failure can be repeated.
        var random = new Random(7);
        for (int round = 0; round < 3_000; round++)
        {
            // The upper bound of Next is exclusive: one to five pieces.
            string pattern = string.Concat(Enumerable.Range(0, random.Next(1, 6)).Select(_ => s_Pieces[random.Next(s_Pieces.Length)]));
            string subject = s_Subjects[random.Next(s_Subjects.Length)];
            // About one round in four passes a start from -4 to 5, which includes 0 and places
            // beyond a short subject; the others pass nil.
            int? init = random.Next(4) == 0 ? random.Next(-4, 6) : null;
            // Put before both sides, this changes nothing about their equality but names the case
            // when they differ.
            string shown = $"{subject} / {pattern} / {init}\n";
            Assert.Equal(shown + Native(subject, pattern, init), shown + Ours(subject, pattern, init));
        }
    }

    [Fact]
    public void Odd_arguments_fail_as_the_library_fails()
    {
        foreach (string call in new[] { "string.find(nil, 'a')", "string.match('a', {})", "string.gsub('a', 'a', true)",
            "string.gsub('a', 'a', '%2')", "string.gsub('a', 'a', '%x')", "string.gsub('a', '(a)', {a = {}})",
            "string.gmatch(1)", "string.find('a', 'a', 'x')" })
        {
            // pcall turns the error into a value, and tostring makes it text whatever its type.
            string ours = Lua.Evaluate<string>($"(function() local ok, e = pcall(function() return {call} end) return tostring(e) end)()");
            Assert.False(string.IsNullOrEmpty(ours), call);
            Assert.DoesNotContain("[runtime]", ours);
        }

        // A function that returns nil keeps the match, so the first gsub changes nothing; the
        // second strips the letters and leaves '123', whose first byte is 49, and 49 - 48 is 1.
        Assert.Equal("1 2 3", Show("return ('x1y2z3'):gsub('%d', function(d) return nil end):gsub('%a', ''):byte(1) - 48, 2, 3"));
    }

    [Fact]
    public void A_replacement_that_expands_to_nothing_is_stopped_by_the_budget()
    {
        Lua.TimeBudget = TimeSpan.FromMilliseconds(200);
        var clock = System.Diagnostics.Stopwatch.StartNew();

        // Millions of escapes for each of a thousand matches, each copying an empty capture: no memory, much work.
        var error = Failure("local s = string.rep('a', 1000)\nlocal r = s:gsub('(a-)', ('%1'):rep(1 << 22))");

        Assert.Contains("chunk:2: the script ran past its time budget of 0.2 s", error.Message);
        // The lower bound shows that the budget ended the call and not some earlier error; the
        // upper one leaves room for a loaded machine.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.2, 60);
        // The next entry gets a budget of its own, though the last one was used up.
        Assert.Equal("3", Show("return Tools.Sum(1, 2)"));
    }

    // Each loop first searches where the runs are short, which the library may do; the last search may backtrack for minutes.
    [Theory]
    [InlineData("local s = (' a'):rep(1500) .. ' '", "local t = ('a'):rep(3000) .. ' '", "1")]
    [InlineData("local s = ('a'):rep(3000) .. (' a'):rep(1500) .. ' '", "local t = s", "1")]
    [InlineData("local s = ('a'):rep(3000) .. (' a'):rep(1500) .. ' '", "local t = s", "-6001")]
    public void A_bound_kept_for_one_subject_or_start_lets_no_backtracking_through_elsewhere(string subject, string other, string at)
    {
        // The final search tries to split 3000 letters among three %a*, about 4.5 billion ways,
        // before it can tell that no digit follows. The loop's starts all fall on a blank, where
        // each run is empty and the search fails at once. In the subject of 6001 bytes, -6001 is
        // the same place as 1.
        Lua.TimeBudget = TimeSpan.FromMilliseconds(200);
        var error = Failure($"""
            {subject}
            for at = #s - 40, #s, 2 do
                assert(s:find('^(%a*)(%a*)(%a*)%d', at) == nil and s:match('^(%a*)(%a*)(%a*)%d', at) == nil)
            end
            {other}
            local found = t:find('^(%a*)(%a*)(%a*)%d', {at})
            """);

        Assert.Contains("chunk:6: the script ran past its time budget of 0.2 s", error.Message);
    }

    [Fact]
    public void Searches_in_many_long_subjects_keep_few_of_them_alive()
    {
        // Each pattern keeps its decision for the subject it searched last: 80 such subjects would fill the memory cap.
        Lua.MemoryLimit = 64 << 20;
        // Each round makes a new subject and a new pattern, so no earlier search can be reused.
        // The count reaches 80 only if each pattern matches its run of 1 << 20 letters and the
        // number behind it.
        Assert.Equal("80", Show("""
            local n = 0
            for i = 1, 80 do
                local s = string.rep("a", 1 << 20) .. i
                if s:find("^a*" .. i, 1) then n = n + 1 end
            end
            return n
            """));
    }

    [Theory]
    [InlineData(false, "'b'")]
    [InlineData(true, "'b'")]
    [InlineData(true, "function() return 'b' end")]
    [InlineData(true, "{ a = 'b' }")]
    [InlineData(true, "function() end")]
    public void A_long_gsub_holds_about_as_much_memory_as_the_library_s(bool onTheHost, string replacement)
    {
        using var twin = new LuaTwin(Lua);
        // The two ways of running a pattern hold memory differently, so the same bound is checked
        // for both.
        if (onTheHost)
            Lua.LimitPatternSteps(0);

        var (sandboxed, plain, sandboxedBytes, plainBytes) =
            twin.Measure($"local s = string.rep('a', 1 << 20) local r = s:gsub('.', {replacement}) return #r, r:sub(-3)");

        // Results come first: little memory means nothing if the replaced text is wrong. The bound
        // is relative, so it follows what the plain library needs for the same script.
        Assert.Equal(plain, sandboxed);
        Assert.InRange(sandboxedBytes, 0, 2 * plainBytes);
        // Past 16 MB too, which the library's own buffer reaches.
        Assert.Equal("17825792", Show("return #(string.rep('a', 17 << 20):gsub('a', 'b'))"));
    }

    /// <summary>
    /// Defines check anew as a global and fetches it as a delegate, so the arguments pass through
    /// the binding as a host's would.
    /// </summary>
    private string Ours(string subject, string pattern, int? init)
    {
        Lua.Run(Helpers);
        return Lua.Globals.Get<Func<string, string, int?, string>>("check")!(subject, pattern, init);
    }

    private static string Native(string subject, string pattern, int? init)
    {
        // With UTF-8 set, text beyond ASCII is pushed as the same bytes that the other side sees,
        // and is read back alike.
        using var plain = new KeraLua.Lua { Encoding = System.Text.Encoding.UTF8 };
        if (plain.DoString(Helpers))
            throw new InvalidOperationException(plain.ToString(-1));

        // A call takes the function first and then its arguments in order.
        plain.GetGlobal("check");
        plain.PushString(subject);
        plain.PushString(pattern);
        // A missing start is still pushed, as nil, since the call below counts on three arguments.
        if (init is { } start)
            plain.PushInteger(start);
        else
            plain.PushNil();
        // Three arguments, one result, no message handler. Either way one value is left on top:
        // the result or the error.
        if (plain.PCall(3, 1, 0) != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException(plain.ToString(-1));
        return plain.ToString(-1);
    }
}
