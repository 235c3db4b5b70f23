using System.Diagnostics;

namespace Skyrel.Desktop;

/// <summary>
/// Ends the process once it has been asked to quit and has not closed in time, whatever its main thread is doing: a call in
/// native code, a collection of the Lua heap or a hang in the host cannot be stopped from outside, only outlived.
/// </summary>
/// <remarks>
/// Nothing is saved here: the main thread may be halfway through changing what would be saved. Every save replaces its file
/// whole, so the preferences on disk are those of the last save, and the log is flushed at every line.
/// </remarks>
internal static class QuitDeadline
{
    // Exit may run handlers that wait on the hung thread; the kill comes this long after it, if it is still needed.
    private static readonly TimeSpan s_KillAfterExit = TimeSpan.FromMilliseconds(200);

    // How long the note that says so may take to reach the terminal.
    private static readonly TimeSpan s_NoteTime = TimeSpan.FromMilliseconds(100);

    private static int s_Started;

    /// <summary>Only the first call counts.</summary>
    public static void Start(TimeSpan time, int exitCode)
    {
        if (Interlocked.Exchange(ref s_Started, 1) != 0)
            return;

        new Thread(() => End(time, exitCode)) { IsBackground = true, Name = "Quit deadline" }.Start();
    }

    private static void End(TimeSpan time, int exitCode)
    {
        Thread.Sleep(time);

        // Only through the terminal's queue, which never blocks, and for a moment: the terminal may be a pipe that nobody
        // reads, or held by the very thread that hangs.
        EngineConsole.Output?.WriteLine($"The game did not close within {time.TotalSeconds:0.0} s of being asked to, and was "
            + "ended; the preferences are those last saved.");
        EngineConsole.DrainOutput(s_NoteTime);
        new Thread(() => Environment.Exit(exitCode)) { IsBackground = true, Name = "Quit deadline exit" }.Start();
        Thread.Sleep(s_KillAfterExit);
        Process.GetCurrentProcess().Kill();
    }
}
