namespace Skyrel.Framework;

/// <summary>Events that wait for the next drain, oldest first.</summary>
internal sealed class EventQueue<T>(Action<object?, T> deliver)
    where T : CommonArgs
{
    private readonly Queue<(object? Sender, T Args)> m_Events = new();

    public void Enqueue(object? sender, T e) =>
        m_Events.Enqueue((sender, e ?? throw new FrameworkException("EventPool trigger event is null!")));

    /// <summary>Also delivers what handlers queue meanwhile. When a handler throws, the rest wait for the next drain.</summary>
    public void Drain()
    {
        lock (m_Events)
        {
            while (m_Events.TryDequeue(out var next))
                deliver(next.Sender, next.Args);
        }
    }

    public void Clear() => m_Events.Clear();
}
