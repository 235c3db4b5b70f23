namespace Skyrel.AI;

/// <summary>Gives its children a turn each, round and round; a turn lasts while the child runs.</summary>
[NodeDescription("循环节点")]
public sealed class Rotator : OneAtATime
{
    /// <summary>Begins with the first child again after its branch was abandoned.</summary>
    public bool m_ResetOnStop;

    private int m_TargetIndex;

    public override BTState OnUpdate()
    {
        if (children.Count == 0)
            return BTState.Failure;

        var state = Tick(children[m_TargetIndex]);
        if (state != BTState.Running)
            m_TargetIndex = (m_TargetIndex + 1) % children.Count;
        return state;
    }

    public override void Stop()
    {
        base.Stop();
        if (m_ResetOnStop)
            m_TargetIndex = 0;
    }
}
