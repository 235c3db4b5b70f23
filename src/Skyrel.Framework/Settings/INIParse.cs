using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Skyrel.Framework;

/// <summary>Reads INI text. A ";" starts a comment, and any "[", even in a value or a comment, ends its section.</summary>
public sealed partial class INIParse
{
    private readonly Dictionary<string, Dictionary<string, string>> m_SectionDic = [];

    // The file the text came from, which an error names; empty for text from elsewhere.
    private string m_Source = "";

    public INIParse()
    {
    }

    public INIParse(string content, bool ignoreCase, string source = "") => Parse(content, ignoreCase, source);

    /// <summary>Replaces what was read before. With <paramref name="ignoreCase"/> even the values are lower-cased.</summary>
    /// <param name="source">The file the text came from, for the errors to name.</param>
    public void Parse(string content, bool ignoreCase, string source = "")
    {
        Clear();
        m_Source = source;
        ReportMalformedHeaders(content);
        foreach (Match block in SectionBlock().Matches(ignoreCase ? content.ToLowerInvariant() : content))
        {
            string section = SectionTitle().Match(block.Value).Groups[1].Value.Trim();
            foreach (string line in block.Value.Split('\n'))
            {
                if (line.Split(';', 2)[0].Split('=', 2, StringSplitOptions.TrimEntries) is [string key, string value])
                    AddSection(section, key, value);
            }
        }
    }

    public void Clear() => m_SectionDic.Clear();

    // A header that lost a bracket reads as no header at all, and its entries would go missing without a word.
    private void ReportMalformedHeaders(string content)
    {
        string[] lines = content.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Split(';', 2)[0].Trim();
            if (!line.Contains('=') && line.AsSpan().IndexOfAny('[', ']') >= 0 && !SectionHeader().IsMatch(line))
            {
                string where = m_Source.Length > 0 ? $"{m_Source}:{i + 1}" : $"line {i + 1}";
                EngineConsole.Error($"{where}: '{line}' is a malformed line: a section header is a name in brackets, such as [Name]");
            }
        }
    }

    /// <summary>The first value of a key stays.</summary>
    public void AddSection(string section, string key, string value)
    {
        if (!m_SectionDic.TryGetValue(section, out var entries))
            m_SectionDic[section] = entries = [];

        if (!entries.TryAdd(key, value))
        {
            string where = m_Source.Length > 0 ? $" in {m_Source}" : "";
            EngineConsole.Error($"INI配置文件 {section} 中key重复: '{key}' is given twice in [{section}]{where}; the first value counts");
        }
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
