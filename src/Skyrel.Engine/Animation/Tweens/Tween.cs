namespace Skyrel.Engine;

/// <summary>What a tween does on reaching its end.</summary>
public enum TweenLoop
{
    Once,
    Repeat,
    PingPong,
}

/// <summary>Moves a value from one end to the other over time, while it is live and playing.</summary>
public abstract class Tween : SceneBehaviour
{
    /// <summary>Seconds from end to end.</summary>
    public float Duration = 1;

    /// <summary>Seconds that it waits at its beginning.</summary>
    public float Delay;

    public Ease Ease;

    /// <summary>In place of <see cref="Ease"/>: the way covered, over the time from 0 to 1.</summary>
    public Curve? Curve;

    public TweenLoop Loop;

    /// <summary>Runs on while game time is slowed or stopped.</summary>
    public bool UnscaledTime;

    /// <summary>Starts over each time it is enabled or its object is shown.</summary>
    public bool PlayOnEnable = true;

    /// <summary>Raised when a tween that plays once arrives, in either direction.</summary>
    public UISignal Finished = new();

    private float m_Waited;
    private bool m_Backward;

    public bool IsPlaying { get; private set; }

    /// <summary>The share of the duration between the beginning and now.</summary>
    public float Progress { get; private set; }

    /// <summary>Plays forward from the beginning, delay included.</summary>
    public void Restart()
    {
        PlayForward();
        JumpToStart();
    }

    /// <summary>Enables the tween and plays on towards the end.</summary>
    public void PlayForward() => Play(backward: false);

    /// <summary>Enables the tween and plays on towards the beginning.</summary>
    public void PlayBackward() => Play(backward: true);

    public void Stop() => IsPlaying = false;

    public void JumpToStart()
    {
        m_Waited = 0;
        Show(0);
    }

    public void JumpToEnd()
    {
        m_Waited = Delay;
        Show(1);
    }

    /// <param name="amount">0 at the beginning and 1 at the end; some eases overshoot.</param>
    protected abstract void Apply(float amount);

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
            Restart();
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying)
            return;

        float seconds = UnscaledTime ? Clock.UnscaledDelta : Clock.Delta;
        if (m_Waited < Delay)
        {
            m_Waited += seconds;
            seconds = m_Waited - Delay;
            if (seconds < 0)
                return;
        }

        float step = Duration > 0 ? seconds / Duration : 1;
        float progress = Progress + (m_Backward ? -step : step);
        if (m_Backward ? progress > 0 : progress < 1)
            Show(progress);
        else
            Arrive(progress);
    }

    private void Play(bool backward)
    {
        Enabled = true;
        m_Backward = backward;
        IsPlaying = true;
    }

    private void Arrive(float overshot)
    {
        switch (Loop)
        {
            case TweenLoop.Repeat:
                Show(MathUtil.Wrap(overshot, 1));
                break;
            case TweenLoop.PingPong:
                Show(MathUtil.Saturate(m_Backward ? -overshot : 2 - overshot));
                m_Backward = !m_Backward;
                break;
            default:
                IsPlaying = false;
                Show(m_Backward ? 0 : 1);
                Finished.Raise();
                break;
        }
    }

    private void Show(float progress)
    {
        Progress = progress;
        Apply(Curve?.At(progress) ?? Ease.At(progress));
    }
}
