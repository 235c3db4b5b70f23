namespace Skyrel.AI;

/// <summary>Runs without its child for a time, and is its child from then on.</summary>
[NodeDescription("延时节点：N秒后执行子节点")]
public sealed class Delay : Decorator
{
    /// <summary>Seconds left; they pass only while the node is ticked.</summary>
    public float m_DelayTime;

    protected override BTState Decorate(ANode child)
    {
        m_DelayTime -= Clock.Delta;
        return m_DelayTime > 0 ? BTState.Running : child.OnUpdate();
    }
}
