using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skyrel.Lua;

/// <summary>
/// The classes that scripts can reach. It holds no Lua state, so environments share it and the calls it has compiled.
/// </summary>
public sealed class LuaBindings
{
    private readonly Dictionary<string, Type> m_ByName = [];
    private readonly HashSet<Type> m_Listed = [];
    private readonly Dictionary<Type, LuaClass> m_Classes = [];
    private MethodInfo[]? m_Extensions;

    /// <param name="types">Classes, structs and enumerations. An open generic type stands for all that are made from it.</param>
    public LuaBindings(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            if (m_Listed.Add(type) && !type.IsGenericType && !m_ByName.TryAdd(type.Name, type))
                throw new ArgumentException($"{type} and {m_ByName[type.Name]} would have the same name in Lua.");
        }
    }

    public IReadOnlyCollection<Type> Types => m_Listed;

    /// <summary>The extension methods of the listed static classes.</summary>
    internal MethodInfo[] Extensions => m_Extensions ??=
    [
        .. m_Listed
            .Where(type => type.IsAbstract && type.IsSealed)
            .SelectMany(type => type.GetMethods(BindingFlags.Public | BindingFlags.Static))
            .Where(method => method.IsDefined(typeof(ExtensionAttribute)) && LuaClass.IsBindable(method)),
    ];

    public bool IsListed(Type type) =>
        m_Listed.Contains(type) || (type.IsConstructedGenericType && m_Listed.Contains(type.GetGenericTypeDefinition()));

    /// <summary>
    /// What scripts see of an object of this type: its nearest listed class, else a listed interface, else nothing.
    /// </summary>
    public LuaClass ClassOf(Type type)
    {
        if (m_Classes.TryGetValue(type, out var known))
            return known;

        var shown = type;
        while (shown is not null && !IsListed(shown))
            shown = shown.BaseType;

        shown ??= Array.Find(type.GetInterfaces(), IsListed) ?? typeof(object);
        return m_Classes[type] = shown == type ? new LuaClass(this, type) : ClassOf(shown);
    }

    internal Type? Find(string name) => m_ByName.GetValueOrDefault(name);
}
