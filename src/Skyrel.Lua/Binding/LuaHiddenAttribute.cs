namespace Skyrel.Lua;

/// <summary>Keeps a public member of an exposed class from the scripts.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Constructor | AttributeTargets.Property | AttributeTargets.Field |
    AttributeTargets.Event)]
public sealed class LuaHiddenAttribute : Attribute;
