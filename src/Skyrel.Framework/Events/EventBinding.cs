using System.Reflection;

namespace Skyrel.Framework;

/// <summary>Marks a public static method of a registry class as an event handler, bound at start-up.</summary>
/// <param name="type">The binder, normally <see cref="EventCreate{T}"/> of the argument class.</param>
public sealed class AEventAttribute(Type type) : SkyrelMethodAttribute
{
    public Type RegisterType { get; } = type;
}

/// <summary>Turns a marked method into a registered handler.</summary>
public interface IEventCreate
{
    void BindEvent(MethodInfo method, IEventSystem? eventSystem);
}

/// <summary>Binds a static method that takes the sender and a <typeparamref name="T"/>.</summary>
public sealed class EventCreate<T> : IEventCreate
    where T : CommonArgs
{
    public void BindEvent(MethodInfo method, IEventSystem? eventSystem)
    {
        if (eventSystem is null)
            Log.Error("event system is null!");
        else
            eventSystem.Register(method.CreateDelegate<EventHandler<T>>());
    }
}
