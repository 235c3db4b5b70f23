namespace Skyrel.Engine;

/// <summary>A small animation for looks alone, which starts over each time its object is shown.</summary>
public abstract class Decoration : SceneBehaviour
{
    /// <summary>Keeps going while the game is paused.</summary>
    public bool UnscaledTime;

    private float m_Seconds;

    /// <summary>Shows the state at this many seconds after the start.</summary>
    protected abstract void Show(float seconds);

    protected override void OnEnabled()
    {
        m_Seconds = 0;
        Show(0);
    }

    protected override void OnUpdate()
    {
        m_Seconds += UnscaledTime ? Clock.UnscaledDelta : Clock.Delta;
        Show(m_Seconds);
    }
}
