using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Skyrel.Lua.Tests;

/// <summary>
/// Random calls of the base functions, in the sandbox and in a plain state: the outcomes, error texts and tracebacks included,
/// must be the same. SKYREL_BASE_CASES sets how many cases run.
/// </summary>
public sealed partial class BaseDifferentialTests : IDisposable
{
    private const int UsualCases = 3_000;

    // Values of every type, with the metatables whose fields the base functions read. No table has two keys in its hash part,
    // whose order would differ between the states, and print is left out, as the plain state's writes to the console.
    private static readonly string[] s_Values =
    [
        "nil", "true", "false", "0", "1", "-1", "2.5", "-0.0", "1e308", "0/0", "math.maxinteger", "math.mininteger", "'x'", "''",
        "'10'", "' 0x1F '", "'1e2'", "'z9'", "{}", "{ 1, 2, 3 }", "{ n = 1 }", "{ 1, nil, 3 }", "error", "select", "type",
        "function(...) return ... end", "coroutine.create(type)",
        "setmetatable({}, { __metatable = 'locked' })", "setmetatable({}, { __metatable = false })",
        "setmetatable({}, { __index = function(_, k) return k end })", "setmetatable({}, { __index = { 7 } })",
        "setmetatable({}, { __tostring = function() return 'T' end })", "setmetatable({}, { __tostring = function() return 5 end })",
        "setmetatable({}, { __tostring = function() return {} end })", "setmetatable({}, { __tostring = function() error('ts') end })",
        "setmetatable({}, { __name = 'Box' })", "setmetatable({}, { __name = 5 })", "setmetatable({ 1 }, { __len = function() return 3 end })",
        "setmetatable({}, { __eq = function() return true end })", "setmetatable({}, { __call = function(_, a) return 'called', a end })",
        "setmetatable({}, { __newindex = function() error('read only') end })", "setmetatable({}, { __gc = true })",
        "setmetatable({}, { __pairs = function(t) return function(_, k) if not k then return 1, 'p' end end, t, nil end })",
        "setmetatable({ 1, 2 }, { __index = function(_, i) if i < 5 then return i * 10 end end })",
    ];

    // Values whose conversion to a string fails, which print must meet before it writes anything.
    private static readonly string[] s_Unprintable =
    [
        "setmetatable({}, { __tostring = function() return {} end })", "setmetatable({}, { __tostring = function() error('ts') end })",
        "setmetatable({}, { __tostring = function() error({}) end })", "setmetatable({}, { __tostring = function() return nil end })",
    ];

    // Functions to call protected. Not string.rep: the plain library's copies an empty string once for each of a huge count.
    private static readonly string[] s_Functions =
    [
        "error", "select", "type", "setmetatable", "getmetatable", "rawlen", "tostring", "tonumber", "assert", "next", "pcall",
        "function(...) return ... end", "function() error({}) end", "function() error('m', 2) end", "function(a) return a.b.c end",
        "function() local x <close> = setmetatable({}, { __close = function() error('c') end }) end", "math.max", "5", "nil",
    ];

    private static readonly string[] s_Handlers =
    [
        "function(m) return 'h:' .. tostring(m) end", "tostring", "type", "debug.traceback", "error", "nil", "5", "{}",
        "function(m) local t = debug.traceback(m, 1) return t end", "function(m) local t = debug.traceback(m, 2) return t end",
        "function() return 1, 2 end",
    ];

    private static readonly string[] s_Chunks =
    [
        "'return 1 + 1'", "'return ...'", "'x x'", "'return'", "''", "{}", "5",
        "(function() local n = 0 return function() n = n + 1 if n == 1 then return 'return 7' end end end)()",
        "function() return {} end", "function() return true end", "function() error('r') end", "function() return nil end",
        "(function() local n = 0 return function() n = n + 1 if n < 3 then return 'return 1 ' end return '' end end)()",
    ];

    private static readonly string[] s_Selectors = ["1", "2", "-1", "-3", "'#'", "0", "'x'", "1.5", "'2'", "math.mininteger"];

