/*
 * Maps the id of each argument class to one EventRegister that holds its handlers. Trigger only
 * queues; Update drains the queue through TriggerNow, so both routes share the same lookup,
 * delivery and release. InitAssembly reads the registry of AssemblyManager, which must be filled
 * first.
 */
using System.Reflection;

namespace Skyrel.Framework;

/// <summary>Carries the global events: queued until the next tick of the systems, or delivered at once.</summary>
public sealed class EventSystem : SystemBase, IEventSystem
{
    private readonly Dictionary<int, IEventHandler> m_Handlers = [];
    private readonly EventQueue<CommonArgs> m_Events;

    public EventSystem() => m_Events = new EventQueue<CommonArgs>(TriggerNow);

    public void Register<T>(EventHandler<T> handler)
        where T : CommonArgs
    {
        // The register stays in the map after its last handler leaves, so a later Register reuses
        // it.
        if (GetRegister<T>() is not { } register)
            m_Handlers.Add(EventId.Of<T>(), register = new EventRegister<T>());

        register.Register(handler);
    }

    public void UnRegister<T>(EventHandler<T> handler)
        where T : CommonArgs => GetRegister<T>()?.UnRegister(handler);

    public EventRegister<T>? GetRegister<T>()
        where T : CommonArgs => GetHandler(EventId.Of<T>()) as EventRegister<T>;

    public IEventHandler? GetHandler(int id) => m_Handlers.GetValueOrDefault(id);

    public void Trigger(object? sender, CommonArgs e) => m_Events.Enqueue(sender, e);

    public void TriggerNow(object? sender, CommonArgs e)
    {
        if (e is null)
            throw new FrameworkException("EventPool handle event is null!");

        GetHandler(e.Id)?.Handle(sender, e);
        // Runs even when no handler was found. A handler must not keep a pooled argument after it
        // returns.
        if (e.FromPool)
            ReferencePool.Release(e);
    }

    /// <summary>Binds the methods marked with <see cref="AEventAttribute"/> in the classes of the registry.</summary>
    public void InitAssembly()
    {
        var types = AssemblyManager.Instance.GetAllTypes();
        if (types.Count == 0)
            throw new FrameworkException("Assembly Init is Empty!");

        // GetMethods without flags yields public methods only, so a marked private one is passed
        // over. A second call would bind each handler again, because registers accept duplicates.
        foreach (var method in types.SelectMany(type => type.GetMethods()))
        {
            if (method.GetCustomAttribute<AEventAttribute>(inherit: false) is { } marker)
                (Activator.CreateInstance(marker.RegisterType) as IEventCreate)?.BindEvent(method, this);
        }
    }

    public override void Update(float elapseSeconds) => m_Events.Drain();

    public override void Shutdown()
    {
        // Waiting events are dropped undelivered.
        m_Events.Clear();
        m_Handlers.Clear();
    }
}
