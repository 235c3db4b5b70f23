namespace Skyrel.Lua;

/// <summary>A malformed pattern, or one that the matcher cannot follow.</summary>
internal sealed class LuaPatternException(string message) : Exception(message);
