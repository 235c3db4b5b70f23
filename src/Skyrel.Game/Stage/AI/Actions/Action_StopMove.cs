using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>Halts the monster, which keeps its speed for the next move.</summary>
[NodeDescription("停止移动")]
public sealed class Action_StopMove : AI.Action
{
    protected override BTState Tick(BaseEntity owner)
    {
        owner.GetComponent<MoveComponent>()?.SetNoneMove();
        return BTState.Success;
    }
}
