/*
 * Resolves the names that scripts use on a class to members found by reflection and wrapped as
 * LuaMethod calls. LuaBindings.ClassOf makes one LuaClass for each type it shows and keeps it.
 * Find answers from m_Members or lets Bind search the type and build a LuaMember, while
 * constructors go through the Constructor property instead. IsBindable and IsReachable decide what
 * scripts get to see, so a new kind of member has to pass both and needs its own case in Bind.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skyrel.Lua;

/// <summary>What one name of a class stands for; only the parts that apply are set.</summary>
internal sealed record LuaMember
{
    public object? Constant { get; init; }

    public LuaMethod? Method { get; init; }

    /// <summary>
    /// Stays null for a property without a public getter, just as Set stays null where IsWritable
    /// says no.
    /// </summary>
    public LuaMethod? Get { get; init; }

    public LuaMethod? Set { get; init; }

    public LuaMethod? Add { get; init; }

    public LuaMethod? Remove { get; init; }
}

/// <summary>The members of one exposed class, each looked up when a script first names it.</summary>
public sealed class LuaClass
{
    /// <summary>
    /// No C# member can have this name, so asking for it finds the indexers and nothing else.
    /// </summary>
    private const string IndexerName = "[]";

    private readonly LuaBindings m_Bindings;
    /// <summary>
    /// The key holds isStatic because one name can give different results: extension methods, for
    /// example, join only the instance lookup.
    /// </summary>
    private readonly Dictionary<(string Name, bool IsStatic), LuaMember> m_Members = [];
    private LuaMethod? m_Constructor;

    internal LuaClass(LuaBindings bindings, Type type)
    {
        m_Bindings = bindings;
        Type = type;
        // ClassOf falls back to object when neither a base class nor an interface of a type is
        // listed. IsReachable drops what object declares, so such a value offers at most extension
        // methods.
        Name = type == typeof(object) ? "an object of an unexposed class" : LuaNames.Of(type);
    }

    public Type Type { get; }

    public string Name { get; }

    /// <summary>
    /// An abstract class can't be created, and static classes count as abstract too, so both give
    /// an empty list.
    /// </summary>
    public IEnumerable<ConstructorInfo> Constructors =>
        Type.IsAbstract || Type == typeof(object) ? [] : Type.GetConstructors().Where(IsBindable);

    /// <summary>The extension methods that scripts can call on an instance.</summary>
    public IEnumerable<MethodInfo> Extensions =>
        m_Bindings.Extensions.Where(method => method.GetParameters()[0].ParameterType.IsAssignableFrom(Type));

    internal LuaMethod Constructor => m_Constructor ??= new LuaMethod(Name, [.. ConstructorOverloads()]);

    /// <summary>The fields, properties, events and methods that scripts can reach, inherited ones too.</summary>
    public IEnumerable<MemberInfo> Members(bool isStatic) => Type.GetMembers(Flags(isStatic)).Where(IsReachable);

    /// <summary>Whether the setter of a property, or the field, can be assigned from a script.</summary>
    public static bool IsWritable(MemberInfo member) => member switch
    {
        FieldInfo field => !field.IsLiteral && !field.IsInitOnly,

        // Scripts hold copies of structs, so their init-only properties need no protection.
        PropertyInfo property => property.GetSetMethod() is { } setter && (property.DeclaringType!.IsValueType ||
            !setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit))),
        _ => false,
    };

    /// <summary>
    /// Turns down whatever a call from Lua can't express: open generic methods, indexers with more
    /// than one parameter, and types that LuaOverload can't pass or return. The special-name test
    /// on fields drops the value__ field of enumerations.
    /// </summary>
    internal static bool IsBindable(MemberInfo member) => !member.IsDefined(typeof(LuaHiddenAttribute)) && member switch
    {
        FieldInfo field => !field.IsSpecialName && LuaOverload.CanReturn(field.FieldType),
        PropertyInfo property => LuaOverload.CanReturn(property.PropertyType) && property.GetIndexParameters().Length <= 1,
        MethodInfo method => !method.IsGenericMethodDefinition && LuaOverload.CanReturn(method.ReturnType) &&
            method.GetParameters().All(LuaOverload.CanPass),
        ConstructorInfo constructor => constructor.GetParameters().All(LuaOverload.CanPass),
        _ => member is EventInfo,
    };

    internal LuaMember? Find(string name, bool isStatic)
    {
        // Only hits are stored. An unknown name gives null and is searched for again the next
        // time.
        if (!m_Members.TryGetValue((name, isStatic), out var member) && (member = Bind(name, isStatic)) is not null)
            m_Members[(name, isStatic)] = member;

        return member;
    }

    /// <summary>
    /// Without FlattenHierarchy, reflection would leave out the static members inherited from base
    /// classes.
    /// </summary>
    private static BindingFlags Flags(bool isStatic) =>
        BindingFlags.Public | (isStatic ? BindingFlags.Static | BindingFlags.FlattenHierarchy : BindingFlags.Instance);

    // What every object inherits stays out, above all GetType, which would open the way to any class.
    private static bool IsReachable(MemberInfo member) =>
        member is not ConstructorInfo && member.DeclaringType != typeof(object) && member.DeclaringType != typeof(ValueType) &&
        member.DeclaringType != typeof(Enum) && IsBindable(member) &&
        (member is not MethodInfo { IsSpecialName: true } || member.Name.StartsWith("op_", StringComparison.Ordinal));

    private static bool IsIndexer(MemberInfo member) =>
        member is PropertyInfo property && property.GetIndexParameters().Length > 0;

    private IEnumerable<LuaOverload> ConstructorOverloads()
    {
        var declared = Constructors.Select(LuaOverload.For);
        // Reflection doesn't list the implicit parameterless constructor of a struct, so an
        // overload for the default value is added. A struct with one declared constructor thus
        // gets two overloads.
        return Type.IsValueType && !Type.IsEnum ? declared.Append(LuaOverload.ForDefault(Type)) : declared;
    }

    private LuaMember? Bind(string name, bool isStatic)
    {
        // Reflection lists the members of a derived class before those that they hide.
        MemberInfo[] found = name == IndexerName
            ? [.. Members(isStatic).Where(IsIndexer)]
            : [.. Type.GetMember(name, Flags(isStatic)).Where(m => m.Name == name && IsReachable(m) && !IsIndexer(m))];
        string fullName = $"{Name}.{name}";

        // The first match decides the kind, so a property that hides an inherited method of the
        // same name wins. Methods match no case and go on below, as does an empty result, because
        // an extension method may still have the name.
        switch (found.FirstOrDefault())
        {
            case FieldInfo { IsLiteral: true } constant:
                // A constant has no instance, hence the null target, and is read just once. The
                // members of an enumeration are literals too and end up here.
                return new LuaMember { Constant = constant.GetValue(null) };

            case FieldInfo field:
                return new LuaMember
                {
                    Get = new LuaMethod(fullName, [LuaOverload.ForReading(field)]),
                    Set = IsWritable(field) ? new LuaMethod(fullName, [LuaOverload.ForWriting(field)]) : null,
                };

            case PropertyInfo property:
                return new LuaMember
                {
                    Get = Accessor(fullName, property.GetGetMethod()),
                    Set = IsWritable(property) ? Accessor(fullName, property.GetSetMethod()) : null,
                };

            case EventInfo @event:
                return new LuaMember
                {
                    Add = Accessor(fullName, @event.AddMethod),
                    Remove = Accessor(fullName, @event.RemoveMethod),
                };
        }

        var methods = found.OfType<MethodInfo>();
        // Extension methods are static but get called on an instance, so they join only that
        // lookup, after the type's own methods.
        if (!isStatic)
            methods = methods.Concat(Extensions.Where(method => method.Name == name));

        LuaOverload[] overloads = [.. methods.Select(LuaOverload.For)];
        // Null tells Find that the class has no such name.
        return overloads.Length == 0 ? null : new LuaMember { Method = new LuaMethod(fullName, overloads) };
    }

    private static LuaMethod? Accessor(string name, MethodInfo? method) =>
        method is null ? null : new LuaMethod(name, [LuaOverload.For(method)]);
}
