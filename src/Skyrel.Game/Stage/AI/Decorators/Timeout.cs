namespace Skyrel.AI;

/// <summary>Gives its child some time to finish, else stops it and fails. Either result is final.</summary>
[NodeDescription("计时节点")]
public sealed class Timeout : Decorator
{
    /// <summary>Seconds left; they pass only while the node is ticked.</summary>
    public float m_Timer;

    private BTState m_CurrState = BTState.Running;

    protected override BTState Decorate(ANode child)
    {
        m_Timer -= Clock.Delta;
        if (m_CurrState != BTState.Running)
            return m_CurrState;
        if (m_Timer > 0)
            return m_CurrState = child.OnUpdate();

        child.Stop();
        return m_CurrState = BTState.Failure;
    }
}
