/*
 * Checks what a script can reach, call and change inside the sandbox. One test walks all tables
 * reachable from a bare environment and compares the names with a fixed list; others try forbidden
 * calls, compiled chunks, finalizers and changes to protected metatables, mostly through Show and
 * Failure of LuaTest. What load gives is compared with a plain KeraLua state, which Plain sets up
 * to print as Show does. Modules come from loaders that a test adds itself and that hand over the
 * source as bytes.
 */
using System.Runtime.InteropServices;

namespace Skyrel.Lua.Tests;

public sealed class SandboxTests : LuaTest
{
    // Everything that a script can reach from its globals, the string metatable and require.
    private const string Reachable = """
        local names, seen = {}, {}
        local function walk(prefix, value)
            if seen[value] then
                names[#names + 1] = prefix .. " (again)"
                return
            end
            seen[value] = true
            for key, member in pairs(value) do
                local name = prefix == "" and tostring(key) or prefix .. "." .. tostring(key)
                if type(member) == "table" then walk(name, member) else names[#names + 1] = name end
            end
            local metatable = getmetatable(value)
            if type(metatable) == "table" then walk(prefix .. "<meta>", metatable) end
        end
        walk("", _G)
        walk("string<meta>", getmetatable(""))
        for _, library in ipairs({ "_G", "coroutine", "debug", "io", "math", "os", "package", "string", "table", "utf8" }) do
            local ok, module = pcall(require, library)
            if ok then walk("require:" .. library, module) end
        end
        table.sort(names)
        return table.concat(names, "\n")
        """;

    /// <summary>
    /// The whole surface, name by name: a function added to the sandbox fails the test until it is
    /// listed here. "(again)" marks a table that the walk had already met, so "require:math
    /// (again)" says that require gives the very table that the global holds. io and package have
    /// no entry, since requiring them must fail.
    /// </summary>
    private static readonly string[] s_Allowed =
    [
        "_G (again)", "_VERSION", "assert", "collectgarbage", "error", "getmetatable", "ipairs", "load", "next", "pairs", "pcall",
        "print", "rawequal", "rawget", "rawlen", "rawset", "require", "select", "setmetatable", "tonumber", "tostring", "type",
        "warn", "xpcall",
        "coroutine.close", "coroutine.create", "coroutine.isyieldable", "coroutine.resume", "coroutine.running",
        "coroutine.status", "coroutine.wrap", "coroutine.yield",
        "debug.traceback",
        "math.abs", "math.acos", "math.asin", "math.atan", "math.ceil", "math.cos", "math.deg", "math.exp", "math.floor",
        "math.fmod", "math.huge", "math.log", "math.max", "math.maxinteger", "math.min", "math.mininteger", "math.modf",
        "math.pi", "math.rad", "math.random", "math.randomseed", "math.sin", "math.sqrt", "math.tan", "math.tointeger",
        "math.type", "math.ult",
        "os.clock", "os.date", "os.difftime", "os.time",
        "string.byte", "string.char", "string.find", "string.format", "string.gmatch", "string.gsub", "string.len",
        "string.lower", "string.match", "string.pack", "string.packsize", "string.rep", "string.reverse", "string.sub",
        "string.unpack", "string.upper",
        "table.concat", "table.insert", "table.move", "table.pack", "table.remove", "table.sort", "table.unpack",
        "utf8.char", "utf8.charpattern", "utf8.codepoint", "utf8.codes", "utf8.len", "utf8.offset",
        "string<meta>.__index (again)", "string<meta>.__add", "string<meta>.__div", "string<meta>.__idiv",
        "string<meta>.__mod", "string<meta>.__mul", "string<meta>.__pow", "string<meta>.__sub", "string<meta>.__unm",
        "require:_G (again)", "require:coroutine (again)", "require:debug (again)", "require:math (again)",
        "require:os (again)", "require:string (again)", "require:table (again)", "require:utf8 (again)",
    ];

