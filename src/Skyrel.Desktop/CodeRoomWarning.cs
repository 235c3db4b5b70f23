using System.Runtime.InteropServices;

namespace Skyrel.Desktop;

/// <summary>
/// Warns at start of a limit on the size of a file (`ulimit -f`) so low that the runtime itself may stop. On Linux it keeps
/// the code that it compiles apart from the code that it writes, by default, and under such a limit it dies as it compiles,
/// with no word of why; with that protection off, a write past the limit fails as on a full disc, which the game handles.
/// </summary>
internal static unsafe partial class CodeRoomWarning
{
    /// <summary>
    /// Bytes. Level 1 with a window stopped under 20 MiB and played under 24 MiB, headless under 20 MiB; more of the game
    /// compiles more code.
    /// </summary>
    public const long LeastSafeLimit = 64L << 20;

    private const int FileSizeResource = 1;

    private static readonly string[] s_Switches = ["DOTNET_EnableWriteXorExecute", "COMPlus_EnableWriteXorExecute"];

    public static void WarnIfLow()
    {
        if (!OperatingSystem.IsLinux() || Array.Exists(s_Switches, name => Environment.GetEnvironmentVariable(name) == "0"))
            return;

        ulong* limits = stackalloc ulong[2];
        if (getrlimit(FileSizeResource, limits) != 0 || limits[0] >= LeastSafeLimit)
            return;

        try
        {
            // Straight to the stream, since the runtime may end the process before a queue would write it.
            Console.Error.WriteLine(
                $"[Warn]:This system limits a file to {limits[0] >> 10} KiB (ulimit -f), and the runtime that Skyrel runs on "
                + $"may stop without a word under less than {LeastSafeLimit >> 20} MiB. Raise the limit (ulimit -f unlimited), "
                + "or start Skyrel with DOTNET_EnableWriteXorExecute=0, under which a file that would pass the limit is not "
                + "written, as on a full disc.");
        }
        catch (IOException)
        {
            // The error stream goes to a file that the limit stops, as it would stop every line after this one.
        }
    }

    /// <param name="limits">The soft limit, then the hard one, in bytes.</param>
    [LibraryImport("libc")]
    private static partial int getrlimit(int resource, ulong* limits);
}
