namespace Skyrel.Framework;

/// <summary>The base of every marker that puts a class into the registry of <see cref="AssemblyManager"/>.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public class SkyrelAttribute : Attribute;

/// <summary>The base of the markers on methods; they do not put the class into the registry.</summary>
[AttributeUsage(AttributeTargets.Method)]
public class SkyrelMethodAttribute : Attribute;

/// <summary>The base of the markers on properties; they do not put the class into the registry.</summary>
[AttributeUsage(AttributeTargets.Property)]
public class SkyrelPropertyAttribute : Attribute;

/// <summary>Marks the category class of a configuration table.</summary>
public sealed class ConfigAttribute : SkyrelAttribute;
