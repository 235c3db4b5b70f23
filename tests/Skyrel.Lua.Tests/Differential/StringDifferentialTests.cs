/*
 * Builds random Lua snippets from tables of fragments, runs them in the sandbox and then in the
 * plain state, and collects those whose printed outcomes differ. Case draws the arguments, has
 * Quote turn the texts into Lua literals and picks a calling form. Cases alternate between two
 * twins, one with the default pattern bound and one with a bound of zero. The sandbox must go
 * first, because its time budget decides whether the plain state, which has none, may run the
 * snippet at all.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Skyrel.Lua.Tests;

/// <summary>
/// Random calls of the string library's pattern functions and rep, in the sandbox and in a plain state: the outcomes, error
/// texts included, must be the same. SKYREL_STRING_CASES sets how many cases run.
/// </summary>
public sealed partial class StringDifferentialTests : IDisposable
{
    /// <summary>
    /// Used when the environment variable is unset or does not parse as an integer.
    /// </summary>
    private const int UsualCases = 4_000;

    private static readonly string[] s_Items =
    [
        ".", "%a", "%c", "%d", "%g", "%l", "%p", "%s", "%u", "%w", "%x", "%z", "%A", "%D", "%S", "%W", "%Z", "%P", "a", "b", "(",
        ")", "1", " ", "\0", "\u00c8", "%%", "%.", "%(", "%]", "%-", "[ab]", "[^a]", "[a-c]", "[%d-]", "[]]", "[^]]", "[%]]",
        "[%z]", "[\0-\u001f]", "[a-]", "[-a]", "[%a%d]", "[^%s]", "[\u0080-\u00ff]", "x",
    ];

    /// <summary>
    /// The empty entry stands three times to weight the draw: 3 of 7 items get no quantifier.
    /// </summary>
    private static readonly string[] s_Quantifiers = ["", "", "", "*", "+", "-", "?"];

    /// <summary>
    /// Added without a quantifier. Many are incomplete or refer to captures that may not exist, so
    /// that the error paths are compared as well.
    /// </summary>
    private static readonly string[] s_Specials =
    [
        "(", ")", "()", "%1", "%2", "%3", "%0", "%b()", "%bab", "%b(", "%f[%w]", "%f[%z]", "%f[%W]", "%f[a", "%f", "$", "^", "[",
        "[^", "%", "[a", "%q", "%1%1",
    ];

    private static readonly string[] s_Letters = ["a", "b", "(", ")", " ", "1", "\0", "\u00c8", "A", "%", "-", ".", "\n", "ab", "aa"];

    /// <summary>
    /// These are pieces of Lua source, pasted in unquoted: 2 is a number, '2' a string that Lua
    /// converts, and 1.5 has no integer form.
    /// </summary>
    private static readonly string[] s_Starts =
    [
        "1", "2", "-1", "-3", "0", "5", "10", "-100", "math.maxinteger", "math.mininteger", "2.0", "1.5", "'2'", "' 3 '", "'0x2'",
        "'x'", "{}", "true", "1e300", "0/0",
    ];

    private static readonly string[] s_Limits = ["0", "1", "2", "-1", "'2'", "1.5", "2.0", "'x'", "{}", "math.maxinteger"];

    private static readonly string[] s_Replacements =
    [
        "'<%0>'", "'%1-%2'", "'%%'", "'x%'", "'%x'", "'%9'", "'%1'", "''", "'%2%1'", "7", "1.5", "{ a = 'A', b = false, [' '] = 1, ['1'] = {} }",
        "setmetatable({}, { __index = function(_, k) return k .. k end })", "function(a, b) return b end",
        "function(a) return a .. '!' end", "function() return false end", "function() return {} end",
        "function() return 2.5 end", "function(...) return select('#', ...) end", "string.upper", "true", "nil",
        "setmetatable({}, { __index = function() error('in index') end })", "function() error({}) end",
    ];

    private static readonly string[] s_Counts = ["0", "3", "-1", "2.0", "1.5", "'2'", "{}", "1 << 62", "math.maxinteger"];

    private static readonly string[] s_FewCounts = ["0", "3", "-1", "2.0", "'2'", "{}"];

    private static readonly string[] s_Subjects = ["{}", "setmetatable({}, { __name = 'Thing' })", "12.5", "-7", "nil"];

    private static readonly TimeSpan s_Budget = TimeSpan.FromSeconds(0.5);

    private readonly LuaTwin m_Twin = new();

    // The same sandbox with every search on the host's matcher, which short subjects would otherwise seldom reach.
    private readonly LuaTwin m_HostTwin;

    public StringDifferentialTests()
    {
        // Replaces the ample budget of ten minutes that the twin gave its own sandbox; with that
        // one, a single runaway pattern could hold up the run.
        m_Twin.Sandbox.TimeBudget = s_Budget;
        m_HostTwin = new LuaTwin(new LuaEnvironment { TimeBudget = s_Budget });
        m_HostTwin.Sandbox.LimitPatternSteps(0);
    }

    [Fact]
    public void Random_calls_give_what_the_library_gives()
    {
        int cases = int.TryParse(Environment.GetEnvironmentVariable("SKYREL_STRING_CASES"), out int count) ? count : UsualCases;
        // With a fixed seed a case number leads back to its snippet, and a larger count only adds
        // cases at the end. Adding a draw or resizing a table changes the cases that follow.
        const int Seed = 16;
        var random = new Random(Seed);
        var differences = new List<string>();
        var clock = Stopwatch.StartNew();
        int stopped = 0;
        for (int i = 0; i < cases && differences.Count < 10; i++)
        {
            string snippet = Case(random);
            // The generated snippets set no globals, so the twins can be kept for the whole run.
            var twin = i % 2 == 0 ? m_Twin : m_HostTwin;
            string sandboxed = twin.RunSandboxed(snippet);

            // What the sandbox stopped might run for good in the plain state.
            if (sandboxed.Contains("ran past its time budget", StringComparison.Ordinal))
            {
                stopped++;
                continue;
            }

            string plain = twin.RunPlain(snippet);
            if (sandboxed != plain)
                differences.Add($"case {i} of seed {Seed}{(twin == m_HostTwin ? " (host matcher)" : "")}\n  snippet: {Shortened(snippet)}\n" +
                    $"  sandboxed: {Shortened(sandboxed)}\n  plain:     {Shortened(plain)}");
        }

        Assert.True(differences.Count == 0, $"{differences.Count} differences in {clock.Elapsed.TotalSeconds:0.0} s:\n" + string.Join("\n", differences));
        // Skipped cases prove nothing, so they must stay under a twentieth: of 4,000 cases 199 may
        // stop, while 200 fail the test.
        Assert.True(stopped * 20 < cases, $"{stopped} of {cases} cases ran past the budget");
        Console.WriteLine($"{cases} string cases in {clock.Elapsed.TotalSeconds:0.0} s; {stopped} stopped by the budget");
    }

    public void Dispose()
    {
        m_Twin.Dispose();
        m_HostTwin.Sandbox.Dispose();
        m_HostTwin.Dispose();
    }

    // The guards stand in C where the library's functions stood, so a tail call keeps the caller's frame as the library's does.
    private static string Case(Random random)
    {
        string subject = random.Next(12) == 0 ? Pick(random, s_Subjects) : Quote(Subject(random));
        string pattern = random.Next(30) == 0 ? Pick(random, ["{}", "12", "nil"]) : Quote(Pattern(random));
        string start = random.Next(3) == 0 ? Pick(random, s_Starts) : "nil";
        string call = random.Next(5) switch
        {
            0 => $"string.find({subject}, {pattern}, {start}, {Pick(random, ["true", "false", "nil", "1"])})",
            1 => $"string.match({subject}, {pattern}, {start})",
            2 => $"(function() local found, n = '', 0 for a, b in string.gmatch({subject}, {pattern}, {start}) do n = n + 1 " +
                 $"found = found .. ';' .. tostring(a) .. ',' .. tostring(b) if n > 40 then break end end return found end)()",
            3 => $"string.gsub({subject}, {pattern}, {Pick(random, s_Replacements)}{(random.Next(3) == 0 ? ", " + Pick(random, s_Limits) : "")})",
            // The plain library copies an empty string once for each repetition, which would take for ever with a huge count.
            _ => $"string.rep({subject}, {Pick(random, subject == "\"\"" ? s_FewCounts : s_Counts)}" +
                 $"{(random.Next(2) == 0 ? ", " + Pick(random, ["''", "','", "{}", "5"]) : "")})",
        };

        // Other forms of the same call: a method call, a local alias, a direct pcall and a tail call.
        var match = CallShape().Match(call);
        // The gmatch call begins with "(function()", so it does not match and always takes the
        // select form, as does about half of the others.
        if (!match.Success || random.Next(2) == 0)
            return $"return select(1, {call})";

        string name = match.Groups["name"].Value, arguments = match.Groups["arguments"].Value;
        // The method form needs a string literal as its subject; other subjects fall through to
        // the tail call. The slice drops the subject and its comma: from "ab", "b", nil it cuts 4
        // + 1 characters and leaves "b", nil.
        return random.Next(4) switch
        {
            0 when subject.StartsWith('"') => $"return select(1, ({subject}):{name}({arguments[(subject.Length + 1)..].TrimStart()}))",
            1 => $"local f = string.{name} return select(1, f({arguments}))",
            2 => $"return pcall(string.{name}, {arguments})",
            _ => $"return string.{name}({arguments})",
        };
    }

    /// <summary>
    /// Joins up to five fragments without balancing brackets or captures, so malformed patterns are
    /// part of the output.
    /// </summary>
    private static string Pattern(Random random)
    {
        var pattern = new StringBuilder();
        if (random.Next(5) == 0)
            pattern.Append('^');
        for (int i = random.Next(0, 6); i > 0; i--)
        {
            if (random.Next(5) == 0)
                pattern.Append(Pick(random, s_Specials));
            else
                pattern.Append(Pick(random, s_Items)).Append(Pick(random, s_Quantifiers));
        }

        if (random.Next(6) == 0)
            pattern.Append('$');
        return pattern.ToString();
    }

    private static string Subject(Random random)
    {
        var subject = new StringBuilder();
        for (int i = random.Next(0, 10); i > 0; i--)
            subject.Append(Pick(random, s_Letters));

        // Now and then a long one, past the bound of most patterns with two quantifiers.
        if (random.Next(15) == 0)
        {
            string piece = subject.Length == 0 ? "a" : subject.ToString();
            subject.Clear();
            // The target length, 100 to 2,999, is drawn once; the last fragment may overshoot it.
            for (int length = random.Next(100, 3_000); subject.Length < length;)
                subject.Append(random.Next(3) == 0 ? Pick(random, s_Letters) : piece);
        }

        return subject.ToString();
    }

    /// <summary>
    /// Lua reads up to three digits after a backslash, so all three are written: a zero byte before
    /// "1" becomes \0001, where \01 would be read as one byte. Characters must not exceed 255, the
    /// largest value such an escape can hold.
    /// </summary>
    private static string Quote(string text)
    {
        var quoted = new StringBuilder("\"");
        foreach (char c in text)
        {
            if (c is '"' or '\\')
                quoted.Append('\\').Append(c);
            else if (c is < ' ' or > '~')
                quoted.Append('\\').Append(((int)c).ToString("000", System.Globalization.CultureInfo.InvariantCulture));
            else
                quoted.Append(c);
        }

        return quoted.Append('"').ToString();
    }

    /// <summary>
    /// For the report only; outcomes are compared at full length.
    /// </summary>
    private static string Shortened(string text) => text.Length <= 400 ? text : text[..400] + $"... ({text.Length} characters)";

    private static T Pick<T>(Random random, T[] items) => items[random.Next(items.Length)];

    [GeneratedRegex(@"^string\.(?<name>\w+)\((?<arguments>.*)\)$", RegexOptions.Singleline)]
    private static partial Regex CallShape();
}
