namespace Skyrel.AI;

/// <summary>The top of a tree; it fails without a child.</summary>
[HideInEditorWindow]
public sealed class Root : ANode
{
    [NotStored]
    public ANode? m_Child;

    protected override ReadOnlySpan<ANode> Below => OneOrNone(in m_Child);

    public override BTState OnUpdate() => m_Child?.OnUpdate() ?? BTState.Failure;
}
