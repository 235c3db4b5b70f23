namespace Skyrel.Lua;

/// <summary>A host callback would take the Lua heap past its cap; it fails as a Lua error with this message.</summary>
internal sealed class LuaMemoryException(string message) : Exception(message);
