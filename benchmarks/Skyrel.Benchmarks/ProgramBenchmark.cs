using System.Diagnostics;
using Skyrel.Desktop;
using Skyrel.Game;

namespace Skyrel.Benchmarks;

/// <summary>
/// What only a fresh process shows: the time to the title screen, peak memory, and the stalls of a first boss fight.
/// </summary>
internal sealed class ProgramBenchmark : IBenchmark
{
    /// <summary>The argument with which this program runs one of the measurements as a child of itself.</summary>
    public const string ChildSwitch = "--child";

    private const int Starts = 5;
    private const int BossBatch = 5;
    private const int CampaignLevels = 3;

    public void Run(Figures figures)
    {
        figures.Add("peak_mb", RunChild("campaign")[0], atMost: 250);
        figures.Add("start_ms", Measure.Median(Enumerable.Range(0, Starts).Select(_ => RunChild("start")[0])), atMost: 1750);

        double[] fight = RunChild("boss");
        figures.Add("boss_frame_median_ms", fight[0]);
        figures.Add("boss_frame_worst_ms", fight[1]);
        figures.Add("boss_frame_worst_ratio", fight[1] / fight[0], atMost: 2);
        figures.Add("boss_step_worst_ms", fight[2]);
        figures.Add("boss_collection_worst_ms", fight[3]);
    }

    /// <summary>Prints the figures of one measurement as a line of numbers.</summary>
    public static void RunAsChild(string measurement)
    {
        // As the program does.
        CodeWarmer.Start();
        if (measurement != "campaign")
            GameWindow.CheckAhead();
        SampleGame.Mount();
        double[] values = measurement switch
        {
            "start" => InWindow(_ => [(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds]),
            "boss" => InWindow(FightBoss),
            _ => PlayCampaign(),
        };
        if (EngineConsole.ErrorCount > 0)
            throw new InvalidOperationException("Errors were logged.");

        Console.WriteLine(string.Join(' ', values));
    }

    private static double[] RunChild(string measurement)
    {
        string[] arguments = [typeof(ProgramBenchmark).Assembly.Location, ChildSwitch, measurement];
        using var child = Process.Start(new ProcessStartInfo("dotnet", arguments) { RedirectStandardOutput = true })!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0)
            throw new InvalidOperationException($"The measurement '{measurement}' failed.");

        return [.. output.Trim().Split('\n')[^1].Split(' ').Select(double.Parse)];
    }

    private static double[] PlayCampaign()
    {
        SampleGame.Boot(seed: 1, () => FrameLoop.Step());
        for (int level = 1; level <= CampaignLevels; level++)
        {
            SampleGame.EnterLevel(level);
            StepUntil(() => LevelManager.Instance.GetBatchIndex() == BossBatch);
            StepUntil(() => SampleGame.ShowsResult);
        }

        return [Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024)];
    }

    /// <summary>
    /// Measures once the loading view has faded from the title screen, at the game's own frame rate until then.
    /// </summary>
    private static double[] InWindow(Func<GameWindow, double[]> measure)
    {
        using var window = new GameWindow();
        using var font = new SkiaGlyphSource();
        GlyphCache.Source = font;
        using var speakers = Speakers.Open();
        double last = Clock.RealSeconds;
        SampleGame.Boot(seed: 1, () =>
        {
            double now = Clock.RealSeconds;
            FrameLoop.Step((float)(now - last));
            last = now;
            window.Present(App.TargetFrameRate);
        });
        return measure(window);
    }

    // From the warning to the boss's death, at the game's own frame rate. The waves before it are hurried through.
    private static double[] FightBoss(GameWindow window)
    {
        const int StepsPerShownFrame = 20;

        SampleGame.EnterLevel(1);
        StepUntil(() =>
        {
            if (Clock.FrameCount % StepsPerShownFrame == 0)
                window.Present(frameRate: 0);
            return LevelManager.Instance.GetBatchIndex() == BossBatch;
        });

        List<(double Frame, double Step, double Collection)> times = [];
        while (!SampleGame.IsLevelCleared(1) && LevelManager.Instance.GetBatchIndex() == BossBatch)
        {
            var paused = GC.GetTotalPauseDuration();
            double step = Measure.Milliseconds(() => FrameLoop.Step());
            double draw = Measure.Milliseconds(() => window.Present(App.TargetFrameRate));
            times.Add((step + draw, step, (GC.GetTotalPauseDuration() - paused).TotalMilliseconds));
        }

        return
        [
            Measure.Median(times.Select(time => time.Frame)),
            times.Max(time => time.Frame),
            times.Max(time => time.Step),
            times.Max(time => time.Collection),
        ];
    }

    private static void StepUntil(Func<bool> condition)
    {
        const float PatienceSeconds = 300;

        for (double end = Clock.ExactTime + PatienceSeconds; !condition(); FrameLoop.Step())
        {
            if (Clock.ExactTime > end)
                throw new InvalidOperationException("The automatic pilot did not get through the level.");
        }
    }
}
