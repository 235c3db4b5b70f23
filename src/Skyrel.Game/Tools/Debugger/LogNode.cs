namespace Skyrel.Game;

/// <summary>One line that the console has captured.</summary>
public sealed class LogNode : PooledObject
{
    /// <summary>UTC.</summary>
    public DateTime LogTime { get; private set; }

    public int LogFrameCount { get; private set; }

    public LogKind LogType { get; private set; } = LogKind.Error;

    public string? LogMessage { get; private set; }

    public string? StackTrack { get; private set; }

    public static LogNode Create(LogKind logType, string logMessage, string stackTrack)
    {
        var node = ReferencePool.Acquire<LogNode>();
        node.LogTime = DateTime.UtcNow;
        node.LogFrameCount = Clock.FrameCount;
        node.LogType = logType;
        // The console keeps its lines: one that a script made as long as it liked would stay in memory as long.
        node.LogMessage = EngineConsole.Clip(logMessage, EngineConsole.MostLineLength);
        node.StackTrack = EngineConsole.Clip(stackTrack, EngineConsole.MostLineLength);
        return node;
    }

    public override void Clear()
    {
        LogTime = default;
        LogFrameCount = 0;
        LogType = LogKind.Error;
        LogMessage = StackTrack = null;
    }
}
