namespace Skyrel.Lua.Tests;

/// <summary>
/// Calls of the functions whose guards stand in C where the library's stood (setmetatable and the table functions; the string
/// functions' are in <see cref="StringCaseTests"/>), in the forms where a guard of its own frame would show: a tail call, an
/// alias, a field, a method and a recursion that runs out of stack through it. Each outcome must be the plain library's.
/// </summary>
public sealed class GuardCaseTests : IDisposable
{
    private readonly LuaTwin m_Twin = new();

    [Theory]
    [InlineData("return setmetatable(1)")]
    [InlineData("local sm = setmetatable return sm({}, 5)")]
    [InlineData("return setmetatable(setmetatable({}, { __metatable = 1 }), {})")]
    [InlineData("local t = setmetatable({}, { __gc = function() end }) return getmetatable(t).__gc ~= nil, t ~= nil")]
    [InlineData("local function f(n) setmetatable({}, nil) return f(n + 1) + 1 end return f(1)")]
    [InlineData("local t = {} local function f(n) table.insert(t, n) return f(n + 1) + 1 end return f(1)")]
    [InlineData("local function f(n) table.concat({ 'a', n }) return f(n + 1) + 1 end return f(1)")]
    [InlineData("local function f(n) table.sort({ 2, 1, n }) return f(n + 1) + 1 end return f(1)")]
    [InlineData("return table.insert({}, 1, 2, 3)")]
    [InlineData("local t = { i = table.insert } return t.i({}, 5, 1)")]
    [InlineData("local o = setmetatable({}, { __index = table }) return o:insert('x', 'y')")]
    [InlineData("return table.remove({}, 5)")]
    [InlineData("local r = table.remove return r(1)")]
    [InlineData("return table.concat({ {} })")]
    [InlineData("local c = table.concat return c({}, {})")]
    [InlineData("return table.move({}, 1, 2, 3, 4)")]
    [InlineData("return table.move({}, -1, math.maxinteger, 1)")]
    [InlineData("return table.sort({ 3, 1, 2, 5, 4 }, function() return true end)")]
    [InlineData("return table.sort({ 1, 2, 'x' })")]
    [InlineData("local s = table.sort return s({ 3, 2, 1 }, function(a, b) error('in the comparator', 2) end)")]
    [InlineData("local s = table.sort return s({ 3, 2, 1 }, 5)")]
    [InlineData("local t = { 5, 3, 9, 1 } table.sort(t) return t[1], t[2], t[3], t[4]")]
    public void A_guarded_call_is_the_librarys_in_every_call_form(string chunk)
    {
        var (sandboxed, plain) = m_Twin.Run(chunk);
        Assert.Equal(plain, sandboxed);
    }

    public void Dispose() => m_Twin.Dispose();
}
