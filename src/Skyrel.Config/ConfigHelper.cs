namespace Skyrel.Config;

/// <summary>Keeps the bytes of every loaded table, and builds the categories from them.</summary>
public static class ConfigHelper
{
    private static readonly Dictionary<string, byte[]> m_FBBytes = [];

    /// <summary>The game's hook, run at the end of every build. What it throws reaches the build's caller.</summary>
    public static Action? OnTableLoaded { get; set; }

    /// <exception cref="ArgumentException">The table is registered already; its first bytes stay.</exception>
    public static void OnFBLoaded(string name, byte[] bytes) => m_FBBytes.Add(name, bytes);

    /// <summary>Lets the tables be registered afresh. The built categories stay until the next build.</summary>
    public static void ForgetBytes() => m_FBBytes.Clear();

    public static byte[]? GetBinarys(string key)
    {
        if (m_FBBytes.TryGetValue(key, out byte[]? bytes))
            return bytes;

        Log.ErrorOnce(MissingCause("Get FB bytes error", key), "Get FB bytes error: bytes is not fond -- " + key);
        return null;
    }

    /// <summary>
    /// What a missing table is counted under: each table is a cause of its own, but with no bytes at all the label failed,
    /// which is one cause however many tables it leaves without their bytes.
    /// </summary>
    internal static string MissingCause(string what, string table) => m_FBBytes.Count == 0 ? what : $"{what}: {table}";

    /// <summary>Builds afresh every category in the class registry, to which this assembly must have been added.</summary>
    public static void InitFBConfig()
    {
        var types = AssemblyManager.Instance.GetAllTypes();
        if (types.Count == 0)
            throw new FrameworkException("Assembly Init is Empty!");

        foreach (var type in types)
        {
            if (type == null || !type.IsDefined(typeof(ConfigAttribute), inherit: false))
                continue;

            if (Activator.CreateInstance(type) is not ACategory category)
                throw new FrameworkException($"class: {type.Name} not inherit from ACategory");

            category.BeginInit();
        }

        OnTableLoaded?.Invoke();
        EngineConsole.ReportRepeats();
    }

    [StateReset]
    private static void ResetState()
    {
        m_FBBytes.Clear();
        OnTableLoaded = null;
    }
}
