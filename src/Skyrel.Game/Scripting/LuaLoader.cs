namespace Skyrel.Game;

/// <summary>The preloaded source of every Lua module.</summary>
public sealed class LuaLoader : Singleton<LuaLoader>
{
    private Dictionary<string, byte[]> m_LuaScriptBytes = [];

    public Dictionary<string, byte[]> LuaScriptBytes
    {
        get => m_LuaScriptBytes;
        set => m_LuaScriptBytes = value;
    }

    /// <summary>Rewrites a module's name to its key, "a.b" to "a/b.lua", and gives the source under that key.</summary>
    public byte[]? ReadFile(ref string fileName)
    {
        fileName = fileName.Replace('.', '/') + ".lua";
        return m_LuaScriptBytes.GetValueOrDefault(fileName);
    }

    public void UnloadFile(string fileName) => m_LuaScriptBytes.Remove(fileName);

    public override void Dispose() => m_LuaScriptBytes.Clear();
}
