namespace Skyrel.Framework;

/// <summary>
/// The log file: a new one each run, opened at its first line and flushed after every line. Only the newest few are
/// kept, a line is cut to a length, and a file to a size (<see cref="LogFile"/>), because what is logged may come from a
/// server or a script. A line may come from any thread, and is written whole.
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

    /// <summary>Characters of the copy in memory past which its oldest part goes.</summary>
    private const int MostRecentLength = 8192;

    /// <summary>Characters of the copy in memory that stay when its oldest part goes.</summary>
    private const int KeptRecentLength = 2048;

    // Most lines come through the console, on the main thread, but the start-up notice and the speakers write here directly
    // from wherever they run: one line is handed on, remembered and written at a time, so that none interleaves with another
    // and the last line compared is the one before it.
    private static readonly Lock s_Lock = new();
    private static readonly System.Text.StringBuilder s_Recent = new();

    private static LogFile? s_File;
    private static string s_LastLine = "";

    /// <summary>This run's file; null until its first line.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>The latest lines, each followed by a line feed.</summary>
    public static string RecentLines
    {
        get
        {
            lock (s_Lock)
                return s_Recent.ToString();
        }
    }

    public static void Debug(string message) => Write("[Debug]:", message);

    public static void Info(string message) => Write("[Info]:", message);

    public static void Warn(string message) => Write("[Warn]:", message);

    public static void Error(string message) => Write("[Error]:", message);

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

    /// <summary>
    /// Remembers a finished line and writes it to the file, unless it repeats the one before it character for character.
    /// </summary>
    internal static void Output(string line)
    {
        bool isTrimmed;
        lock (s_Lock)
        {
            if (line == s_LastLine)
                return;

            s_LastLine = line;
            isTrimmed = Remember(line);
            WriteToFile(line);
        }

        // Outside the lock: a listener of the console may log, or wait for a thread that does.
        if (isTrimmed)
            EngineConsole.Info("Clear Visual Log.");
    }

    // The message is written as it stands, braces included: it is no template.
    private static void Write(string tag, string message) => Output(TextHelper.Format(
        "[{0:yyyy-MM-dd HH:mm:ss:ffff}]{1}{2}", DateTime.Now, tag, EngineConsole.Clip(message, MostLineLength)));

    private static bool Remember(string line)
    {
        s_Recent.Append(line).Append('\n');
        if (s_Recent.Length <= MostRecentLength)
            return false;

        s_Recent.Remove(0, MostRecentLength - KeptRecentLength);
        return true;
    }

    private static void WriteToFile(string line)
    {
        try
        {
            if (FilePath is null)
                Open();

            s_File?.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is off for this run. A report would only come back here as another line.
            s_File = null;
        }
    }

    private static void Open()
    {
        FilePath = Path.Combine(App.DataFolder, $"{DateTime.UtcNow.ToFileTimeUtc()}{FileSuffix}");
        Directory.CreateDirectory(App.DataFolder);
        DeleteOldFiles();
        s_File = new LogFile(FilePath);
    }

    // The names begin with the start time, all of one length for centuries to come, so their order is their age.
    private static void DeleteOldFiles()
    {
        string[] files = Directory.GetFiles(App.DataFolder, "*" + FileSuffix);
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - (KeptFiles - 1); i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another running copy may still write it; it goes at a later start.
            }
        }
    }

    [StateReset]
    private static void ResetState()
    {
        Close();
        lock (s_Lock)
        {
            s_LastLine = "";
            FilePath = null;
            s_Recent.Clear();
        }
    }
}
