using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Skyrel.Framework;

/// <summary>Reads INI text. A ";" starts a comment, and any "[", even in a value or a comment, ends its section.</summary>
public sealed partial class INIParse
{
    private const string EndsSection =
        "a \"[\" that opens no header, even in a value or a comment, ends its section, and the lines after it up to the next header are lost";

    private const string BadHeader = "a section header is a name in brackets, such as [Name]";

    private const string HeaderNotAlone =
        "a section header stands alone on its line: the text after it is lost, or read as part of a key";

    private readonly Dictionary<string, Dictionary<string, string>> m_SectionDic = [];

    private readonly List<string> m_Faults = [];

    // The file the text came from, which an error names; empty for text from elsewhere.
    private string m_Source = "";

    // Whether faults are kept without being written to the console.
    private bool m_IsQuiet;

    public INIParse()
    {
    }

    public INIParse(string content, bool ignoreCase, string source = "") => Parse(content, ignoreCase, source);

    /// <summary>
    /// What reading the text would report, each fault naming its line, with nothing written to the console: so that a
    /// build can refuse a file that the game would read only in part.
    /// </summary>
    public static IReadOnlyList<string> Check(string content) => ReadQuietly(content).Faults;

    /// <summary>Reads the text as the game does, keeping the faults in <see cref="Faults"/> without writing them.</summary>
    public static INIParse ReadQuietly(string content)
    {
        var ini = new INIParse { m_IsQuiet = true };
        ini.Parse(content, ignoreCase: false);
        return ini;
    }

    /// <summary>
    /// What the last <see cref="Parse"/> found wrong, and every repeated key since, each also written to the console as an
    /// error: the lines that the format passes over in silence, and would otherwise show only as a setting that is missing.
    /// </summary>
    public IReadOnlyList<string> Faults => m_Faults;

