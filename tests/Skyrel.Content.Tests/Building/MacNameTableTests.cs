using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Skyrel.Content.Tests;

/// <summary>
/// The tool carries its own copy of the Unicode tables by which macOS compares names, since .NET runs here without the
/// system's. This holds the copy to the Unicode Character Database that it was made from, as Python's unicodedata gives it,
/// for every code point.
/// </summary>
public sealed class MacNameTableTests
{
    // Canonical caseless form of each code point: decomposed, case folded and decomposed again, one line each.
    private const string Reference = """
        import sys, unicodedata as u
        out = [u.unidata_version]
        for p in range(0x110000):
            if 0xD800 <= p <= 0xDFFF:
                continue
            key = u.normalize('NFD', u.normalize('NFD', chr(p)).casefold())
            out.append(' '.join('%X' % ord(c) for c in key))
        sys.stdout.write('\n'.join(out) + '\n')
        """;

    [Fact]
    public void Every_code_point_has_the_key_that_the_Unicode_database_gives()
    {
        string[] lines = RunPython(Reference).Split('\n');
        string tableVersion = TableVersion();
        Assert.True(lines[0] == tableVersion,
            $"Python's Unicode is {lines[0]} and the tool's tables are of {tableVersion}: compare with a Python of {tableVersion}");

        int line = 1;
        List<string> differences = [];
        for (int point = 0; point < 0x110000; point++)
        {
            if (point is >= 0xD800 and <= 0xDFFF)
                continue;

            string key = MacNames.Key(char.ConvertFromUtf32(point));
            string ours = string.Join(' ', EnumeratePoints(key).Select(p => p.ToString("X", CultureInfo.InvariantCulture)));
            if (ours != lines[line] && differences.Count < 10)
                differences.Add($"U+{point:X4}: {ours} where Unicode gives {lines[line]}");
            line++;
        }

        Assert.Empty(differences);
    }

    // A letter followed by marks of several classes, which the key must put in order across the letter's own marks.
    [Fact]
    public void Marks_after_a_letter_are_ordered_as_the_Unicode_database_orders_them()
    {
        string text = "\u1E0B\u0323\u00C5\u0301\u0327";
        string expected = RunPython($"""
            import sys, unicodedata as u
            t = {string.Join("+", EnumeratePoints(text).Select(p => $"chr(0x{p:X})"))}
            sys.stdout.write(' '.join('%X' % ord(c) for c in u.normalize('NFD', u.normalize('NFD', t).casefold())))
            """);

        Assert.Equal(expected, string.Join(' ', EnumeratePoints(MacNames.Key(text)).Select(p => p.ToString("X", CultureInfo.InvariantCulture))));
    }

    private static IEnumerable<int> EnumeratePoints(string text)
    {
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            yield return char.ConvertToUtf32(text, i);
    }

    private static string TableVersion()
    {
        using var stream = typeof(MacNames).Assembly.GetManifestResourceStream("MacNames.txt")!;
        using var reader = new StreamReader(stream, Encoding.UTF8);
        string first = reader.ReadLine()!;
        return first.Split(' ')[2].TrimEnd(':');
    }

    private static string RunPython(string script)
    {
        var start = new ProcessStartInfo("python3") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("python3 did not start");
        process.StandardInput.Write(script);
        process.StandardInput.Close();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"python3 exited {process.ExitCode}");
        return output.TrimEnd('\n');
    }
}
