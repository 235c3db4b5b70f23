/*
 * Runs iterators in steps across frames, each yielded Wait telling when the next step is due.
 * Start takes the first step at once and lists the routine if it is still running; RunDue then
 * resumes those whose wait is over, in one pass for end-of-frame waits and another for the rest. A
 * routine ends when its steps run out, when it throws, when it is stopped, or when its owner's
 * epoch moves on.
 */
namespace Skyrel.Engine;

/// <summary>
/// What a routine yields to say when it goes on. Every wait but the frame's end lasts at least to the next frame.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds = 0, Func<bool>? condition = null)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
    }

    /// <summary>
    /// The default has kind Seconds and no duration, so it is due as soon as the frame count has
    /// changed. This relies on Seconds being the first, zero value of WaitKind.
    /// </summary>
    public static Wait NextFrame => default;

    /// <summary>Until this frame has been drawn.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    internal WaitKind Kind { get; }

    internal float Duration { get; }

    internal Func<bool>? Condition { get; }

    /// <summary>Seconds of game time.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Seconds that the time scale does not stretch.</summary>
    public static Wait UnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, seconds);

    public static Wait Until(Func<bool> condition) => new(WaitKind.Condition, condition: condition);

    /// <summary>Until another routine has finished or been stopped.</summary>
    public static Wait For(Routine routine) => Until(() => !routine.IsRunning);
}

internal enum WaitKind
{
    Seconds,
    UnscaledSeconds,
    Condition,
    EndOfFrame,
}

/// <summary>A running sequence of steps and waits, owned by a behaviour.</summary>
public sealed class Routine
{
    private static readonly List<Routine> s_Running = [];

    private readonly SceneBehaviour m_Owner;
    private readonly IEnumerator<Wait> m_Steps;
    private readonly int m_Epoch;
    private Wait m_Wait;
    private double m_DueTime;
    private int m_WaitFrame;
    private bool m_Finished;

    private Routine(SceneBehaviour owner, IEnumerator<Wait> steps)
    {
        m_Owner = owner;
        m_Steps = steps;
        m_Epoch = owner.m_RoutineEpoch;
    }

    /// <summary>
    /// The epoch is copied at creation, so changing the owner's number ends all the routines begun
    /// under the old one, without a search for them.
    /// </summary>
    public bool IsRunning => !m_Finished && m_Owner.m_RoutineEpoch == m_Epoch;

    public void Stop() => m_Finished = true;

    internal static Routine Start(SceneBehaviour owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.IsAlive() || !owner.Object.IsActive)
        {
            EngineConsole.Error($"A routine cannot start: {owner} is inactive.");
            // The caller gets a finished routine and not null, so a Wait.For on it is over at the
            // first check.
            routine.Stop();
            return routine;
        }

        // Runs up to the first yield before the caller has the routine in hand; one that ends in
        // that step is never listed.
        routine.Resume(checkWait: false);
        if (routine.IsRunning)
            s_Running.Add(routine);
        return routine;
    }

    internal static void RunDue(bool atEndOfFrame)
    {
        // Routines started by a step land past this count and are first looked at in a later pass.
        int count = s_Running.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = s_Running[i];
            if (routine.IsRunning && (routine.m_Wait.Kind == WaitKind.EndOfFrame) == atEndOfFrame)
                routine.Resume(checkWait: true);
        }

        // Removal waits until the loop is over, as it would shift the indices; until then, stopped
        // routines stay listed and are skipped.
        if (atEndOfFrame)
            s_Running.RemoveAll(static routine => !routine.IsRunning);
    }

    private void Resume(bool checkWait)
    {
        try
        {
            // Inside the try because a condition is the caller's code too: if it throws, this
            // routine stops and the error is logged, while the others go on.
            if (checkWait && !IsDue())
                return;

            if (m_Steps.MoveNext())
                BeginWait(m_Steps.Current);
            else
                Stop();
        }
        catch (Exception exception)
        {
            Stop();
            EngineConsole.Exception(exception);
        }
    }

    private void BeginWait(Wait wait)
    {
        m_Wait = wait;
        m_WaitFrame = Clock.FrameCount;
        // A wait of 0.5 seconds begun at 10.0 is due at 10.5, and goes on in the first pass at or
        // after that. The clock chosen here must match the one that IsDue compares with.
        m_DueTime = (wait.Kind == WaitKind.UnscaledSeconds ? Clock.ExactUnscaledTime : Clock.ExactTime) + wait.Duration;
    }

    /// <summary>
    /// The order of the arms matters. End-of-frame waits come first because they may end in the
    /// frame in which they began; the frame test then holds back all others, so Seconds(0) yielded
    /// in frame 7 goes on in frame 8 at the earliest, and a condition is not even asked before
    /// then.
    /// </summary>
    private bool IsDue() => m_Wait.Kind switch
    {
        WaitKind.EndOfFrame => true,
        _ when m_WaitFrame == Clock.FrameCount => false,
        WaitKind.Condition => m_Wait.Condition!(),
        WaitKind.UnscaledSeconds => Clock.ExactUnscaledTime >= m_DueTime,
        _ => Clock.ExactTime >= m_DueTime,
    };

    [StateReset]
    private static void ResetState() => s_Running.Clear();
}
