using Skyrel.Game;

namespace Skyrel.AI;

/// <summary>A test, false without an owner. With a child it is a gate, which stays open for as long as the child runs.</summary>
public abstract class Conditional : ANode
{
    [NotStored]
    public ANode? child;

    /// <summary>This tick's answer, once it has been asked for.</summary>
    private bool? m_FrameScope;
    private bool m_isRunning;

    protected override ReadOnlySpan<ANode> Below => OneOrNone(in child);

    public sealed override bool CanUpdate() => m_FrameScope ??= m_isRunning || (Owner is { } owner && IsUpdatable(owner));

    public sealed override BTState OnUpdate()
    {
        if (!CanUpdate())
            return BTState.Failure;

        var state = child?.OnUpdate() ?? BTState.Success;
        m_isRunning = state == BTState.Running;
        return state;
    }

    public override void PreUpdate()
    {
        m_FrameScope = null;
        base.PreUpdate();
    }

    public override void PostUpdate()
    {
        m_FrameScope = null;
        base.PostUpdate();
    }

    public override void Stop()
    {
        if (!m_isRunning)
            return;

        m_isRunning = false;
        base.Stop();
    }

    protected abstract bool IsUpdatable(BaseEntity owner);
}
