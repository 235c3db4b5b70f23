namespace Skyrel.Engine;

/// <summary>
/// The one shape of a written log line, on the terminal, in the log file and in the crash file: a level tag such as
/// "[Error]:" and the message. The console's own level prefixes (" [Error] :" and the like, which the framework's logger puts
/// before its messages) say the same as the tag, so they are taken off, and a debug line, which the console carries as
/// information, gets the debug tag.
/// </summary>
public static class LogLineStyle
{
    public const string DebugTag = "[Debug]:";
    public const string InfoTag = "[Info]:";
    public const string WarnTag = "[Warn]:";
    public const string ErrorTag = "[Error]:";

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

    /// <summary>The tag and the message, as one line.</summary>
    public static string Line(LogKind kind, string message)
    {
        var (tag, text) = Split(kind, message);
        return tag + text;
    }

    public static string TagOf(LogKind kind) => kind switch
    {
        LogKind.Info => InfoTag,
        LogKind.Warning => WarnTag,
        _ => ErrorTag,
    };
}
