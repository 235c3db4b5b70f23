using System.Runtime.InteropServices;

namespace Skyrel.Desktop;

/// <summary>
/// Lets the program print to the console that it was started from on Windows, where a windowed program gets none: help,
/// a refused option and a run's result line would otherwise go nowhere. Redirected output needs no such help.
/// </summary>
internal static partial class ParentConsole
{
    private const int ParentProcess = -1;
    private const int StandardOutput = -11;

    public static void Attach()
    {
        if (OperatingSystem.IsWindows() && GetStdHandle(StandardOutput) == 0)
            AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
