using System.Globalization;
using System.Text;

namespace Skyrel.Content;

/// <summary>
/// Compares names as macOS's file system does: two names are one file there when they are equal after canonical
/// decomposition, case folding and canonical decomposition again (Unicode's canonical caseless match). The tool runs
/// without the system's Unicode tables, so it carries the few that this takes (MacNames.txt, made by make-mac-names.py).
/// </summary>
internal static class MacNames
{
    // Hangul syllables decompose by arithmetic into a leading consonant, a vowel and maybe a trailing consonant.
    private const int SyllableBase = 0xAC00;
    private const int LeadBase = 0x1100;
    private const int VowelBase = 0x1161;
    private const int TrailBase = 0x11A7;
    private const int VowelCount = 21;
    private const int TrailCount = 28;
    private const int SyllableCount = 11172;

    private static readonly Lazy<Tables> s_Tables = new(Read);

    /// <summary>The same for every name that is one file on macOS, and for no other.</summary>
    public static string Key(string name)
    {
        var tables = s_Tables.Value;
        var points = Decompose(PointsOf(name), tables);
        List<int> folded = [];
        foreach (int point in points)
        {
            if (tables.Foldings.TryGetValue(point, out int[]? folding))
                folded.AddRange(folding);
            else
                folded.Add(point);
        }

        var key = new StringBuilder(name.Length);
        foreach (int point in Decompose(folded, tables))
        {
            // A lone surrogate, which a name may hold on Windows, stays itself.
            if (point is >= 0xD800 and <= 0xDFFF)
                key.Append((char)point);
            else
                key.Append(char.ConvertFromUtf32(point));
        }

        return key.ToString();
    }

    /// <summary>The code points as text for an author: "U+2126", or "U+1100 U+1161".</summary>
    public static string CodePoints(string text) => string.Join(' ', PointsOf(text).Select(point => $"U+{point:X4}"));

    private static List<int> PointsOf(string text)
    {
        List<int> points = new(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                points.Add(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else
            {
                points.Add(text[i]);
            }
        }

        return points;
    }

    private static List<int> Decompose(List<int> points, Tables tables)
    {
        List<int> result = new(points.Count);
        foreach (int point in points)
        {
            int syllable = point - SyllableBase;
            if (syllable is >= 0 and < SyllableCount)
            {
                result.Add(LeadBase + (syllable / (VowelCount * TrailCount)));
                result.Add(VowelBase + (syllable % (VowelCount * TrailCount) / TrailCount));
                if (syllable % TrailCount != 0)
                    result.Add(TrailBase + (syllable % TrailCount));
            }
            else if (tables.Decompositions.TryGetValue(point, out int[]? parts))
            {
                result.AddRange(parts);
            }
            else
            {
                result.Add(point);
            }
        }

        // Marks that follow one letter are put in the order of their classes, keeping the order of those of one class.
        for (int i = 1; i < result.Count; i++)
        {
            int kind = CombiningClass(result[i], tables);
            if (kind == 0)
                continue;

            int point = result[i];
            int at = i;
            while (at > 0 && CombiningClass(result[at - 1], tables) > kind)
            {
                result[at] = result[at - 1];
                at--;
            }

            result[at] = point;
        }

        return result;
    }

    private static int CombiningClass(int point, Tables tables)
    {
        int[] firsts = tables.ClassFirsts;
        int at = Array.BinarySearch(firsts, point);
        if (at < 0)
            at = ~at - 1;
        return at >= 0 && point <= tables.ClassLasts[at] ? tables.Classes[at] : 0;
    }

    private static Tables Read()
    {
        using var stream = typeof(MacNames).Assembly.GetManifestResourceStream("MacNames.txt")
            ?? throw new InvalidOperationException("the content tool was built without MacNames.txt");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var tables = new Tables();
        List<(int First, int Last, int Class)> classes = [];
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#')
                continue;

            string[] fields = line.Split(' ');
            int point = int.Parse(fields[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            int[] rest = [.. fields.Skip(2).Select(field => int.Parse(field, NumberStyles.HexNumber, CultureInfo.InvariantCulture))];
            switch (fields[0])
            {
                case "D":
                    tables.Decompositions[point] = rest;
                    break;
                case "F":
                    tables.Foldings[point] = rest;
                    break;
                case "C":
                    classes.Add((point, rest[0], int.Parse(fields[3], CultureInfo.InvariantCulture)));
                    break;
            }
        }

        tables.ClassFirsts = [.. classes.Select(run => run.First)];
        tables.ClassLasts = [.. classes.Select(run => run.Last)];
        tables.Classes = [.. classes.Select(run => run.Class)];
        return tables;
    }

    private sealed class Tables
    {
        public Dictionary<int, int[]> Decompositions { get; } = [];

        public Dictionary<int, int[]> Foldings { get; } = [];

        public int[] ClassFirsts { get; set; } = [];

        public int[] ClassLasts { get; set; } = [];

        public int[] Classes { get; set; } = [];
    }
}
