namespace Skyrel.AI;

/// <summary>Runs until its child has succeeded a number of times; one failure is final.</summary>
[NodeDescription("重复N次子节点直到返回失败")]
public sealed class Repeat : Decorator
{
    public int m_Count;

    private int m_FinishCount;
    private bool m_HasFailur;

    protected override BTState Decorate(ANode child)
    {
        if (m_HasFailur)
            return BTState.Failure;
        if (m_FinishCount >= m_Count)
            return BTState.Success;

        var state = child.OnUpdate();
        if (state == BTState.Success)
            m_FinishCount++;

        m_HasFailur = state == BTState.Failure;
        return m_HasFailur ? BTState.Failure : BTState.Running;
    }
}
