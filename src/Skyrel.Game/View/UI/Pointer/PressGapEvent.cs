namespace Skyrel.Game;

/// <summary>Repeats an action while its object is pressed.</summary>
public sealed class PressGapEvent : SceneBehaviour
{
    private const float LongAgo = -999;

    public Action? pressAction;
    public Action? releaseAction;

    /// <summary>Switching this off ends the repeats and the release action of the present press only.</summary>
    public bool available;

    /// <summary>Real seconds between repeats.</summary>
    public float gap = 0.5f;

    /// <summary>Whether the first repeat waits a gap too.</summary>
    public bool startDelay = true;

    private float m_lastTime = LongAgo;
    private bool m_pressed;

    protected override void OnWake()
    {
        var trigger = Object.GetOrAdd<UIPressTrigger>();
        trigger.Down.Add(OnPress);
        trigger.Up.Add(OnRelease);
        available = true;
    }

    protected override void OnUpdate()
    {
        if (!available || !m_pressed || Clock.UnscaledTime - m_lastTime < gap)
            return;

        m_lastTime = Clock.UnscaledTime;
        pressAction?.Invoke();
    }

    protected override void OnDisabled() => m_pressed = false;

    private void OnPress()
    {
        m_pressed = true;
        m_lastTime = startDelay ? Clock.UnscaledTime : LongAgo;
    }

    private void OnRelease()
    {
        m_pressed = false;
        if (available && releaseAction is not null)
            releaseAction();
        else
            available = true;
    }
}
