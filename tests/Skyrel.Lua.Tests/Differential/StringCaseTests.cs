/*
 * Checks the sandbox's string functions, with os.date and utf8.char beside them, against fixed Lua
 * snippets whose expected text is not written down but taken from the plain state in the same run.
 * Two twins do the work: m_Twin keeps the default pattern bound, while the constructor sets the
 * bound of m_HostTwin to zero. Two theories wrap a list of calls in select, and two run the row as
 * a whole chunk; only the first theory also asks m_HostTwin. The twin's runner catches Lua errors
 * and prints them, so a row may fail on purpose and still pass, provided both sides fail with the
 * same text.
 */
namespace Skyrel.Lua.Tests;

/// <summary>Hand-written calls, not made in a tail call, of the string functions whose outcome, error text included, must be the plain library's.</summary>
public sealed class StringCaseTests : IDisposable
{
    /// <summary>
    /// This twin makes and owns its sandbox, with the ample time budget, so a slow machine does not
    /// turn a result into a budget error. xUnit builds a new instance of the class for each data
    /// row, so globals or metatables that one snippet changes do not reach the next row.
    /// </summary>
    private readonly LuaTwin m_Twin = new();

    // Every search on the host's matcher, as past the bound.
    private readonly LuaTwin m_HostTwin = new(new LuaEnvironment { TimeBudget = LuaTwin.AmpleBudget });

    /// <summary>
    /// The bound has to be zero before the first snippet runs, and the constructor is the last step
    /// before a test method. Without this call m_HostTwin would search as m_Twin does, and the last
    /// assertion of the first theory would only repeat the one before it.
    /// </summary>
    public StringCaseTests() => m_HostTwin.Sandbox.LimitPatternSteps(0);

