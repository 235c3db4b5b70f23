using System.ComponentModel;
using System.Diagnostics;

namespace Skyrel.Desktop;

/// <summary>The system's own message box, for what the player must read when the game's window cannot show it.</summary>
internal abstract class SystemDialog
{
    /// <summary>Waits until the player closes it.</summary>
    /// <returns>Whether a dialog was shown; a system without one says nothing.</returns>
    public abstract bool Show(string title, string text, string button);

    /// <returns>Null where this system has no dialog that the program knows.</returns>
    public static SystemDialog? ForThisSystem() =>
        OperatingSystem.IsWindows() ? new WindowsMessageBox()
        : OperatingSystem.IsMacOS() ? new MacAlert()
        : LinuxDialog.Find();

    /// <summary>Runs a dialog program and waits until the player closes it.</summary>
    /// <returns>Null if the program could not be started.</returns>
    protected static int? ExitCodeOf(string program, IEnumerable<string> arguments)
    {
        try
        {
            using var process = Process.Start(program, arguments);
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (Win32Exception)
        {
            return null;
        }
    }
}
