using System.Text.RegularExpressions;

namespace Skyrel.Engine;

public enum LogKind
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>Where every log line ends up: on the terminal, and with whoever listens.</summary>
public static partial class EngineConsole
{
    private static int s_ErrorCount;

    [ThreadStatic]
    private static bool s_Announcing;

    /// <summary>Message, stack trace (may be empty) and kind, on the thread that wrote the line.</summary>
    public static event Action<string, string, LogKind>? LineWritten;

    /// <summary>The terminal, or none for silence.</summary>
    public static TextWriter? Output { get; set; } = Console.Error;

    /// <summary>Lines of a lesser kind reach the listeners but not the terminal.</summary>
    public static LogKind OutputFrom { get; set; } = LogKind.Warning;

    /// <summary>Errors and exceptions so far.</summary>
    public static int ErrorCount => s_ErrorCount;

    public static void Info(string message) => Write(LogKind.Info, message);

    public static void Warning(string message) => Write(LogKind.Warning, message);

    public static void Error(string message) => Write(LogKind.Error, message);

    public static void Exception(Exception exception) => Write(
        LogKind.Exception,
        $"{exception.GetType().Name}: {exception.Message}",
        exception.InnerException is null ? exception.StackTrace ?? "" : exception.ToString());

    public static void Write(LogKind kind, string message, string stackTrace = "")
    {
        if (kind >= LogKind.Error)
            Interlocked.Increment(ref s_ErrorCount);
        if (kind >= OutputFrom)
            Output?.WriteLine($"{ColourTags().Replace(message, "")}\n{stackTrace}".Trim());

        // A listener that logs would otherwise call itself without end.
        if (s_Announcing)
            return;

        s_Announcing = true;
        try
        {
            LineWritten?.Invoke(message, stackTrace, kind);
        }
        catch (Exception exception)
        {
            Exception(exception);
        }
        finally
        {
            s_Announcing = false;
        }
    }

    [GeneratedRegex("</?color[^>]*>")]
    private static partial Regex ColourTags();

    [StateReset]
    private static void ResetState()
    {
        LineWritten = null;
        s_ErrorCount = 0;
    }
}
