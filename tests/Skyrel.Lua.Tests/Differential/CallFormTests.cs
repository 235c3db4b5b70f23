using System.Text.RegularExpressions;

namespace Skyrel.Lua.Tests;

/// <summary>
/// The functions that the runtime replaces, called in every form that <see cref="CallForms"/> writes: errors raised at levels 1
/// to 4 in each callback that they call, their own errors in a tail call, a stack overflow in a recursion through each, and the
/// names that a traceback gives them, must all be the plain library's.
/// </summary>
public sealed partial class CallFormTests : IDisposable
{
    // A function that the runtime calls back, as a call whose arguments hold {F}, the script's function that raises.
    private static readonly (string Function, string[] Arguments)[] s_Callbacks =
    [
        ("pcall", ["{F}"]),
        ("xpcall", ["{F}", "function(m) return m end"]),
        ("xpcall", ["error", "{F}", "'x'"]),
        ("coroutine.wrap({F})", []),
        ("coroutine.resume", ["coroutine.create({F})"]),
        ("load", ["{F}"]),
        ("table.sort", ["{ 3, 1, 2 }", "{F}"]),
        ("table.sort", ["{ setmetatable({}, { __lt = {F} }), setmetatable({}, { __lt = {F} }) }"]),
        ("table.insert", ["setmetatable({}, { __len = {F} })", "1"]),
        ("table.insert", ["setmetatable({}, { __len = function() return 0 end, __newindex = {F} })", "1"]),
        ("table.remove", ["setmetatable({}, { __len = {F} })"]),
        ("table.concat", ["setmetatable({}, { __len = function() return 1 end, __index = {F} })"]),
        ("table.move", ["setmetatable({}, { __index = {F} })", "1", "1", "1", "{}"]),
        ("table.unpack", ["setmetatable({}, { __index = {F} })", "1", "1"]),
        ("string.gsub", ["'a'", "'a'", "{F}"]),
        ("string.gsub", ["'a'", "'a'", "setmetatable({}, { __index = {F} })"]),
        ("string.gsub", ["('ab'):rep(3000)", "'(a)(.-)(.-)(.-)b'", "{F}"]),
        ("print", ["setmetatable({}, { __tostring = {F} })"]),
        ("tostring", ["setmetatable({}, { __tostring = {F} })"]),
        ("string.format", ["'%s'", "setmetatable({}, { __tostring = {F} })"]),
    ];

    // Calls that fail on their arguments, which a tail call must not change.
    private static readonly (string Function, string[] Arguments)[] s_BadCalls =
    [
        ("string.find", ["'abc'", "{}"]), ("string.match", ["1", "{}"]), ("string.gmatch", ["{}"]),
        ("string.gsub", ["'a'", "'a'", "true"]), ("string.rep", ["'x'", "{}"]), ("string.rep", ["'x'", "1 << 40"]),
        ("setmetatable", ["1"]), ("setmetatable", ["setmetatable({}, { __metatable = 1 })", "{}"]),
        ("xpcall", ["type"]), ("load", ["{}"]), ("load", ["'x'", "{}"]), ("load", ["'x'", "nil", "{}"]),
        ("load", ["'return 1'", "'n'", "'b'"]), ("load", ["'x x'"]),
        ("print", ["setmetatable({}, { __tostring = function() return {} end })"]),
        ("debug.traceback", ["'m'", "{}"]),
        ("coroutine.resume", ["1"]), ("coroutine.wrap", ["1"]), ("coroutine.close", ["1"]), ("coroutine.create", ["{}"]),
        ("table.insert", ["{}", "1", "2", "3"]), ("table.insert", ["{}", "5", "1"]), ("table.remove", ["{}", "5"]),
        ("table.concat", ["{ {} }"]), ("table.sort", ["{ 1, 'x' }"]), ("table.move", ["{}", "1", "math.maxinteger", "2"]),
        ("table.sort", ["{ 3, 2, 1 }", "function() return true end"]),
        ("table.sort", ["{ 3, 2, 1 }", "function() error('invalid order function for sorting', 0) end"]),
        ("table.sort", ["{ 3, 2, 1 }", "math.ult"]),
        ("table.sort", ["(function() local m = { __lt = function() error('invalid order function for sorting', 0) end } return { setmetatable({}, m), setmetatable({}, m), setmetatable({}, m) } end)()"]),
    ];

    // Each guarded function called in a recursion that runs out of stack. Not a recursion through an error that pcall catches:
    // the library shrinks the stack after each, reading the whole of it, so that a recursion a few hundred thousand deep takes
    // hours. Nor xpcall: where the library's stack runs out inside it, its message handler fails as well, and whether it does
    // depends on how many slots the recursion's frames happen to leave, where the guard always fails first.
    private static readonly string[] s_Recursions =
    [
        "setmetatable({}, nil)", "string.find('abc', 'b')", "('abc'):find('b', 1, true)", "string.match('abc', '(b)')",
        "string.gmatch('abc', 'b')", "string.gsub('abc', 'b', 'c')", "string.gsub('abc', 'b', function(x) return x end)",
        "string.rep('x', 2)", "table.insert({}, 1)", "table.remove({ 1 })", "table.concat({ 'a' })", "table.sort({ 2, 1 })",
        "table.move({ 1 }, 1, 1, 1, {})", "load('return 1')",
        "coroutine.resume(DEAD)", "coroutine.close(DEAD)", "coroutine.wrap(type)",
    ];

    private readonly LuaTwin m_Twin = new();

    public static TheoryData<string> Forms() => [.. CallForms.Names];