    private static readonly string[] s_Bases = ["2", "10", "16", "36", "1", "37", "'x'", "2.5", "'8'", "nil"];

    private static readonly string[] s_Levels = ["0", "1", "2", "3", "4", "'x'", "1.5", "nil", "'2'", "(1 << 32) + 2", "math.mininteger"];

    private static readonly string[] s_Names = ["=x", "@file", "chunk", "=[runtime]"];

    private readonly LuaTwin m_Twin = new();

    public BaseDifferentialTests() => m_Twin.Sandbox.TimeBudget = TimeSpan.FromSeconds(0.5);

    [Fact]
    public void Random_calls_give_what_the_library_gives()
    {
        int cases = int.TryParse(Environment.GetEnvironmentVariable("SKYREL_BASE_CASES"), out int count) ? count : UsualCases;
        const int Seed = 9;
        var random = new Random(Seed);
        var differences = new List<string>();
        var clock = Stopwatch.StartNew();
        int stopped = 0;
        for (int i = 0; i < cases && differences.Count < 10; i++)
        {
            string snippet = Case(random);
            string sandboxed = m_Twin.RunSandboxed(snippet);
            if (snippet.Contains("G_W =", StringComparison.Ordinal))
                m_Twin.RunSandboxed("G_W = nil");

            // What the sandbox stopped might run for good in the plain state.
            if (sandboxed.Contains("ran past its time budget", StringComparison.Ordinal))
            {
                stopped++;
                continue;
            }

            string plain = Comparable(m_Twin.RunPlain(snippet), snippet);
            if (snippet.Contains("G_W =", StringComparison.Ordinal))
                m_Twin.RunPlain("G_W = nil");
            sandboxed = Comparable(sandboxed, snippet);
            if (sandboxed != plain)
                differences.Add($"case {i} of seed {Seed}\n  snippet: {snippet}\n  sandboxed: {sandboxed}\n  plain:     {plain}");
        }

        Assert.True(differences.Count == 0, $"{differences.Count} differences in {clock.Elapsed.TotalSeconds:0.0} s:\n" + string.Join("\n", differences));
        Console.WriteLine($"{cases} base cases in {clock.Elapsed.TotalSeconds:0.0} s; {stopped} stopped by the budget");
    }

    public void Dispose() => m_Twin.Dispose();

    // Addresses differ from one state to the other, and so does the runner's frame at the bottom of a trace. A trace, or an
    // error of a function that a function in C called, names a function that a module holds and a global alias holds too by
    // the first name that a walk of the loaded modules finds, in an order that each state's hash seed sets.
    private static string Comparable(string outcome, string snippet)
    {
        outcome = RunnerPosition().Replace(RunnerFrame().Replace(Address().Replace(outcome, ": ADDRESS"), "RUNNER"), "RUNNER:");
        if (GlobalAlias().Match(snippet) is { Success: true } alias)
            outcome = outcome.Replace($"'{alias.Groups[1].Value}'", "'G_W'", StringComparison.Ordinal);
        return outcome;
    }

    private static string Case(Random random)
    {
        string call = Call(random, out string name, out string[] parts);
        string arguments = string.Join(", ", parts), rest = string.Join(", ", parts.Skip(1));
        string after = arguments.Length > 0 ? ", " + arguments : "";

        // Other forms of the same call: a local alias, a field, a method call, a global alias, a tail call, a direct pcall and
        // xpcall, and the function as a coroutine's body.
        string body = random.Next(10) switch
        {
            0 => $"local alias = {name} return select(1, alias({arguments}))",
            1 => $"local x = {{ f = {name} }} return select(1, x.f({arguments}))",
            // A method call gives print the table first, which the plain state would write to the console.
            2 when name is not "print" => $"local x = {{ f = {name} }} return select(1, x:f({rest}))",
            3 => $"return pcall({name}{after})",
            4 => $"G_W = {name} return select(1, G_W({arguments}))",
            5 => $"return {call}",
            6 => $"return xpcall({name}, {Pick(random, s_Handlers)}{after})",
            7 => $"return coroutine.wrap({name})({arguments})",
            _ => $"return select(1, {call})",
        };

        // Called from one to four functions deep, each on a line of its own, so that an error level names a line of its own.
        for (int depth = random.Next(4); depth > 0; depth--)
            body = $"return select(1, (function()\n{body}\nend)())";
        return body;
    }

