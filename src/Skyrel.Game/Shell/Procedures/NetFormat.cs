/*
 * Turns byte counts into text with two decimals, in the invariant culture, so the decimal point is
 * the same on every system.
 */
using System.Globalization;

namespace Skyrel.Game;

/// <summary>Byte counts as the player reads them.</summary>
public static class NetFormat
{
    public const double Kb = 1024;
    public const double Mb = 1048576;

    public static string BytesToKb(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / Kb:F2} KB");

    public static string BytesToMb(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / Mb:F2} MB");

    /// <summary>
    /// 1023 gives "1023 B", 1536 gives "1.50 KB" and 1048576 gives "1.00 MB"; larger counts stay in
    /// MB.
    /// </summary>
    public static string BytesToHumanReadable(long bytes) =>
        bytes < Kb ? string.Create(CultureInfo.InvariantCulture, $"{bytes} B")
        : bytes < Mb ? BytesToKb(bytes)
        : BytesToMb(bytes);
}
