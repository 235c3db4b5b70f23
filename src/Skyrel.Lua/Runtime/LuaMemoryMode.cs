namespace Skyrel.Lua;

/// <summary>How the cap on the Lua heap is kept at the moment.</summary>
internal enum LuaMemoryMode
{
    /// <summary>The host's own work between calls: nothing is refused.</summary>
    Off,

    /// <summary>
    /// Inside a host callback: Lua may not raise there, so the host asks <see cref="LuaMemory.Reserve"/> before it makes a value.
    /// </summary>
    Watched,

    /// <summary>Scripts run, or the compiler, which is protected: an allocation past the cap fails.</summary>
    Enforced,
}
