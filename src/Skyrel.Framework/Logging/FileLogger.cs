namespace Skyrel.Framework;

/// <summary>Writes console lines into this run's log file, as plain text that a person reads.</summary>
/// <remarks>
/// The console shows rich text and puts its own level prefix before each message. A text file shows neither well: the markup
/// is left out, and so is the prefix, as the file's tag says the same (<see cref="LogLineStyle"/>). A debug line reaches the
/// console as information; its prefix makes it a debug line of the file.
/// </remarks>
public sealed class FileLogger
{
    public void Debug(string msg) => BaseLogSystem.internal_Debug(Plain(msg));

    public void Info(string msg) => BaseLogSystem.internal_Info(Plain(msg));

    public void Warn(string msg) => BaseLogSystem.internal_Warn(Plain(msg));

    public void Error(string msg) => BaseLogSystem.internal_Error(Plain(msg));

    public void Exception(string msg) => BaseLogSystem.internal_Error(Plain(msg));

    public void LogInfo(object? message, LogKind logType)
    {
        string text = message?.ToString() ?? "";
        switch (logType)
        {
            case LogKind.Info when IsDebug(text):
                Debug(text);
                break;
            case LogKind.Info:
                Info(text);
                break;
            case LogKind.Warning:
                Warn(text);
                break;
            case LogKind.Error:
                Error(text);
                break;
            case LogKind.Exception:
                Exception(text);
                break;
        }
    }

    /// <summary>The message without rich-text markup and without a level prefix that the file's tag repeats.</summary>
    public static string Plain(string message) => LogLineStyle.Split(LogKind.Info, LogLineStyle.WithoutMarkup(message)).Text;

    private static bool IsDebug(string message) =>
        LogLineStyle.Split(LogKind.Info, LogLineStyle.WithoutMarkup(message)).Tag == LogLineStyle.DebugTag;
}
