namespace Skyrel.Game;

/// <summary>One camera shake: what a template sets, and its progress while it plays. Times are seconds.</summary>
[Stored]
public sealed class ShakeCameraData
{
    public const int NoShake = -1;

    public float m_Dealy;

    /// <summary>Counted from the end of the delay.</summary>
    public float m_Duration;

    /// <summary>The offset's radius in world units.</summary>
    public float m_Power;

    /// <summary>The length of each burst.</summary>
    public float m_ShakeTime;

    /// <summary>The rest between bursts; 0 for one unbroken burst.</summary>
    public float m_Interval;

    private bool m_bShake;
    private float m_Timer;

    internal int ID { get; private set; } = NoShake;

    internal bool IsFinished => ID == NoShake;

    internal void Begin(int id, float delay, float duration, float power, float shakeTime, float interval)
    {
        ID = id;
        m_Dealy = delay;
        m_Duration = duration;
        m_Power = power;
        m_ShakeTime = interval == 0 ? duration : shakeTime;
        m_Interval = interval;

        // The first step flips the phase, so a delayed shake opens with a rest and any other with a burst.
        m_bShake = delay > 0;
        m_Timer = 0;
    }

    internal void Finish() => ID = NoShake;

    /// <returns>Whether the camera shakes in this step.</returns>
    internal bool Advance(float seconds)
    {
        if (m_Dealy > 0)
        {
            m_Dealy -= seconds;
            return false;
        }

        m_Duration -= seconds;
        if (m_Duration <= 0)
        {
            Finish();
            return false;
        }

        m_Timer -= seconds;
        if (m_Timer > 0)
            return m_bShake;

        m_bShake = !m_bShake;
        m_Timer = m_bShake ? m_ShakeTime : m_Interval;
        return false;
    }
}
