using System.Reflection;

namespace Skyrel.Engine;

/// <summary>The types of this solution's assemblies, for the registries that are filled by reflection at start-up.</summary>
public static class TypeIndex
{
    private const string OwnPrefix = "Skyrel";

    private static readonly Lazy<Type[]> s_All = new(() => [.. OwnAssemblies().SelectMany(assembly => assembly.GetTypes())]);
    private static readonly Lazy<ILookup<string, Type>> s_ByName = new(() => All.ToLookup(type => type.Name));

    public static IReadOnlyList<Type> All => s_All.Value;

    /// <summary>Every class that derives from <typeparamref name="T"/> and can be made.</summary>
    public static IEnumerable<Type> Concrete<T>() => All.Where(IsConcrete<T>);

    /// <summary>Content names classes through this, so it can reach only the family that was asked for.</summary>
    public static Type? FindConcrete<T>(string name) => s_ByName.Value[name].FirstOrDefault(IsConcrete<T>);

    private static bool IsConcrete<T>(Type type) =>
        type is { IsAbstract: false, ContainsGenericParameters: false } && typeof(T).IsAssignableFrom(type);

    // References are followed because the runtime loads an assembly only when its code is first needed.
    private static IEnumerable<Assembly> OwnAssemblies()
    {
        List<Assembly> found = [.. AppDomain.CurrentDomain.GetAssemblies().Where(assembly => IsOwn(assembly.GetName()))];
        for (int i = 0; i < found.Count; i++)
            found.AddRange([.. found[i].GetReferencedAssemblies().Where(IsOwn).Select(Assembly.Load).Except(found)]);
        return found.OrderBy(assembly => assembly.FullName, StringComparer.Ordinal);
    }

    private static bool IsOwn(AssemblyName name) => name.Name!.StartsWith(OwnPrefix, StringComparison.Ordinal);
}
