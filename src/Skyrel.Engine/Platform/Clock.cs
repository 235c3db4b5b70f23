using System.Diagnostics;

namespace Skyrel.Engine;

/// <summary>Game time. It moves only when a frame is stepped.</summary>
public static class Clock
{
    public const float FixedStep = 1f / 60;

    /// <summary>A longer stall counts as this much, so that nothing jumps across the field.</summary>
    public const float LongestFrame = 0.1f;

    private static readonly long s_Started = Stopwatch.GetTimestamp();
    private static double s_Unstepped;
    private static float s_FrameDelta;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the step.</summary>
    public static float Delta { get; private set; }

    public static float UnscaledDelta { get; private set; }

    public static float Time => (float)ExactTime;

    public static float UnscaledTime => (float)ExactUnscaledTime;

    public static double ExactTime { get; private set; }

    public static double ExactUnscaledTime { get; private set; }

    public static int FrameCount { get; private set; }

    /// <summary>The fastest that game time may run. A frame then covers 10 s of game time, or 600 fixed steps.</summary>
    public const float MostTimeScale = 100;

    /// <summary>Game seconds to a real second, from the next frame on; 0 stops game time.</summary>
    /// <remarks>A value outside 0 to <see cref="MostTimeScale"/>, or NaN, is refused with an error.</remarks>
    public static float TimeScale
    {
        get;
        set
        {
            if (ValueCheck.InRange("Clock.TimeScale", value, 0, MostTimeScale))
                field = value;
        }
    }
    = 1;

    /// <summary>Wall-clock seconds, for profiling and display. No game rule may read it.</summary>
    public static double RealSeconds => Stopwatch.GetElapsedTime(s_Started).TotalSeconds;

    internal static void Advance(float seconds)
    {
        FrameCount++;
        UnscaledDelta = Math.Clamp(seconds, 0, LongestFrame);
        Delta = s_FrameDelta = UnscaledDelta * TimeScale;
        ExactUnscaledTime += UnscaledDelta;
        ExactTime += Delta;
        s_Unstepped += Delta;
    }

    internal static bool TryBeginFixedStep()
    {
        bool due = s_Unstepped >= FixedStep;
        if (due)
            s_Unstepped -= FixedStep;
        Delta = due ? FixedStep : s_FrameDelta;
        return due;
    }

    [StateReset]
    private static void ResetState()
    {
        Delta = UnscaledDelta = s_FrameDelta = 0;
        ExactTime = ExactUnscaledTime = s_Unstepped = 0;
        FrameCount = 0;
        TimeScale = 1;
    }
}
