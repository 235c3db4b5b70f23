using System.Text;
using System.Text.RegularExpressions;

namespace Skyrel.Testing;

/// <summary>
/// Makes damaged copies of sound input, repeatably: bytes, JSON, INI and Lua text, SVG, and the sound recipes' names and
/// counts. SKYREL_MUTATIONS=50 makes every test try fifty times as many.
/// </summary>
public sealed partial class Mutator(int seed)
{
    // Extreme values are what turn an unchecked length, offset or count into an overflow or an endless loop.
    private static readonly int[] s_Words = [-1, 0, 1, int.MaxValue, int.MinValue, 1 << 30, -4];

    private static readonly string[] s_Tokens =
    [
        "0", "-1", "2147483647", "-2147483648", "99999999999999999999", "1e38", "1e-30", "0.5", "null", "true", "\"\"", "\"x\"",
        "\"..\"", "\"/\"", "[]", "{}", "[null]", "[[]]", "\"\\ud800\"", "<", ">", "=", "\n", "",
    ];

    // What a careless or hostile author writes where a name, a count or a piece of music is due.
    private static readonly string[] s_AuthorTokens =
    [
        "\"../../../outside\"", "\"a/b\"", "\"a\\\\b\"", "\"C:\"", "\"nul\\u0000\"", "\"..\"", "\".\"", "\"x *256 | x *256\"",
        "\"x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x x *256\"",
        "[\"../../../outside\"]", "[\"nul\\u0000\"]", "[\"C:\"]", "[null, null]",
        "[{}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}]", "1e9", "-1e9", "3e38", "30", "1000", "10",
    ];

    // Pieces of SVG that recurse, multiply, or reach outside the file.
    private static readonly string[] s_MarkupTokens =
    [
        "0", "-1", "1e38", "NaN", "", "none", "url(#a)", "#a", "file:///etc/hostname", "http://127.0.0.1:1/x.png", "100%",
        "M0 0 L1e30 1e30 Z", "translate(1e38)", "scale(0)", "4095", "4096",
    ];

    private static readonly int[] s_Depths = [2, 33, 1_000, 50_000];

    private readonly Random m_Random = new(seed);

    /// <summary>The usual number of cases, scaled for a deeper search.</summary>
    public static int Cases(int usual) =>
        usual * (int.TryParse(Environment.GetEnvironmentVariable("SKYREL_MUTATIONS"), out int factor) ? factor : 1);

    public T Pick<T>(IReadOnlyList<T> items) => items[m_Random.Next(items.Count)];

    /// <summary>Cuts the bytes short, or overwrites a few words; half the time near the start, where headers lie.</summary>
    public byte[] Damage(byte[] sound)
    {
        const int HeaderBytes = 64;

        int reach = m_Random.Next(2) == 0 ? Math.Min(sound.Length, HeaderBytes) : sound.Length;
        if (reach < sizeof(int) || m_Random.Next(4) == 0)
            return sound[..m_Random.Next(reach)];

        byte[] damaged = [.. sound];
        for (int hits = m_Random.Next(1, 6); hits > 0; hits--)
        {
            int word = m_Random.Next(3) == 0 ? m_Random.Next(sound.Length) : Pick(s_Words);
            BitConverter.TryWriteBytes(damaged.AsSpan(m_Random.Next(reach / 2 - 1) * 2), word);
        }

        return damaged;
    }

    /// <summary>Mostly swaps whole values, which keeps the syntax and so reaches the code behind the parser.</summary>
    public byte[] DamageText(byte[] sound) => m_Random.Next(5) == 0
        ? Damage(sound)
        : SwapValues(sound, values => m_Random.Next(4) == 0 ? Pick(values).Value : Pick(s_Tokens));

    /// <inheritdoc cref="DamageText(byte[])"/>
    public string DamageText(string sound) => Encoding.UTF8.GetString(DamageText(Encoding.UTF8.GetBytes(sound)));

    /// <summary>As <see cref="DamageText(byte[])"/>, and half the time with the values that authors get wrong.</summary>
    public byte[] DamageAuthored(byte[] sound) =>
        m_Random.Next(2) == 0 ? DamageText(sound) : SwapValues(sound, _ => Pick(s_AuthorTokens));

