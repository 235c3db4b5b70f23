namespace Skyrel.Engine;

/// <summary>Where a line of mixed Western and Chinese text may end.</summary>
internal static class LineBreaks
{
    /// <summary>The character that stands for a sprite glyph.</summary>
    public const int Sprite = 0xFFFC;

    private const string NeverFirst = "!%),.:;?]}，。、：；？！）］｝〉》」』】〕”’…—～·％";
    private const string NeverLast = "([{（［｛〈《「『【〔“‘￥";

    public static bool IsSpace(int codePoint) => codePoint is ' ' or '\t' or '\u3000';

    /// <summary>Whether a character belongs to the scripts that are set on a square grid and wrap anywhere.</summary>
    public static bool IsWide(int codePoint) => codePoint
        is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF)
        or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x1F300 and <= 0x3FFFF);

    public static bool CanBreakBetween(int before, int after)
    {
        // Spaces hang off the end of a line instead of starting the next.
        if (IsSpace(after))
            return false;
        if (IsSpace(before))
            return true;
        if (Holds(NeverFirst, after) || Holds(NeverLast, before))
            return false;
        if (before == '-')
            return after is < '0' or > '9';
        return IsWide(before) || IsWide(after) || before == Sprite || after == Sprite;
    }

    private static bool Holds(string set, int codePoint) => codePoint <= char.MaxValue && set.Contains((char)codePoint);
}
