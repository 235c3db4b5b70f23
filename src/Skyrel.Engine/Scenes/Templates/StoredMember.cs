using System.Reflection;

namespace Skyrel.Engine;

/// <summary>
/// On a member that is not public: templates set it and instantiation copies it all the same. On a plain class: it may be
/// written as a JSON object inside a template, and each instance gets its own copy unless it is <see cref="Shared"/>. On a
/// struct: the references that it holds are remapped in a copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class StoredAttribute : Attribute
{
    /// <summary>For a class whose objects never change once read.</summary>
    public bool Shared { get; set; }
}

/// <summary>Keeps a public member that is derived or run-time state out of templates and copies.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotStoredAttribute : Attribute;

/// <summary>A field or property that is part of a class's stored data.</summary>
internal sealed record StoredMember(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set)
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, StoredMember[]> s_ByType = [];

    /// <summary>The base class's members come first.</summary>
    public static StoredMember[] Of(Type type)
    {
        if (s_ByType.TryGetValue(type, out var members))
            return members;

        var fields = type.GetFields(Declared)
            .Where(field => !field.IsInitOnly && IsStored(field, field.FieldType, field.IsPublic))
            .Select(field => new StoredMember(field.Name, field.FieldType, field.GetValue, field.SetValue));
        var properties = type.GetProperties(Declared)
            .Where(property => property is { CanRead: true, CanWrite: true } && property.GetIndexParameters().Length == 0)
            .Where(property => IsStored(property, property.PropertyType, property.SetMethod!.IsPublic))
            .Select(property => new StoredMember(property.Name, property.PropertyType, property.GetValue, property.SetValue));
        return s_ByType[type] = [.. type.BaseType is null ? [] : Of(type.BaseType), .. fields, .. properties];
    }

    /// <summary>JSON may leave out a field's "m_".</summary>
    public static StoredMember? Find(Type type, string name) =>
        Array.Find(Of(type), member => member.Name == name) ?? Array.Find(Of(type), member => member.Name == "m_" + name);

    private static bool IsStored(MemberInfo member, Type type, bool isPublic) =>
        !typeof(Delegate).IsAssignableFrom(type)
        && (isPublic ? !member.IsDefined(typeof(NotStoredAttribute)) : member.IsDefined(typeof(StoredAttribute)));
}
