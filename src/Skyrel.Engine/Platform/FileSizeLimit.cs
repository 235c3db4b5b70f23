using System.Runtime.InteropServices;

namespace Skyrel.Engine;

/// <summary>
/// Makes a write past the system's limit on the size of a file fail with an error, as a write to a full disc does, which
/// the writers handle; by default the system would end the process there, leaving a draft and no word of why.
/// </summary>
public static partial class FileSizeLimit
{
    // The signal sent for such a write has this number on Linux and macOS alike.
    private const int FileSizeSignal = 25;

    private const nint IgnoreSignal = 1;

    /// <summary>Call once, first thing in the process. Programs that it starts inherit it.</summary>
    public static void FailWritesPastIt()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            signal(FileSizeSignal, IgnoreSignal);
    }

    /// <summary>
    /// Whether a write of a file, whose own arguments are in range, was refused for passing the limit: the runtime reports
    /// that as its "value" out of range.
    /// </summary>
    public static bool IsRefusal(Exception exception) => exception is ArgumentOutOfRangeException { ParamName: "value" };

    /// <summary>The input and output fault that a refusal is, for the writers that handle a full disc.</summary>
    public static IOException Fault(Exception refusal) =>
        new("the file would pass this system's limit on the size of a file", refusal);

    /// <summary>Runs a write of a file; see <see cref="IsRefusal"/>.</summary>
    /// <exception cref="IOException">The write failed, for this reason among others.</exception>
    public static async Task Guard(Func<Task> write)
    {
        try
        {
            await write();
        }
        catch (Exception exception) when (IsRefusal(exception))
        {
            throw Fault(exception);
        }
    }

    /// <inheritdoc cref="Guard(Func{Task})"/>
    public static void Guard(Action write)
    {
        try
        {
            write();
        }
        catch (Exception exception) when (IsRefusal(exception))
        {
            throw Fault(exception);
        }
    }

    [LibraryImport("libc")]
    private static partial nint signal(int number, nint handler);
}
