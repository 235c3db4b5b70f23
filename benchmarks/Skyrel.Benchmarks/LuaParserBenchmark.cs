using Skyrel.Lua;

namespace Skyrel.Benchmarks;

/// <summary>
/// Scripts that parse text the way content authors write them, with searches anchored at a position of one long subject,
/// beside the same scripts in a plain state of the same library: each ratio is the sandbox's median time over the plain state's.
/// </summary>
internal sealed class LuaParserBenchmark : IBenchmark
{
    private const int Runs = 7;
    private const double Target = 2;
    private const double MillisecondsPerSecond = 1000;
    private const double MicrosecondsPerSecond = 1e6;

    // The calls of the one-search shape; its figure is the time of one.
    private const int SearchCalls = 200_000;

    // Makes `json`, about 300 KB of objects, arrays, strings with escapes, numbers and keywords, and `ini`, about 300 KB of
    // sections and settings with the position of each line in `lines`, and the position of each quote of `json` in `quotes`:
    // the same in both states.
    private const string Setup = """
        local seed = 11
        local function random(n)
            seed = (seed * 1103515245 + 12345) % 2147483648
            return seed % n + 1
        end
        local words = { "alpha", "beta", "gamma", "delta", "shield", "boss", "wave", "laser", "drone", "bonus" }
        local function text()
            local parts = {}
            for i = 1, random(4) do
                parts[i] = words[random(#words)]
            end
            local escapes = { "", "", "\\\"", "\\n", "\\\\", "\\t" }
            return table.concat(parts, escapes[random(#escapes)] .. " ") .. "x"
        end
        local function number()
            local forms = { "%d", "-%d", "%d.%d", "%d.%de-%d", "-%d.%dE+%d" }
            return string.format(forms[random(#forms)], random(100000), random(1000), random(30))
        end
        local values = { function() return '"' .. text() .. '"' end, number, function() return "true" end,
            function() return "false" end, function() return "null" end }

        local parts, size = {}, 0
        local function add(piece)
            parts[#parts + 1] = piece
            size = size + #piece
        end
        add("[\n")
        while size < 300000 do
            add('  {"id": ' .. random(1000000) .. ', "name": "' .. text() .. '", "tags": [')
            for i = 1, random(5) do
                add((i > 1 and ", " or "") .. values[random(#values)]())
            end
            add('],\r\n   "speed": ' .. number() .. ', "on": ' .. (random(2) == 1 and "true" or "false") .. "},\n")
        end
        add('  {"last": null}\n]\n')
        json = table.concat(parts)
        quotes = {}
        for at in json:gmatch('()"') do
            quotes[#quotes + 1] = at
        end

        parts, size, lines = {}, 0, {}
        for section = 1, 100000 do
            add("[" .. words[random(#words)] .. "_" .. section .. "]\n")
            for _ = 1, random(6) do
                add(words[random(#words)] .. random(99) .. string.rep(" ", random(3) - 1) .. "= " .. text() .. "\n")
            end
            add(random(4) == 1 and "; a remark\n" or "\n")
            if size > 300000 then break end
        end
        ini = table.concat(parts)
        local at = 1
        while at <= #ini do
            lines[#lines + 1] = at
            at = ini:find("\n", at, true) + 1
        end
        """;

    // Each workload times itself with the processor clock, so that only the parsing counts, and returns its seconds and a
    // count that both states must agree on.
    private const string Tokenizer = """
        local s, pos, tokens, sum = json, 1, 0, 0
        local start = os.clock()
        while true do
            local _, last = s:find('^[ \t\r\n]*', pos)
            pos = last + 1
            local c = s:sub(pos, pos)
            if c == "" then
                break
            elseif c == '"' then
                local body = s:match('^"(.-[^\\])"', pos)
                pos = pos + #body + 2
                sum = sum + #body
            elseif c == "-" or c:find("%d") then
                local first, last = s:find('^-?%d+%.?%d*[eE]?[-+]?%d*', pos)
                sum = sum + tonumber(s:sub(first, last))
                pos = last + 1
            elseif s:find('^true', pos) or s:find('^null', pos) then
                pos = pos + 4
            elseif s:find('^false', pos) then
                pos = pos + 5
            elseif s:find('^[%[%]{},:]', pos) then
                pos = pos + 1
            else
                error("unexpected " .. c .. " at " .. pos)
            end
            tokens = tokens + 1
        end
        return os.clock() - start, tokens + sum
        """;

