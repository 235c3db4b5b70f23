using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Xunit.Abstractions;
using Label = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Label;
using Type = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Skyrel.Lua.Tests;

/// <summary>
/// Holds the table of docs/scripting.md, of what each function that a script reaches can cost, to the functions and to their
/// calls: each row's function is called at its bound and past it, under the shipped budget and cap, in every collector mode.
/// </summary>
public sealed partial class BoundTableTests(ITestOutputHelper output)
{
    private const string Section = "### What each function can cost";

    private static readonly TimeSpan s_Budget = TimeSpan.FromSeconds(2);

    // A stop comes within a quarter of a second here; a loaded machine may take longer, and a call that nothing stops runs for
    // many seconds.
    private static readonly TimeSpan s_StopMargin = TimeSpan.FromSeconds(1.5);

    // What a refusal in advance may have taken the heap up by: the refused result itself is far larger.
    private const long RefusedGrowth = 16 << 20;

    // The cap's own slack for what the client hands a script, and the heap's rounding.
    private const long CapSlack = 1 << 20;

    private static readonly string[] s_Modes =
    [
        "collectgarbage('incremental')", "collectgarbage('generational')", "collectgarbage('generational', 1, 1)",
        "collectgarbage('incremental', 0, 1000)",
    ];

    // Every function that a script reaches from its globals, the strings' metatable and require, by the name that reaches it.
    private const string Reachable = """
        local names, seen = {}, { [_G] = true }
        local function walk(prefix, value)
            for key, member in next, value do
                local name = prefix .. tostring(key)
                if type(member) == "table" and not seen[member] then
                    seen[member] = true
                    walk(name .. ".", member)
                elseif type(member) == "function" and not seen[member] then
                    seen[member] = true
                    names[#names + 1] = name
                end
            end
        end
        walk("", _G)
        walk('getmetatable("").', getmetatable(""))
        for _, library in ipairs({ "_G", "coroutine", "debug", "math", "os", "string", "table", "utf8", "pb" }) do
            walk("require('" .. library .. "').", require(library))
        end
        return table.concat(names, "\n")
        """;

