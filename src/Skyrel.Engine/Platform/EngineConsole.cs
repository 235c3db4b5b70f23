using System.Globalization;

namespace Skyrel.Engine;

/// <summary>How much a log line matters, from the least; errors and exceptions are counted.</summary>
public enum LogKind
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>Where every log line ends up: on the terminal, and with whoever listens.</summary>
public static class EngineConsole
{
    /// <summary>Characters of one message on the terminal and in the log file; the rest is left out, with a note.</summary>
    public const int MostLineLength = 16 * 1024;

    private static readonly Dictionary<string, int> s_Repeats = [];

    // The causes of ErrorOnceInRun seen so far, which a report does not forget.
    private static readonly HashSet<string> s_CausesOfRun = [];
    private static int s_ErrorCount;

    [ThreadStatic]
    private static bool s_Announcing;

    /// <summary>Message, stack trace (may be empty) and kind, on the thread that wrote the line.</summary>
    public static event Action<string, string, LogKind>? LineWritten;

    /// <summary>
    /// The terminal, or none for silence. It is written through a queue of its own, so that a terminal which nobody reads
    /// holds up neither the frame nor the close.
    /// </summary>
    public static TextWriter? Output { get; set; } = QueuedWriter.ForStandardError();

    /// <summary>Lines of a lesser kind reach the listeners but not the terminal.</summary>
    public static LogKind OutputFrom { get; set; } = LogKind.Warning;

    /// <summary>Errors and exceptions so far.</summary>
    public static int ErrorCount => s_ErrorCount;

    public static void Info(string message) => Write(LogKind.Info, message);

    public static void Warning(string message) => Write(LogKind.Warning, message);

    public static void Error(string message) => Write(LogKind.Error, message);

    /// <summary>
    /// Logs the first error of a cause whole, and only counts those after it until <see cref="ReportRepeats"/>, so that
    /// one fault that shows again and again cannot bury the others.
    /// </summary>
    /// <param name="cause">The same for every error of the fault, unlike the message, which may name a row or an id.</param>
    public static void ErrorOnce(string cause, string message)
    {
        if (!CountRepeat(cause))
            Error(message);
    }

    /// <summary>
    /// As <see cref="ErrorOnce"/>, for a fault that the end of a load does not mend, such as a folder that cannot be written:
    /// only the first error of the run is logged whole, and each report gives the count of those since the one before.
    /// </summary>
    public static void ErrorOnceInRun(string cause, string message)
    {
        lock (s_Repeats)
        {
            if (!s_CausesOfRun.Add(cause))
            {
                s_Repeats[cause] = s_Repeats.GetValueOrDefault(cause) + 1;
                Interlocked.Increment(ref s_ErrorCount);
                return;
            }
        }

        Error(message);
    }

    /// <summary>Whether an error of the cause was logged since the last report; if so, counts this one as an error.</summary>
    public static bool CountRepeat(string cause)
    {
        lock (s_Repeats)
        {
            bool isRepeat = s_Repeats.TryGetValue(cause, out int repeats);
            s_Repeats[cause] = isRepeat ? repeats + 1 : 0;
            if (isRepeat)
                Interlocked.Increment(ref s_ErrorCount);
            return isRepeat;
        }
    }

    /// <summary>
    /// Writes how often each cause repeated since the last report, and forgets them all: at the end of a load, and at
    /// shutdown. The repeats were counted as errors already, so the line is a warning.
    /// </summary>
    public static void ReportRepeats()
    {
        KeyValuePair<string, int>[] repeated;
        lock (s_Repeats)
        {
            repeated = [.. s_Repeats.Where(cause => cause.Value > 0)];
            s_Repeats.Clear();
        }

        foreach ((string cause, int repeats) in repeated)
            Warning($"{cause}: {repeats} more such {(repeats == 1 ? "error was" : "errors were")} counted but not written.");
    }

    /// <summary>Counts an error that was written elsewhere, as the program writes a start's notice, without writing it again.</summary>
    public static void CountError() => Interlocked.Increment(ref s_ErrorCount);

    /// <summary>As an exception, or as information when it is only a stop that the game asked for.</summary>
    public static void Exception(Exception exception) => Write(
        IRequestedStop.Is(exception) ? LogKind.Info : LogKind.Exception,
        $"{exception.GetType().Name}: {exception.Message}",
        exception.InnerException is null ? exception.StackTrace ?? "" : exception.ToString());

    public static void Write(LogKind kind, string message, string stackTrace = "")
    {
        if (kind >= LogKind.Error)
            Interlocked.Increment(ref s_ErrorCount);
        // A script or a peer can make a message of any length, and write it in every frame.
        if (kind >= OutputFrom)
        {
            string text = LogLineStyle.Line(kind, Clip(message, MostLineLength));
            Output?.WriteLine($"{text}\n{Clip(stackTrace, MostLineLength)}".TrimEnd());
        }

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

    /// <summary>
    /// Waits until the terminal has taken what was written, or the time is up: at the end of a run, so that its last lines
    /// are not lost, and never long, since nobody may read them.
    /// </summary>
    public static bool DrainOutput(TimeSpan patience) => Output is not QueuedWriter queue || queue.Drain(patience);

    /// <summary>The text, or its start and a note of how much was left out.</summary>
    public static string Clip(string text, int most)
    {
        if (text.Length <= most)
            return text;

        // Half a surrogate pair would print as a replacement character.
        int kept = most > 0 && char.IsHighSurrogate(text[most - 1]) ? most - 1 : most;
        return string.Create(CultureInfo.InvariantCulture, $"{text.AsSpan(0, kept)}… ({text.Length - kept} more characters)");
    }

    [StateReset]
    private static void ResetState()
    {
        LineWritten = null;
        s_ErrorCount = 0;
        lock (s_Repeats)
        {
            s_Repeats.Clear();
            s_CausesOfRun.Clear();
        }
    }
}
