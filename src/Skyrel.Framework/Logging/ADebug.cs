using System.Text;

namespace Skyrel.Framework;

/// <summary>A muted trace: it stamps the messages that pass its level, for a breakpoint to look at, and prints none.</summary>
public static class ADebug
{
    private static readonly StringBuilder s_Line = new();

    public enum Severity
    {
        Error,
        Assert,
        Warning,
        Log,
        Exception,
    }

    /// <summary>A message passes when this is at most its severity.</summary>
    public static Severity Level { get; set; } = Severity.Log;

    public static void Log(object? message) => Stamp(message, Severity.Log);

    public static void LogWarning(object? message) => Stamp(message, Severity.Warning);

    public static void LogError(object? message) => Stamp(message, Severity.Error);

    public static void LogAssert(object? message) => Stamp(message, Severity.Assert);

    public static void LogException(Exception exception) => Stamp(exception, Severity.Exception);

    /// <summary>Also makes <paramref name="logType"/> the level.</summary>
    public static void LogInfo(object? message, Severity logType)
    {
        Level = logType;
        Stamp(message, logType);
    }

    private static void Stamp(object? message, Severity severity)
    {
        if (Level <= severity)
            s_Line.Clear().Append($"[{DateTime.Now:yyyy-MM-dd HH:mm:ss:fff}] {message}");
    }

    [StateReset]
    private static void ResetState() => Level = Severity.Log;
}