    /// <summary>
    /// A row is a list of Lua expressions, not a chunk. Lua cuts each expression but the last to
    /// one value, so the last call in a row shows all its results and those before it only their
    /// first. The row with the three empty matches, '', '^' and '$', thus prints ok "-a-b-c-"
    /// "-abc" "abc-" 1, where the final 1 is the count of the last gsub alone.
    /// </summary>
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
    // Argument errors as the checks share them with the table functions: no value, a direct pcall, a method's shifted number
    // and its bad self, with and without a __name.
    [InlineData("pcall(string.rep), pcall(string.gsub, 'a', 'a'), pcall(string.gmatch, 'a')")]
    [InlineData("pcall(function() local r = ('abc'):find('b', 1.5) return r end), pcall(function() local r = ('x'):rep({}) return r end)")]
    [InlineData("pcall(function() local r = ('abc'):gsub('b', true) return r end), pcall(function() local r = ('abc'):gsub('b', 'x', 'y') return r end)")]
    [InlineData("pcall(function() local o = setmetatable({}, { __index = string }) local r = o:find('a') return r end)")]
    [InlineData("pcall(function() local o = setmetatable({}, { __index = string, __name = 'Thing' }) local r = o:gmatch('a') return r end)")]
    [InlineData("string.gsub('abc', 'b', 'x', 1.5)")]
    [InlineData("string.gsub('abc', 'b', nil, {})")]
    [InlineData("string.gsub(123, 'x', 'y')")]
    [InlineData("string.gsub(123, '2', 7)")]
    [InlineData("coroutine.wrap(function() return string.gsub('abc', '%w', function() coroutine.yield(1) end) end)()")]
    [InlineData("string.gsub('abc', '(', 'x')")]
    [InlineData("(function() local f = string.find local r = f('a', '[a') return r end)()")]
    [InlineData("(function() local function g() return string.find('a', '%') end return g() end)()")]
    [InlineData("string.rep('', 3, '-'), string.rep('ab', 2.0, ','), pcall(string.rep, 'x', 1.5)")]
    [InlineData("pcall(string.rep, 'x', 1 << 31), pcall(string.rep, 'x', -1), pcall(string.rep, 'ab', 1 << 30, 'c')")]
    // Many copies of a short string are made from blocks of copies: with and without a separator, from numbers and a float count.
    [InlineData("(function() local s, t = string.rep('ab', (1 << 22) + 7, ','), string.rep(3, 5000000.0, 7) " +
        "return #s, s:sub(1, 7), s:sub(-7), select(2, s:gsub(',', ',')), #t, t:sub(1, 5), t:sub(-5), #string.rep('x', 1 << 23) end)()")]
    [InlineData("coroutine.wrap(function() local r = string.gsub('abc', '(%w)', { b = 'B' }, 2) return r end)()")]
    [InlineData("string.gsub('hello world', '(o)', function(o) return o:upper() end, 1)")]
    [InlineData("string.gsub('abc', '', '-'), string.gsub('abc', '^', '-'), string.gsub('abc', '$', '-')")]
    [InlineData("string.gsub('abc', '%w', { a = {} })")]
    [InlineData("string.gsub('abc', '(%w)(', '%1')")]
    [InlineData("string.gsub('abc', '(%w)(', { a = 1 })")]
    [InlineData("string.gsub('a b', '()', '%1'), string.find('a b', '()(%s)()')")]
    [InlineData("(function() local t = {} for a in ('a,b,,c'):gmatch('([^,]*)') do t[#t + 1] = a end return #t end)()")]
    [InlineData("(function() local t = {} for a in ('abab'):gmatch('^ab', 2) do t[#t + 1] = a end return #t end)()")]
    [InlineData("string.match(('x'):rep(10), ('(x)'):rep(33))")]
    [InlineData("string.find('', '%a+', 1), string.find('', nil, 1)")]
    // A replacement function in C or of the runtime's, and a table read through __index, are called from C as the library calls them.
    [InlineData("string.gsub('a1 b2 c', '(%a)(%d)', string.rep), string.gsub('a b', '%a', string.upper, 1)")]
    [InlineData("pcall(string.gsub, 'a1', '%w', string.char), pcall(string.gsub, 'ab', '%w', string.rep)")]
    [InlineData("pcall(string.gsub, 'ab', '%w', error), pcall(string.gsub, 'ab', '%w', setmetatable({}, { __index = string.char }))")]
    [InlineData("string.gsub('a b', '%w', setmetatable({}, { __index = rawlen })), string.gsub('a b', '()', setmetatable({}, { __index = rawequal }))")]
    [InlineData("string.gsub('a b', '(%w)', setmetatable({}, { __index = { a = 'A', b = 2 } })), string.gsub('ab', '()', setmetatable({}, { __index = { 'x' } }))")]
    [InlineData("pcall(string.gsub, 'abc', '%w', setmetatable({}, { __index = function() return {} end })), string.gsub('abc', '%w', setmetatable({}, { __index = function() return {} end }))")]
    [InlineData("pcall(string.gsub, 'abc', '()', setmetatable({}, { __index = function() return true end }))")]
    [InlineData("coroutine.wrap(function() return string.gsub('abc', '%w', coroutine.yield) end)()")]
    [InlineData("coroutine.wrap(function() return string.gsub('abc', '%w', setmetatable({}, { __index = function() coroutine.yield(1) end })) end)()")]
    [InlineData("pcall(string.gsub, 'abc', '%w', setmetatable({}, { __index = function() error('y', 2) end }))")]
    public void A_call_gives_what_the_library_gives(string calls)
    {
        // Not "return f()", which would be a tail call.
        string snippet = $"return select(1, {calls})";
        // Since select(1, ...) hands back its arguments unchanged, the wrapper adds nothing to the
        // outcome. The calls run while the chunk's own frame is still on the stack, so an error
        // raised in one can name the position case:1.
        var (sandboxed, plain) = m_Twin.Run(snippet);
        Assert.Equal(plain, sandboxed);
        // The plain outcome from above serves here too, as the expected value does not depend on
        // which matcher the sandbox uses. Only the sandboxed half of m_HostTwin runs, which saves
        // a second plain run of the same snippet.
        Assert.Equal(plain, m_HostTwin.RunSandboxed(snippet));
    }

    // The library calls the replacement itself, so an error that it raises at level 2 names no place, as the library's does.
    [Theory]
    [InlineData("pcall(string.gsub, 'abc', '%w', function() error('x', 2) end)")]
    [InlineData("pcall(string.gsub, 'abc', '%w', setmetatable({}, { __index = function() error('y', 2) end }))")]
    [InlineData("string.gsub('abc', '%w', function() return {} end)")]
    [InlineData("string.gsub('abc', '%w', { a = true })")]
    public void A_replacement_that_fails_fails_as_the_librarys_does(string calls)
    {
        // In the two pcall rows level 2 is gsub, a C function without a current line, so the
        // message stays bare and the outcome is ok false "x" or ok false "y". A Lua function in
        // gsub's place would put a chunk name and line before it. The other two rows have no
        // pcall: their error reaches the runner, and the outcome begins with the word error and
        // carries the position of the call.
        var (sandboxed, plain) = m_Twin.Run($"return select(1, {calls})");
        Assert.Equal(plain, sandboxed);
    }