    private static string Call(Random random, out string name, out string[] arguments)
    {
        string Value() => Pick(random, s_Values);
        string[] Values(int most) => [.. Enumerable.Range(0, random.Next(most + 1)).Select(_ => Value())];

        (name, arguments) = random.Next(20) switch
        {
            0 => ("setmetatable", Join(Value(), random.Next(3) == 0 ? Value() : Pick(random, ["{}", "nil", "{ __metatable = 1 }", "5", ""]))),
            1 => ("getmetatable", Join(Values(2))),
            2 => ("xpcall", Join(Pick(random, s_Functions), random.Next(8) == 0 ? "" : Pick(random, s_Handlers), Values(2))),
            3 => ("pcall", Join(Pick(random, s_Functions), Values(2))),
            4 => ("error", Join(Value(), random.Next(2) == 0 ? Pick(random, s_Levels) : "")),
            5 => ("select", Join(Pick(random, s_Selectors), Values(3))),
            6 => ("tostring", Join(Values(2))),
            7 => ("tonumber", Join(Value(), random.Next(2) == 0 ? Pick(random, s_Bases) : "")),
            8 => ("load", Join(Pick(random, s_Chunks), random.Next(2) == 0 ? $"'{Pick(random, s_Names)}'" : "",
                random.Next(3) == 0 ? Pick(random, ["'t'", "'bt'", "nil"]) : "")),
            9 => ("print", Join(Pick(random, s_Unprintable), Values(2))),
            10 => ("rawequal", Join(Values(3))),
            11 => ("rawlen", Join(Values(2))),
            12 => ("rawget", Join(Value(), Values(2))),
            13 => ("rawset", Join(Value(), Values(3))),
            14 => ("next", Join(Value(), random.Next(2) == 0 ? Pick(random, ["nil", "1", "3", "'n'", "'x'"]) : "")),
            15 => ("ipairs", Join(Values(2))),
            16 => ("pairs", Join(Values(2))),
            17 => ("type", Join(Values(2))),
            18 => ("assert", Join(Value(), random.Next(2) == 0 ? Values(2) : Array.Empty<string>())),
            _ => ("debug.traceback", Join(random.Next(4) == 0 ? "coroutine.create(print)" : "", Value(), random.Next(2) == 0 ? Pick(random, s_Levels) : "")),
        };

        // A loop over what ipairs and pairs give, as far as its tenth step.
        string call = $"{name}({string.Join(", ", arguments)})";
        if (name is "ipairs" or "pairs" && random.Next(2) == 0)
            call = $"(function() local n, seen = 0, '' for k, v in {call} do n = n + 1 seen = seen .. type(k) .. type(v) if n == 10 then break end end return n, seen end)()";
        return call;
    }

    // The arguments given, leaving out the empty ones, which stand for none.
    private static string[] Join(params object[] parts) =>
        [.. parts.SelectMany(part => part is string[] many ? many : [(string)part]).Where(part => part.Length > 0)];

    private static T Pick<T>(Random random, T[] items) => items[random.Next(items.Length)];

    [GeneratedRegex(@"G_W = ([\w.]+) ")]
    private static partial Regex GlobalAlias();

    [GeneratedRegex(": 0x[0-9a-fA-F]+")]
    private static partial Regex Address();

    [GeneratedRegex(@"expression:\d+:|\[string \\""\?\\""\]:\d+:")]
    private static partial Regex RunnerPosition();

    [GeneratedRegex(@"\\9expression:\d+: in function <expression:\d+>|\\9\[string \\""\?\\""\]:\d+: in function 'twinRunner'")]
    private static partial Regex RunnerFrame();
}
