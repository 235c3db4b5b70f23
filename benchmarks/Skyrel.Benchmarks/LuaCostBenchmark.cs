using KeraLua;
using Skyrel.Lua;

namespace Skyrel.Benchmarks;

/// <summary>
/// What the runtime's guards of the string and table functions cost scripts written as authors write them, beside a plain
/// state of the same library: each shape runs in the two states in turn, so that a change in the machine's load falls on
/// both, and each round gives the ratio of the medians. The calls of one function give what a call costs over the library's.
/// </summary>
internal sealed class LuaCostBenchmark : IBenchmark
{
    private const int Rounds = 3;
    private const int Runs = 7;
    private const double Target = 2;
    private const double MicrosecondsPerMillisecond = 1000;

    // Makes `csv`, about 300 KB of rows whose fields are now and then quoted with doubled quotes inside; `code`, about 300 KB
    // of source text; and `records`, 20,000 records of strings with quotes, backslashes and control characters.
    private const string Setup = """
        local seed = 5
        local function random(n)
            seed = (seed * 1103515245 + 12345) % 2147483648
            return seed % n + 1
        end
        local words = { "ship", "laser", "wave", "boss", "drone", "shield", "bonus", "stage", "pilot", "score" }
        local parts, size = {}, 0
        while size < 300000 do
            local row = {}
            for i = 1, 6 do
                local field = words[random(#words)] .. random(1000)
                if random(4) == 1 then
                    field = '"' .. field .. ', ""' .. words[random(#words)] .. '"" ' .. random(9) .. '"'
                end
                row[i] = field
            end
            local line = table.concat(row, ",") .. "\n"
            parts[#parts + 1] = line
            size = size + #line
        end
        csv = table.concat(parts)

        local pieces = { "local", "function", "return", "end", "if", "then", "x1", "speed", "=", "==", "(", ")", "{", "}", ",",
            "0.5", "42", '"text"', '"a b"', "-- a remark\n", "\n", "  ", "+", "*", "..", "[", "]" }
        parts, size = {}, 0
        while size < 300000 do
            local piece = pieces[random(#pieces)]
            parts[#parts + 1] = piece
            parts[#parts + 1] = " "
            size = size + #piece + 1
        end
        code = table.concat(parts)

        records = {}
        for i = 1, 20000 do
            records[i] = { name = words[random(#words)] .. ' "' .. random(100) .. '"', note = "line\n\tand \\ " .. words[random(#words)],
                id = i }
        end
        """;

    private static readonly (string Name, string Body)[] s_Shapes =
    [
        // Fields split at commas, quoted ones joined from their pieces between doubled quotes.
        ("csv_reader", """
            local s, pos, length, total = csv, 1, #csv, 0
            local find, sub, concat = string.find, string.sub, table.concat
            while pos <= length do
                local field
                if sub(s, pos, pos) == '"' then
                    local parts, i = {}, pos + 1
                    while true do
                        local q = find(s, '"', i, true)
                        parts[#parts + 1] = sub(s, i, q - 1)
                        if sub(s, q + 1, q + 1) == '"' then
                            parts[#parts + 1] = '"'
                            i = q + 2
                        else
                            pos = q + 1
                            break
                        end
                    end
                    field = concat(parts)
                else
                    local e = find(s, "[,\n]", pos) or length + 1
                    field = sub(s, pos, e - 1)
                    pos = e
                end
                total = total + #field
                pos = pos + 1
            end
            return total
            """),
        // Six anchored patterns tried in turn at each position.
        ("lexer", """
            local s, pos, tokens = code, 1, 0
            local patterns = { "^%s+", "^%-%-[^\n]*", "^[%a_][%w_]*", "^%d+%.?%d*", '^"[^"]*"', "^[%p]+" }
            while pos <= #s do
                for i = 1, #patterns do
                    local _, last = s:find(patterns[i], pos)
                    if last then
                        pos, tokens = last + 1, tokens + 1
                        break
                    end
                end
            end
            return tokens
            """),
        // Each string escaped by gsub with a table, the pieces kept in a list and joined once.
        ("json_encoder", """
            local escapes = { ['"'] = '\\"', ["\\"] = "\\\\", ["\n"] = "\\n", ["\t"] = "\\t", ["\r"] = "\\r" }
            local out = {}
            local function quote(s)
                return '"' .. s:gsub('[%c"\\]', escapes) .. '"'
            end
            for _, record in ipairs(records) do
                table.insert(out, '{"id":' .. record.id .. ',"name":' .. quote(record.name) .. ',"note":' .. quote(record.note) .. "}")
            end
            return #table.concat(out, ",")
            """),
        // Lines padded to a width with rep, cut with sub.
        ("string_builder", """
            local lines, total = {}, 0
            for i = 1, 40000 do
                local label = ("item " .. i):sub(1, 12)
                local line = label .. (" "):rep(16 - #label) .. ("="):rep(i % 20) .. ("-"):rep(3, "+")
                lines[#lines + 1] = line:sub(1, 30)
                total = total + #line
            end
            return total + #table.concat(lines, "\n")
            """),
    ];

