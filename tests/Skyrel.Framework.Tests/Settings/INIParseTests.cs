namespace Skyrel.Framework.Tests;

public sealed class INIParseTests : EngineTest
{
    [Theory]
    [InlineData("[S]\r\n k = v ; note\r\n", "v")]
    [InlineData("[ S ]\nk=a=b", "a=b")]
    [InlineData("[S]\nk =", "")]
    [InlineData("[S]\na=1\n[T]\nk=t\n[S]\nk=v", "v")]
    [InlineData("k=v\n[S]", null)]
    [InlineData("[S]\n; k = v\nk;b = c", null)]
    [InlineData("[S]\nk = x[-]y", "x")]
    [InlineData("[S]\na = x[-]y\nk = lost", null)]
    [InlineData("[s]\nK = v", null)]
    public void An_entry_is_read_by_the_formats_rules(string text, string? value) =>
        Assert.Equal(value, new INIParse(text, ignoreCase: false).GetString("S", "k"));

    [Fact]
    public void A_repeated_key_is_reported_and_a_second_parse_starts_afresh()
    {
        var ini = new INIParse("[Old]\na=1", ignoreCase: false);

        ini.Parse("[S]\nK=First\nk=second", ignoreCase: true, "config/Client.ini");

        ExpectError("INI配置文件 s 中key重复: 'k' is given twice in [s] in config/Client.ini", times: 1);
        Assert.Equal("first", ini.GetString("s", "k"));
        Assert.False(ini.SectionExists("Old"));
    }

    [Theory]
    [InlineData("AppConfig]\nk=v", 1, "AppConfig]")]
    [InlineData("[S]\nk=v\n\n[AppConfig ; note", 4, "[AppConfig")]
    [InlineData("[S]\r\n[App-Config]", 2, "[App-Config]")]
    public void A_malformed_section_header_is_named_with_its_file_and_line(string text, int line, string shown)
    {
        _ = new INIParse(text, ignoreCase: false, "config/Client.ini");

        ExpectError($"config/Client.ini:{line}: '{shown}' is a malformed line", times: 1);
    }

    [Fact]
    public void A_missing_number_is_told_apart_from_a_malformed_one()
    {
        var ini = new INIParse("[S]\nwhole=-3\nreal=0.05", ignoreCase: false);

        Assert.Equal((-3, 0.05f), (ini.GetInt("S", "whole"), ini.GetSingle("S", "real")));
        Assert.Equal((int.MinValue, float.MinValue), (ini.GetInt("S", "real"), ini.GetSingle("S", "none")));
        Assert.Equal((false, 0), (ini.GetInt("S", "real", out int malformed), malformed));
        Assert.Equal((false, int.MinValue), (ini.GetInt("S", "none", out int missing), missing));
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("-Infinity")]
    [InlineData("1e39")]
    public void A_number_that_is_not_finite_is_malformed(string text)
    {
        var ini = new INIParse($"[S]\nreal={text}", ignoreCase: false);

        Assert.Equal((false, 0f), (ini.GetSingle("S", "real", out float value), value));
    }
}
