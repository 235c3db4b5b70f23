namespace Skyrel.Framework;

/// <summary>Takes the events of one argument class.</summary>
public interface IEventHandler
{
    void Handle(object? sender, CommonArgs args);
}

/// <summary>The handlers of one argument class in registration order. A change during a delivery counts from the next.</summary>
public sealed class EventRegister<T> : IEventHandler
    where T : CommonArgs
{
    private EventHandler<T>? m_EventHandler;

    public void Register(EventHandler<T> handler) => m_EventHandler += handler;

    /// <summary>Removes the handler's last occurrence.</summary>
    public void UnRegister(EventHandler<T> handler) => m_EventHandler -= handler;

    public void Handle(object? sender, CommonArgs args) => m_EventHandler?.Invoke(sender, (T)args);

    public void Clear() => m_EventHandler = null;
}
