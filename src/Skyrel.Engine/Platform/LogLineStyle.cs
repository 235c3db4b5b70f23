using System.Text;
using System.Text.RegularExpressions;

namespace Skyrel.Engine;

/// <summary>
/// The one shape of a written log line, on the terminal, in the log file and in the crash file: a level tag such as
/// "[Error]:" and the message, as plain text. The console's own level prefixes (" [Error] :" and the like, which the
/// framework's logger puts before its messages) say the same as the tag, so they are taken off, and a debug line, which the
/// console carries as information, gets the debug tag. The console's rich-text markup shows in none of them, and each line
/// of a message begins as its first does, so that none reads as a line of its own or of another message.
/// </summary>
public static partial class LogLineStyle
{
    public const string DebugTag = "[Debug]:";
    public const string InfoTag = "[Info]:";
    public const string WarnTag = "[Warn]:";
    public const string ErrorTag = "[Error]:";

    // Those that EnumerateLines takes for the end of a line, which the terminal and a text viewer break at too.
    private static readonly char[] s_Breaks = ['\r', '\n', '\f', '\u0085', '\u2028', '\u2029'];

    private static readonly (string Prefix, string Tag)[] s_Prefixes =
    [
        (" [Debug] :", DebugTag), (" [Info] :", InfoTag), (" [Warning] :", WarnTag), (" [Error] :", ErrorTag),
        (" [Exception] :", ErrorTag),
    ];

    /// <summary>The tag of a message of the kind, and the message without a console prefix (markup must be gone).</summary>
    public static (string Tag, string Text) Split(LogKind kind, string message)
    {
        foreach (var (prefix, tag) in s_Prefixes)
        {
            if (message.StartsWith(prefix, StringComparison.Ordinal))
                return (tag, message[prefix.Length..]);
        }

        return (TagOf(kind), message);
    }

    /// <summary>The tag and the message, without markup, each of its lines behind the tag.</summary>
    public static string Line(LogKind kind, string message)
    {
        var (tag, text) = Split(kind, WithoutMarkup(message));
        return EachLine(tag, text);
    }

    /// <summary>
    /// Each line of the text behind the same start (a tag, or a time stamp and a tag), joined by "\n"; line breaks at its
    /// end are left out, since they would only begin empty lines.
    /// </summary>
    public static string EachLine(string start, string text)
    {
        text = text.TrimEnd('\r', '\n');
        if (text.IndexOfAny(s_Breaks) < 0)
            return start + text;

        var lines = new StringBuilder(text.Length + (start.Length * 4));
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            if (lines.Length > 0)
                lines.Append('\n');
            lines.Append(start).Append(line);
        }

        return lines.ToString();
    }

    /// <summary>The message without the console's rich-text tags: any other "&lt;" is the message's own.</summary>
    public static string WithoutMarkup(string message) => message.Contains('<') ? Markup().Replace(message, "") : message;

    public static string TagOf(LogKind kind) => kind switch
    {
        LogKind.Info => InfoTag,
        LogKind.Warning => WarnTag,
        _ => ErrorTag,
    };

    [GeneratedRegex("</?(?:color|b|i|size|material|quad)(?:=[^<>]*)?>")]
    private static partial Regex Markup();
}
