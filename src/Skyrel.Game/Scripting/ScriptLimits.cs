namespace Skyrel.Game;

/// <summary>
/// The scripts' time budget, memory cap and cap on what they make the client hold, from the client INI's [Scripts] section. A
/// key that is absent keeps its default (2 s, 512 MB and 512 MB), so an older INI still starts; one that is there must be a
/// positive number.
/// </summary>
public static class ScriptLimits
{
    public const string Section = "Scripts";
    public const string TimeBudgetKey = "TimeBudgetSeconds";
    public const string MemoryLimitKey = "MemoryLimitMB";
    public const string HostMemoryLimitKey = "HostMemoryLimitMB";

    private const double BytesPerMegabyte = 1 << 20;

    /// <exception cref="ContentException">A key holds something other than a positive number.</exception>
    public static void Apply(LuaEnvironment environment, INIParse? ini, string iniPath)
    {
        if (ini is null)
            return;

        if (Read(ini, iniPath, TimeBudgetKey) is { } seconds)
            environment.TimeBudget = TimeSpan.FromSeconds(seconds);
        if (Read(ini, iniPath, MemoryLimitKey) is { } megabytes)
            environment.MemoryLimit = (long)(megabytes * BytesPerMegabyte);
        if (Read(ini, iniPath, HostMemoryLimitKey) is { } hostMegabytes)
            ScriptHoldings.Limit = (long)(hostMegabytes * BytesPerMegabyte);
    }

    private static float? Read(INIParse ini, string iniPath, string key)
    {
        if (!ini.GetString(Section, key, out string? text))
            return null;

        return ini.GetSingle(Section, key, out float value) && value > 0 && float.IsFinite(value)
            ? value
            : throw new ContentException($"{iniPath}: [{Section}] {key} is '{text}', which is not a positive number");
    }
}
