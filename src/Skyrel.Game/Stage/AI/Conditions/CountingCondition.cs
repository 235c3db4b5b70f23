using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>A condition that turns true for good after a number of events, counted from the moment the tree is bound.</summary>
public abstract class CountingCondition : Conditional
{
    /// <summary>The events still to come.</summary>
    public int m_Num;

    public override void OnInit()
    {
        base.OnInit();
        Listen();
    }

    protected sealed override bool IsUpdatable(BaseEntity owner) => m_Num <= 0;

    protected override void OnDestroy() => StopListening();

    protected void Count()
    {
        if (m_Num > 0 && --m_Num == 0)
            StopListening();
    }

    protected abstract void Listen();

    protected abstract void StopListening();
}
