using Skyrel.Lua;

namespace Skyrel.Benchmarks;

/// <summary>The cost of the runtime's table functions beside the library's own, on the same work in a plain state.</summary>
internal sealed class LuaTableBenchmark : IBenchmark
{
    private const int Runs = 7;
    private const double MillisecondsPerSecond = 1000;

    // Each workload times itself with the processor clock, so that only the calls measured count.
    private const string InsertRemove = """
        local t = {}
        local start = os.clock()
        for i = 1, 1000000 do table.insert(t, i) end
        for i = 1, 1000000 do table.remove(t) end
        return os.clock() - start
        """;

    private const string SortWithComparator = """
        local t, x = {}, 1
        for i = 1, 200000 do x = (x * 1103515245 + 12345) % 2147483648 t[i] = x end
        local start = os.clock()
        table.sort(t, function(a, b) return a < b end)
        return os.clock() - start
        """;

    // A comparator in C: the runtime's steps sort the list at any length, since nothing would stop the library's loop.
    private const string SortWithComparatorInC = """
        local t, x = {}, 1
        for i = 1, 200000 do x = (x * 1103515245 + 12345) % 2147483648 t[i] = x end
        local start = os.clock()
        table.sort(t, math.ult)
        return os.clock() - start
        """;

    // The same in lists as short as the library's sort takes as they stand without a comparator.
    private const string SortShortListsWithComparatorInC = """
        local lists, x = {}, 1
        for l = 1, 25 do
            local t = {}
            for i = 1, 8192 do x = (x * 1103515245 + 12345) % 2147483648 t[i] = x end
            lists[l] = t
        end
        local start = os.clock()
        for l = 1, #lists do table.sort(lists[l], math.ult) end
        return os.clock() - start
        """;

    private const string SortIntegers = """
        local t, x = {}, 1
        for i = 1, 200000 do x = (x * 1103515245 + 12345) % 2147483648 t[i] = x end
        local start = os.clock()
        table.sort(t)
        return os.clock() - start
        """;

    private const string SortWithEmptyMetatable = """
        local t, x = setmetatable({}, {}), 1
        for i = 1, 200000 do x = (x * 1103515245 + 12345) % 2147483648 t[i] = x end
        local start = os.clock()
        table.sort(t)
        return os.clock() - start
        """;

    // Short names as scripts sort them, with shared prefixes: more strings than the library may sort in one call, so the figure
    // shows the runtime's steps, and has no target.
    private const string SortShortStrings = """
        local t, x = {}, 1
        for i = 1, 200000 do x = (x * 1103515245 + 12345) % 2147483648 t[i] = "item_" .. x end
        local start = os.clock()
        table.sort(t)
        return os.clock() - start
        """;

    // A list that is already in order, then the same list reversed: both are the library's best pivots, so the fixed costs show.
    private const string SortOrderedFloats = """
        local t = {}
        for i = 1, 200000 do t[i] = i * 0.5 end
        local start = os.clock()
        table.sort(t)
        for i = 1, 100000 do t[i], t[200001 - i] = t[200001 - i], t[i] end
        table.sort(t)
        return os.clock() - start
        """;

    public void Run(Figures figures)
    {
        // A shape that runs in the runtime's steps may take longer than an entry's default budget on a busy machine.
        using var sandbox = new LuaEnvironment { TimeBudget = TimeSpan.FromSeconds(20) };
        using var plain = new KeraLua.Lua();
        (string, string, double?)[] shapes =
        [
            ("insert_remove", InsertRemove, 2), ("sort", SortWithComparator, 2), ("sort_integers", SortIntegers, 2),
            ("sort_empty_metatable", SortWithEmptyMetatable, 2), ("sort_short_strings", SortShortStrings, null),
            ("sort_ordered_floats", SortOrderedFloats, 2), ("sort_c_comparator", SortWithComparatorInC, null),
            ("sort_short_c_comparator", SortShortListsWithComparatorInC, null),
        ];
        foreach (var (name, workload, target) in shapes)
        {
            var (sandboxed, native) = InTurn(() => Convert.ToDouble(sandbox.Run(workload)[0], null), () => Plain(plain, workload));
            figures.Add($"lua_{name}_ms", sandboxed * MillisecondsPerSecond);
            figures.Add($"lua_{name}_native_ms", native * MillisecondsPerSecond);
            figures.Add($"lua_{name}_to_native", sandboxed / native, atMost: target);
        }
    }

    // The median seconds of each, their runs taken in turn, so that a change in the machine's load falls on both.
    private static (double Sandboxed, double Native) InTurn(Func<double> sandboxed, Func<double> native)
    {
        var ours = new List<double>();
        var theirs = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            ours.Add(sandboxed());
            theirs.Add(native());
        }

        return (Measure.Median(ours), Measure.Median(theirs));
    }

    private static double Plain(KeraLua.Lua lua, string workload)
    {
        if (lua.DoString(workload))
            throw new InvalidOperationException(lua.ToString(-1));
        double seconds = lua.ToNumber(-1);
        lua.Pop(1);
        return seconds;
    }
}
