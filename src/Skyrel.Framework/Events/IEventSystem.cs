namespace Skyrel.Framework;

/// <summary>Where handlers of global events are registered.</summary>
public interface IEventSystem
{
    void Register<T>(EventHandler<T> handler)
        where T : CommonArgs;

    void UnRegister<T>(EventHandler<T> handler)
        where T : CommonArgs;
}
