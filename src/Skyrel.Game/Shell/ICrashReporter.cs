namespace Skyrel.Game;

/// <summary>Collects what went wrong on a player's machine.</summary>
public interface ICrashReporter
{
    /// <summary>Log lines of this kind and above are reported by themselves.</summary>
    LogKind ReportFrom { get; set; }

    /// <summary>Whether the reporter tells the log of its own work.</summary>
    bool DebugMode { get; set; }

    /// <summary>Starts watching the log, and for exceptions that nobody catches.</summary>
    void EnableExceptionHandler();

    /// <summary>Puts the watchers back, in case another library has replaced them with its own.</summary>
    void RegisterMonitors();
}
