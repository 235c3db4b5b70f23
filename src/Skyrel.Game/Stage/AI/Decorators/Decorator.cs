namespace Skyrel.AI;

/// <summary>A node that reshapes the result of its one child, and fails without one.</summary>
/// <remarks>A decorator's counter or timer is never reset: it acts once in a tree's life.</remarks>
public abstract class Decorator : ANode
{
    [NotStored]
    public ANode? m_Child;

    protected override ReadOnlySpan<ANode> Below => OneOrNone(in m_Child);

    public sealed override BTState OnUpdate() => m_Child == null ? BTState.Failure : Decorate(m_Child);

    protected abstract BTState Decorate(ANode child);
}
