using System.Globalization;

namespace Skyrel.Game;

/// <summary>
/// Reads the text of group limits, entries such as "Shots+10" divided by commas, and says what it had to pass over. Nothing
/// is trimmed: a name is compared with the mixer's groups exactly. A limit is read as an integer is, white space about it
/// allowed, as the line break that ends the file.
/// </summary>
public sealed class GroupLimits
{
    /// <summary>The words that the engine console gives when there are no limits to read, and every group gets the default.</summary>
    public const string DefaultsNotice = "丢失音乐m_AudioMixerGroup 限制数量！！！！！！！！ 已添加默认";

    /// <summary>What is said of a file with no text, whose groups then get the defaults.</summary>
    public const string EmptyFault = "the group limits file is empty";

    private readonly Dictionary<string, int> m_Limits = [];
    private readonly List<string> m_Faults = [];

    public GroupLimits(string text)
    {
        int line = 1;
        foreach (string entry in text.Split(','))
        {
            // The line of the name, which a break after the comma before puts below the comma.
            int lead = entry.Length - entry.TrimStart().Length;
            int at = line + entry.AsSpan(0, lead).Count('\n');
            line += entry.AsSpan().Count('\n');

            string[] parts = entry.Split('+');
            if (parts[0].Length == 0)
                continue;

            string name = parts[0];
            if (parts.Length != 2 || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int limit))
            {
                Report(at, $"the entry '{Shown(entry)}' is not a group's name, a plus and a limit");
                continue;
            }

            if (name.Trim().Length != name.Length)
                Report(at, $"the group '{Shown(name)}' has white space about its name, which is kept as part of it");
            if (!m_Limits.TryAdd(name, limit))
                Report(at, $"the group '{Shown(name)}' is given twice; the first limit counts");
        }
    }

    public IReadOnlyDictionary<string, int> Limits => m_Limits;

    /// <summary>Each names its line; the reader of the file names the file.</summary>
    public IReadOnlyList<string> Faults => m_Faults;

    // A line break in an error would split it.
    private static string Shown(string text) =>
        string.Concat(text.Select(letter => char.IsControl(letter) ? $"\\u{(int)letter:x4}" : $"{letter}"));

    private void Report(int line, string problem) => m_Faults.Add($"line {line}: {problem}");
}
