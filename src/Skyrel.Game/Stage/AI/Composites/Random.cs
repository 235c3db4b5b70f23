namespace Skyrel.AI;

/// <summary>Draws one child and stays with it while it runs.</summary>
[NodeDescription("随机节点")]
public sealed class Random : OneAtATime
{
    public override BTState OnUpdate() =>
        children.Count == 0 ? BTState.Failure : Tick(m_RunningNode ?? children[Rng.Range(0, children.Count)]);
}
