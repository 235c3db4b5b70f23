using System.Text;
using System.Text.RegularExpressions;

namespace Skyrel.Testing;

/// <summary>
/// Makes damaged copies of sound input, repeatably. SKYREL_MUTATIONS=50 makes every test try fifty times as many.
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
    public byte[] DamageText(byte[] sound)
    {
        if (m_Random.Next(5) == 0)
            return Damage(sound);

        string text = Encoding.UTF8.GetString(sound);
        for (int hits = m_Random.Next(1, 4); hits > 0 && Value().Matches(text) is { Count: > 0 } values; hits--)
        {
            var target = Pick(values);
            string replacement = m_Random.Next(4) == 0 ? Pick(values).Value : Pick(s_Tokens);
            text = string.Concat(text.AsSpan(0, target.Index), replacement, text.AsSpan(target.Index + target.Length));
        }

        return Encoding.UTF8.GetBytes(text);
    }

    /// <inheritdoc cref="DamageText(byte[])"/>
    public string DamageText(string sound) => Encoding.UTF8.GetString(DamageText(Encoding.UTF8.GetBytes(sound)));

    // A flat list or object, a quoted text that is not a key, a number, or an INI value.
    [GeneratedRegex("""\[[^][{}]*\]|\{[^][{}]{0,40}\}|(?<=[:=] ?)"[^"\n]*"|-?\d+(\.\d+)?|true|false|(?<= = )[^\n]+""")]
    private static partial Regex Value();
}
