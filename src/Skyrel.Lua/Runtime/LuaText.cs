using System.Globalization;
using System.Text;

namespace Skyrel.Lua;

/// <summary>Turns the bytes of a script's string into text of a bounded length.</summary>
internal static class LuaText
{
    /// <summary>At most <paramref name="mostBytes"/> of the bytes, cut between characters, and a note of the rest.</summary>
    public static string Clip(ReadOnlySpan<byte> utf8, int mostBytes)
    {
        if (utf8.Length <= mostBytes)
            return Encoding.UTF8.GetString(utf8);

        int kept = CharacterStart(utf8, mostBytes);
        return string.Create(CultureInfo.InvariantCulture,
            $"{Encoding.UTF8.GetString(utf8[..kept])}… ({utf8.Length - kept} more bytes)");
    }

    /// <summary>The end, at or before <paramref name="end"/>, that cuts no character in two.</summary>
    public static int CharacterStart(ReadOnlySpan<byte> utf8, int end)
    {
        if (end >= utf8.Length)
            return end;

        // A continuation byte has the top bits 10; a character has at most three of them.
        int start = end;
        while (start > 0 && end - start < 3 && (utf8[start] & 0xC0) == 0x80)
            start--;

        return (utf8[start] & 0xC0) == 0x80 ? end : start;
    }
}
