using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>Succeeds and does nothing: a monster comes back through a buff, not through its tree.</summary>
[NodeDescription("原地复活")]
public sealed class Action_Relive : AI.Action
{
    public bool m_OriPosition;

    protected override BTState Tick(BaseEntity owner) => BTState.Success;
}
