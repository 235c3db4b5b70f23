using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Skyrel.Framework;

/// <summary>
/// The log file: a new one each run, opened at its first line and flushed after every line. Only the newest few are
/// kept, a line is cut to a length, and a file to a size (<see cref="LogFile"/>), because what is logged may come from a
/// server or a script.
/// </summary>
public static class BaseLogSystem
{
    /// <summary>With this run's: the files of earlier runs are deleted past this many.</summary>
    public const int KeptFiles = 10;

    /// <summary>Characters of one message; the rest is left out, with a note of how much.</summary>
    public const int MostLineLength = EngineConsole.MostLineLength;

    /// <summary>Bytes of one file; the lines past it are counted, and the count is written when the file closes.</summary>
    public const int MostFileBytes = LogFile.MostBytes;

    /// <summary>Bytes that lines may add to the file in one second; a flood's lines past it are counted, not written.</summary>
    public const int MostFileBytesPerSecond = LogFile.MostBytesPerSecond;

    private const string FileSuffix = "ClientLog.txt";

    /// <summary>The fewest digits of the start time in a file's name.</summary>
    private const int StampDigits = 18;
    /// <summary>Characters of the copy in memory past which its oldest part goes; it is never longer.</summary>
    public const int VisualLogMaxLen = 8192;

    /// <summary>Characters of the copy in memory that stay when its oldest part goes, unless a line is longer.</summary>
    public const int VisualLogMinLen = 2048;

    // Most lines come through the console, on the main thread, but the start-up notice and the speakers write here directly
    // from wherever they run: one line is handed on, remembered and written at a time, so that none interleaves with another
    // and the last line compared is the one before it.
    private static readonly Lock s_Lock = new();

