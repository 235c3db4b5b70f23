using System.Globalization;

namespace Skyrel.Content;

/// <summary>
/// Refuses source names that are one file, or no file, on another system: names that differ only in case or in the
/// Unicode form of a letter are one file on Windows and macOS, and Windows reserves device names and drops a trailing dot
/// or space. Content made on Linux would otherwise lose a file, or fail to unpack, where a player runs it.
/// </summary>
internal static class SourceNames
{
    // The ports are numbered 1 to 9, and the superscript digits 1, 2 and 3 count as digits there too.
    private static readonly HashSet<string> s_Devices = new(
        [
            "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$",
            .. ((string[])["1", "2", "3", "4", "5", "6", "7", "8", "9", "\u00B9", "\u00B2", "\u00B3"])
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

        // Case is compared as Windows and macOS compare it.
        Dictionary<string, string> taken = new(StringComparer.OrdinalIgnoreCase);
        List<string> refused = [];
        string[] all =
        [
            .. Directory.EnumerateFileSystemEntries(build.SourceFolder, "*", options)
                .Select(entry => Path.GetRelativePath(build.SourceFolder, entry).Replace(Path.DirectorySeparatorChar, '/'))
                .Where(entry => !entry.Split('/').Any(name => name.StartsWith('.')))
                .Order(StringComparer.Ordinal),
        ];
        foreach (string entry in all)
        {
            // A refused folder is told once, not again for every file in it.
            if (refused.Exists(folder => entry.StartsWith(folder + "/", StringComparison.Ordinal)))
                continue;

            string? problem = ProblemOf(Path.GetFileName(entry));
            if (problem is null && !taken.TryAdd(entry, entry))
                problem = $"it is the same file as {taken[entry]} on Windows and macOS";
            problem ??= MarkProblem(entry, all);
            if (problem is null)
                continue;

            refused.Add(entry);
            build.Error(entry, problem + "; rename it");
        }
    }

    /// <summary>
    /// A letter followed by a separate accent is one letter with it on macOS, and may be another file's name there. The
    /// tool has no Unicode tables to join them (it runs without the system's), so it refuses the separate accent itself.
    /// </summary>
    private static string? MarkProblem(string entry, string[] all)
    {
        int mark = -1;
        for (int i = 1; i < entry.Length && mark < 0; i++)
            mark = IsMark(entry[i]) ? i : -1;

        if (mark < 0)
            return null;

        string accent = $"it holds the letter '{entry[mark - 1]}' and after it a separate accent (U+{(int)entry[mark]:X4}), "
            + "which macOS joins into one letter; write the letter with its accent as one";
        return all.FirstOrDefault(other => other != entry && MayJoinTo(entry, other)) is { } same
            ? $"{accent}, for it may be the same file as {same} there"
            : accent;
    }

    private static bool IsMark(char letter) => CharUnicodeInfo.GetUnicodeCategory(letter)
        is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    // Letter for letter, where each letter with separate accents stands against one letter that is not plain ASCII.
    private static bool MayJoinTo(string separate, string joined)
    {
        int j = 0;
        for (int i = 0; i < separate.Length; i++, j++)
        {
            if (j >= joined.Length)
                return false;

            if (i + 1 < separate.Length && IsMark(separate[i + 1]))
            {
                if (char.IsAscii(joined[j]))
                    return false;
                while (i + 1 < separate.Length && IsMark(separate[i + 1]))
                    i++;
            }
            else if (char.ToUpperInvariant(separate[i]) != char.ToUpperInvariant(joined[j]))
            {
                return false;
            }
        }

        return j == joined.Length;
    }

    private static string? ProblemOf(string name)
    {
        if (name.EndsWith('.') || name.EndsWith(' '))
            return "Windows drops a dot or a space at the end of a name";

        int refused = name.IndexOfAny(s_WindowsRefuses);
        if (refused >= 0)
            return $"Windows allows no '{name[refused]}' in a name";

        string stem = name.Split('.')[0];
        return s_Devices.Contains(stem) ? $"Windows reserves the name {stem.ToUpperInvariant()} for a device, with any extension" : null;
    }
}
