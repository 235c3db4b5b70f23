/*
 * Builds the rows of the debugger's tables through Gui and turns numbers, byte sizes and colours
 * into the text they show. DrawCounterTitles and DrawCounters make one table only if the caller
 * passes both the same column width and gives the counters in the order of the titles.
 */
using System.Globalization;

namespace Skyrel.Game;

/// <summary>The rows and texts that the debugger's tabs share.</summary>
public static class DebuggerHelper
{
    public const float TitleWidth = 240;

    private const int Kilo = 1024;

    private static readonly string[] s_Units = ["KB", "MB", "GB", "TB", "PB", "EB"];

    /// <summary>
    /// DrawCounters pairs its figures with these by position alone, so a change of order here must
    /// be made in its callers too.
    /// </summary>
    private static readonly string[] s_CounterTitles =
        ["<b>Unused</b>", "<b>Using</b>", "<b>Acquire</b>", "<b>Release</b>", "<b>Add</b>", "<b>Remove</b>"];

    public static void DrawItem(string title, string content)
    {
        using (Gui.Row())
        {
            Gui.Label(title, TitleWidth);
            Gui.Label(content);
        }
    }

    /// <summary>The header row of a table of reference pools.</summary>
    public static void DrawCounterTitles(string nameTitle, float columnWidth)
    {
        using (Gui.Row())
        {
            Gui.Label(nameTitle);
            foreach (string title in s_CounterTitles)
                Gui.Label(title, columnWidth);
        }
    }

    public static void DrawCounters(string name, float columnWidth, params ReadOnlySpan<int> counters)
    {
        using (Gui.Row())
        {
            Gui.Label(name);
            foreach (int counter in counters)
                Gui.Label(Number(counter), columnWidth);
        }
    }

    public static string GetByteLengthString(long byteLength)
    {
        // Negative values also end here, so -5 gives "-5 Bytes".
        if (byteLength < Kilo)
            return $"{Number(byteLength)} Bytes";

        int unit = 0;
        long divisor = Kilo;
        // 1536 stops at once and gives "1.50 KB"; 1048576 takes one turn and gives "1.00 MB". The
        // largest long stops at EB, the last unit, before the divisor can overflow.
        for (; byteLength / divisor >= Kilo; divisor *= Kilo)
            unit++;

        return TextHelper.Format("{0:F2} {1}", (float)byteLength / divisor, s_Units[unit]);
    }

    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Colored(string text, Color color) =>
        $"<color=#{ToByte(color.R):x2}{ToByte(color.G):x2}{ToByte(color.B):x2}{ToByte(color.A):x2}>{text}</color>";

    /// <summary>
    /// Clamping keeps each channel at two hex digits: 0.5 gives 128, written 80, and 3 gives 255,
    /// written ff.
    /// </summary>
    private static int ToByte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0, 1) * byte.MaxValue);
}