    // A guard in C stands where the library's function stood, so a tail call, an alias, a method and a runaway recursion
    // through it see the library's frame, name and levels.
    [Theory]
    [InlineData("return ('x'):rep({})")]
    [InlineData("local r = string.rep return r('x', {})")]
    [InlineData("local t = { f = string.rep } return t.f('x', 2, {})")]
    [InlineData("return string.rep('x', 1 << 40)")]
    [InlineData("local function f(n) return string.rep('x', 2) .. f(n + 1) end return f(1)")]
    [InlineData("local function f(n) local s = string.rep('x', n % 3) return f(n + 1) + #s end return f(1)")]
    [InlineData("return ('%d'):format({})")]
    [InlineData("local fmt = string.format return fmt('%d %q', 1, {})")]
    [InlineData("local function f(n) return string.format('%d', n) .. f(n + 1) end return f(1)")]
    [InlineData("return os.date({})")]
    [InlineData("local d = os.date return d('%Ez')")]
    [InlineData("local t = { p = string.pack } return t.p('i4', {})")]
    [InlineData("return ('i4'):unpack('ab')")]
    [InlineData("local function f(n) return string.packsize('i4') + f(n + 1) end return f(1)")]
    [InlineData("return ('abc'):find({})")]
    [InlineData("local m = string.match return m('abc', '%w', {})")]
    [InlineData("return ('abc'):gmatch('b', 1.5)")]
    [InlineData("return string.gsub('abc', '%w', { a = {} })")]
    [InlineData("local g = string.gsub return g('abc', '(', 'x')")]
    [InlineData("return string.find(('a'):rep(40), ('a?'):rep(20) .. ('a'):rep(20) .. '%')")]
    [InlineData("return ('abc'):gsub('%w', '%2')")]
    [InlineData("local function f(n) return string.find('abc', 'b', n % 3) + f(n + 1) end return f(1)")]
    [InlineData("local function f(n) local s = string.gsub('abc', '%w', '-') return f(n + 1) .. s end return f(1)")]
    [InlineData("local function f(n) for w in string.gmatch('a b', '%a') do return f(n + 1) .. w end end return f(1)")]
    public void A_guarded_call_is_the_librarys_in_every_call_form(string chunk)
    {
        // The chunk goes in unwrapped, because the tail call in many rows is what is tested: a C
        // function called that way leaves the caller's frame in place, whereas a Lua guard would
        // replace it and change the position in the message. The rows in which f calls itself
        // without end stop with an error, whose text must match as well. In the row with
        // ('a?'):rep(20), the first path takes 20 + 20 = 40 letters, the whole subject, and so
        // meets the lone '%' at once, without long backtracking.
        var (sandboxed, plain) = m_Twin.Run(chunk);
        Assert.Equal(plain, sandboxed);
    }

