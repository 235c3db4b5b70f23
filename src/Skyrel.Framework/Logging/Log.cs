/*
 * Forwards each message on the caller's thread, so an exception from the main sink keeps the
 * message from the second. An EngineLogger is in place from the start, which lets messages be
 * reported before Init replaces both sinks.
 */
namespace Skyrel.Framework;

/// <summary>The one way the client reports anything: hands each message to the main sink, then to the second.</summary>
public static class Log
{
    private static ILog s_Logger = new EngineLogger();
    private static ILog? s_ConsoleLogger;

    public static void Init(ILog logger, ILog? consoleLogger)
    {
        s_Logger = logger;
        s_ConsoleLogger = consoleLogger;
    }

    public static void Debug(string msg)
    {
        s_Logger.Debug(msg);
        s_ConsoleLogger?.Debug(msg);
    }

    public static void Info(string msg)
    {
        s_Logger.Info(msg);
        s_ConsoleLogger?.Info(msg);
    }

    public static void Warning(string msg)
    {
        s_Logger.Warn(msg);
        s_ConsoleLogger?.Warn(msg);
    }

    public static void Error(string msg)
    {
        s_Logger.Error(msg);
        s_ConsoleLogger?.Error(msg);
    }

    /// <summary>
    /// Only the message text is passed on, without the type, stack trace or inner exceptions.
    /// </summary>
    public static void Error(Exception e) => Error(e.Message);

    /// <inheritdoc cref="EngineConsole.ErrorOnce"/>
    public static void ErrorOnce(string cause, string msg)
    {
        // The check is given only the cause, so a different msg does not by itself get through.
        if (!EngineConsole.CountRepeat(cause))
            Error(msg);
    }

    public static void Exception(string msg)
    {
        s_Logger.Exception(msg);
        s_ConsoleLogger?.Exception(msg);
    }

    [StateReset]
    private static void ResetState()
    {
        s_Logger = new EngineLogger();
        s_ConsoleLogger = null;
    }
}