    private static readonly DateTime s_FileTimeStart = new(1601, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static LogFile? s_File;
    private static string s_LastMsg = "";

    public static LogFeatures Features { get; set; } = LogFeatures.All;

    /// <summary>When off, nothing is written and only errors are echoed.</summary>
    public static bool PrintLog { get; set; } = true;

    /// <summary>Lines are echoed to the engine's console only when this is set.</summary>
    public static bool IsEditor { get; set; }

    public static LogSystemOutputDelegation OnOutput { get; set; } = Output;

    /// <summary>Null until the first line.</summary>
    public static string? StrLogPath { get; private set; }

    /// <summary>The latest lines.</summary>
    public static StringBuilder StrLogInfo { get; } = new();

    public static void internal_Debug(string format, params ReadOnlySpan<object?> args) =>
        Write(Log_Type.LT_Debug, LogLineStyle.DebugTag, format, args);

    public static void internal_Info(string format, params ReadOnlySpan<object?> args) =>
        Write(Log_Type.LT_Info, LogLineStyle.InfoTag, format, args);

    public static void internal_Warn(string format, params ReadOnlySpan<object?> args) =>
        Write(Log_Type.LT_Warn, LogLineStyle.WarnTag, format, args);

    public static void internal_Error(string format, params ReadOnlySpan<object?> args) =>
        Write(Log_Type.LT_Error, LogLineStyle.ErrorTag, format, args);

    public static void internal_Error(Exception exception, string format, params ReadOnlySpan<object?> args) =>
        Write(Log_Type.LT_Error, LogLineStyle.ErrorTag, format, args, exception);

    public static void internal_Assert(bool check, string format, params ReadOnlySpan<object?> args)
    {
        if (!check)
            Write(Log_Type.LT_Assert, "[Assert]:", format, args);
    }

    public static void StackInfo() => Write(Log_Type.LT_Info, "[Stack]:", new StackTrace(1, true).ToString(), []);

    /// <summary>The time stamp that begins a line of the file, in local time with four digits of the second's fraction.</summary>
    public static string StampOf(DateTime time) => TextHelper.Format("[{0:yyyy-MM-dd HH:mm:ss:ffff}]", time);

    /// <summary>At the end of the run: writes the count of lines that were cut, if any, and closes the file.</summary>
    public static void Close()
    {
        lock (s_Lock)
        {
            try
            {
                s_File?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing is left to tell it to.
            }

            s_File = null;
        }
    }

    private static void Write(Log_Type type, string tag, string format, ReadOnlySpan<object?> args, Exception? exception = null)
    {
        // Without arguments the text is not a template, and may hold braces.
        string text = EngineConsole.Clip(args.IsEmpty ? format : TextHelper.Format(format, args), MostLineLength);
        // Every line of a message begins with the stamp and the tag, so that a later one reads as no line of its own.
        string line = LogLineStyle.EachLine(TextHelper.Format("{0}{1}", StampOf(DateTime.Now), tag), text);
        lock (s_Lock)
            OnOutput(type, line, exception);
    }

    private static void Output(Log_Type type, string line, Exception? exception)
    {
        if (!Features.HasFlag(LogFeatures.Output) || line == s_LastMsg)
            return;

        s_LastMsg = line;
        if (PrintLog && Features.HasFlag(LogFeatures.MemoryCopy))
            Remember(line, exception);

        if (PrintLog && Features.HasFlag(LogFeatures.File))
            WriteToFile(line, exception);

        if (IsEditor && Features.HasFlag(LogFeatures.Echo) && (PrintLog || type == Log_Type.LT_Error))
            Echo(type, line, exception);
    }

    private static void Remember(string line, Exception? exception)
    {
        StrLogInfo.Append(line).Append('\n');
        if (exception is not null)
            StrLogInfo.Append(EngineConsole.Clip(exception.ToString(), MostLineLength)).Append('\n');

        // A line longer than the usual cut would leave the copy longer each time and let it grow without end, so the cut
        // takes at least what lies past the copy's limit.
        if (Features.HasFlag(LogFeatures.TrimMemoryCopy) && StrLogInfo.Length > VisualLogMaxLen)
        {
            StrLogInfo.Remove(0, Math.Max(VisualLogMaxLen - VisualLogMinLen, StrLogInfo.Length - VisualLogMaxLen));
            EngineConsole.Info("Clear Visual Log.");
        }
    }

    private static void WriteToFile(string line, Exception? exception)
    {
        try
        {
            if (StrLogPath is null)
                Open();

            s_File?.Write(line, exception);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is off for this run. A report would only come back here as another line.
            s_File = null;
        }
    }

    /// <summary>
    /// The name of a log file begun at that time: its count of 100 ns since 1601, in the 18 digits that such counts have until
    /// the year 4770, so that the names sort by age; later ones have 19. A clock set before 1601 counts as 1601, as the count
    /// cannot be less.
    /// </summary>
    public static string FileNameAt(DateTime utc)
    {
        long stamp = utc.Ticks > s_FileTimeStart.Ticks ? utc.Ticks - s_FileTimeStart.Ticks : 0;
        return stamp.ToString(CultureInfo.InvariantCulture).PadLeft(StampDigits, '0') + FileSuffix;
    }

    private static void Open()
    {
        StrLogPath = Path.Combine(App.DataFolder, FileNameAt(DateTime.UtcNow));
        Directory.CreateDirectory(App.DataFolder);
        DeleteOldFiles();
        s_File = new LogFile(StrLogPath);
    }

    // The names begin with the start time, whose number is their age even where a clock set far ahead gave one more digit.
    // A file of another name is not a log of the game's, and stays.
    private static void DeleteOldFiles()
    {
        var files = new List<(long Stamp, string File)>();
        foreach (string file in Directory.GetFiles(App.DataFolder, "*" + FileSuffix))
        {
            string stamp = Path.GetFileName(file)[..^FileSuffix.Length];
            if (stamp.Length >= StampDigits && long.TryParse(stamp, NumberStyles.None, CultureInfo.InvariantCulture, out long value))
                files.Add((value, file));
        }

        files.Sort();
        for (int i = 0; i < files.Count - (KeptFiles - 1); i++)
        {
            try
            {
                File.Delete(files[i].File);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another running copy may still write it; it goes at a later start.
            }
        }
    }

    private static void Echo(Log_Type type, string line, Exception? exception)
    {
        if (type == Log_Type.LT_Warn)
            EngineConsole.Warning(line);
        else if (type != Log_Type.LT_Error)
            EngineConsole.Info(line);
        else if (exception is null)
            EngineConsole.Error(line);
        else
            EngineConsole.Exception(exception);
    }

    [StateReset]
    private static void ResetState()
    {
        Close();
        s_LastMsg = "";
        Features = LogFeatures.All;
        PrintLog = true;
        IsEditor = false;
        OnOutput = Output;
        StrLogPath = null;
        StrLogInfo.Clear();
    }
}