    [Fact]
    public void A_script_reaches_the_allowed_functions_and_nothing_else()
    {
        // Made without bindings, as the environment of LuaTest already has Client and the globals
        // that its constructor sets.
        using var bare = new LuaEnvironment();
        string seen = bare.Evaluate<string>($"(function() {Reachable} end)()");

        // Both sides are sorted again by ordinal value, because Lua compares strings by the rules
        // of the locale. Comparing whole sequences catches a missing, an extra and a repeated
        // name.
        Assert.Equal([.. s_Allowed.Order(StringComparer.Ordinal)], seen.Split('\n').Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// An error must be raised: a nil result with a message, as the plain io.open gives for a file
    /// it cannot open, would not pass. load does return its error that way, hence the assert around
    /// it; '\27Lua' is the mark with which compiled chunks begin.
    /// </summary>
    [Theory]
    [InlineData("io.open('/etc/hostname')")]
    [InlineData("os.execute('true')")]
    [InlineData("os.remove('x')")]
    [InlineData("os.getenv('HOME')")]
    [InlineData("os.exit(3)")]
    [InlineData("debug.getupvalue(load, 1)")]
    [InlineData("debug.getregistry()")]
    [InlineData("debug.sethook()")]
    [InlineData("package.loadlib('libc.so.6', 'system')")]
    [InlineData("dofile('/etc/hostname')")]
    [InlineData("loadfile('/etc/hostname')")]
    [InlineData("require('io')")]
    [InlineData("require('package')")]
    [InlineData("string.dump(print)")]
    [InlineData("getmetatable('').__index.dump(print)")]
    [InlineData("assert(load('\\27Lua', 'x', 'b'))")]
    public void A_script_cannot_reach_files_processes_or_the_runtime(string script) => Failure(script);

    [Fact]
    public void The_Client_table_keeps_its_metatable_to_itself()
    {
        // getmetatable gives the value of a __metatable field in place of the metatable, and the
        // same field makes setmetatable raise the error expected next.
        Assert.Equal("Client", Show("return getmetatable(Client)"));
        Assert.Contains("cannot change a protected metatable", Failure("setmetatable(Client, {})").Message);
        // Members are still found after the refused change.
        Assert.Equal("3", Show("return Client.Tools.Sum(1, 2)"));
    }

    // What load gives, compiler errors and a reader's errors included, against a plain state of the same library.
    [Theory]
    [InlineData("return pcall(load('error(\"x\")', '=[runtime]'))")]
    [InlineData("return pcall(load('error(\"x\")', '=[runtime]\\0more'))")]
    [InlineData("local f, e = load(('('):rep(1000) .. '1' .. (')'):rep(1000)) return f, type(e), e")]
    [InlineData("local f, e = load('return ' .. ('{'):rep(1000)) return f, type(e), e")]
    [InlineData("local f, e = load(function() error('x') end) return f, type(e), e")]
    [InlineData("local f, e = load(function() error('x', 0) end, 'reader') return f, type(e), e")]
    [InlineData("local f, e = load('x = ', '=name') return f, e")]
    [InlineData("return pcall(load)")]
    [InlineData("return pcall(load, true)")]
    [InlineData("return load('return ...', 'n', 't', { })(4)")]
    public void Load_gives_what_plain_Lua_gives(string script) => Assert.Equal(Plain(script), Show(script));

    // Strings share one metatable: one script that changed it would change every string, the runtime's included.
    [Fact]
    public void A_script_reads_the_string_metatable_but_cannot_change_it()
    {
        // The assignments must pass without an error, or Show would throw, and yet have no effect:
        // upper is looked up after __index was assigned an empty table and is still found.
        Assert.Equal("true X 3", Show("""
            local seen = getmetatable("").__index == string
            getmetatable("").__index = {}
            getmetatable("").__len = function() return math.maxinteger end
            return seen, ("x"):upper(), #"abc"
            """));
    }

    /// <summary>
    /// Takes real bytecode from a plain state and offers it in two ways, to load and as a module
    /// from a loader, since a refusal in one says nothing about the other.
    /// </summary>
    [Fact]
    public void Compiled_code_is_refused_however_it_comes()
    {
        using var plain = new KeraLua.Lua();
        plain.LoadString("return 42");
        var bytecode = new List<byte>();
        // The function that LoadString left on the stack is dumped in pieces. A buffer is valid
        // only during its callback, so each piece is copied at once; returning 0 asks for the
        // next.
        plain.Dump((_, buffer, size, _) =>
        {
            byte[] piece = new byte[(int)size];
            Marshal.Copy(buffer, piece, 0, piece.Length);
            bytecode.AddRange(piece);
            return 0;
        }, 0, false);

        // The mode 'bt' allows compiled chunks in plain Lua, so the refusal has to come from the
        // sandbox. A byte array carries the chunk without any text encoding, and select(2, ...)
        // picks the message behind load's nil.
        var load = Lua.Evaluate<Func<byte[], string>>("function(chunk) return select(2, load(chunk, 'x', 'bt')) end");
        Assert.Contains("attempt to load a binary chunk", load([.. bytecode]));

        Lua.AddLoader((ref string _) => [.. bytecode]);
        Assert.Contains("binary chunk", Failure("require('Compiled')").Message);
    }

    [Fact]
    public void A_table_of_a_script_is_never_finalized_since_no_budget_could_stop_a_finalizer()
    {
        // Plain Lua marks a table for finalization if __gc is present when setmetatable is called,
        // and the collections would then run this endless loop. Here ran stays nil, while the
        // script still sees the field in its own metatable.
        Assert.Equal("nil true", Show("""
            local ran
            local metatable = { __gc = function() ran = true; while true do end end }
            setmetatable({}, metatable)
            collectgarbage()
            collectgarbage()
            return ran, metatable.__gc ~= nil
            """));
        // A metatable with __gc must not get round the protection that __metatable gives the old
        // one.
        Assert.Contains("protected metatable", Failure("setmetatable(setmetatable({}, { __metatable = 1 }), { __gc = print })").Message);
    }

    [Fact]
    public void A_module_too_deep_to_compile_fails_with_the_compilers_own_words()
    {
        // A thousand nested parentheses go far past the depth that Lua's compiler accepts, though
        // the source itself is small.
        Lua.AddLoader((ref string _) =>
            System.Text.Encoding.UTF8.GetBytes("return " + new string('(', 1000) + "1" + new string(')', 1000)));

        // The whole message is compared, so nothing but the prefix may surround the compiler's
        // text.
        Assert.Equal("require: C stack overflow", Failure("require('Deep')").Message);
    }

    // As Show runs the script, with a chunk of the same name.
    private static string Plain(string script)
    {
        // UTF-8 lets text go in and come out as it does on the other side.
        using var plain = new KeraLua.Lua { Encoding = System.Text.Encoding.UTF8 };
        // Stands in for print and keeps the line in a global, joined by blanks because Show turns
        // the tabs into blanks.
        const string Capture = """
            function print(...)
                local parts = table.pack(...)
                for i = 1, parts.n do parts[i] = tostring(parts[i]) end
                shown = table.concat(parts, " ")
            end
            """;
        if (plain.DoString(Capture) || plain.LoadString($"print((function() {script} end)())", "@chunk") != KeraLua.LuaStatus.OK
            || plain.PCall(0, 0, 0) != KeraLua.LuaStatus.OK)
        {
            throw new InvalidOperationException(plain.ToString(-1));
        }

        plain.GetGlobal("shown");
        return plain.ToString(-1);
    }

    [Fact]
    public void A_module_that_is_forgotten_loads_again()
    {
        int loads = 0;
        Lua.AddLoader((ref string _) =>
        {
            loads++;
            return "return {}"u8.ToArray();
        });

        // The second require is answered from the loaded modules, so this run counts one load.
        // Forget makes the next require ask the loader again, which gives 2; without caching it
        // would be 3, and with a Forget that did nothing 1.
        Lua.Run("require('Once'); require('Once')");
        Lua.Forget("Once");
        Lua.Run("require('Once')");
        Assert.Equal(2, loads);
    }
}
