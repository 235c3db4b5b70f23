using System.Globalization;

namespace Skyrel.Lua.Tests;

/// <summary>
/// Writes random calls of the table functions as cases for <see cref="TableDifferentialTests"/>: plain lists and proxies with
/// odd lengths and metamethods, positions of every kind, comparators valid, invalid, raising or in C, and odd separators.
/// </summary>
internal static class TableCases
{
    private static readonly string[] s_Functions = ["insert", "remove", "sort", "concat", "move"];
    private static readonly string[] s_Reads = ["fn", "table", "raise"];
    private static readonly string[] s_Writes = ["fn", "table", "readonly", "raise"];
    private static readonly string[] s_Comparators =
        ["nil", "C('lt')", "C('gt')", "C('always')", "C('le')", "C('raise', 3)", "C('raise', 9)", "C('raise2')", "math.ult", "5", "'x'"];
    private static readonly string[] s_Separators = ["nil", "''", "','", "5", "1.5", "{}", "true"];
    private static readonly string[] s_Values = ["'v'", "nil", "7", "T(9)", "2.5"];

    public static string Make(Random random)
    {
        int n = random.Next(0, 10);
        string store = "{" + string.Join(", ", Elements(random, n)) + "}";
        bool huge = false;
        string list = "s";
        if (random.Next(3) > 0)
        {
            string length = Length(random, n, out huge);
            // A huge length with metamethods in C would run for good in the library too: the logging ones stop themselves.
            string read = huge ? "fn" : Pick(random, s_Reads), write = huge ? "fn" : Pick(random, s_Writes);
            list = $"P(s, {length}, '{read}', '{write}', {random.Next(0, n + 2)})";
        }

        string function = Pick(random, s_Functions);
        var arguments = new List<string> { "l" };
        switch (function)
        {
            case "insert":
                if (random.Next(3) > 0)
                    arguments.Add(Position(random, n));
                if (random.Next(8) > 0)
                    arguments.Add(Pick(random, s_Values));
                if (random.Next(10) == 0)
                    arguments.Add("'extra'");
                break;
            case "remove":
                if (random.Next(3) > 0)
                    arguments.Add(Position(random, n));
                break;
            case "sort":
                if (random.Next(4) > 0)
                    arguments.Add(Pick(random, s_Comparators));
                break;
            case "concat":
                int count = random.Next(0, 4);
                for (int i = 0; i < count; i++)
                    arguments.Add(i == 0 ? Pick(random, s_Separators) : Position(random, n));
                break;
            default:
                Move(random, n, huge || list == "s" ? 100 : 20, arguments);
                break;
        }

        string call = $"table.{function}({string.Join(", ", arguments)})";
        string run = random.Next(2) == 0
            ? $"pcall(table.{function}, {string.Join(", ", arguments)})"
            : $"pcall(function()\n local r = table.pack({call}) return table.unpack(r, 1, r.n) end)";
        return $"local s = {store}\nlocal l = {list}\nreturn report(s, {run})";
    }

    private static IEnumerable<string> Elements(Random random, int n)
    {
        int family = random.Next(7);
        for (int i = 0; i < n; i++)
        {
            yield return family switch
            {
                0 => random.Next(-5, 20).ToString(CultureInfo.InvariantCulture),
                1 => random.Next(4) == 0 ? "2.5" : random.Next(10).ToString(CultureInfo.InvariantCulture),
                2 => $"'{(char)('a' + random.Next(6))}'",
                3 => $"L({random.Next(10)})",
                4 => $"T({random.Next(10)})",
                5 => random.Next(4) == 0 ? "nil" : random.Next(10).ToString(CultureInfo.InvariantCulture),
                _ => Pick(random, ["1", "'a'", "true", "0/0", "T(1)", "{}"]),
            };
        }
    }

    private static string Length(Random random, int n, out bool huge)
    {
        string[] lengths = ["'n'", "'n'", "-1", "0", $"{n}", $"{n + 3}", "1.5", "'3'", "'raise'", "'raise2'", "math.maxinteger",
            "1 << 40", "(1 << 31) - 1"];
        string length = Pick(random, lengths);
        // Unsigned, -1 is the largest length of all: a removal from the smallest integer up to it would take for ever.
        huge = length is "math.maxinteger" or "1 << 40" or "(1 << 31) - 1" or "-1";
        return length;
    }

    private static string Position(Random random, int n)
    {
        string[] positions = ["-1", "0", "1", "2", $"{n}", $"{n + 1}", $"{n + 2}", "math.maxinteger", "math.mininteger", "1.5",
            "2.0", "'2'", "'x'", "nil", "{}", "2^53"];
        return Pick(random, positions);
    }

    // Ranges stay short unless the list stops itself: a move of nothing along a long range would run for good in the library.
    private static void Move(Random random, int n, int longest, List<string> arguments)
    {
        int f = random.Next(-2, n + 2), e = f + random.Next(-1, Math.Min(longest, n + 4));
        string[] ends = [f.ToString(CultureInfo.InvariantCulture), e.ToString(CultureInfo.InvariantCulture), "1.5", "'1'", "nil",
            "math.maxinteger", "math.mininteger"];
        int kind = random.Next(12);
        arguments.Add(kind == 0 ? Pick(random, ends) : f.ToString(CultureInfo.InvariantCulture));
        // From the smallest integer, only a short range keeps clear of the library's moves for good.
        arguments.Add(arguments[^1] == "math.mininteger" ? $"math.mininteger + {random.Next(-1, 5)}"
            : kind == 1 ? Pick(random, ends) : e.ToString(CultureInfo.InvariantCulture));
        // Up to the largest integer, the library would move for good unless the destination wraps round.
        if (kind != 2)
            arguments.Add(kind == 3 ? Pick(random, ends) : arguments[^1] == "math.maxinteger" ? "math.maxinteger"
                : random.Next(-2, n + 4).ToString(CultureInfo.InvariantCulture));
        if (random.Next(2) == 0)
            arguments.Add(Pick(random, ["nil", "s", "l", "name({}, 'D')", "'abc'", "P({}, 'n', 'fn', 'fn', 0)"]));
    }

    private static string Pick(Random random, string[] choices) => choices[random.Next(choices.Length)];
}
