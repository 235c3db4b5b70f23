using System.Reflection;

namespace Skyrel.Framework;

/// <summary>The registry of marked classes, from which the other registries are filled at start-up.</summary>
public sealed class AssemblyManager : Singleton<AssemblyManager>
{
    private readonly List<Type> m_AllTypesList = [];
    private readonly HashSet<Assembly> m_Assemblies = [];

    /// <summary>Appends the classes that carry a <see cref="SkyrelAttribute"/>, once however often it is called.</summary>
    public void AddAssembly(Assembly? assembly)
    {
        if (assembly is not null && m_Assemblies.Add(assembly))
            m_AllTypesList.AddRange(assembly.GetTypes().Where(type => type.IsDefined(typeof(SkyrelAttribute), inherit: false)));
    }

    public IReadOnlyList<Type> GetAllTypes() => m_AllTypesList;
}
