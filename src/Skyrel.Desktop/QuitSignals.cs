using System.Runtime.InteropServices;
using Skyrel.Lua;

namespace Skyrel.Desktop;

/// <summary>
/// Turns the signals that ask a program to end (an interrupt from the keyboard, a request to terminate, a closed terminal)
/// into the game's own quit, which ends the run between two frames with the preferences and the log written. Taken first
/// thing, since until then each of them would kill the process wherever it is, a save half-written among the rest.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    // The shell's convention: 128 and the signal's number, for a process that the deadline ends.
    private const int ExitHungUp = 129;
    private const int ExitInterrupted = 130;
    private const int ExitTerminated = 143;

    // Together with the stop of what runs when the signal comes, this ends the program well within two seconds.
    private static readonly TimeSpan s_QuitGrace = TimeSpan.FromSeconds(0.8);

    // Past this, whatever holds the main thread (a call in native code, a collection, a hang in the host), the process ends.
    private static readonly TimeSpan s_QuitDeadline = TimeSpan.FromSeconds(1.6);

    private readonly PosixSignalRegistration[] m_Registrations;

    private QuitSignals() => m_Registrations =
    [
        PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnce),
        PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnce),
        PosixSignalRegistration.Create(PosixSignal.SIGHUP, QuitOnce),
    ];

    /// <summary>
    /// Until disposed. An interrupt or a hang-up that the process was started with ignored stays ignored, as a job in the
    /// background or under nohup asks.
    /// </summary>
    public static QuitSignals Take() => new();

    public void Dispose()
    {
        foreach (var registration in m_Registrations)
            registration.Dispose();
    }

    /// <summary>
    /// A script that runs now is stopped, so the frame ends; the scripts that run while the game closes, such as its quit
    /// handler, get <see cref="s_QuitGrace"/> in all. If the game has not closed by <see cref="s_QuitDeadline"/>, the process
    /// ends anyway. A second signal is left to kill the process.
    /// </summary>
    private static void QuitOnce(PosixSignalContext signal)
    {
        signal.Cancel = !App.IsQuitting;
        App.Quit();
        LuaEnvironment.Interrupt(s_QuitGrace);
        QuitDeadline.Start(s_QuitDeadline, signal.Signal switch
        {
            PosixSignal.SIGINT => ExitInterrupted,
            PosixSignal.SIGHUP => ExitHungUp,
            _ => ExitTerminated,
        });
    }
}