    // Reads the settings line by line at their positions in the one text, as a reader that does not split the text would.
    private const string IniReader = """
        local s, sections, settings, current = ini, 0, 0, nil
        local start = os.clock()
        for _, at in ipairs(lines) do
            local section = s:match('^%[([%w_]+)%]', at)
            if section then
                sections, current = sections + 1, section
            elseif not s:find('^%s*\n', at) and not s:find('^;', at) then
                local key, value = s:match('^([%w_]+)%s*=%s*([^\n]*)', at)
                settings = settings + #key + #value
            end
        end
        return os.clock() - start, sections * 1000000 + settings
        """;

    // Fills a template's fields from a table and its upper-cased words through a function.
    private const string Template = """
        local s = ini:gsub("= (%a+)", "= {{%1}}")
        local fields = { alpha = "A", beta = "B", gamma = "G", delta = "D", shield = "S", boss = "O", wave = "W", laser = "L" }
        local start = os.clock()
        local filled, count = s:gsub("{{%s*([%w_]+)%s*}}", fields)
        local upper, words = filled:gsub("%f[%w]%u+%f[%W]", string.lower)
        return os.clock() - start, #filled + #upper + count + words
        """;

    // One search that no bound lets the library make, as a reader of key and value pairs would write it: each lazy item may
    // reach the end of the long text, and the second is tried for each length of the first. At a quote that opens a value, the
    // first item reads on to the next key.
    private static readonly string s_Search = $$"""
        local s, match, quotes, n = json, string.match, quotes, #quotes
        local found = 0
        local start = os.clock()
        for i = 1, {{SearchCalls}} do
            local key, value = match(s, '^"(.-)"%s*:%s*(.-)[,}]', quotes[i % n + 1])
            if key then found = found + #key + #value end
        end
        return os.clock() - start, found
        """;

    public void Run(Figures figures)
    {
        using var sandbox = new LuaEnvironment();
        using var plain = new KeraLua.Lua();
        sandbox.Run(Setup);
        Check(plain, plain.DoString(Setup));

        foreach (var (name, workload) in new[] { ("tokenizer", Tokenizer), ("ini_reader", IniReader), ("template", Template) })
        {
            var (sandboxed, native) = Both(sandbox, plain, workload);
            figures.Add($"lua_{name}_ms", sandboxed * MillisecondsPerSecond);
            figures.Add($"lua_{name}_native_ms", native * MillisecondsPerSecond);
            figures.Add($"lua_{name}_to_native", sandboxed / native, atMost: Target);
        }

        var (ours, library) = Both(sandbox, plain, s_Search);
        figures.Add("lua_host_search_us", ours * MicrosecondsPerSecond / SearchCalls);
        figures.Add("lua_host_search_native_us", library * MicrosecondsPerSecond / SearchCalls);
        figures.Add("lua_host_search_to_native", ours / library, atMost: Target);
    }

    // The median seconds of each, after a run that checks that both states parse the same. The runs are taken in turn, so
    // that a change in the machine's load falls on both.
    private static (double Sandboxed, double Native) Both(LuaEnvironment sandbox, KeraLua.Lua plain, string workload)
    {
        var (_, ours) = Sandboxed(sandbox, workload);
        var (_, theirs) = Plain(plain, workload);
        if (ours != theirs)
            throw new InvalidOperationException($"The sandbox parsed {ours}, the plain state {theirs}.");

        var sandboxed = new List<double>();
        var native = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            sandboxed.Add(Sandboxed(sandbox, workload).Seconds);
            native.Add(Plain(plain, workload).Seconds);
        }

        return (Measure.Median(sandboxed), Measure.Median(native));
    }

    private static (double Seconds, double Check) Sandboxed(LuaEnvironment sandbox, string workload)
    {
        object?[] results = sandbox.Run(workload);
        return (Convert.ToDouble(results[0], null), Convert.ToDouble(results[1], null));
    }

    private static (double Seconds, double Check) Plain(KeraLua.Lua lua, string workload)
    {
        Check(lua, lua.DoString(workload));
        double seconds = lua.ToNumber(-2), check = lua.ToNumber(-1);
        lua.Pop(2);
        return (seconds, check);
    }

    private static void Check(KeraLua.Lua plain, bool failed)
    {
        if (failed)
            throw new InvalidOperationException(plain.ToString(-1));
    }
}
