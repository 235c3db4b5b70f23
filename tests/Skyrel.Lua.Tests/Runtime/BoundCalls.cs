/*
 * Holds a table of Lua snippets that show what library functions do at the limit of what they may
 * cost and beyond it. Each BoundCall names its row, the outcome expected, the call, and a setup
 * that has to run first in the same Lua state, because the two share data through globals such as
 * list and s. The snippets are only text here; nothing in this code runs them. Their sizes are
 * chosen against one another and against the memory cap, so changing a shared constant can move a
 * call from one outcome to another.
 */
namespace Skyrel.Lua.Tests;

/// <summary>What a call of the table's is expected to do: end, or one of the three bounds past its bound.</summary>
[Flags]
public enum BoundKind
{
    /// <summary>
    /// The call finishes normally. The values are separate bits so that a call can carry two
    /// outcomes: Steps | Cap is 12 and marks calls that grow memory and also run long, such as the
    /// loop that catches its own memory errors and starts again.
    /// </summary>
    Ends = 1,
    /// <summary>
    /// The size of the request is enough to turn it down, as with string.rep('x', 1 &lt;&lt; 40),
    /// before the work is done. load hands its problem back instead of raising it, so its refused
    /// rows check that no function came back and raise the problem themselves.
    /// </summary>
    Refused = 2,
    /// <summary>
    /// The call would run for very long or for ever and has to be interrupted on the way. Many of
    /// these rows hide an endless loop behind a library function, for instance as a __pairs,
    /// __tostring or __close handler, to show that the interruption also reaches code called from
    /// there.
    /// </summary>
    Steps = 4,
    /// <summary>
    /// The call needs more memory than the cap allows, so an allocation fails. Most of these rows
    /// start from a 200 MB string and need it, or copies of it, three times over.
    /// </summary>
    Cap = 8,
}

/// <summary>One call of a row of the table of what each function can cost, with what it needs made beforehand.</summary>
public sealed record BoundCall(string Row, BoundKind Kind, string Call, string Setup = "");

/// <summary>The calls of the table in docs/scripting.md: each row's functions at their bound and past it.</summary>
public static class BoundCalls
{
    /// <summary>
    /// The outcomes that stop a call, leaving out Ends. Each is a single flag, so a combined kind
    /// can be taken apart by testing it against these in turn, and each can be passed to Words.
    /// </summary>
    public static readonly BoundKind[] Named = [BoundKind.Refused, BoundKind.Steps, BoundKind.Cap];

    /// <summary>A chunk that Lua's compiler takes many seconds over: the square of an elseif chain's length.</summary>
    public static readonly string SlowChunk =
        "local x = 1 if x == 0 then " + string.Concat(Enumerable.Repeat("elseif x == 0 then ", 240_000)) + "end";

    /// <summary>
    /// 999,000 stays just below the 1,000,000 slots that Lua's stack holds by default, so
    /// table.unpack(list) can still pass all elements as arguments, while the same call up to
    /// 2,000,000 is refused. The values also stay within Unicode's range, which lets utf8.char take
    /// them.
    /// </summary>
    private const string List = "list = {} for i = 1, 999000 do list[i] = i end";
    /// <summary>
    /// The remainder keeps each value between 0 and 255, because string.char raises an error for
    /// anything else: element 255 is 255, element 256 is 0 and the last one is 88.
    /// </summary>
    private const string Bytes = "bytes = {} for i = 1, 999000 do bytes[i] = i % 256 end";
    /// <summary>
    /// The source of a function that does not return, pasted wherever a row needs a callback. In
    /// the rows that do so with a plain interpolated string, Lua's own braces are doubled; in the
    /// raw string with two dollar signs they stay single and {{Loop}} is the insertion.
    /// </summary>
    private const string Loop = "function() while true do end end";

    // 128 MiB, which the cap holds three times over with a little to spare, and 200 MB, which it holds twice.
    private const string Large = "s = ('x'):rep(1 << 27)";
    /// <summary>
    /// s:upper() shows why the two sizes matter: it holds the source, a buffer and the result at
    /// once. With the smaller string that is 3 * 134,217,728 = 402,653,184 bytes and ends; with
    /// this one it is 600,000,000 and meets the cap.
    /// </summary>
    private const string Larger = "s = ('x'):rep(200000000)";

