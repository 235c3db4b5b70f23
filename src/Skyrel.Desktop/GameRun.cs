using Skyrel.Game;

namespace Skyrel.Desktop;

/// <summary>Steps frames at the pace that the options ask for, until the run is over.</summary>
internal sealed class GameRun(RunOptions options, GameWindow? window)
{
    /// <summary>An unwatched run still shows a frame now and then, so that drawing faults come to light.</summary>
    private const int UnwatchedStepsPerDraw = 30;

    private bool IsOver =>
        App.IsQuitting || RunReport.IsOver || Clock.ExactUnscaledTime + Clock.FixedStep / 2 >= options.Seconds;

    public void Play()
    {
        if (window == null)
            Step(int.MaxValue);
        else
            PlayIn(window);
    }

    private void PlayIn(GameWindow shown)
    {
        bool unwatched = options.Seed != null && options.Screenshot != null;
        double last = Clock.RealSeconds - Clock.FixedStep;
        double owed = 0;
        while (!IsOver && !shown.IsClosing)
        {
            double now = Clock.RealSeconds;
            float elapsed = (float)Math.Min(now - last, Clock.LongestFrame);
            last = now;
            shown.ReadInput();
            if (options.Seed == null)
            {
                FrameLoop.Step(elapsed);
            }
            else
            {
                // A seeded run takes only whole steps, and keeps up with real time by drawing fewer of them.
                owed += elapsed;
                int steps = (int)Math.Round(owed / Clock.FixedStep);
                owed -= steps * Clock.FixedStep;
                Step(unwatched ? UnwatchedStepsPerDraw : steps);
            }

            shown.Present(unwatched ? 0 : App.TargetFrameRate);
        }
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames && !IsOver; i++)
            FrameLoop.Step();
    }
}
