using System.Text;

namespace Skyrel.Engine;

/// <summary>Reads UTF-8 that a person may have saved: editors on some systems begin such a file with a byte-order mark.</summary>
public static class Utf8Text
{
    /// <summary>The bytes after one leading byte-order mark, if there is one.</summary>
    public static ReadOnlySpan<byte> SkipMark(ReadOnlySpan<byte> utf8) =>
        utf8.StartsWith(Encoding.UTF8.Preamble) ? utf8[Encoding.UTF8.Preamble.Length..] : utf8;

    /// <summary>The bytes after one leading byte-order mark, if there is one.</summary>
    public static ReadOnlyMemory<byte> SkipMark(ReadOnlyMemory<byte> utf8) =>
        utf8.Span.StartsWith(Encoding.UTF8.Preamble) ? utf8[Encoding.UTF8.Preamble.Length..] : utf8;

    /// <summary>The text of the bytes after one leading byte-order mark; a second mark is text and stays.</summary>
    public static string Decode(ReadOnlySpan<byte> utf8) => Encoding.UTF8.GetString(SkipMark(utf8));
}