    [Theory]
    [MemberData(nameof(Forms))]
    public void An_error_in_a_callback_names_the_level_that_the_library_names(string form)
    {
        var differences = new List<string>();
        foreach (var (function, arguments) in s_Callbacks)
        {
            for (int level = 1; level <= 4; level++)
            {
                string raising = $"function() error('m', {level}) end";
                string snippet = CallForms.Make(form, function.Replace("{F}", raising), [.. arguments.Select(a => a.Replace("{F}", raising))]);
                Add(differences, snippet, $"{function}({string.Join(", ", arguments)}) at level {level}");
            }
        }

        Assert.True(differences.Count == 0, $"{differences.Count} differences:\n" + string.Join("\n", differences));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_bad_call_fails_as_the_library_fails(string form)
    {
        var differences = new List<string>();
        foreach (var (function, arguments) in s_BadCalls)
            Add(differences, CallForms.Make(form, function, arguments), function);

        Assert.True(differences.Count == 0, $"{differences.Count} differences:\n" + string.Join("\n", differences));
    }

    [Fact]
    public void A_stack_overflow_through_a_guarded_function_names_the_script()
    {
        var differences = new List<string>();
        foreach (string call in s_Recursions)
        {
            string snippet = $"""
                local DEAD = coroutine.create(type)
                coroutine.resume(DEAD)
                local function r(n)
                  local x = {call}
                  return 1 + r(n + 1)
                end
                local ok, problem = pcall(r, 1)
                return ok, problem
                """;
            Add(differences, snippet, call);
        }

        Assert.True(differences.Count == 0, $"{differences.Count} differences:\n" + string.Join("\n", differences));
    }

    // A handler of a stack overflow runs in the few slots that Lua keeps for it, and may call what the library's handler would.
    [Theory]
    [InlineData("debug.traceback")]
    [InlineData("function(m) return table.concat({ 'h', m }) end")]
    [InlineData("function(m) return setmetatable({}, nil) and string.rep(m, 2) end")]
    [InlineData("function(m) return select(2, pcall(error, m)) end")]
    public void A_handler_of_a_stack_overflow_runs_as_the_library_runs_it(string handler)
    {
        string snippet = $"""
            local function f() return 1 + f() end
            local ok, t = xpcall(f, {handler})
            return ok, type(t), type(t) == "string" and t:match("^[^\n]*")
            """;
        var (sandboxed, plain) = m_Twin.Run(snippet);
        Assert.Equal(plain, sandboxed);
    }

    // How a script can name a function, as a chunk that defines f and a line that calls it, raising.
    private static readonly (string Setup, string Call)[] s_Namings =
    [
        ("local f = FN", "f(ARGS)"), ("local o = { f = FN }", "o.f(ARGS)"), ("local o = { f = FN }", "o:f(REST)"),
        ("G_W = FN", "G_W(ARGS)"), ("local f = FN local function up() f(ARGS) end", "up()"),
    ];

    // Functions that raise, or whose callback raises, as a function and its arguments.
    private static readonly (string Function, string[] Arguments)[] s_Raising =
    [
        ("coroutine.wrap(function() error('w') end)", ["1"]),
        ("load", ["function() error('r') end"]),
        ("load", ["function() return {} end"]),
        ("string.gsub", ["'a'", "'a'", "function() error('g') end"]),
        ("string.gsub", ["'a'", "'a'", "setmetatable({}, { __index = function() error('g') end })"]),
        ("print", ["setmetatable({}, { __tostring = function() error('p') end })"]),
        ("table.insert", ["setmetatable({}, { __len = function() error('l') end })", "1"]),
        ("table.concat", ["setmetatable({}, { __len = function() error('l') end })"]),
        ("table.concat", ["setmetatable({}, { __len = function() return 1 end, __index = function() error('i') end })"]),
        ("table.sort", ["{ 2, 1 }", "function() error('s') end"]),
        ("string.find", ["'abc'", "{}"]), ("string.rep", ["'x'", "{}"]), ("setmetatable", ["1"]), ("xpcall", ["1"]),
        ("coroutine.resume", ["1"]), ("debug.traceback", ["'m'", "{}"]),
    ];

    [Fact]
    public void A_traceback_names_a_function_as_the_library_names_it()
    {
        var differences = new List<string>();
        foreach (var (function, arguments) in s_Raising)
        {
            foreach (var (setup, call) in s_Namings)
            {
                // The library names a function that a module holds by the first of its names that a walk of the loaded
                // modules finds, an order that each state's hash seed sets.
                if (call.StartsWith("G_W", StringComparison.Ordinal) && !function.StartsWith("coroutine.wrap(", StringComparison.Ordinal))
                    continue;

                string named = call.Replace("ARGS", string.Join(", ", arguments)).Replace("REST", string.Join(", ", arguments.Skip(1)));
                string snippet = $"""
                    {setup.Replace("FN", function)}
                    local function inner()
                      {named}
                    end
                    local ok, trace = xpcall(inner, debug.traceback)
                    G_W = nil
                    return ok, trace:match('^(.-main chunk)')
                    """;
                Add(differences, snippet, $"{function} as {call}");
            }
        }

        Assert.True(differences.Count == 0, $"{differences.Count} differences:\n" + string.Join("\n", differences));
    }

    public void Dispose() => m_Twin.Dispose();

    // Addresses differ from one state to the other.
    private void Add(List<string> differences, string snippet, string label)
    {
        var (sandboxed, plain) = m_Twin.Run(snippet);
        sandboxed = Address().Replace(sandboxed, "ADDRESS");
        plain = Address().Replace(plain, "ADDRESS");
        if (sandboxed != plain)
            differences.Add($"{label}\n  snippet: {snippet}\n  sandboxed: {sandboxed}\n  plain:     {plain}");
    }

    [GeneratedRegex("0x[0-9a-fA-F]+")]
    private static partial Regex Address();
}
