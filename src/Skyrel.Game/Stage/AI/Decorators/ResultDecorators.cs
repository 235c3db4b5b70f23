namespace Skyrel.AI;

/// <summary>Fails when its child finishes, however that went.</summary>
[NodeDescription("强制失败节点")]
public sealed class ForceFailure : Decorator
{
    protected override BTState Decorate(ANode child) => child.OnUpdate() == BTState.Running ? BTState.Running : BTState.Failure;
}

/// <summary>Swaps its child's success and failure.</summary>
[NodeDescription("反转节点")]
public sealed class Inverter : Decorator
{
    protected override BTState Decorate(ANode child) => child.OnUpdate() switch
    {
        BTState.Success => BTState.Failure,
        BTState.Failure => BTState.Success,
        _ => BTState.Running,
    };
}

/// <summary>Runs until its child fails, and then succeeds.</summary>
[NodeDescription("保持运行直到子节点返回失败")]
public sealed class KeepRunningUntilFailure : Decorator
{
    protected override BTState Decorate(ANode child) => child.OnUpdate() == BTState.Failure ? BTState.Success : BTState.Running;
}
