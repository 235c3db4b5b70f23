namespace Skyrel.Game;

/// <summary>An action that holds its actor still for a time.</summary>
public abstract class MovementAction(int leastParams, ActionHost host = ActionHost.Any) : ActorAction(leastParams, host)
{
    private bool m_HasStopped;

    public override void End() => RestoreMove();

    public override void Clear()
    {
        m_HasStopped = false;
        base.Clear();
    }

    protected void StopMove()
    {
        m_HasStopped = true;
        OfActor<MoveComponent>()?.StopMove();
    }

    /// <summary>Does nothing without a stop before it: it would end a stop that something else has made.</summary>
    protected void RestoreMove()
    {
        if (m_HasStopped)
            OfActor<MoveComponent>()?.RestoreMove();

        m_HasStopped = false;
    }
}
