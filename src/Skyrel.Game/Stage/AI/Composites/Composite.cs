using System.Runtime.InteropServices;

namespace Skyrel.AI;

/// <summary>A node that decides which of its children are ticked.</summary>
public abstract class Composite : ANode
{
    public readonly List<ANode> children = [];

    protected override ReadOnlySpan<ANode> Below => CollectionsMarshal.AsSpan(children);
}

/// <summary>A composite of whose children at most one is running.</summary>
public abstract class OneAtATime : Composite
{
    protected ANode? m_RunningNode;

    public override void Stop()
    {
        m_RunningNode?.Stop();
        m_RunningNode = null;
    }

    /// <summary>Ticks a child, and remembers it while it runs.</summary>
    protected BTState Tick(ANode node)
    {
        var state = node.OnUpdate();
        m_RunningNode = state == BTState.Running ? node : null;
        return state;
    }
}
