using System.Globalization;

namespace Skyrel.Content;

/// <summary>
/// Refuses source names that are one file, or no file, on another system: names that differ only in case are one file on
/// Windows and macOS, names that differ in the Unicode form of a letter are one on macOS, and Windows reserves device names
/// and drops a trailing dot or space. Content made on Linux would otherwise lose a file, or fail to unpack, where a player runs it.
/// </summary>
internal static class SourceNames
{
    // The ports are numbered 0 to 9, and the superscript digits 1, 2 and 3 count as digits there too.
    private static readonly HashSet<string> s_Devices = new(
        [
            "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$",
            .. ((string[])["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "\u00B9", "\u00B2", "\u00B3"])
                .SelectMany(n => (string[])[$"COM{n}", $"LPT{n}"]),
        ],
        StringComparer.OrdinalIgnoreCase);

    // A colon, a backslash and the control characters are refused where the pack is written.
    private static readonly char[] s_WindowsRefuses = ['<', '>', '"', '|', '?', '*'];

    public static void Check(PackBuild build)
    {
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            AttributesToSkip = FileAttributes.ReparsePoint,
            IgnoreInaccessible = true,
        };

        // Windows compares case letter by letter; macOS also takes a letter's other forms for it (see MacNames).
        Dictionary<string, string> onWindows = new(StringComparer.OrdinalIgnoreCase);
        Dictionary<string, string> onMac = new(StringComparer.Ordinal);
        List<string> refused = [];
        string[] all =
        [
            .. Directory.EnumerateFileSystemEntries(build.SourceFolder, "*", options)
                .Select(entry => Path.GetRelativePath(build.SourceFolder, entry).Replace(Path.DirectorySeparatorChar, '/'))
                .Where(entry => !entry.Split('/').Any(name => name.StartsWith('.')))
                .Order(StringComparer.Ordinal),
        ];
        var keys = all.ToLookup(MacNames.Key, StringComparer.Ordinal);
        foreach (string entry in all)
        {
            // A refused folder is told once, not again for every file in it.
            if (refused.Exists(folder => entry.StartsWith(folder + "/", StringComparison.Ordinal)))
                continue;

            string key = MacNames.Key(entry);
            string? problem = UnreadableName(build.SourceFolder, entry) == entry ? NotUtf8 : ProblemOf(Path.GetFileName(entry));
            problem ??= SameFileProblem(entry, onWindows.GetValueOrDefault(entry), onMac.GetValueOrDefault(key));
            problem ??= MarkProblem(entry, keys[key]);
            if (problem is null)
            {
                // Only a name that stays is one that a later name must not be.
                onWindows[entry] = entry;
                onMac[key] = entry;
                continue;
            }

            refused.Add(entry);
            build.Error(entry, problem + "; rename it");
        }
    }

    /// <summary>What is told of a name that the system gave as no text: the tool can neither show it nor open it.</summary>
    public const string NotUtf8 = "its name is not UTF-8 text, as every name in the content must be (\uFFFD stands for "
        + "what cannot be read)";

    /// <summary>
    /// The part of a source path, from the start up to and with the first name that is not UTF-8, or null. The system hands
    /// such a name over with a replacement character (U+FFFD) in place of what it could not read, and no file has that name.
    /// </summary>
    public static string? UnreadableName(string sourceFolder, string relative)
    {
        if (!relative.Contains('\uFFFD'))
            return null;

        string[] names = relative.Split('/');
        for (int i = 1; i <= names.Length; i++)
        {
            string part = string.Join('/', names[..i]);
            if (names[i - 1].Contains('\uFFFD') && !Path.Exists(Path.Combine(sourceFolder, part)))
                return part;
        }

        return null;
    }

    private static string? SameFileProblem(string entry, string? windows, string? mac)
    {
        if (windows is not null)
            return $"it is the same file as {windows} on Windows" + (windows == mac ? " and macOS" : "");
        if (mac is null)
            return null;

        // The names differ only where macOS reads one form as another; that part is shown, since it may look the same.
        int start = 0;
        while (start < entry.Length && start < mac.Length && SameCase(entry[start], mac[start]))
            start++;
        int end = 0;
        while (end < entry.Length - start && end < mac.Length - start && SameCase(entry[^(end + 1)], mac[^(end + 1)]))
            end++;
        while (start > 0 && (start < entry.Length && char.IsLowSurrogate(entry[start]) || IsMarkAt(entry, start) || IsMarkAt(mac, start)))
            start--;
        while (end > 0 && (char.IsLowSurrogate(entry[^end]) || IsMark(entry[^end]) || IsMark(mac[^end])))
            end--;

        string mine = entry[start..^end];
        string theirs = mac[start..^end];
        return $"it is the same file as {mac} on macOS, which reads {mine} ({MacNames.CodePoints(mine)}) as "
            + $"{theirs} ({MacNames.CodePoints(theirs)})";
    }

    /// <summary>
    /// A letter followed by a separate accent is one letter with it on macOS, and may be another file's name there. Such a
    /// name is refused even alone: on the other systems it is not the name that the letter written whole makes.
    /// </summary>
    private static string? MarkProblem(string entry, IEnumerable<string> sameOnMac)
    {
        int mark = -1;
        for (int i = 1; i < entry.Length && mark < 0; i++)
            mark = IsMark(entry[i]) ? i : -1;

        if (mark < 0)
            return null;

        string accent = $"it holds the letter '{entry[mark - 1]}' and after it a separate accent (U+{(int)entry[mark]:X4}), "
            + "which macOS joins into one letter; write the letter with its accent as one";
        return sameOnMac.FirstOrDefault(other => other != entry) is { } same
            ? $"{accent}, for it is the same file as {same} there"
            : accent;
    }

    private static bool IsMark(char letter) => CharUnicodeInfo.GetUnicodeCategory(letter)
        is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    private static string? ProblemOf(string name)
    {

        if (name.EndsWith('.') || name.EndsWith(' '))
            return "Windows drops a dot or a space at the end of a name";

        int refused = name.IndexOfAny(s_WindowsRefuses);
        if (refused >= 0)
            return $"Windows allows no '{name[refused]}' in a name";

        // Windows reads a device's name up to the first dot, and without the spaces at its end.
        string stem = name.Split('.')[0].TrimEnd(' ');
        return s_Devices.Contains(stem) ? $"Windows reserves the name {stem.ToUpperInvariant()} for a device, with any extension" : null;
    }

    private static bool SameCase(char one, char other) => char.ToUpperInvariant(one) == char.ToUpperInvariant(other);

    private static bool IsMarkAt(string text, int at) => at < text.Length && IsMark(text[at]);
}
