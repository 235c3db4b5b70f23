namespace Skyrel.Game;

/// <summary>What entities need to know of a component class, worked out once so that no frame has to.</summary>
internal sealed class ComponentClass
{
    private static readonly Dictionary<Type, ComponentClass> s_Classes = [];

    private ComponentClass(Type type)
    {
        Slot = s_Classes.Count;
        IsSealed = type.IsSealed;
        OverridesUpdate = type.GetMethod(nameof(BaseComponent.Update), Type.EmptyTypes)?.DeclaringType != typeof(BaseComponent);
    }

    /// <summary>Where every entity keeps its component of this class.</summary>
    public int Slot { get; }

    public bool IsSealed { get; }

    public bool OverridesUpdate { get; }

    public static ComponentClass Of(Type type)
    {
        if (!s_Classes.TryGetValue(type, out var found))
            s_Classes.Add(type, found = new ComponentClass(type));
        return found;
    }
}

/// <summary>The <see cref="ComponentClass"/> of <typeparamref name="T"/> as constants for the compiler to fold.</summary>
internal static class ComponentClass<T>
{
    public static readonly ComponentClass Class = ComponentClass.Of(typeof(T));
    public static readonly int Slot = Class.Slot;
    public static readonly bool IsSealed = Class.IsSealed;
}
