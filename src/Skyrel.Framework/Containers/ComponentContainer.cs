namespace Skyrel.Framework;

/// <summary>The one live <see cref="SceneComponent"/> of each concrete class; a lookup by a base class finds nothing.</summary>
public static class ComponentContainer
{
    private static readonly Dictionary<Type, SceneComponent> s_Components = [];

    public static void Register(SceneComponent? comp)
    {
        if (!comp.IsAlive())
            Log.Error("ComponentContainer Register component is invalid.");
        else if (Get(comp.GetType()) is not null)
            Log.Error($"ComponentContainer Register component type '{comp.GetType().FullName}' is already exist.");
        else
            s_Components[comp.GetType()] = comp;
    }

    public static T? Get<T>()
        where T : SceneComponent => (T?)Get(typeof(T));

    /// <summary>A component that has been destroyed counts as absent.</summary>
    public static SceneComponent? Get(Type type) =>
        s_Components.TryGetValue(type, out var comp) && comp.IsAlive() ? comp : null;

    /// <summary>By the class's full or plain name.</summary>
    public static SceneComponent? Get(string typeName) =>
        s_Components.Keys.FirstOrDefault(type => type.FullName == typeName || type.Name == typeName) is { } found
            ? Get(found)
            : null;

    /// <summary>Forgets every component; they stay alive.</summary>
    public static void Shutdown() => s_Components.Clear();

    [StateReset]
    private static void ResetState() => Shutdown();
}
