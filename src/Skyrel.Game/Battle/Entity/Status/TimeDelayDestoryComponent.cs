namespace Skyrel.Game;

/// <summary>Keeps a dead entity for a while, so that its effects play out, and then marks it for removal.</summary>
public sealed class TimeDelayDestoryComponent : BaseComponent, IEntityListener<EntityDeadEvent>
{
    private float m_Timer;

    /// <summary>Raises the delay to this many seconds; it is never lowered.</summary>
    public void SetTimer(float time) => m_Timer = MathF.Max(m_Timer, time);

    public override void DoStart()
    {
        SetUpdating(false);
        Owner.Register<EntityDeadEvent>(this);
    }

    public override void Update()
    {
        if (m_Timer > 0)
            m_Timer -= Clock.Delta;
        else
            Owner.SetDestroy();
    }

    public override void Clear()
    {
        m_Timer = 0;
        base.Clear();
    }

    void IEntityListener<EntityDeadEvent>.On(EntityDeadEvent e) => SetUpdating(true);
}
