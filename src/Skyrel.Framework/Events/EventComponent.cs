namespace Skyrel.Framework;

/// <summary>The client's access to the global events.</summary>
public sealed class EventComponent : SceneComponent
{
    /// <summary>The object that feeds the UI its input; it is kept across scene loads.</summary>
    public SceneObject? UIEventSystem;

    private EventSystem? m_EventSystem;

    private EventSystem Events => m_EventSystem ?? throw new FrameworkException("The event component has not woken.");

    /// <summary>Binds the handlers that are marked with <see cref="AEventAttribute"/>.</summary>
    public void Init()
    {
        if (m_EventSystem is null)
            Log.Error("Event component init error, event system is null!");
        else
            m_EventSystem.InitAssembly();
    }

    public void Register<T>(EventHandler<T> handler)
        where T : CommonArgs => Events.Register(handler);

    public void UnRegister<T>(EventHandler<T> handler)
        where T : CommonArgs => Events.UnRegister(handler);

    /// <summary>Queues the event for the next tick of the systems.</summary>
    public void Trigger(object? sender, CommonArgs e) => Events.Trigger(sender, e);

    public void TriggerNow(object? sender, CommonArgs e) => Events.TriggerNow(sender, e);

    protected override void OnWake()
    {
        base.OnWake();
        if (UIEventSystem.IsAlive())
            UIEventSystem.Persistent = true;

        m_EventSystem = SystemContainer.Get<EventSystem>();
    }
}
