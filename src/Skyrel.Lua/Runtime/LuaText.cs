using System.Globalization;
using System.Text;

namespace Skyrel.Lua;

/// <summary>Turns the bytes of a script's string into text of a bounded length.</summary>
internal static class LuaText
{
    private static readonly Stream s_StandardOutput = Console.OpenStandardOutput();

    /// <summary>At most <paramref name="mostBytes"/> of the bytes, cut between characters, and a note of the rest.</summary>
    public static string Clip(ReadOnlySpan<byte> utf8, int mostBytes)
    {
        if (utf8.Length <= mostBytes)
            return Encoding.UTF8.GetString(utf8);

        int kept = CharacterStart(utf8, mostBytes);
        return string.Create(CultureInfo.InvariantCulture,
            $"{Encoding.UTF8.GetString(utf8[..kept])}… ({utf8.Length - kept} more bytes)");
    }

    /// <summary>As <see cref="Clip"/>, byte for byte: bytes that are not UTF-8 stay as they are.</summary>
    public static byte[] ClipBytes(ReadOnlySpan<byte> bytes, int mostBytes)
    {
        if (bytes.Length <= mostBytes)
            return bytes.ToArray();

        int kept = CharacterStart(bytes, mostBytes);
        byte[] note = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"… ({bytes.Length - kept} more bytes)"));
        return [.. bytes[..kept], .. note];
    }

    /// <summary>Writes a line's bytes and a line end to the standard output, as they are.</summary>
    public static void WriteLine(byte[] line)
    {
        lock (s_StandardOutput)
        {
            // The console's writer may hold text that was written before.
            Console.Out.Flush();
            s_StandardOutput.Write(line);
            s_StandardOutput.WriteByte((byte)'\n');
            s_StandardOutput.Flush();
        }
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
