/*
 * Counts frames and their time on each Update and divides the two whenever the interval runs out.
 * Call Update once a frame.
 */
namespace Skyrel.Game;

/// <summary>The frame rate, averaged over an interval of unscaled time.</summary>
public sealed class FpsCounter
{
    private int m_Frames;
    private float m_Accumulator;
    private float m_TimeLeft;
    private float m_UpdateInterval;

    public FpsCounter(float updateInterval) => UpdateInterval = updateInterval;

    /// <summary>Seconds. Setting it starts the count afresh.</summary>
    public float UpdateInterval
    {
        get => m_UpdateInterval;
        set
        {
            // A refused value keeps the old interval; in the constructor that is 0, which makes
            // Update do nothing.
            if (value <= 0)
            {
                Log.Error("FpsCounter:Update interval is invalid.");
                return;
            }

            m_UpdateInterval = value;
            // With no time left, the first Update already gives a figure.
            CurrentFps = m_TimeLeft = m_Accumulator = m_Frames = 0;
        }
    }

    public float CurrentFps { get; private set; }

    public void Update()
    {
        if (m_UpdateInterval <= 0)
            return;

        m_Frames++;
        m_Accumulator += Clock.UnscaledDelta;
        m_TimeLeft -= Clock.UnscaledDelta;
        if (m_TimeLeft > 0)
            return;

        CurrentFps = m_Accumulator > 0 ? m_Frames / m_Accumulator : 0;
        m_Accumulator = m_Frames = 0;
        // Adding keeps the overrun: -0.02 becomes 0.48 at an interval of 0.5.
        m_TimeLeft += m_UpdateInterval;
    }
}
