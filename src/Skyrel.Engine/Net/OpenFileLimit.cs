using System.Runtime.InteropServices;

namespace Skyrel.Engine;

/// <summary>
/// How many files, sockets included, the system lets this process hold open at once, and how many of them connections
/// may take. A process that runs out cannot open a texture, save the preferences or even write to its terminal.
/// </summary>
public static partial class OpenFileLimit
{
    /// <summary>Kept for the game's own files, libraries, drivers and terminal, whatever the connections take.</summary>
    public const int LeastReserve = 256;

    /// <summary>The share of a larger limit that is kept for them as well.</summary>
    private const int ReserveDivisor = 4;

    // The number of the limit on open files among the system's resource limits.
    private const int LinuxResource = 7;
    private const int MacResource = 8;

    private static readonly Lazy<long> s_Limit = new(Read);

    /// <summary>The process's soft limit; <see cref="long.MaxValue"/> where there is none, as on Windows.</summary>
    public static long Limit => s_Limit.Value;

    /// <summary>How many connections may be open at once: the limit less the reserve.</summary>
    public static long ForConnections(long limit) =>
        limit == long.MaxValue ? long.MaxValue : Math.Max(0, limit - Math.Max(LeastReserve, limit / ReserveDivisor));

    private static long Read()
    {
        int resource = OperatingSystem.IsLinux() ? LinuxResource : OperatingSystem.IsMacOS() ? MacResource : -1;
        if (resource < 0 || getrlimit(resource, out var limit) != 0 || limit.Current >= long.MaxValue)
            return long.MaxValue;

        return (long)limit.Current;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceLimit
    {
        public ulong Current;
        public ulong Most;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int getrlimit(int resource, out ResourceLimit limit);
}
