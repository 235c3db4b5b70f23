using System.Text;

namespace Skyrel.Game;

/// <summary>Appends errors to a file beside the log. Nothing leaves the machine.</summary>
public sealed class FileCrashReporter : ICrashReporter, IDisposable
{
    // An error that comes in every frame must not fill the disk, so each is written once and a run has a limit.
    private const int MostReportsPerRun = 100;
    private const long MostFileBytes = 1024 * 1024;

    private readonly HashSet<string> m_Reported = [];
    private bool m_Enabled;

    public static string FilePath => Path.Combine(App.DataFolder, "crashes.txt");

    public LogKind ReportFrom { get; set; } = LogKind.Exception;

    public bool DebugMode { get; set; }

    public void EnableExceptionHandler()
    {
        m_Enabled = true;
        RegisterMonitors();
    }

    public void RegisterMonitors()
    {
        if (!m_Enabled)
            return;

        Dispose();
        EngineConsole.LineWritten += OnLine;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    public void Dispose()
    {
        EngineConsole.LineWritten -= OnLine;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
    }

    private void OnLine(string message, string stackTrace, LogKind kind)
    {
        if (kind < ReportFrom)
            return;

        // In the log's own style, as the same line stands in the log file.
        var (tag, text) = LogLineStyle.Split(kind, LogLineStyle.WithoutMarkup(EngineConsole.Clip(message, EngineConsole.MostLineLength)));
        string trace = EngineConsole.Clip(stackTrace, EngineConsole.MostLineLength);
        lock (m_Reported)
        {
            if (m_Reported.Count < MostReportsPerRun && m_Reported.Add($"{tag}{text.Trim()}\n{trace}"))
                Append(tag, text.Trim(), trace);
        }
    }

    // The exception's text begins with its type and message, and its stack trace follows, as for a logged exception.
    private void OnUnhandled(object sender, UnhandledExceptionEventArgs args)
    {
        string text = $"{args.ExceptionObject}";
        string head = args.ExceptionObject is Exception exception ? $"{exception.GetType()}: {exception.Message}" : text;
        string trace = text.StartsWith(head, StringComparison.Ordinal) ? text[head.Length..].TrimStart('\r', '\n') : "";
        lock (m_Reported)
            Append(LogLineStyle.ErrorTag, "Crash: " + (trace.Length > 0 ? head : text), trace);
    }

    /// <summary>Each line of the message behind the time stamp and the tag, as in the log file; then the stack trace.</summary>
    private void Append(string tag, string text, string trace)
    {
        string report = $"{LogLineStyle.EachLine(BaseLogSystem.StampOf(DateTime.Now) + tag, text)}\n{trace}".TrimEnd();
        var file = new FileInfo(FilePath);
        try
        {
            file.Directory!.Create();
            if (file.Exists && file.Length > MostFileBytes)
                File.Move(FilePath, FilePath + ".old", overwrite: true);

            AppendWhole(Encoding.UTF8.GetBytes($"{report}\n\n"));
            if (DebugMode)
                EngineConsole.Info($"An error was reported in {FilePath}.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Warning($"{FilePath} could not be written: {exception.Message}");
        }
    }

    /// <summary>Adds a report whole or not at all: one that a full disc or the limit on a file's size cuts is taken back.</summary>
    /// <exception cref="IOException">The report could not be written.</exception>
    private static void AppendWhole(byte[] bytes)
    {
        using var file = File.OpenHandle(FilePath, FileMode.Append, FileAccess.Write);
        long end = RandomAccess.GetLength(file);
        try
        {
            RandomAccess.Write(file, bytes, end);
        }
        catch (Exception refusal) when (FileSizeLimit.IsRefusal(refusal))
        {
            RandomAccess.SetLength(file, end);
            throw FileSizeLimit.Fault(refusal);
        }
        catch (IOException)
        {
            RandomAccess.SetLength(file, end);
            throw;
        }
    }
}
