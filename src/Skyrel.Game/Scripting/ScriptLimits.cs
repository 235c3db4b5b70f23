namespace Skyrel.Game;

/// <summary>
/// The scripts' time budget, memory cap and cap on what they make the client hold, from the client INI's [Scripts] section. A
/// key that is absent keeps its default (2 s, 512 MB and 512 MB), so an older INI still starts, and so does one whose value
/// is out of range, after an error that names it, as every setting of the INI does.
/// </summary>
public static class ScriptLimits
{
    public const string Section = "Scripts";
    public const string TimeBudgetKey = "TimeBudgetSeconds";
    public const string MemoryLimitKey = "MemoryLimitMB";
    public const string HostMemoryLimitKey = "HostMemoryLimitMB";

    private const double BytesPerMegabyte = 1 << 20;

    // Wide enough for any machine that plays: a budget of an hour, a terabyte of memory.
    private const float LeastSeconds = 0.001f;
    private const float MostSeconds = 3600;
    private const float MostMegabytes = 1 << 20;

    public static void Apply(LuaEnvironment environment, INIParse? ini)
    {
        if (ini is null)
            return;

        environment.TimeBudget = TimeSpan.FromSeconds(Read(ini, TimeBudgetKey, environment.TimeBudget.TotalSeconds, LeastSeconds, MostSeconds));
        environment.MemoryLimit = Megabytes(Read(ini, MemoryLimitKey, environment.MemoryLimit / BytesPerMegabyte, 1, MostMegabytes));
        ScriptHoldings.Limit = Megabytes(Read(ini, HostMemoryLimitKey, ScriptHoldings.Limit / BytesPerMegabyte, 1, MostMegabytes));
    }

    private static float Read(INIParse ini, string key, double fallback, float least, float most) =>
        ini.GetSingle(Section, key, (float)fallback, least, most);

    private static long Megabytes(float megabytes) => (long)(megabytes * BytesPerMegabyte);
}
