namespace Skyrel.Game;

/// <summary>Holds a collider off for a moment each time its object is shown.</summary>
public sealed class DelayCollider : SceneBehaviour
{
    /// <summary>Seconds of game time.</summary>
    public float m_DelayTime;

    private Collider? m_Collider;
    private float m_Timer;
    private bool m_bSet;

    // Pooled objects wake only once, so the wait starts here.
    protected override void OnEnabled()
    {
        m_Timer = 0;
        m_bSet = false;
        m_Collider = Object.Get<Collider>();
        m_Collider?.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (m_bSet)
            return;

        m_Timer += Clock.Delta;
        m_bSet = m_Timer >= m_DelayTime;
        if (m_bSet)
            m_Collider?.Enabled = true;
    }
}
