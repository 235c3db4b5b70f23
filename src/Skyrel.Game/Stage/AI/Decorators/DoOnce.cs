namespace Skyrel.AI;

/// <summary>Is its child until that succeeds, and succeeds without it from then on.</summary>
[NodeDescription("执行一次，直到子节点返回成功")]
public sealed class DoOnce : Decorator
{
    private bool m_HasSuccess;

    protected override BTState Decorate(ANode child)
    {
        var state = m_HasSuccess ? BTState.Success : child.OnUpdate();
        m_HasSuccess = state == BTState.Success;
        return state;
    }
}
