using System.Text;

namespace Skyrel.Lua.Tests;

public sealed class ScriptOutputTests : LuaTest
{
    private readonly List<string> m_Warnings = [];

    public ScriptOutputTests() => Lua.Warn = m_Warnings.Add;

    // As the standard library's handler: off at first, "@on" and "@off" only as a message's one piece (or, while off, as any
    // message's last), and the pieces of one call joined into one message.
    [Theory]
    [InlineData("warn('hidden')")]
    [InlineData("warn('@on') warn('a', 'b', 'c') warn('d')", "Lua warning: abc", "Lua warning: d")]
    [InlineData("warn('@on') warn('@off') warn('hidden') warn('@on') warn('x')", "Lua warning: x")]
    [InlineData("warn('@on') warn('@', 'off') warn('@unknown') warn('shown')", "Lua warning: @off", "Lua warning: shown")]
    [InlineData("warn('hidden', '@on') warn('y')", "Lua warning: y")]
    public void Warnings_are_turned_on_and_off_and_joined_as_the_standard_handler_does(string script, params string[] told)
    {
        Lua.Run(script);

        Assert.Equal(told, m_Warnings);
    }

    // One call of huge pieces once wrote each whole to the error stream, for seconds, where the budget could not stop it.
    [Fact]
    public void A_warning_of_huge_pieces_is_cut_to_one_bounded_line_without_reading_the_rest()
    {
        Lua.Run("""
            warn("@on")
            local s = ("x"):rep(1 << 26)
            local t = {}
            for i = 1, 1500 do t[i] = s end
            warn(table.unpack(t))
            warn("after")
            """);

        Assert.Equal(2, m_Warnings.Count);
        Assert.StartsWith("Lua warning: xxx", m_Warnings[0]);
        Assert.EndsWith("x… (the rest was left out, from 1500 of the message's 1500 pieces)", m_Warnings[0]);
        int bytes = Encoding.UTF8.GetByteCount(m_Warnings[0]);
        Assert.InRange(bytes, LuaEnvironment.MostLineBytes, LuaEnvironment.MostLineBytes + 80);
        Assert.Equal("Lua warning: after", m_Warnings[1]);
    }

    // The library's print writes a string's bytes as they are, UTF-8 or not.
    [Fact]
    public void A_printed_line_reaches_a_host_that_takes_bytes_byte_for_byte()
    {
        var printed = new List<byte[]>();
        Lua.PrintBytes = printed.Add;

        Lua.Run("print('\\255\\128x', 1.5, nil, '\\0')");

        Assert.Equal([0xFF, 0x80, (byte)'x', (byte)'\t', (byte)'1', (byte)'.', (byte)'5', (byte)'\t', (byte)'n', (byte)'i', (byte)'l',
            (byte)'\t', 0], Assert.Single(printed));
    }

    [Fact]
    public void A_printed_line_reaches_the_host_cut_between_characters_with_a_count_of_what_was_left_out()
    {
        string printed = "";
        Lua.Print = line => printed = line;

        Lua.Run("print('x' .. ('é'):rep(1 << 20))");

        int kept = LuaEnvironment.MostLineBytes - 1;
        Assert.Equal($"x{new string('é', kept / 2)}… ({1 + (2 << 20) - kept} more bytes)", printed);
    }
}
