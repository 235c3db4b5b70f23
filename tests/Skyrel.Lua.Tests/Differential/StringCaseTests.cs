namespace Skyrel.Lua.Tests;

/// <summary>Hand-written calls, not made in a tail call, of the string functions whose outcome, error text included, must be the plain library's.</summary>
public sealed class StringCaseTests : IDisposable
{
    private readonly LuaTwin m_Twin = new();

    [Theory]
    [InlineData("string.find('a\\0b', '%z')")]
    [InlineData("string.find('a\\0b', '[%z]'), string.find('a\\0b', '%Z+'), string.find('a\\0b', '%f[%z]')")]
    [InlineData("string.gsub('abc', 'b', 'x%')")]
    [InlineData("string.gsub('aaa', 'a', 'b', '2')")]
    [InlineData("string.find('abc', 'b', 1.5)")]
    [InlineData("string.gmatch('abc', 'b', {})")]
    [InlineData("string.gsub('abc', '(b)', '%2')")]
    [InlineData("string.find()")]
    [InlineData("string.find(setmetatable({}, { __name = 'Thing' }), 'a')")]
    [InlineData("('abc'):find({})")]
    [InlineData("pcall(string.find, {}, 'a')")]
    [InlineData("pcall(string.gsub, 'a', 'a', true)")]
    [InlineData("string.gsub('abc', 'b', 'x', 1.5)")]
    [InlineData("string.gsub('abc', 'b', nil, {})")]
    [InlineData("string.gsub(123, 'x', 'y')")]
    [InlineData("string.gsub(123, '2', 7)")]
    [InlineData("coroutine.wrap(function() return string.gsub('abc', '%w', function() coroutine.yield(1) end) end)()")]
    [InlineData("string.gsub('abc', '(', 'x')")]
    [InlineData("(function() local f = string.find local r = f('a', '[a') return r end)()")]
    [InlineData("(function() local function g() return string.find('a', '%') end return g() end)()")]
    [InlineData("string.rep('', 3, '-'), string.rep('ab', 2.0, ','), pcall(string.rep, 'x', 1.5)")]
    public void A_call_gives_what_the_library_gives(string calls)
    {
        // Not "return f()", which would be a tail call.
        var (sandboxed, plain) = m_Twin.Run($"return select(1, {calls})");
        Assert.Equal(plain, sandboxed);
    }

    public void Dispose() => m_Twin.Dispose();
}