    // One function called many times over short arguments: the cost of a call over the library's.
    private const int Calls = 200_000;

    private static readonly (string Name, string Body)[] s_Calls =
    [
        ("short_gsub", "local gsub, n = string.gsub, 0 for i = 1, CALLS do n = n + select(2, gsub('a long way home', 'o', '0')) end return n"),
        ("positioned_find", "local find, s, n = string.find, code, 0 for i = 1, CALLS do n = n + (find(s, '^[%a_][%w_]*', i % 100000 + 1) or 0) end return n"),
        ("rep", "local rep, n = string.rep, 0 for i = 1, CALLS do n = n + #rep('ab', i % 8) end return n"),
    ];

    public void Run(Figures figures)
    {
        using var sandbox = new LuaEnvironment { TimeBudget = TimeSpan.FromSeconds(30) };
        using var plain = new KeraLua.Lua();
        sandbox.Run(Setup);
        Check(plain, plain.DoString(Setup));

        foreach (var (name, body) in s_Shapes)
        {
            var (ratio, _, _) = InTurn(sandbox, plain, name, body);
            figures.Add($"lua_{name}_to_native", ratio, atMost: Target);
        }

        foreach (var (name, body) in s_Calls)
        {
            var (ratio, ours, native) = InTurn(sandbox, plain, name, body.Replace("CALLS", Calls.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
            figures.Add($"lua_{name}_to_native", ratio, atMost: Target);
            figures.Add($"lua_{name}_over_native_us", (ours - native) * MicrosecondsPerMillisecond / Calls);
        }
    }

    // The median of the rounds' ratios, and its round's medians in milliseconds, after a run that checks that both states agree.
    private static (double Ratio, double Sandboxed, double Native) InTurn(LuaEnvironment sandbox, KeraLua.Lua plain, string name, string body)
    {
        var ours = sandbox.Evaluate<Func<double>>($"function() {body} end");
        Check(plain, plain.DoString($"workload = function() {body} end"));
        double Native()
        {
            plain.GetGlobal("workload");
            Check(plain, plain.PCall(0, 1, 0) != LuaStatus.OK);
            double result = plain.ToNumber(-1);
            plain.Pop(1);
            return result;
        }

        if (ours() != Native())
            throw new InvalidOperationException($"{name}: the sandbox and the plain state disagree.");

        var rounds = new List<(double Ratio, double Sandboxed, double Native)>();
        for (int round = 0; round < Rounds; round++)
        {
            var sandboxed = new List<double>();
            var native = new List<double>();
            for (int run = 0; run < Runs; run++)
            {
                sandboxed.Add(Measure.Milliseconds(() => ours()));
                native.Add(Measure.Milliseconds(() => Native()));
            }

            double a = Measure.Median(sandboxed), b = Measure.Median(native);
            rounds.Add((a / b, a, b));
        }

        Console.WriteLine($"  {name}: {string.Join(", ", rounds.Select(r => $"{r.Ratio:0.00} ({r.Sandboxed:0.0} / {r.Native:0.0} ms)"))}");
        return rounds.OrderBy(r => r.Ratio).ElementAt(Rounds / 2);
    }

    private static void Check(KeraLua.Lua plain, bool failed)
    {
        if (failed)
            throw new InvalidOperationException(plain.ToString(-1));
    }
}
