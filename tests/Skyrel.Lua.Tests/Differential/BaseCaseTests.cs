/*
 * Checks fixed snippets, one a row, by running the same Lua text in a sandboxed and a plain state
 * and demanding equal outcome text, so the plain library serves as the expected value and no row
 * spells one out. The first theory compares results and error messages. The second compares
 * tracebacks after cutting the last line in Lua. Inside a row, the form "local r = f() return r"
 * keeps the caller's frame on the stack, because a tail call would replace it and change the
 * position that an error names.
 */
namespace Skyrel.Lua.Tests;

/// <summary>
/// Calls, not made in a tail call, of the base functions that the runtime replaces (setmetatable, xpcall, print, load and
/// debug.traceback), whose outcome, error text and traceback included, must be the plain library's.
/// </summary>
public sealed class BaseCaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each row, so each row gets its own twin and a
    /// global set by one row can't reach another.
    /// </summary>
    private readonly LuaTwin m_Twin = new();

    /// <summary>
    /// A method call shifts the argument numbers: x:s(1) passes x as the first argument and 1 as
    /// the second, and the library leaves self out of the count, so it reports argument 1. The
    /// print rows fail while converting their only argument, before anything is written.
    /// </summary>
    [Theory]
    [InlineData("pcall(function() local r = setmetatable(1, {}) return r end), pcall(setmetatable, 1, {})")]
    [InlineData("pcall(function() local sm = setmetatable local r = sm(setmetatable({}, { __name = 'Box' })) return r end)")]
    [InlineData("pcall(function() local x = { s = setmetatable } local r = x.s({}, 5) return r end)")]
    [InlineData("pcall(function() local x = { s = setmetatable } local r = x:s(1) return r end)")]
    [InlineData("pcall(function() local r = setmetatable({}) return r end), pcall(function() local r = setmetatable() return r end)")]
    [InlineData("pcall(function() local r = setmetatable(setmetatable({}, { __metatable = false }), {}) return r end)")]
    [InlineData("(function() local t = setmetatable({}, { __gc = true, __index = { 1 } }) return t[1], getmetatable(t) end)()")]
    [InlineData("pcall(function() local r = xpcall(print, 5) return r end), pcall(function() local r = xpcall(print) return r end)")]
    [InlineData("pcall(xpcall), xpcall(error, function(m) return 'h' .. m end, 'x'), xpcall(select, type, '#', 1, 2)")]
    [InlineData("xpcall(error, tostring, setmetatable({}, { __tostring = function() return {} end }))")]
    [InlineData("xpcall(error, tostring, setmetatable({}, { __tostring = function() error('in tostring') end }))")]
    [InlineData("xpcall(function() local t = {} t.x.y = 1 end, rawlen)")]
    [InlineData("pcall(function() local r = print(setmetatable({}, { __tostring = function() return {} end })) return r end)")]
    [InlineData("pcall(function() local r = print(setmetatable({}, { __tostring = function() error('x') end })) return r end)")]
    [InlineData("(function() local f, e = load(function() return {} end) return f, e end)()")]
    [InlineData("pcall(function() local x = { l = load } local r = x.l({}) return r end), pcall(load)")]
    public void A_call_gives_what_the_library_gives(string calls)
    {
        // Making the calls arguments of select keeps them out of tail position, and select(1, ...)
        // hands on all it receives. Lua cuts each call but the last to its first value, so the row
        // that starts with pcall(xpcall) gives false, false, true, 2.
        var (sandboxed, plain) = m_Twin.Run($"return select(1, {calls})");
        Assert.Equal(plain, sandboxed);
    }

    // Each trace leaves out its last line, the runner's own frame, which is not the same function in the two states.
    [Theory]
    [InlineData("xpcall(function() error('x') end, debug.traceback)")]
    [InlineData("xpcall(function() local t = {} t.x.y = 1 end, function(m) local t = debug.traceback(m, 1) return t end)")]
    [InlineData("xpcall(function() local r = setmetatable(1) return r end, debug.traceback)")]
    [InlineData("xpcall(function() local s = ('x'):rep(2, {}) return s end, debug.traceback)")]
    [InlineData("xpcall(print, debug.traceback, setmetatable({}, { __tostring = function() return {} end }))")]
    [InlineData("xpcall(function() local t = debug.traceback('m', 0) return t end, type)")]
    [InlineData("xpcall(function() local function f(n) if n == 0 then error('deep') end local r = f(n - 1) return r end f(30) end, debug.traceback)")]
    [InlineData("pcall(function() local function f(n) if n == 0 then local t = debug.traceback('d') return t end local _, r = pcall(f, n - 1) return r end local r = f(300) return r end)")]
    [InlineData("pcall(function() local t = setmetatable({}, { __index = function(_, k) local s = debug.traceback(k, 1) return s end }) local r = t.x return r end)")]
    [InlineData("pcall(function() local co = coroutine.create(function() coroutine.yield() end) coroutine.resume(co) local t = debug.traceback(co, 'co') return t .. '\\n' end)")]
    [InlineData("pcall(function() local t = debug.traceback(coroutine.create(print), 'new', 0) return t .. '\\n' end)")]
    [InlineData("pcall(function() local t = debug.traceback({}) return t end), pcall(function() local t = debug.traceback('m', 'x') return t end)")]
    [InlineData("pcall(function() local t = debug.traceback('m', (1 << 32) + 1) return t end)")]
    [InlineData("pcall(function() local t = debug.traceback('m', math.mininteger) return t end)")]
    [InlineData("pcall(function() local t = debug.traceback('m', -(1 << 32) + 2) return t end)")]
    [InlineData("pcall(function() local t = debug.traceback('a\\0b', 1) return t end)")]
    public void A_trace_shows_only_the_script_frames(string call)
    {
        // Only two values are kept, and the and/or expression drops gsub's count. The coroutine
        // rows add a newline because their traces have no runner frame, so the cut takes just the
        // empty end. In the row with two pcalls, ok is true and trace is the second pcall's false,
        // returned unchanged.
        var (sandboxed, plain) = m_Twin.Run($"local ok, trace = {call} return ok, type(trace) == 'string' and trace:gsub('\\n[^\\n]*$', '') or trace");
        Assert.DoesNotContain("[runtime]", sandboxed, StringComparison.Ordinal);
        // The library narrows a level to a C int, so (1 << 32) + 1 asks for level 1 and -(1 << 32)
        // + 2 for level 2.
        Assert.Equal(plain, sandboxed);
    }

    public void Dispose() => m_Twin.Dispose();
}
