namespace Skyrel.Framework;

/// <summary>Writes console lines into this run's log file.</summary>
public sealed class FileLogger
{
    public void Debug(string msg) => BaseLogSystem.internal_Debug(msg);

    public void Info(string msg) => BaseLogSystem.internal_Info(msg);

    public void Warn(string msg) => BaseLogSystem.internal_Warn(msg);

    public void Error(string msg) => BaseLogSystem.internal_Error(msg);

    public void Exception(string msg) => BaseLogSystem.internal_Error(msg);

    public void LogInfo(object? message, LogKind logType)
    {
        string text = message?.ToString() ?? "";
        switch (logType)
        {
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
}
