/*
 * Runs each row's coroutine calls as one Lua snippet in a sandboxed and a plain state and compares
 * the two outcome texts, with the plain state's as the expected value. The rows cover bad
 * arguments, errors raised in a body or in a __close handler, values passed through yield, and
 * coroutines that resume or close themselves. Nothing masks addresses here, so a row whose text
 * held one would differ between the states.
 */
namespace Skyrel.Lua.Tests;

/// <summary>
/// Calls, not made in a tail call, of the coroutine functions, which the runtime wraps to give each coroutine its budget, whose
/// outcome, error text included, must be the plain library's.
/// </summary>
public sealed class CoroutineCaseTests : IDisposable
{
    private readonly LuaTwin m_Twin = new();

    /// <summary>
    /// The library's wrap puts the caller's position before an error that is a string, even one
    /// raised at level 0, and passes a table on untouched, hence the rows with 'x', level 0 and { 1
    /// }. The row that sets coroutine.resume and coroutine.status to nil shows that wrap works
    /// without looking them up in the table that scripts can change; it restores both after the
    /// pcall, whether that succeeds or not.
    /// </summary>
    [Theory]
    [InlineData("pcall(coroutine.resume), pcall(coroutine.resume, nil), pcall(coroutine.resume, 1)")]
    [InlineData("pcall(function() local r = coroutine.resume() return r end)")]
    [InlineData("pcall(function() local r = coroutine.resume(setmetatable({}, { __name = 'Box' })) return r end)")]
    [InlineData("pcall(function() local r = coroutine.close('x') return r end), pcall(coroutine.close)")]
    [InlineData("pcall(function() local r = coroutine.create() return r end), pcall(coroutine.create, 1)")]
    [InlineData("pcall(function() local r = coroutine.wrap() return r end), pcall(coroutine.wrap, {})")]
    [InlineData("pcall(function() local r = coroutine.status() return r end)")]
    [InlineData("pcall(function() local o = { resume = coroutine.resume } local r = o:resume() return r end)")]
    [InlineData("coroutine.resume(coroutine.create(function(a, b) return a + b end), 1, 2)")]
    [InlineData("coroutine.resume(coroutine.create(function() error('x') end))")]
    [InlineData("coroutine.resume(coroutine.create(function() error({}) end))")]
    [InlineData("pcall(function() local f = coroutine.wrap(function() error('x') end) local r = f() return r end)")]
    [InlineData("pcall(function() local f = coroutine.wrap(function() error({ 1 }) end) local r = f() return r end)")]
    [InlineData("pcall(function() local f = coroutine.wrap(function() error('x', 0) end) local r = f() return r end)")]
    [InlineData("pcall(function() local f = coroutine.wrap(function() end) f() local r = f() return r end)")]
    [InlineData("(function() local f = coroutine.wrap(function(a) local b = coroutine.yield(a + 1) return b * 2 end) return f(1), f(5) end)()")]
    [InlineData("(function() local co = coroutine.create(function() coroutine.yield() end) coroutine.resume(co) return coroutine.close(co), coroutine.status(co) end)()")]
    [InlineData("(function() local co = coroutine.create(function() local x <close> = setmetatable({}, { __close = function() error('c') end }) coroutine.yield() end) coroutine.resume(co) return coroutine.close(co) end)()")]
    [InlineData("(function() local co co = coroutine.create(function() return coroutine.resume(co) end) return coroutine.resume(co) end)()")]
    [InlineData("(function() local co co = coroutine.create(function() local r = coroutine.close(co) return r end) return pcall(coroutine.resume, co) end)()")]
    [InlineData("(function() local resume, status = coroutine.resume, coroutine.status coroutine.resume, coroutine.status = nil, nil local ok, r = pcall(function() local v = coroutine.wrap(function() return 7 end)() return v end) coroutine.resume, coroutine.status = resume, status return ok, r end)()")]
    [InlineData("pcall(coroutine.yield, 1)")]
    [InlineData("pcall(function() local f = coroutine.wrap(function() local x <close> = setmetatable({}, { __close = function() error('in close') end }) error('in body') end) local r = f() return r end)")]
    [InlineData("(function() local co = coroutine.wrap(function() local r = coroutine.close(coroutine.running()) return r end) return pcall(co) end)()")]
    public void A_call_gives_what_the_library_gives(string calls)
    {
        // Only the last call in the list keeps all its values: three failing pcalls give false,
        // false, false and the last one's message. The row that calls f(1) and f(5) returns both
        // from one function, so both arrive: 1 + 1 = 2 from the yield, then 5 * 2 = 10 from the
        // return.
        string snippet = $"return select(1, {calls})";
        var (sandboxed, plain) = m_Twin.Run(snippet);
        Assert.Equal(plain, sandboxed);
    }

    /// <summary>
    /// xUnit calls this after each row, even when the assertion failed, so the twin never outlives
    /// its row.
    /// </summary>
    public void Dispose() => m_Twin.Dispose();
}
