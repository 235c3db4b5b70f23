/*
 * Compares table functions in two Lua states by running the same text in both and comparing what
 * it returns. Fixed snippets and those from TableCases.Make both pass through Difference, which
 * puts the Lua harness in front and hands the whole to the twin; null means that the states agree.
 * The harness's report turns an outcome into one line: success or error, the values, the store's
 * contents and the log. Two further tests use the sandbox alone, to check that its time budget
 * stops a long sort and that a hopeless join fails without walking its range.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Skyrel.Lua.Tests;

/// <summary>
/// Holds the runtime's table functions to the library's own: each case runs in the sandbox and in a plain state of the same
/// native library, and both must give the same results, errors, contents and log of metamethod reads and writes.
/// </summary>
public sealed class TableDifferentialTests : IDisposable
{
    // How many random cases a run tries; SKYREL_TABLE_CASES asks for another number.
    private const int DefaultCases = 3000;

    // Prepended to every case, so that errors raised in it carry the same lines in both states. Lists are proxies over a store,
    // whose metamethods log what they are asked in order; a case that would run for good stops itself after many steps.
    private const string Harness = """
        local log, steps, names = {}, 0, {}
        local function show(v)
            local k = type(v)
            if k == "string" then return #v > 200 and ("<" .. #v .. " bytes " .. v:sub(-3) .. ">") or string.format("%q", v)
            elseif k == "number" then return math.type(v) == "integer" and string.format("%d", v) or string.format("%a", v)
            elseif k == "nil" or k == "boolean" then return tostring(v) end
            return names[v] or k
        end
        local function note(...)
            steps = steps + 1
            if steps > 1000 then error("too many steps", 0) end
            local line = ""
            for i = 1, select("#", ...) do line = line .. (i > 1 and " " or "") .. show((select(i, ...))) end
            log[#log + 1] = line
        end
        local function name(v, label) names[v] = label return v end
        local function L(i) return string.rep("x", 300) .. i end
        local order = { __lt = function(a, b) note("lt", a, b) return names[a] < names[b] end }
        local function T(i) return name(setmetatable({}, order), "T" .. i) end
        local function length(kind, store)
            if kind == "n" then return function() note("len") return rawlen(store) end
            elseif kind == "raise" then return function() note("len") error("no length") end
            elseif kind == "raise2" then return function() note("len") error("no length", 2) end end
            return function() note("len") return kind end
        end
        local function P(store, len, read, write, at)
            local meta = { __len = length(len, store) }
            if read == "table" then meta.__index = store
            elseif read == "raise" then meta.__index = function(_, k) note("get", k) if k == at then error("bad read") end return store[k] end
            else meta.__index = function(_, k) note("get", k) return store[k] end end
            if write == "table" then meta.__newindex = store
            elseif write == "readonly" then meta.__newindex = function(_, k, v) note("set", k, v) error("read-only", 2) end
            elseif write == "raise" then meta.__newindex = function(_, k, v) note("set", k, v) if k == at then error("bad write") end rawset(store, k, v) end
            else meta.__newindex = function(_, k, v) note("set", k, v) rawset(store, k, v) end end
            return name(setmetatable({}, meta), "P")
        end
        local function C(kind, at)
            if kind == "lt" then return function(a, b) note("cmp", a, b) return a < b end
            elseif kind == "gt" then return function(a, b) note("cmp", a, b) return a > b end
            elseif kind == "always" then return function(a, b) note("cmp", a, b) return true end
            elseif kind == "le" then return function(a, b) note("cmp", a, b) return a <= b end
            elseif kind == "raise" then
                local calls = 0
                return function(a, b) note("cmp", a, b) calls = calls + 1 if calls == at then error("bad order") end return a < b end
            elseif kind == "raise2" then return function(a, b) error("comparator says no", 2) end end
        end
        local function contents(t)
            local keys = {}
            for k in next, t do keys[#keys + 1] = k end
            for i = 2, #keys do
                local k, j = keys[i], i - 1
                while j >= 1 and show(keys[j]) > show(k) do keys[j + 1] = keys[j] j = j - 1 end
                keys[j + 1] = k
            end
            local line = ""
            for i = 1, #keys do line = line .. show(keys[i]) .. "=" .. show(t[keys[i]]) .. " " end
            return line
        end
        -- A long list in a few bytes: its length and a hash of what show gives for each value, which tells 1 from 1.0 and 0.0 from -0.0.
        local function digest(t)
            local h = 0
            for i = 1, #t do
                local text = show(t[i])
                for j = 1, #text do h = (h * 31 + text:byte(j)) % 1000000007 end
            end
            return #t .. ":" .. h
        end
        local function R(n, make)
            local t, x = {}, 1
            for i = 1, n do x = (x * 1103515245 + 12345) % 2147483648 t[i] = make(x, i) end
            return t
        end
        local function report(store, ok, ...)
            local line = ok and "ok" or ("error " .. show((...)))
            if ok then for i = 1, select("#", ...) do line = line .. " " .. show((select(i, ...))) end end
            return line .. " | " .. contents(store) .. "| " .. table.concat(log, "; ")
        end

        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test and each row of a theory, so a time
    /// budget or a global set by one test does not reach another. Within the random test one twin
    /// serves all the cases, and there globals would carry over from case to case; the harness
    /// keeps its log, step count and names in locals, which start afresh each time.
    /// </summary>
    private readonly LuaTwin m_Twin = new();

    /// <summary>
    /// xUnit calls this after each test, whether it passed or failed.
    /// </summary>
    public void Dispose()
    {
        m_Twin.Dispose();
    }

    /// <summary>
    /// A row must end in a call of report, with the pcall evaluated before the store is read. For
    /// table.remove(P(s, 0), 1) on {1, 2} the text is: ok 1 | 2=2 | "len"; "get" 1; "set" 1 nil.
    /// The last argument of P is the key at which a 'raise' read or write fails, and that of C is
    /// the number of the call that fails. In rows that put digest(s) after pcall, Lua keeps just
    /// pcall's first value, so these compare the success flag and the list, not the error message.
    /// </summary>
    [Theory]
    // A sort that fails halfway leaves the list as the library leaves it, and writes only what it moves.
    [InlineData("local s = {5, 3, 'x', 1, 4} local p = P(s, 'n') return report(s, pcall(table.sort, p))")]
    [InlineData("local s = {5, 3, 9, 1, 4, 8, 2} local p = P(s, 'n', 'fn', 'raise', 4) return report(s, pcall(table.sort, p))")]
    [InlineData("local s = {5, 3, 9, 1, 4, 8, 2, 7} return report(s, pcall(table.sort, P(s, 'n'), C('raise', 6)))")]
    [InlineData("local s = {1, 2, 3, 4, 5, 6, 7} return report(s, pcall(table.sort, P(s, 'n', 'table', 'readonly')))")]
    [InlineData("local s = {T(3), T(1), T(2), T(5), T(4)} return report(s, pcall(table.sort, P(s, 'n')))")]
    [InlineData("local s = {3, 1, 2, 5, 4} return report(s, pcall(table.sort, P(s, 'n'), C('always')))")]
    [InlineData("local s = {3, 1, 2, 5, 4} return report(s, pcall(function() table.sort(s, C('always')) end))")]
    [InlineData("local s = {3, 1, 2} return report(s, pcall(function() table.sort(P(s, 'n'), C('always')) end))")]
    [InlineData("local s = {3, 1, 2} return report(s, pcall(function() table.sort(P(s, 'n'), math.ult) end))")]
    [InlineData("local s = {3, 1, 'x'} return report(s, pcall(function() table.sort(P(s, 'n'), math.ult) end))")]
    [InlineData("local s = {3, 1, 2} return report(s, pcall(function() table.sort(P(s, 'n'), C('raise2')) end))")]
    [InlineData("local s = {3, 1, 2} return report(s, pcall(function() return table.sort(s) end))")]
    [InlineData("local s = {3, {}, 2} return report(s, pcall(function() table.sort(P(s, 'n')) end))")]
    [InlineData("local s = {3, 1, 2} return report(s, pcall(function() table.sort(P(s, 'n'), 5) end))")]
    [InlineData("local s = {} return report(s, pcall(function() table.sort(P(s, 1 << 40)) end))")]
    [InlineData("local s = {L(3), L(1), L(2), L(9), L(0)} return report(s, pcall(table.sort, s))")]
    [InlineData("local s = {L(3), 1, L(2)} return report(s, pcall(function() table.sort(s) end))")]
    // Longer plain lists with a comparator in C are sorted in steps, which must end as the library's sort ends.
    [InlineData("local s, x = {}, 1 for i = 1, 70000 do x = (x * 1103515245 + 12345) % 2147483648 s[i] = x end local ok, e = pcall(table.sort, s, math.ult) local h = 0 for i = 1, #s do h = (h * 31 + s[i]) % 1000000007 end return report({}, ok, e, h)")]
    [InlineData("local s, x = {}, 1 for i = 1, 70000 do x = (x * 1103515245 + 12345) % 2147483648 s[i] = x end local ok, e = pcall(table.sort, s, math.max) local h = 0 for i = 1, #s do h = (h * 31 + s[i]) % 1000000007 end return report({}, ok, e, h)")]
    // Plain numbers and strings have one sorted order, whatever the library's pivots meet; lists that mix values it cannot tell
    // apart, 1 and 1.0, 0.0 and -0.0 or NaN, are sorted as they stand, by the library or in steps.
    [InlineData("local s = R(100000, function(x) return x % 5000 - 2500 end) return report({}, pcall(table.sort, s), digest(s))")]
    [InlineData("local s = R(100000, function(x) return x / 7 + 0.5 end) return report({}, pcall(table.sort, s), digest(s))")]
    [InlineData("local s = R(50000, function(x) return 'k' .. x % 3000 end) return report({}, pcall(table.sort, s), digest(s))")]
    [InlineData("local s = R(20000, function(x) return '\\0' .. x % 100 .. '\\0' .. x % 7 end) return report({}, pcall(table.sort, s), digest(s))")]
    [InlineData("local s = R(100000, function(x, i) return i < 100000 and i or 0 end) return report({}, pcall(table.sort, s), digest(s))")]
    [InlineData("local s = R(100000, function(x, i) return i * 0.25 end) return report({}, pcall(table.sort, s), digest(s))")]
    [InlineData("local s = R(5000, function(x) return x % 2 == 0 and x % 7 or x % 7 + 0.0 end) return report({}, pcall(table.sort, s), digest(s))")]
    [InlineData("local s = R(20000, function(x) return x % 2 == 0 and x % 7 or x % 7 + 0.0 end) return report({}, pcall(table.sort, s), digest(s))")]
    [InlineData("local s = R(20000, function(x) return x % 3 == 0 and -0.0 or x % 3 == 1 and 0.0 or x / 3 end) return report({}, pcall(table.sort, s), digest(s))")]
    [InlineData("local s = R(5000, function(x) return x % 50 == 0 and 0 / 0 or x / 3 end) return report({}, pcall(table.sort, s), digest(s))")]
    [InlineData("local s = R(5000, function(x) return x % 50 == 0 and 'x' or x end) return report({}, pcall(table.sort, s), digest(s))")]
    [InlineData("local s = R(3000, function(x) return ('\\0'):rep(300) .. x end) return report({}, pcall(table.sort, s), digest(s))")]
    // A metatable without the metamethods that a function uses is no metatable to it.
    [InlineData("local s = setmetatable(R(100000, function(x) return x end), {}) return report({}, pcall(table.sort, s), digest(s))")]
    [InlineData("local s = setmetatable({5, 3, 9, 1, 4}, {__tostring = tostring, __name = 'Thing'}) return report(s, pcall(table.sort, s))")]
    [InlineData("local s = setmetatable({5, 3, 9, 1, 4}, {__index = false}) return report(s, pcall(table.sort, s))")]
    [InlineData("local s = setmetatable({5, 3, 9, 1, 4}, {}) return report(s, pcall(table.sort, s, C('gt')))")]
    [InlineData("local s = setmetatable({5, 3, 9, 1, 4}, {}) return report(s, pcall(table.sort, s, math.ult))")]
    [InlineData("local s = setmetatable({5, 3, 9, 1, 4}, {}) return report(s, pcall(table.sort, s, C('raise', 3)))")]
    [InlineData("local s = setmetatable({'b', 3, 'a'}, {__call = print}) return report(s, pcall(table.sort, s))")]
    // A comparator that gives the list metamethods halfway has them called from then on, as the library calls them.
    [InlineData("local s = {5, nil, 9, 1, 4} local m = {} setmetatable(s, m) return report(s, pcall(table.sort, s, function(a, b) m.__index = function(_, k) note('get', k) return 7 end m.__newindex = function(_, k, v) note('set', k, v) end return (a or 0) < (b or 0) end))")]
    [InlineData("local s = setmetatable({1, 2, 3}, {__tostring = tostring}) return report(s, pcall(function() table.insert(s, 'x') table.insert(s, 1, 'y') return table.remove(s, 2), table.remove(s), table.concat(s, ','), table.move(s, 1, 3, 2) end))")]
    [InlineData("local s = setmetatable({1, 2, 3}, {}) return report(s, pcall(function() table.insert(s, 9, 'x') end))")]
    [InlineData("local s = setmetatable({1, 2, true}, {}) return report(s, pcall(function() local r = table.concat(s, ',') return r end))")]
    [InlineData("local s = setmetatable({}, {__index = function(_, k) return k end}) local d = setmetatable({}, {}) return report(s, pcall(function() return digest(table.move(s, 1, 100000, 1, d)) end))")]
    [InlineData("local s = R(100000, function(x) return x end) local d = setmetatable({}, {__len = rawlen}) return report({}, pcall(function() return digest(table.move(s, 1, 100000, 3, d)) end))")]
    // Lengths that the library's unsigned bounds accept.
    [InlineData("local s = {1, 2} return report(s, pcall(table.insert, P(s, -1), 5, 'x'))")]
    [InlineData("local s = {1, 2} return report(s, pcall(table.insert, P(s, math.maxinteger), 5, 'x'))")]
    [InlineData("local s = {1, 2} return report(s, pcall(table.insert, P(s, math.maxinteger), 'x'))")]
    [InlineData("local s = {1, 2} return report(s, pcall(table.remove, P(s, -1), 7))")]
    [InlineData("local s = {1, 2} return report(s, pcall(table.remove, P(s, -1)))")]
    [InlineData("local s = {1, 2} return report(s, pcall(table.remove, P(s, math.maxinteger), math.maxinteger))")]
    [InlineData("local s = {1, 2} return report(s, pcall(table.remove, P(s, 0), 1))")]
    [InlineData("local s = {1, 2} return report(s, pcall(table.insert, P(s, 1.5), 1, 'x'))")]
    [InlineData("local s = {1, 2} return report(s, pcall(table.insert, P(s, '2'), 1, 'x'))")]
    [InlineData("local s = {1, 2} return report(s, pcall(function() table.insert(P(s, 'raise2'), 1, 'x') end))")]
    [InlineData("local s = {1, 2} return report(s, pcall(function() table.insert(P(s, 'n'), 1, 'x', 'y') end))")]
    // Concat reads what the library reads, and fails where it fails.
    [InlineData("local s = {} return report(s, pcall(table.concat, P(s, 'raise'), ',', 1, 70000))")]
    [InlineData("local s = {} return report(s, pcall(table.concat, setmetatable({}, {}), ',', 1, 1 << 24))")]
    [InlineData("local s = {} return report(s, pcall(table.concat, setmetatable({}, {}), ',', 1, 1 << 40))")]
    [InlineData("local s = {'a', 'b', 3, 4.5} return report(s, pcall(function() return (table.concat(P(s, 'n'), 7)) end))")]
    [InlineData("local s = {'a', 'b', true} return report(s, pcall(function() return (table.concat(P(s, 'n'), ', ')) end))")]
    [InlineData("local s = {'a', 'b'} return report(s, pcall(function() return (table.concat(P(s, 'n'), {})) end))")]
    [InlineData("local s = {'a', 'b'} return report(s, pcall(function() return (table.concat(s, ',', 1, 3)) end))")]
    [InlineData("local s = {'a'} return report(s, pcall(function() return (table.concat(s, ',', 1.5)) end))")]
    // Move names the argument that the library names.
    [InlineData("local s = {} return report(s, pcall(function() table.move('abc', 1, 70000, 1) end))")]
    [InlineData("local s = {} return report(s, pcall(function() table.move(s, 1, 2) end))")]
    [InlineData("local s = {1, 2, 3} return report(s, pcall(function() table.move(s, 1, 3, 2, 'x') end))")]
    [InlineData("local s = {1, 2} return report(s, pcall(function() table.move(s, -5, math.maxinteger, 1) end))")]
    [InlineData("local s = {1, 2, 3, 4} local p = P(s, 'n') return report(s, pcall(function() table.move(p, 1, 3, 2) end))")]
    [InlineData("local s = {1, 2, 3, 4} local p = P(s, 'n') return report(s, pcall(function() table.move(p, 2, 4, 1, p) end))")]
    // Names, argument numbers and positions of the library's errors.
    [InlineData("local s = {} local o = setmetatable({}, {__index = table}) return report(s, pcall(function() o:insert(1, 2, 3) end))")]
    [InlineData("local s = {} local o = setmetatable({}, {__index = table}) return report(s, pcall(function() o:insert('x', 2) end))")]
    [InlineData("local s = {} return report(s, pcall(function() local insert = table.insert insert(s, {}, 1) end))")]
    [InlineData("local s = {} return report(s, pcall(table.insert))")]
    [InlineData("local s = {} return report(s, pcall(table.remove, nil))")]
    [InlineData("local s = {} return report(s, pcall(table.sort, setmetatable({}, {__name = 'Thing'}), 1))")]
    [InlineData("local s = {} return report(s, pcall(table.insert, s, setmetatable({}, {__name = 'Thing'}), 1))")]
    [InlineData("local s = {1, 2} return report(s, pcall(function() table.remove(s, 9) end))")]
    // A method call on a value that is not a table fails on its bad self, as the library's does.
    [InlineData("local s = {} string.tsort = table.sort local ok, e = pcall(function() ('x'):tsort() end) string.tsort = nil return report(s, ok, e)")]
    [InlineData("local s = {} string.tconcat = table.concat local ok, e = pcall(function() local r = ('x'):tconcat() return r end) string.tconcat = nil return report(s, ok, e)")]
    // In a tail call the function is named as its module names it; only the position, which the caller's frame held, may differ.
    [InlineData("local s = {} local ok, e = pcall(function() return table.insert(s, 'x', 1) end) return report(s, ok, (e:gsub('^case:%d+: ', '')))")]
    [InlineData("local s = {1, 2} return report(s, pcall(function() error(table.remove(s, '1')) end))")]
    [InlineData("local s = {1, 2} return report(s, select('#', table.sort(s)), table.insert(s, 3))")]
    // A list that was plain and is given a metatable is read and written through it from then on.
    [InlineData("local s = {1, 2} table.insert(s, 3) table.remove(s) setmetatable(s, {__newindex = function(t, k, v) note('set', k, v) rawset(t, k, v) end, __len = function() note('len') return 2 end}) s[3] = nil return report(s, pcall(function() table.insert(s, 'x') table.insert(s, 1, 'y') return table.remove(s, 1) end))")]
    // Yields are refused inside the library's code, as in C.
    [InlineData("local s = {3, 1, 2} return report(s, coroutine.resume(coroutine.create(function() table.sort(P(s, 'n'), function(a, b) coroutine.yield() return a < b end) end)))")]
    [InlineData("local s = {3, 1, 2} local p = setmetatable({}, {__len = function() coroutine.yield() return 3 end, __index = s, __newindex = s}) return report(s, coroutine.resume(coroutine.create(function() table.insert(p, 'x') end)))")]
    public void Each_case_gives_what_the_library_gives(string snippet) => AssertSame(snippet, "case");

    /// <summary>
    /// Each case has a seed of its own, the run's seed plus its index, so it can be made again
    /// without the cases before it. If a run that started at 1000 reports seed 1007, setting
    /// SKYREL_TABLE_SEED to 1007 and SKYREL_TABLE_CASES to 1 runs exactly that case.
    /// </summary>
    [Fact]
    public void Random_table_calls_give_what_the_library_gives()
    {
        // TryParse gives false for a variable that is unset or no integer, and the default then
        // applies. Without a given seed the tick count is used, so successive runs try different
        // cases.
        int cases = int.TryParse(Environment.GetEnvironmentVariable("SKYREL_TABLE_CASES"), CultureInfo.InvariantCulture,
            out int asked) ? asked : DefaultCases;
        // SKYREL_TABLE_SEED repeats a run whose mismatch named its seed.
        int seed = int.TryParse(Environment.GetEnvironmentVariable("SKYREL_TABLE_SEED"), CultureInfo.InvariantCulture,
            out int given) ? given : Environment.TickCount;
        // Times the making of the cases as well as both runs of each, for the line printed at the
        // end.
        var clock = Stopwatch.StartNew();
        var differences = new List<string>();
        // The fifth difference ends the loop, so a fault that touches many cases gives a short
        // report instead of thousands of snippets.
        for (int i = 0; i < cases && differences.Count < 5; i++)
        {
            // Make draws the store, then the list (the store itself in about one of three cases,
            // else a proxy), then the function, its arguments and the form of the call. Adding,
            // removing or reordering a draw there changes what a seed stands for, and seeds noted
            // earlier no longer repeat their cases. A proxy that claims a huge length gets only
            // logging metamethods: a removal at position 1 from a length of 1 << 40 logs reads and
            // writes until the 1001st note raises "too many steps", in both states alike.
            string snippet = TableCases.Make(new Random(seed + i));
            // The label carries the case's own seed, not the seed of the run, so that it can be
            // given back as it stands.
            string? difference = Difference(snippet, $"seed {seed + i}");
            if (difference is not null)
                differences.Add(difference);
        }

        // The joined differences are the failure message; with none, the list is empty and the
        // test passes.
        Assert.True(differences.Count == 0, string.Join("\n", differences));
        // Reached only when all the cases agreed, since a failed assertion throws.
        Console.WriteLine($"{cases} random table calls agreed in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>
    /// math.ult is a C function, so the comparisons run no Lua code between them, and a limit that
    /// counted Lua instructions alone would not notice the time they take. The test needs a sort
    /// that lasts well beyond the budget, a budget set after the list is built, and a list that
    /// outlives the stopped run.
    /// </summary>
    [Fact]
    public void Sorting_millions_with_a_comparator_in_c_is_stopped_within_the_budget()
    {
        // The list is a global so that the later runs can reach it. As 7919 and 3000017 have no
        // common factor, the 3000000 values are all different, from 1 to 3000016, and in no sorted
        // order: they climb by 7919 to 2993382 at i = 378 and drop to 1284 at i = 379.
        m_Twin.Sandbox.Run("big = {} for i = 1, 3000000 do big[i] = (i * 7919) % 3000017 end");
        // Set only now, because filling the list under 300 ms could stop the test's own
        // preparation.
        m_Twin.Sandbox.TimeBudget = TimeSpan.FromMilliseconds(300);

        var clock = Stopwatch.StartNew();
        var error = Assert.Throws<LuaException>(() => m_Twin.Sandbox.Run("local t = big\ntable.sort(t, math.ult)", "chunk"));

        // Checks the position, the budget as it is written in seconds and the function that was
        // running, and leaves room for other text around them.
        Assert.Contains("chunk:2: the script ran past its time budget of 0.3 s in the main chunk of chunk", error.Message);
        // The clock starts before the run, so less than 0.3 s would mean a stop before the budget
        // was spent. The upper bound is wide to allow for slow machines, and fails a run that was
        // stopped only after a minute.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.3, 60);
        // What the sort had done stays done, as after any error; the next entry runs.
        Assert.Equal(3000000L, m_Twin.Sandbox.Evaluate<long>("#big"));
    }

    /// <summary>
    /// The list is empty and its metatable has no metamethods, so the value at index 1 is nil and
    /// the join can fail there. The range asked for has 1 &lt;&lt; 40 positions, about 1.1 million
    /// million, far more than 10 seconds could walk.
    /// </summary>
    [Fact]
    public void A_join_that_fails_at_once_fails_at_once()
    {
        // A join that walked the range first would be stopped by the budget, with another message.
        m_Twin.Sandbox.TimeBudget = TimeSpan.FromSeconds(10);

        // pcall returns false and then the message, and select(2, ...) leaves the message alone as
        // the value of the expression. Without pcall the error would leave Evaluate as an
        // exception instead of a string.
        string failure = m_Twin.Sandbox.Evaluate<string>("select(2, pcall(table.concat, setmetatable({}, {}), ',', 1, 1 << 40))");

        // The whole text is compared, so no position may stand in front: the function is called by
        // pcall, which is C and has no current line to name. Called from a Lua function, the
        // library would put the chunk and line first.
        Assert.Equal("invalid value (nil) at index 1 in table for 'concat'", failure);
    }

    /// <summary>
    /// The label serves as the chunk name in error positions. One row strips a prefix of the form
    /// case:12: from its message by a pattern, so changing the label "case" that the theory passes
    /// would leave that prefix in place and the row could then differ.
    /// </summary>
    private void AssertSame(string snippet, string label)
    {
        string? difference = Difference(snippet, label);
        // The difference is also the message, so a failed row shows what the twin reported and not
        // just that a value was not null.
        Assert.True(difference is null, difference);
    }

    /// <summary>
    /// Harness and snippet are joined into one chunk, since the helpers are locals and a snippet
    /// run as a chunk of its own would not see them. The harness ends in a line break, so the
    /// snippet begins on a line of its own. Numbers are shown so that 1 and 1.0 differ, and long
    /// strings by their length and last three bytes: L(3) gives &lt;301 bytes xx3&gt;. The store's
    /// keys are sorted by their shown text, because next promises no order; 10 therefore comes
    /// before 2. For long lists digest gives length and hash: {1, 2} gives 49 * 31 + 50, so 2:1569.
    /// </summary>
    private string? Difference(string snippet, string label) => m_Twin.Difference(Harness + snippet, label);
}