    /// <summary>Replaces what was read before. With <paramref name="ignoreCase"/> even the values are lower-cased.</summary>
    /// <param name="source">The file the text came from, for the errors to name.</param>
    public void Parse(string content, bool ignoreCase, string source = "")
    {
        Clear();
        m_Faults.Clear();
        m_Source = source;
        ReportMalformedLines(content);

        // Lower-casing keeps the length, so a block's place is its place in the content.
        int[] lineEnds = [.. content.Select((letter, at) => (letter, at)).Where(pair => pair.letter == '\n').Select(pair => pair.at)];
        foreach (Match block in SectionBlock().Matches(ignoreCase ? content.ToLowerInvariant() : content))
        {
            string section = SectionTitle().Match(block.Value).Groups[1].Value.Trim();
            int firstLine = LineAt(lineEnds, block.Index);
            string[] lines = block.Value.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                if (lines[i].Split(';', 2)[0].Split('=', 2, StringSplitOptions.TrimEntries) is [string key, string value])
                    Add(section, key, value, firstLine + i);
            }
        }
    }

    public void Clear() => m_SectionDic.Clear();

    /// <summary>The first value of a key stays.</summary>
    public void AddSection(string section, string key, string value) => Add(section, key, value, line: 0);

    private static int LineAt(int[] lineEnds, int at)
    {
        int found = Array.BinarySearch(lineEnds, at);
        return (found < 0 ? ~found : found) + 1;
    }

    // The format reads past these without a word: a header that lost a bracket reads as no header at all, a line with no "="
    // or one before every header is dropped, and a "[" anywhere ends its section's text, with the lines after it.
    private void ReportMalformedLines(string content)
    {
        string[] lines = content.Split('\n');
        bool isInSection = false;
        for (int i = 0; i < lines.Length; i++)
        {
            string whole = lines[i].Trim();
            string[] parts = whole.Split(';', 2);
            string line = parts[0].Trim();
            bool isComment = parts.Length == 2;
            string? problem = null;
            if (SectionHeader().IsMatch(line))
            {
                isInSection = true;
                if (isComment && parts[1].Contains('['))
                    problem = EndsSection;
            }
            else if (HeaderAtStart().IsMatch(line))
            {
                // The header opens its section, and the rest of its line is the section's first line.
                isInSection = true;
                problem = HeaderNotAlone;
            }
            else if (!line.Contains('=') && line.AsSpan().IndexOfAny('[', ']') >= 0)
            {
                isInSection = true;
                problem = BadHeader;
            }
            else if (line.Length == 0)
            {
                problem = whole.Contains('[') ? EndsSection : null;
            }
            else if (!line.Contains('=') && whole.Contains('='))
            {
                problem = "the \";\" before its \"=\" starts a comment, so it gives no entry";
            }
            else if (!line.Contains('='))
            {
                problem = "an entry is a key, an \"=\" and its value, such as Name = value";
            }
            else if (whole.Contains('['))
            {
                problem = EndsSection;
            }
            else if (line.Any(letter => char.IsControl(letter) && letter != '\t'))
            {
                problem = "a key or a value may hold no control character";
            }
            else if (!isInSection)
            {
                problem = "an entry belongs in a section, under a header such as [Name]";
            }

            if (problem is not null)
                Report($"{Where(i + 1)}: '{Shown(problem == BadHeader ? line : whole)}' is a malformed line: {problem}");
        }
    }

    private void Add(string section, string key, string value, int line)
    {
        if (!m_SectionDic.TryGetValue(section, out var entries))
            m_SectionDic[section] = entries = [];

        if (!entries.TryAdd(key, value))
        {
            string where = (m_Source.Length > 0 ? $" in {m_Source}" : "") + (line > 0 ? $", at line {line}" : "");
            Report($"INI配置文件 {section} 中key重复: '{Shown(key)}' is given twice in [{section}]{where}; the first value counts");
        }
    }

    private string Where(int line) => m_Source.Length > 0 ? $"{m_Source}:{line}" : $"line {line}";

    // A control character in an error would break or hide its line.
    private static string Shown(string text) =>
        string.Concat(text.Select(letter => char.IsControl(letter) ? $"\\u{(int)letter:x4}" : $"{letter}"));

    private void Report(string fault)
    {
        m_Faults.Add(fault);
        if (!m_IsQuiet)
            EngineConsole.Error(fault);
    }

    public bool SectionExists(string section) => m_SectionDic.ContainsKey(section);

    public bool KeyExists(string section, string key) => GetSectionValue(section, key) is not null;

    public string? GetSectionValue(string section, string key) => m_SectionDic.GetValueOrDefault(section)?.GetValueOrDefault(key);

    public string? GetString(string section, string key) => GetSectionValue(section, key);

    public bool GetString(string section, string key, [NotNullWhen(true)] out string? value)
    {
        value = GetSectionValue(section, key);
        return value is not null;
    }

    /// <returns>The lowest integer when the key is missing or its value is not an integer.</returns>
    public int GetInt(string section, string key) => GetInt(section, key, out int value) ? value : int.MinValue;

    /// <param name="value">On failure, the lowest integer for a missing key and 0 for a malformed value.</param>
    public bool GetInt(string section, string key, out int value) => GetNumber(section, key, NumberStyles.Integer, out value);

    /// <returns>The lowest float when the key is missing or its value is not a number.</returns>
    public float GetSingle(string section, string key) => GetSingle(section, key, out float value) ? value : float.MinValue;

    /// <param name="value">On failure, the lowest float for a missing key and 0 for a malformed value.</param>
    public bool GetSingle(string section, string key, out float value) => GetNumber(section, key, NumberStyles.Float, out value);

    /// <summary>
    /// A setting that must be a number in a range. An absent key gives the fallback, and so does any other value, after an
    /// error that names the file, the key and the value: a mistyped setting is not worth a start that fails.
    /// </summary>
    public float GetSingle(string section, string key, float fallback, float least, float most)
    {
        if (!GetString(section, key, out string? text))
            return fallback;

        if (GetSingle(section, key, out float value) && value >= least && value <= most)
            return value;

        string where = m_Source.Length > 0 ? $"{m_Source}: " : "";
        EngineConsole.Error(string.Create(
            CultureInfo.InvariantCulture, $"{where}[{section}] {key} = {text} is not a number from {least} to {most}; {fallback} is used."));
        return fallback;
    }

    [GeneratedRegex(@"\[[\w\s\.,]*\][^\[]*")]
    private static partial Regex SectionBlock();

    [GeneratedRegex(@"^\[[\w\s\.,]*\]$")]
    private static partial Regex SectionHeader();

    [GeneratedRegex(@"^\[[\w\s\.,]*\]")]
    private static partial Regex HeaderAtStart();

    [GeneratedRegex(@"\[(.*)\]")]
    private static partial Regex SectionTitle();

    private bool GetNumber<T>(string section, string key, NumberStyles style, out T value)
        where T : struct, INumber<T>, IMinMaxValue<T>
    {
        value = T.MinValue;
        if (!GetString(section, key, out string? text))
            return false;

        // "NaN", "Infinity" and a number too large for a float parse, but stand for no setting that the client has.
        if (T.TryParse(text, style, CultureInfo.InvariantCulture, out value) && T.IsFinite(value))
            return true;

        value = T.Zero;
        return false;
    }
}