    // A long format, or a %q of a long string, is written in pieces by the runtime; a long date format too. Results and errors
    // are the library's: a control character before a digit at a piece's end, the arguments' numbers, names and lines.
    [Theory]
    [InlineData("return string.format('%q', ('\\1' .. '2\\0\\r\\n\\\"\\\\a\\255'):rep(300000))")]
    [InlineData("local s = ('\\1' .. '2'):rep(1 << 20) return string.format('x%5dy%q%s%%%-3.1f', 42, s, 'z', 1.25)")]
    [InlineData("return string.format(('ab%d%%'):rep(100000), table.unpack((function() local t = {} for i = 1, 100000 do t[i] = i end return t end)()))")]
    [InlineData("local s = ('a'):rep(2 << 20) return string.format('%d %q', 'x', s)")]
    [InlineData("local s = ('a'):rep(2 << 20) local f = string.format return f('%q %d', s)")]
    [InlineData("local s = ('a'):rep(2 << 20) return pcall(string.format, '%q %d', s)")]
    [InlineData("local s = ('%%'):rep(200000) return s:format() .. s:format(1, 2)")]
    [InlineData("local s = ('%%'):rep(200000) .. '%y' return s:format(1)")]
    [InlineData("local s = ('%%'):rep(200000) .. '%5q' return s:format('x')")]
    [InlineData("return os.date(('%Y-%m-%d %H:%M:%S %% %Ey %Od '):rep(5000), 86400 * 4000)")]
    [InlineData("return os.date('!' .. ('%c|'):rep(30000), 0)")]
    [InlineData("return os.date(('%Y'):rep(40000) .. '%Ez' .. ('x'):rep(10), 0)")]
    [InlineData("local d = os.date return d(('%Y'):rep(40000), 1.5)")]
    [InlineData("return pcall(os.date, ('%Y'):rep(40000) .. '%', 0)")]
    [InlineData("local f = ('<i3>I5!4 bXi8 hd!8 xXhj'):rep(3000) local values = {} for i = 1, 33000 do values[i] = i end " +
        "local s = string.pack(f, table.unpack(values)) return #s, s, string.packsize(f), string.unpack(f, s)")]
    [InlineData("local f = ('i16'):rep(30000) .. 'z' return string.packsize(f)")]
    [InlineData("local f = ('b'):rep(70000) return string.pack(f, table.unpack((function() local t = {} for i = 1, 69999 do t[i] = 1 end return t end)()))")]
    [InlineData("local f = ('b'):rep(70000) .. 'y' return string.pack(f, table.unpack((function() local t = {} for i = 1, 70000 do t[i] = 1 end return t end)()))")]
    [InlineData("local f = ('B'):rep(70000) local s = ('\\1'):rep(69999) return pcall(string.unpack, f, s)")]
    [InlineData("local f = ('x'):rep(70000) .. 'i4' local p = string.pack return p(f, 1.5)")]
    [InlineData("local f = ('s1'):rep(40000) return select('#', string.unpack(f, ('\\0'):rep(40000), -40000))")]
    [InlineData("local f = ('c3'):rep(30000) return (string.pack(f, table.unpack((function() local t = {} for i = 1, 30000 do t[i] = 'abc' end return t end)()))):sub(-9)")]
    [InlineData("local t = {} for i = 1, 40000 do t[i] = (i * 37) % 0x10FFFF end return utf8.char(table.unpack(t))")]
    [InlineData("local t = {} for i = 1, 40000 do t[i] = i end t[30000] = -1 return utf8.char(table.unpack(t))")]
    [InlineData("local t = {} for i = 1, 40000 do t[i] = i end t[20000] = 'x' local c = utf8.char return c(table.unpack(t))")]
    [InlineData("local t = {} for i = 1, 990000 do t[i] = (i * 7) % 0x10FFFF end local s = utf8.char(table.unpack(t)) return #s, s:sub(-40)")]
    [InlineData("local t = {} for i = 1, 40000 do t[i] = i end t[39999] = 1 << 31 return pcall(utf8.char, table.unpack(t))")]
    public void A_long_format_written_in_pieces_is_the_librarys(string chunk)
    {
        // Late faults show whether a piece still counts from the start of the call. With 70,000
        // 'b' options and 69,999 values, the missing value is argument 70,001, as the format
        // itself is argument 1; the -1 at t[30000] must be reported as argument 30,000 of
        // utf8.char. For %q, byte 1 is written \1, but \001 before a digit, so a piece that ends
        // between '\1' and '2' still depends on the byte after it. The first row formats 9 *
        // 300,000 = 2,700,000 bytes.
        var (sandboxed, plain) = m_Twin.Run(chunk);
        // The whole outcome is compared, not a sample, so a byte lost or doubled where two pieces
        // meet fails the row wherever it lies in the returned text.
        Assert.Equal(plain, sandboxed);
    }

    /// <summary>
    /// xUnit calls this after each data row, also when an assertion has failed, so the native
    /// states do not pile up over the rows.
    /// </summary>
    public void Dispose()
    {
        m_Twin.Dispose();
        // A twin disposes only a sandbox that it made itself. This one was handed in by the field
        // initializer, so it is released here, and the next call closes just the twin's plain
        // state.
        m_HostTwin.Sandbox.Dispose();
        m_HostTwin.Dispose();
    }
}
