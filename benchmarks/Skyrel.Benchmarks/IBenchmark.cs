using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Skyrel.Benchmarks;

/// <summary>Measures one subject. Benchmarks are found by themselves, and each starts from a fresh process state.</summary>
internal interface IBenchmark
{
    void Run(Figures figures);
}

/// <summary>The results of a run, by key, and the targets that they missed.</summary>
internal sealed class Figures
{
    private readonly JsonObject m_Json = [];
    private readonly List<string> m_Missed = [];

    /// <summary>The figures that came out above their targets, each with its value and target.</summary>
    public IReadOnlyList<string> Missed => m_Missed;

    /// <summary>Reports a figure, beside the most that it should be if it has a target.</summary>
    public void Add(string key, double value, double? atMost = null)
    {
        value = Math.Round(value, 3);
        // JSON has no NaN: a figure that could not be measured is null there.
        m_Json[key] = double.IsFinite(value) ? value : null;
        // A figure that could not be measured (NaN) misses its target too.
        bool missed = atMost is { } most && !(value <= most);
        if (missed)
            m_Missed.Add($"{key} {value} (target {atMost})");

        string verdict = atMost is null ? "" : $"  (target {atMost}{(missed ? ", MISSED" : "")})";
        Console.WriteLine($"  {key,-28} {value,12}{verdict}");
    }

    public override string ToString() => m_Json.ToJsonString();
}

/// <summary>Timing and allocation of work that is too stateful to be run in isolation, such as a frame of a battle.</summary>
internal static class Measure
{
    /// <summary>Long enough for the runtime to have recompiled the hot methods.</summary>
    private const double WarmUpSeconds = 1.5;

    public static double MedianMilliseconds(Action work, int runs = 300)
    {
        for (long start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start).TotalSeconds < WarmUpSeconds;)
            work();

        return Median(Enumerable.Range(0, runs).Select(_ => Milliseconds(work)));
    }

    public static double Milliseconds(Action work)
    {
        long start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public static double Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted[sorted.Length / 2];
    }

    /// <summary>The mean of the bytes that one run allocates on this thread.</summary>
    public static double Bytes(Action work, int runs = 300)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
            work();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)runs;
    }
}