    // Calls at a row's bound, one an entry, with what they need made beforehand.
    private static IEnumerable<BoundCall> Each(string row, string setup, params string[] calls) =>
        calls.Select(call => new BoundCall(row, BoundKind.Ends, call, setup));

    /// <summary>
    /// Matches exact values, so Ends and combinations such as Steps | Cap throw; a caller has to
    /// split a combined kind into its flags first.
    /// </summary>
    public static string Words(BoundKind kind) => kind switch
    {
        BoundKind.Refused => "refused in advance",
        BoundKind.Steps => "in steps",
        BoundKind.Cap => "the cap",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Most rows pair calls that end, sized close to the bound, with calls that go past it.
    /// string.rep, for example, may build 1 &lt;&lt; 27 bytes but is refused 400,000,000. A row
    /// name appears in several entries, so it is no unique key. Some calls read the globals
    /// slowChunk and descriptors or require the modules pb and Slow, which no Setup here creates:
    /// whoever runs the table must provide them first. Setups are joined with a space, without
    /// which the end of one snippet would run into the next name.
    /// </summary>
    public static readonly BoundCall[] All =
    [
        new("assert", BoundKind.Ends, """
            assert(true) pcall(error, {}) getmetatable("") rawequal(1, 1) rawget({}, 1) rawlen({ 1 }) rawset({}, 1, 1) type(1)
            next({ 1 }) setmetatable({}, {}) string.len(s) coroutine.isyieldable() coroutine.running()
            coroutine.status(coroutine.create(print)) utf8.codes(s) os.clock() os.time() os.time({ year = 2000, month = 1, day = 1 })
            os.difftime(1, 2)
            local max = math.maxinteger
            for _, f in next, math do if type(f) == "function" then pcall(f, max, max) pcall(f, -0.0, 1e308) end end
            """, Large),

        .. Each("math.max", List + " " + Bytes, "math.max(table.unpack(list))", "math.min(table.unpack(list))",
            "select('#', table.unpack(list))", "select(-1, table.unpack(list))", "string.char(table.unpack(bytes))",
            "utf8.char(table.unpack(list))", "table.pack(table.unpack(list))", "warn(table.unpack(list))",
            "coroutine.wrap(function(...) coroutine.yield(...) end)(table.unpack(list, 1, 300000))"),
        new("math.max", BoundKind.Refused, "math.max(table.unpack(list, 1, 2000000))", List),

        new("table.unpack", BoundKind.Ends, "table.unpack(list) string.byte(s, 1, 999000) utf8.codepoint(s, 1, 999000)",
            List + " s = ('a'):rep(2000000)"),
        new("table.unpack", BoundKind.Refused, "table.unpack(list, 1, 1 << 40)", List),
        new("table.unpack", BoundKind.Refused, "string.byte(s, 1, -1)", "s = ('a'):rep(2000000)"),
        new("table.unpack", BoundKind.Refused, "utf8.codepoint(s, 1, -1)", "s = ('a'):rep(2000000)"),

        new("pcall", BoundKind.Ends, """
            pcall(math.abs, 1) xpcall(math.abs, print, 1) pairs({}) ipairs({}) tostring(1) tostring(s)
            coroutine.resume(coroutine.create(print)) coroutine.wrap(print)() coroutine.close(coroutine.create(print))
            """, Large),
        new("pcall", BoundKind.Steps, $"pcall({Loop})"),
        new("pcall", BoundKind.Steps, $"xpcall({Loop}, print)"),
        new("pcall", BoundKind.Steps, $"xpcall(error, {Loop})"),
        new("pcall", BoundKind.Steps, $"pairs(setmetatable({{}}, {{ __pairs = {Loop} }}))"),
        new("pcall", BoundKind.Steps, $"for _ in ipairs(setmetatable({{}}, {{ __index = {Loop} }})) do end"),
        new("pcall", BoundKind.Steps, $"tostring(setmetatable({{}}, {{ __tostring = {Loop} }}))"),
        new("pcall", BoundKind.Steps, $"coroutine.resume(coroutine.create({Loop}))"),
        new("pcall", BoundKind.Steps, $"coroutine.wrap({Loop})()"),
        new("pcall", BoundKind.Steps, $$"""
            local co = coroutine.create(function() local x <close> = setmetatable({}, { __close = {{Loop}} }) coroutine.yield() end)
            coroutine.resume(co) coroutine.close(co)
            """),

        .. Each("tonumber", Large + " t = (' '):rep(1 << 27) .. '1'", "tonumber(s)", "tonumber(s, 36)", "tonumber(t)"),
        new("tonumber", BoundKind.Cap, "tonumber(s .. s .. s)", Larger),

        .. Each("getmetatable(\"\").__add", "s = (' '):rep(1 << 27) .. '1'", "local n = s + 1 n = s - 1", "local n = s * 1 n = s / 1",
            "local n = s // 1 n = s % 2", "local n = s ^ 1 n = -s"),
        new("getmetatable(\"\").__add", BoundKind.Cap, "local n = (s .. s .. s) + 1", Larger),

        .. Each("print", Large + " " + List, "print(s)", "print(table.unpack(list, 1, 300000))"),
        new("print", BoundKind.Cap, "print(s, s)", Larger),

        new("collectgarbage", BoundKind.Ends, """
            collectgarbage() collectgarbage("step", 1 << 20) collectgarbage("count") collectgarbage("isrunning")
            """, "keep = {} for i = 1, 3000000 do keep[i] = {} end"),
        new("collectgarbage", BoundKind.Cap, "local t = {} while true do t[#t + 1] = {} end"),
        new("collectgarbage", BoundKind.Steps | BoundKind.Cap,
            "local function fill() local t = {} while true do t[#t + 1] = {} end end while true do pcall(fill) end"),

        new("load", BoundKind.Ends, "assert(load(chunk))", "chunk = ('x = 1 '):rep(1000000)"),
        new("load", BoundKind.Steps, "load(slowChunk)"),
        new("load", BoundKind.Steps, "load(function() local c = chunk chunk = nil return c end)", "chunk = slowChunk"),
        new("load", BoundKind.Refused, "local f, problem = load(chunk) assert(not f) error(problem)",
            "chunk = 'while true do ' .. ('break '):rep(32000) .. 'end'"),
        new("load", BoundKind.Refused, "local f, problem = load(chunk) assert(not f) error(problem)",
            "chunk = ('goto l '):rep(32000) .. '::l::'"),

        new("require", BoundKind.Ends, "require('string') require('pb')"),
        new("require", BoundKind.Steps, "require('Slow')"),

        new("string.find", BoundKind.Ends, """
            string.find(b, '%b()') string.match(b, '%b()') string.gmatch(b, '%b()')() string.gsub(b, '%b()', '')
            string.find(s, 'y', 1, true) string.gsub(s:sub(1, 1 << 22), 'y', 'z')
            """, Large + " b = ('('):rep(13000)"),
        new("string.find", BoundKind.Steps, "string.find(string.rep('a', 40), string.rep('a?', 40) .. string.rep('a', 40) .. 'b')"),
        new("string.find", BoundKind.Steps, "string.match(string.rep('a', 5000), '.-.-.-.-b')"),
        new("string.find", BoundKind.Steps, "for _ in string.gmatch(string.rep('a', 5000), '.-.-.-b') do end"),
        new("string.find", BoundKind.Steps, "string.gsub(string.rep('a', 5000), '(.-)(.-)(.-)b', '%1')"),
        new("string.find", BoundKind.Cap, "string.gsub(s, 'x', 'xx')", Larger),

        .. Each("string.format", "q = ('\\1'):rep(1 << 20) s = ('x'):rep(1 << 26) f = ('%5.1f'):rep(200000) " + List,
            "string.format('%q', q)", "string.format('%s%s', s, s)", "string.format(f, table.unpack(list, 1, 200000))"),
        new("string.format", BoundKind.Steps, "string.format('%q', q)", "q = ('\\1'):rep(60000000)"),
        new("string.format", BoundKind.Steps, "string.format(f)", "f = ('%%'):rep(100000000)"),
        new("string.format", BoundKind.Cap, "string.format('%s%s', s, s)", Larger),

        .. Each("string.lower", Large, "s:lower()", "s:upper()", "s:reverse()", "s:sub(2)"),
        new("string.lower", BoundKind.Cap, "s:upper()", Larger),
        new("string.lower", BoundKind.Cap, "s:reverse()", Larger),

        .. Each("string.rep", "s = ('x'):rep(1 << 20)", "string.rep('x', 1 << 27)", "string.rep('ab', 1 << 25, ',')", "string.rep(s, 64)"),
        new("string.rep", BoundKind.Refused, "string.rep('x', 400000000)"),
        new("string.rep", BoundKind.Refused, "string.rep('ab', 100000000, ',')"),
        new("string.rep", BoundKind.Refused, "string.rep('x', 1 << 40)"),
        new("string.rep", BoundKind.Cap, "string.rep(s, 3)", Larger),

        .. Each("string.pack", Large + " f = ('i16'):rep(500000) d = ('\\0'):rep(8000000)", "string.pack('s4', s)",
            "string.packsize(f)", "string.unpack(f, d)"),
        new("string.pack", BoundKind.Cap, "string.pack('s4', s)", "s = ('x'):rep(150000000) s = s .. s"),
        new("string.pack", BoundKind.Steps | BoundKind.Cap, "string.pack(f)", "f = ('x'):rep(200000000)"),
        new("string.pack", BoundKind.Steps, "string.unpack(f, d)", "f = ('x'):rep(150000000) d = ('\\0'):rep(150000000)"),
        new("string.pack", BoundKind.Steps, "string.packsize(f)", "f = ('i16'):rep(50000000)"),

        new("table.concat", BoundKind.Ends, "table.concat(list, ',', 1, 65536) table.concat(words)",
            "list = {} for i = 1, 65536 do list[i] = i + 0.5 end words = {} for i = 1, 64 do words[i] = ('x'):rep(1 << 20) end"),
        new("table.concat", BoundKind.Steps, "table.concat(list)", "list = {} for i = 1, 10000000 do list[i] = i + 0.5 end"),
        new("table.concat", BoundKind.Steps, "table.concat(list, ',')", "list = {} for i = 1, 10000000 do list[i] = i end"),

        new("table.insert", BoundKind.Ends, "table.insert(list, 1, 0) table.remove(list, 1) table.insert(list, 5) table.remove(list)", List),
        new("table.insert", BoundKind.Steps, "table.remove(setmetatable({}, { __len = function() return 1 << 62 end }), 1)"),
        new("table.insert", BoundKind.Steps, "table.insert(setmetatable({}, { __len = function() return 1 << 62 end }), 1, 0)"),

        new("table.sort", BoundKind.Ends, "table.sort(list) table.sort(words)",
            "list = {} for i = 1, 262144 do list[i] = -i end words = {} for i = 1, 65536 do words[i] = 'item_' .. (100000 - i) end"),
        new("table.sort", BoundKind.Steps, "table.sort(list, math.ult)", "list = {} for i = 1, 3000000 do list[i] = -i end"),
        new("table.sort", BoundKind.Steps, "table.sort(list)", "list = {} for i = 1, 3000000 do list[i] = (i * 7919) % 3000017 end"),

        new("table.move", BoundKind.Ends, "table.move(list, 1, #list, 2)", List),
        new("table.move", BoundKind.Steps, "table.move(setmetatable({}, { __index = function() return 1 end }), 1, 1 << 40, 1, {})"),

        .. Each("utf8.len", Large, "utf8.len(s)", "utf8.offset(s, -1)", "utf8.offset(s, 1 << 26)"),
        new("utf8.len", BoundKind.Cap, "utf8.len(s .. s .. s)", Larger),

        new("debug.traceback", BoundKind.Ends, "local function f(n) if n == 0 then return debug.traceback(s) end return (f(n - 1)) end f(180)",
            "s = ('x'):rep(1 << 26)"),
        new("debug.traceback", BoundKind.Cap, "debug.traceback(s)", Larger),

        new("os.date", BoundKind.Ends, "os.date(f) os.date('*t') os.date('!%c', 0)", "f = ('%Y'):rep(100000)"),
        new("os.date", BoundKind.Steps, "os.date(f)", "f = ('%%'):rep(50000000)"),

        new("require('pb').load", BoundKind.Ends, "pb.load(descriptors) pb.encode('bounds.Pair', {}) pb.decode('bounds.Pair', '')",
            "pb = require('pb')"),
        new("require('pb').load", BoundKind.Refused, "pb.load(('x'):rep(5 << 20))", "pb = require('pb')"),
        new("require('pb').load", BoundKind.Steps, "pb.encode('bounds.Pair', t)",
            "pb = require('pb') pb.load(descriptors) t = {} for i = 1, 30 do t = { a = t, b = t } end"),
        new("require('pb').load", BoundKind.Cap | BoundKind.Steps, "pb.decode('bounds.List', d)",
            "pb = require('pb') pb.load(descriptors) d = ('\\10\\0'):rep(8000000)"),
    ];
}
