using System.Text;

namespace Skyrel.Desktop;

/// <summary>
/// Whether an argument reached the program as it was typed. On Linux the runtime reads each argument as UTF-8 and puts
/// U+FFFD in place of bytes that are not, so a folder named in another encoding would become a different one.
/// </summary>
internal static class RawArguments
{
    private const char Replacement = '\uFFFD';

    private const string CommandLineFile = "/proc/self/cmdline";

    /// <param name="readRaw">The process's arguments as the system holds them, each ended by a zero byte.</param>
    public static bool IsIntact(string argument, Func<byte[]?>? readRaw = null)
    {
        // Windows hands the program its arguments as Unicode, and macOS names every file in UTF-8.
        if (!argument.Contains(Replacement) || !OperatingSystem.IsLinux())
            return true;

        // A name may hold the character itself, written in UTF-8, which the system's copy then holds too.
        byte[]? raw = (readRaw ?? ReadOwn)();
        return raw != null && raw.AsSpan().IndexOf(Encoding.UTF8.GetBytes(argument)) >= 0;
    }

    private static byte[]? ReadOwn()
    {
        try
        {
            return File.ReadAllBytes(CommandLineFile);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
