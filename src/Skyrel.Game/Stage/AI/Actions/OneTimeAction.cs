using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>An action that, once it has succeeded, goes on succeeding without acting.</summary>
public abstract class OneTimeAction : AI.Action
{
    private bool m_IsDone;

    /// <summary>Whether it acts anew when its branch is abandoned and entered again.</summary>
    protected virtual bool RearmsOnStop => false;

    public override void Stop() => m_IsDone &= !RearmsOnStop;

    protected sealed override BTState Tick(BaseEntity owner)
    {
        var state = m_IsDone ? BTState.Success : Act(owner);
        m_IsDone = state == BTState.Success;
        return state;
    }

    protected abstract BTState Act(BaseEntity owner);
}
