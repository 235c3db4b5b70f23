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
        string text = FileLogger.Plain(EngineConsole.Clip(message, EngineConsole.MostLineLength)).Trim();
        string trace = EngineConsole.Clip(stackTrace, EngineConsole.MostLineLength);
        string report = $"{LogLineStyle.TagOf(kind)}{text}\n{trace}".TrimEnd();
        lock (m_Reported)
        {
            if (m_Reported.Count < MostReportsPerRun && m_Reported.Add(report))
                Append(report);
        }
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs args)
    {
        lock (m_Reported)
            Append($"{LogLineStyle.ErrorTag}Crash: {args.ExceptionObject}");
    }

    private void Append(string report)
    {
        var file = new FileInfo(FilePath);
        try
        {
            file.Directory!.Create();
            if (file.Exists && file.Length > MostFileBytes)
                File.Move(FilePath, FilePath + ".old", overwrite: true);

            AppendWhole(Encoding.UTF8.GetBytes($"{BaseLogSystem.StampOf(DateTime.Now)}{report}\n\n"));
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