    /// <summary>Changes attributes, nests and repeats elements, makes parts use themselves, or breaks the bytes.</summary>
    public byte[] DamageMarkup(byte[] sound)
    {
        string text = Encoding.UTF8.GetString(sound);
        int rootEnd = text.IndexOf('>', Math.Max(text.IndexOf("<svg", StringComparison.Ordinal), 0)) + 1;
        int close = text.LastIndexOf("</svg>", StringComparison.Ordinal);
        if (rootEnd == 0 || close < rootEnd)
            return Damage(sound);

        switch (m_Random.Next(6))
        {
            case 0:
                int depth = Pick(s_Depths);
                text = string.Concat(
                    text[..rootEnd], Repeat("<g>", depth), text[rootEnd..close], Repeat("</g>", depth), text[close..]);
                break;
            case 1 when Element().Matches(text) is { Count: > 0 } elements:
                var element = Pick(elements);
                text = text.Insert(element.Index, Repeat(element.Value, Pick(s_Depths)));
                break;
            case 2:
                // A part that uses itself, or uses its parent, which is the same.
                string use = m_Random.Next(2) == 0 ? """<use href="#a"/>""" : """<use xlink:href="#a" href="#a"/>""";
                text = string.Concat(text[..rootEnd], """<g id="a">""", use, text[rootEnd..close], "</g>", text[close..]);
                break;
            case 3:
                string[] hostile =
                [
                    """<!DOCTYPE svg [<!ENTITY a "aaaaaaaaaa"><!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;">]>""",
                    """<image href="file:///etc/hostname" width="9" height="9"/>""",
                    """<style>@import url(http://127.0.0.1:1/x.css); rect { fill: url(file:///x) }</style>""",
                    """<filter id="m"><feMorphology radius="4000"/></filter><rect width="9" height="9" filter="url(#m)"/>""",
                    """<filter id="r" width="2000%"><feGaussianBlur stdDeviation="1000"/></filter><rect filter="url(#r)"/>""",
                    $"""<filter id="k"><feConvolveMatrix order="50" kernelMatrix="{Repeat("1 ", 2500)}"/></filter>""",
                ];
                string piece = Pick(hostile);
                text = piece.StartsWith("<!", StringComparison.Ordinal) ? piece + text : text.Insert(rootEnd, piece);
                break;
            case 4:
                text = Swap(text, Attribute(), _ => Pick(s_MarkupTokens), group: "value");
                break;
            default:
                return Damage(sound);
        }

        return Encoding.UTF8.GetBytes(text);
    }

    private byte[] SwapValues(byte[] sound, Func<MatchCollection, string> replacement) =>
        Encoding.UTF8.GetBytes(Swap(Encoding.UTF8.GetString(sound), Value(), replacement));

    /// <summary>
    /// Replaces one to three matches of <paramref name="pattern"/>, or the named group of each, with what
    /// <paramref name="replacement"/> makes of all the matches.
    /// </summary>
    private string Swap(string text, Regex pattern, Func<MatchCollection, string> replacement, string? group = null)
    {
        for (int hits = m_Random.Next(1, 4); hits > 0 && pattern.Matches(text) is { Count: > 0 } matches; hits--)
        {
            Capture target = group is null ? Pick(matches) : Pick(matches).Groups[group];
            text = string.Concat(text.AsSpan(0, target.Index), replacement(matches), text.AsSpan(target.Index + target.Length));
        }

        return text;
    }

    private static string Repeat(string text, int times) =>
        new StringBuilder(text.Length * times).Insert(0, text, times).ToString();

    // A flat list or object, a quoted text that is not a key, a number, or an INI value.
    [GeneratedRegex("""\[[^][{}]*\]|\{[^][{}]{0,40}\}|(?<=[:=] ?)"[^"\n]*"|-?\d+(\.\d+)?|true|false|(?<= = )[^\n]+""")]
    private static partial Regex Value();

    [GeneratedRegex("""<[a-zA-Z][^<>]*/>""")]
    private static partial Regex Element();

    [GeneratedRegex("=\"(?<value>[^\"]*)\"")]
    private static partial Regex Attribute();
}
