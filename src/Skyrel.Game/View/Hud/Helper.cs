using System.Globalization;

namespace Skyrel.Game;

/// <summary>Shortens large numbers for display, and splits a time into its units.</summary>
public sealed class Helper : Singleton<Helper>
{
    /// <summary>Characters that any number's text fits into.</summary>
    public const int LongestNumber = 20;

    private const long Thousand = 1000;
    private const long Million = Thousand * Thousand;
    private const long Billion = Million * Thousand;
    private const long FirstShortened = 10 * Thousand;
    private const long FirstUnshown = Billion * Thousand;
    private const int SecondsInMinute = 60;
    private const int SecondsInHour = 3600;

    /// <summary>Writes what <see cref="GetShowNumberRule"/> gives, without making a string.</summary>
    /// <returns>The number of characters written.</returns>
    public static int WriteShowNumber(long number, Span<char> destination)
    {
        if (number >= FirstUnshown)
            return 0;

        int written;
        if (number < FirstShortened)
        {
            number.TryFormat(destination, out written, provider: CultureInfo.InvariantCulture);
            return written;
        }

        var (divisor, unit) = number < Million ? (Thousand, 'K') : number < Billion ? (Million, 'M') : (Billion, 'B');
        decimal hundredths = number * 100 / divisor;
        (hundredths / 100).TryFormat(destination, out written, "0.##", CultureInfo.InvariantCulture);
        destination[written] = unit;
        return written + 1;
    }

    /// <summary>"9999", "12.34K", "1.5M", "999.99B": cut, not rounded. From a trillion on, the empty text.</summary>
    public string GetShowNumberRule(long number)
    {
        Span<char> text = stackalloc char[LongestNumber];
        return new string(text[..WriteShowNumber(number, text)]);
    }

    /// <param name="time">Seconds.</param>
    public void GetRemainTimestamp(float time, out int hour, out int min, out int sec)
    {
        hour = (int)MathF.Floor(time / SecondsInHour);
        min = (int)MathF.Floor((time - hour * SecondsInHour) / SecondsInMinute);
        sec = (int)(time % SecondsInMinute);
    }
}
