/*
 * Boots the sample game and lets one Soak object play it, resting it for a snapshot after ten
 * minutes and again after two hours. The figures come from comparing the two snapshots, except the
 * stage and error counts, which cover the whole run.
 */
using Skyrel.Game.Tests;

namespace Skyrel.Benchmarks;

/// <summary>Two hours of restless play, after which the client should hold what it held after the first ten minutes.</summary>
internal sealed class SoakBenchmark : IBenchmark
{
    private const float WarmUpSeconds = 10 * 60;
    private const float TotalSeconds = 120 * 60;

    public void Run(Figures figures)
    {
        // An unset or unreadable variable gives seed 1. The game and the Soak object share the
        // seed.
        int seed = int.TryParse(Environment.GetEnvironmentVariable("SKYREL_SOAK_SEED"), out int given) ? given : 1;
        SampleGame.Mount();
        SampleGame.Boot(seed, () => FrameLoop.Step());
        var soak = new Soak(seed);
        soak.Play(WarmUpSeconds);
        var early = soak.Rest();
        soak.Play(TotalSeconds - WarmUpSeconds);
        var late = soak.Rest();

        string[] unbalanced = late.DifferencesFrom(early);
        foreach (string pool in unbalanced)
            Console.WriteLine($"  unbalanced: {pool}");

        double managed = (double)late.ManagedBytes / early.ManagedBytes;
        double lua = (double)late.LuaBytes / early.LuaBytes;
        figures.Add("soak_stages", soak.StagesEntered);
        figures.Add("soak_errors", EngineConsole.ErrorCount, atMost: 0);
        figures.Add("soak_unbalanced_pools", unbalanced.Length, atMost: 0);
        figures.Add("soak_managed_mb", late.ManagedBytes / 1e6);
        figures.Add("soak_lua_mb", late.LuaBytes / 1e6);
        figures.Add("soak_managed_growth", managed);
        figures.Add("soak_lua_growth", lua);
        // The worse ratio decides: managed 1.02 and Lua 1.15 give 1.15, over the limit.
        figures.Add("soak_memory_growth", Math.Max(managed, lua), atMost: 1.1);
    }
}
