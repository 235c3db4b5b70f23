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

    public void Dispose() => m_Twin.Dispose();
}
