namespace Skyrel.AI;

/// <summary>Ticks every child in every tick: one failure stops them all, and it succeeds when none runs.</summary>
[NodeDescription("并行节点")]
public sealed class Parallel : Composite
{
    private readonly List<ANode> m_RunningNodes = [];

    public override BTState OnUpdate()
    {
        m_RunningNodes.Clear();
        bool hasFailed = false;
        foreach (var node in children)
        {
            var state = node.OnUpdate();
            hasFailed |= state == BTState.Failure;
            if (state == BTState.Running)
                m_RunningNodes.Add(node);
        }

        if (!hasFailed)
            return m_RunningNodes.Count > 0 ? BTState.Running : BTState.Success;

        Stop();
        return BTState.Failure;
    }

    public override void Stop()
    {
        foreach (var node in m_RunningNodes)
            node.Stop();
        m_RunningNodes.Clear();
    }
}
