namespace Skyrel.Framework;

/// <summary>A private event bus over ids that the caller gives. It never releases the arguments to the pool.</summary>
public sealed class EventPool<T>
    where T : CommonArgs
{
    private readonly MultiDictionaryList<int, EventHandler<T>> m_Handlers = [];
    private readonly EventQueue<T> m_Events;

    public EventPool() => m_Events = new EventQueue<T>(HandleEvent);

    public void Register(int id, EventHandler<T> handler) => m_Handlers.AddLast(id, handler);

    public void UnRegister(int id, EventHandler<T> handler) => m_Handlers.Remove(id, handler);

    public void Trigger(object? sender, T e) => m_Events.Enqueue(sender, e);

    public void TriggerNow(object? sender, T e) => HandleEvent(sender, e);

    public void HandleEvent(object? sender, T e)
    {
        if (e is null)
            throw new FrameworkException("EventPool handle event is null!");

        // A copy, because a handler may remove itself.
        foreach (var handler in m_Handlers.GetValues(e.Id)?.ToArray() ?? [])
            handler(sender, e);
    }

    public void Update() => m_Events.Drain();

    public void Shutdown()
    {
        m_Events.Clear();
        m_Handlers.Clear();
    }
}
