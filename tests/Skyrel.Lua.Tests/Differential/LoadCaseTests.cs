namespace Skyrel.Lua.Tests;

/// <summary>
/// Loads, not made in a tail call, of long text and of readers, which the runtime hands the compiler in pieces: their results
/// and errors, chunk names and positions included, must be the plain library's.
/// </summary>
public sealed class LoadCaseTests : IDisposable
{
    private readonly LuaTwin m_Twin = new();

    [Theory]
    [InlineData("load(('x = 1 '):rep(5000) .. 'return x')()")]
    [InlineData("load(('x = 1\\n'):rep(5000) .. 'y = = 2')")]
    [InlineData("load(('x = 1 '):rep(5000) .. 'y =')")]
    [InlineData("load('local s = [[' .. ('a'):rep(40000))")]
    [InlineData("load('return \"' .. ('a'):rep(40000))")]
    [InlineData("load('--[==[' .. ('a'):rep(40000) .. ']==] return 5')()")]
    [InlineData("load(('x = 1 '):rep(5000) .. 'return #[[' .. ('b'):rep(20000) .. ']]')()")]
    [InlineData("load(('x = 1 '):rep(5000) .. '\\0')")]
    [InlineData("load('\\27Lua' .. ('x'):rep(20000), nil, 't')")]
    [InlineData("load(('x'):rep(20000), '=named')")]
    [InlineData("load(('x = 1 '):rep(5000), false)")]
    [InlineData("load(('x = 1 '):rep(5000), {})")]
    [InlineData("load(('x = 1 '):rep(5000) .. 'return x, y', nil, 't', { y = 2 })()")]
    [InlineData("load(('x = 1 '):rep(5000) .. 'return _ENV', 'n', 't', nil)()")]
    [InlineData("load(coroutine.wrap(function() coroutine.yield(('x = 1 '):rep(5000)) coroutine.yield('return x + 1') end))()")]
    [InlineData("load(coroutine.wrap(function() coroutine.yield(('x = 1 '):rep(5000)) coroutine.yield('y =') end))")]
    [InlineData("load(coroutine.wrap(function() coroutine.yield(('x = 1 '):rep(5000)) coroutine.yield('') coroutine.yield('error') end))()")]
    [InlineData("load(coroutine.wrap(function() coroutine.yield('return ') coroutine.yield(42) end))()")]
    [InlineData("load(coroutine.wrap(function() coroutine.yield(('x = 1 '):rep(5000)) coroutine.yield({}) end))")]
    [InlineData("load(coroutine.wrap(function() coroutine.yield(('x = 1 '):rep(5000)) error('broken') end))")]
    [InlineData("load(coroutine.wrap(function() coroutine.yield(('x = 1 '):rep(5000)) error({ 1 }) end))")]
    [InlineData("load(function() error('up', 2) end)")]
    [InlineData("load(function() error() end)")]
    [InlineData("load(function() coroutine.yield() end)")]
    [InlineData("coroutine.wrap(function() return load(function() coroutine.yield() end) end)()")]
    [InlineData("load(function() return nil end, '=r')")]
    [InlineData("load(setmetatable({}, { __call = function() end }))")]
    public void A_load_gives_what_the_library_gives(string call)
    {
        var (sandboxed, plain) = m_Twin.Run($"return select(1, {call})");
        Assert.Equal(plain, sandboxed);
    }

    [Fact]
    public void A_reader_is_called_as_often_as_the_library_calls_it()
    {
        const string Snippet = """
            local calls, pieces = 0, { ('x = 1 '):rep(9000), 'y = = 1', 'return 3' }
            local chunk, problem = load(function() calls = calls + 1 return pieces[calls] end)
            return calls, problem
            """;
        var (sandboxed, plain) = m_Twin.Run(Snippet);
        Assert.Equal(plain, sandboxed);
    }

    // Gotos and breaks that never wait many at once compile as in the library, however many the chunk holds and however the
    // text hides the words: in strings, comments and long brackets, backward, in nested functions and in repeat's scope.
    [Theory]
    [InlineData("(\"for i = 1, 2 do if i then goto continue end ::continue:: end \"):rep(20000) .. 'return 1'")]
    [InlineData("(\"while true do do break end end repeat local x = 1 if x then break end until x \"):rep(10000)")]
    [InlineData("(\"do ::top:: local x = 1 if not x then goto top end end \"):rep(10000)")]
    [InlineData("(\"x = 'goto l' y = [==[ break ]] ]==] -- goto l\\n --[[ break ]] z = \\\"\\\\\\\" goto m\\\" \"):rep(5000)")]
    [InlineData("'local function f() ' .. ('goto l '):rep(8000) .. '::l:: end ' .. ('x = 1 '):rep(5000)")]
    [InlineData("'while true do ' .. ('local f = function() while true do break end end '):rep(5000) .. 'break end'")]
    [InlineData("('goto l '):rep(3000) .. ('break '):rep(3000) .. '::l::'")]
    [InlineData("('goto l '):rep(8000) .. '::l:: ::l::'")]
    public void A_chunk_whose_gotos_wait_few_at_once_compiles_as_in_the_library(string chunk)
    {
        var (sandboxed, plain) = m_Twin.Run($"local f, problem = load({chunk}) return type(f), problem");
        Assert.Equal(plain, sandboxed);
    }

    // The compiler resolves waiting gotos in one step, in time that grows as the square of their number: past 8,192 at once a
    // chunk is refused, however it comes to the compiler.
    [Theory]
    [InlineData("'while true do ' .. ('break '):rep(8193) .. 'end'")]
    [InlineData("('goto l '):rep(32000) .. '::l::'")]
    [InlineData("'do ' .. ('do goto l end '):rep(9000) .. 'end ::l::'")]
    [InlineData("'local function f() ' .. ('goto l '):rep(4100) .. ' local function g() ' .. ('goto m '):rep(4100) .. ' ::m:: end ::l:: end'")]
    public void A_chunk_that_would_keep_too_many_gotos_waiting_is_refused_before_it_compiles(string chunk)
    {
        const string Refusal = "too many labels/gotos (limit is 8192)";
        var lua = m_Twin.Sandbox;
        Assert.Equal(Refusal, lua.Evaluate<string>($"select(2, load({chunk}))"));
        Assert.Equal(Refusal, lua.Evaluate<string>($"select(2, load(coroutine.wrap(function() coroutine.yield({chunk}) end)))"));

        lua.Run($"text = {chunk}");
        string text = lua.Globals.Get<string>("text")!;
        Assert.Equal($"refused: {Refusal}", Assert.Throws<LuaException>(() => lua.Run(text, "refused")).Message);
        lua.AddLoader((ref string name) => name == "Refused" ? System.Text.Encoding.UTF8.GetBytes(text) : null);
        Assert.Contains(Refusal, Assert.Throws<LuaException>(() => lua.Run("require('Refused')")).Message);
    }

    public void Dispose() => m_Twin.Dispose();
}
