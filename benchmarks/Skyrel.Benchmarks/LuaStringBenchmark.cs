using KeraLua;
using Skyrel.Lua;

namespace Skyrel.Benchmarks;

/// <summary>
/// The string functions that scripts call, over a megabyte of words, beside the same calls in a plain state of the same
/// library: each ratio is the sandbox's median time (or bytes) over the plain state's.
/// </summary>
internal sealed class LuaStringBenchmark : IBenchmark
{
    private const int Runs = 7;
    private const double Target = 2;

    // Makes `text`, a megabyte of words and blanks, the same in both states.
    private const string Setup = """
        local words = { "the", "quick", "brown", "fox", "jumps", "over", "a", "lazy", "dog", "while", "scripts", "run", "Lua" }
        local parts, size, seed = {}, 0, 7
        while size < 1 << 20 do
            seed = (seed * 1103515245 + 12345) % 2147483648
            local word = words[seed % #words + 1]
            parts[#parts + 1] = word
            size = size + #word + 1
        end
        text = table.concat(parts, " ")
        """;

    private static readonly (string Key, string Body)[] s_Workloads =
    [
        ("lua_gsub_to_native", "return (string.gsub(text, 'o', '0'))"),
        ("lua_gsub_swap_to_native", "return (string.gsub(text, '(%w+) (%w+)', '%2 %1'))"),
        ("lua_gsub_upper_to_native", "return (string.gsub(text, '%w+', string.upper))"),
        ("lua_gmatch_to_native", "local n = 0 for _ in string.gmatch(text, '%a+') do n = n + 1 end return n"),
        ("lua_find_to_native", """
            local find, at, n = string.find, 1, 0
            while true do
                local _, last = find(text, '%a+', at)
                if not last then return n end
                at, n = last + 1, n + 1
            end
            """),
    ];

    // The bytes that one gsub leaves allocated, with the collector stopped.
    private const string Allocated = """
        collectgarbage("collect")
        collectgarbage("stop")
        local before = collectgarbage("count")
        local result = string.gsub(text, ".", "b")
        local after = collectgarbage("count")
        collectgarbage("restart")
        return (after - before) * 1024
        """;

    public void Run(Figures figures)
    {
        using var sandbox = new LuaEnvironment { TimeBudget = TimeSpan.FromSeconds(30) };
        using var plain = new KeraLua.Lua();
        sandbox.Run(Setup);
        Check(plain, plain.DoString(Setup));

        foreach (var (key, body) in s_Workloads)
        {
            var ours = sandbox.Evaluate<Action>($"function() {body} end");
            Check(plain, plain.DoString($"workload = function() {body} end"));
            var (sandboxed, native) = InTurn(() => ours(), () =>
            {
                plain.GetGlobal("workload");
                Check(plain, plain.PCall(0, 0, 0) != LuaStatus.OK);
            });
            figures.Add(key.Replace("_to_native", "_ms"), sandboxed);
            figures.Add(key, sandboxed / native, atMost: Target);
        }

        double sandboxedBytes = sandbox.Evaluate<double>($"(function() {Allocated} end)()");
        Check(plain, plain.DoString($"bytes = (function() {Allocated} end)()"));
        plain.GetGlobal("bytes");
        double nativeBytes = plain.ToNumber(-1);
        plain.Pop(1);
        figures.Add("lua_gsub_memory_to_native", sandboxedBytes / nativeBytes, atMost: Target);
    }

    // The median milliseconds of each, their runs taken in turn, so that a change in the machine's load falls on both.
    private static (double Sandboxed, double Native) InTurn(Action sandboxed, Action native)
    {
        sandboxed();
        native();
        var ours = new List<double>();
        var theirs = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            ours.Add(Measure.Milliseconds(sandboxed));
            theirs.Add(Measure.Milliseconds(native));
        }

        return (Measure.Median(ours), Measure.Median(theirs));
    }

    private static void Check(KeraLua.Lua plain, bool failed)
    {
        if (failed)
            throw new InvalidOperationException(plain.ToString(-1));
    }
}