    [Fact]
    public void The_table_has_a_row_for_every_function_that_a_script_reaches_and_for_nothing_else()
    {
        using var lua = NewSandbox();
        string[] reached = lua.Evaluate<string>($"(function() {Reachable} end)()").Split('\n');
        string[] listed = [.. ReadTable().SelectMany(row => row.Functions)];

        Assert.Equal(reached.Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
        Assert.Equal(listed.Length, listed.Distinct().Count());
    }

    [Fact]
    public void Each_row_has_calls_at_its_bound_and_past_it_in_each_kind_of_bound_that_it_names()
    {
        var rows = ReadTable();
        foreach (var row in rows)
        {
            var probes = BoundCalls.All.Where(probe => probe.Row == row.Functions[0]).ToList();
            Assert.True(probes.Any(probe => probe.Kind == BoundKind.Ends), $"{row.Functions[0]} has no call at its bound");
            foreach (var kind in BoundCalls.Named)
            {
                bool named = row.Bound.Contains(BoundCalls.Words(kind), StringComparison.OrdinalIgnoreCase);
                Assert.True(named == probes.Any(probe => probe.Kind.HasFlag(kind)),
                    $"{row.Functions[0]}: the table {(named ? "names" : "does not name")} '{BoundCalls.Words(kind)}', its calls {(named ? "do not" : "do")}");
            }
        }

        Assert.All(BoundCalls.All, probe => Assert.Contains(rows, row => row.Functions[0] == probe.Row));
    }

    // Each call ends, is refused before it does the work, or is stopped by the budget soon after it is spent, and the heap never
    // passes the cap, whichever way the collector runs. How soon depends on the machine: the figures are written out.
    [Fact]
    public void Every_call_at_its_bound_and_past_it_ends_is_refused_or_is_stopped_and_the_heap_stays_within_the_cap()
    {
        var outcomes = new ConcurrentBag<(int Mode, BoundCall Probe, Outcome Outcome)>();
        Parallel.For(0, s_Modes.Length, new ParallelOptions { MaxDegreeOfParallelism = 2 }, mode =>
        {
            foreach (var probe in BoundCalls.All)
                outcomes.Add((mode, probe, Run(s_Modes[mode], probe)));
        });

        var problems = new List<string>();
        foreach (var group in outcomes.GroupBy(outcome => outcome.Probe).OrderBy(group => Array.IndexOf(BoundCalls.All, group.Key)))
        {
            var slowest = group.MaxBy(outcome => outcome.Outcome.Seconds);
            output.WriteLine($"{slowest.Outcome.Seconds,6:0.000} s {slowest.Outcome.PeakMB,4} MB  {group.Key.Row,-24} {group.Key.Kind,-8} {Shorten(group.Key.Call)}  → {Shorten(slowest.Outcome.Error ?? "ended")}");
            foreach (var (mode, probe, outcome) in group)
            {
                if (Check(probe, outcome) is { } problem)
                    problems.Add($"{probe.Row} ({s_Modes[mode]}): {Shorten(probe.Call)}: {problem}");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static string? Check(BoundCall probe, Outcome outcome)
    {
        if (outcome.PeakBytes > LuaMemory.DefaultLimit + CapSlack)
            return $"the heap reached {outcome.PeakMB} MB";

        bool stopped = outcome.Error?.Contains("ran past its time budget", StringComparison.Ordinal) == true;
        bool outOfMemory = outcome.Error?.Contains("not enough memory", StringComparison.Ordinal) == true;
        var kind = probe.Kind;
        if (outcome.Error is null)
            return kind.HasFlag(BoundKind.Ends) ? null : "it ended, where it should not have";
        // A call at its bound that a slow machine takes past the budget may be stopped too, in time.
        if (stopped && (kind.HasFlag(BoundKind.Steps) || kind.HasFlag(BoundKind.Ends)))
            return outcome.Seconds <= (s_Budget + s_StopMargin).TotalSeconds ? null : $"it was stopped only after {outcome.Seconds:0.00} s";
        if (outOfMemory && kind.HasFlag(BoundKind.Cap))
            return null;
        if (!stopped && kind.HasFlag(BoundKind.Refused))
            return outcome.GrowthBytes <= RefusedGrowth ? null : $"it was refused only once the heap had grown by {outcome.GrowthBytes >> 20} MB";
        return $"it failed with {outcome.Error}";
    }

    private static Outcome Run(string mode, BoundCall probe)
    {
        using var lua = NewSandbox();
        lua.TimeBudget = LuaTwin.AmpleBudget;
        try
        {
            lua.Run(mode + "\n" + probe.Setup, "setup");
        }
        catch (LuaException exception)
        {
            return new Outcome(0, 0, 0, "the setup failed: " + exception.Message);
        }

        lua.TimeBudget = s_Budget;
        lua.TakeMemoryPeak();
        long before = lua.MemoryUsed;

        var clock = Stopwatch.StartNew();
        string? error = null;
        try
        {
            lua.Run(probe.Call, "call");
        }
        catch (LuaException exception)
        {
            error = exception.Message;
        }

        double seconds = clock.Elapsed.TotalSeconds;
        long peak = lua.TakeMemoryPeak();
        return new Outcome(seconds, peak, peak - before, error);
    }

    private static LuaEnvironment NewSandbox()
    {
        var lua = new LuaEnvironment { Print = _ => { }, Warn = _ => { } };
        lua.AddModule("pb", ProtobufModule.Open);
        lua.AddLoader((ref string name) => name == "Slow" ? System.Text.Encoding.UTF8.GetBytes(BoundCalls.SlowChunk) : null);
        lua.Globals.Set("descriptors", s_Descriptors.Value);
        lua.Globals.Set("slowChunk", BoundCalls.SlowChunk);
        return lua;
    }

    // A message that holds two of itself, and one that holds a list of itself.
    private static readonly Lazy<byte[]> s_Descriptors = new(() =>
    {
        FieldDescriptorProto Field(string name, int number, Label label, string type) =>
            new() { Name = name, Number = number, Label = label, Type = Type.Message, TypeName = type };
        var file = new FileDescriptorProto { Name = "bounds.proto", Package = "bounds", Syntax = "proto3" };
        file.MessageType.Add(new DescriptorProto
        {
            Name = "Pair",
            Field = { Field("a", 1, Label.Optional, ".bounds.Pair"), Field("b", 2, Label.Optional, ".bounds.Pair") },
        });
        file.MessageType.Add(new DescriptorProto { Name = "List", Field = { Field("items", 1, Label.Repeated, ".bounds.List") } });
        return new FileDescriptorSet { File = { file } }.ToByteArray();
    });

    private static List<Row> ReadTable()
    {
        string[] lines = File.ReadAllLines(Path.Combine(EngineTest.RepositoryFolder, "docs", "scripting.md"));
        int start = Array.IndexOf(lines, Section);
        Assert.True(start >= 0, $"docs/scripting.md has no section '{Section}'");

        var rows = new List<Row>();
        bool inTable = false;
        for (int i = start + 1; i < lines.Length && !lines[i].StartsWith('#'); i++)
        {
            if (!lines[i].StartsWith('|'))
            {
                if (inTable)
                    break;
                continue;
            }

            inTable = true;
            string[] cells = lines[i].Split('|');
            string[] functions = [.. FunctionName().Matches(cells[1]).Select(match => match.Groups[1].Value)];
            if (functions.Length > 0 && cells.Length >= 5)
                rows.Add(new Row(functions, cells[3]));
        }

        Assert.NotEmpty(rows);
        return rows;
    }

    private static string Shorten(string text)
    {
        text = text.ReplaceLineEndings(" ");
        return text.Length <= 90 ? text : text[..87] + "...";
    }

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex FunctionName();

    private sealed record Row(string[] Functions, string Bound);

    private sealed record Outcome(double Seconds, long PeakBytes, long GrowthBytes, string? Error)
    {
        public long PeakMB => PeakBytes >> 20;
    }
}
