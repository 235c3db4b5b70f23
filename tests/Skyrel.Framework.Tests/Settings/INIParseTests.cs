/*
 * Checks the INI parser: which value an entry gives, which lines are reported as faults, and how
 * numbers are converted. Text is parsed in the constructor or by a later Parse, and the results
 * are read by section and key. A malformed line does not throw; it is added to Faults and logged,
 * and the rest of the text is still parsed. The tests therefore check both the value that results
 * and the single fault expected.
 */
namespace Skyrel.Framework.Tests;

public sealed class INIParseTests : EngineTest
{
    /// <summary>
    /// A null value means that the key was not found, while "k =" gives an empty text. A stray "["
    /// cuts the value short and ends the section, so in the eighth row the following "k = lost" is
    /// not found in S. The header in "[S] keys" is reported but still opens its section.
    /// </summary>
    [Theory]
    [InlineData("[S]\r\n k = v ; note\r\n", "v")]
    [InlineData("[ S ]\nk=a=b", "a=b")]
    [InlineData("[S]\nk =", "")]
    [InlineData("[S]\na=1\n[T]\nk=t\n[S]\nk=v", "v")]
    [InlineData("k=v\n[S]", null, "line 1: 'k=v' is a malformed line: an entry belongs in a section")]
    [InlineData("[S]\n; k = v\nk;b = c", null, "line 3: 'k;b = c' is a malformed line: the \";\" before its \"=\" starts a comment")]
    [InlineData("[S]\nk = x[-]y", "x", "line 2: 'k = x[-]y' is a malformed line: a \"[\" that opens no header")]
    [InlineData("[S]\na = x[-]y\nk = lost", null, "line 2: 'a = x[-]y' is a malformed line: a \"[\" that opens no header")]
    [InlineData("[S]\n; see [T]\nk = lost", null, "line 2: '; see [T]' is a malformed line: a \"[\" that opens no header")]
    [InlineData("[S] k = v", null, "line 1: '[S] k = v' is a malformed line: a section header stands alone on its line")]
    [InlineData("[S] keys\nk = v", "v", "line 1: '[S] keys' is a malformed line: a section header stands alone on its line")]
    [InlineData("[s]\nK = v", null)]
    public void An_entry_is_read_by_the_formats_rules(string text, string? value, string? fault = null)
    {
        var ini = new INIParse(text, ignoreCase: false);

        Assert.Equal(value, ini.GetString("S", "k"));
        if (fault is null)
        {
            Assert.Empty(ini.Faults);
        }
        else
        {
            // Without a file name the fault begins with "line" and the number, counted from 1.
            Assert.StartsWith(fault, Assert.Single(ini.Faults), StringComparison.Ordinal);
            ExpectError(fault, times: 1);
        }
    }

    [Fact]
    public void A_repeated_key_is_reported_and_a_second_parse_starts_afresh()
    {
        var ini = new INIParse("[Old]\na=1", ignoreCase: false);

        ini.Parse("[S]\nK=First\nk=second", ignoreCase: true, "config/Client.ini");

        ExpectError("INI配置文件 s 中key重复: 'k' is given twice in [s] in config/Client.ini", times: 1);
        // Ignoring case turns the names and also the value to lower case, and of two equal keys
        // the first one wins.
        Assert.Equal("first", ini.GetString("s", "k"));
        // The second parse drops what the first one read instead of adding to it.
        Assert.False(ini.SectionExists("Old"));
    }

    /// <summary>
    /// Blank lines count, and "\\r\\n" is one line end, so the number matches what an editor shows.
    /// The NUL character is written out as an escape to keep the message readable.
    /// </summary>
    [Theory]
    [InlineData("AppConfig]\nk=v", 1, "'AppConfig]' is a malformed line: a section header is")]
    [InlineData("[S]\nk=v\n\n[AppConfig ; note", 4, "'[AppConfig' is a malformed line: a section header is")]
    [InlineData("[S]\r\n[App-Config]", 2, "'[App-Config]' is a malformed line: a section header is")]
    [InlineData("[S]\r\nVersion 1.0\r\n", 2, "'Version 1.0' is a malformed line: an entry is a key, an \"=\" and its value")]
    [InlineData("[S]\nVer\0sion = 1", 2, "'Ver\\u0000sion = 1' is a malformed line: a key or a value may hold no control")]
    [InlineData("[S]\nk = 1\n[T]\n\nk = 2\nk = 3", 6, "INI配置文件 T 中key重复: 'k' is given twice in [T] in config/Client.ini, at line 6")]
    public void A_line_that_the_format_would_pass_over_is_named_with_its_file_and_line(string text, int line, string problem)
    {
        var ini = new INIParse(text, ignoreCase: false, "config/Client.ini");

        string fault = Assert.Single(ini.Faults);
        Assert.Contains(problem, fault);
        // Malformed lines start with file and line, while a repeated key names its line near the
        // end of the message, so either form is accepted.
        Assert.True(fault.StartsWith($"config/Client.ini:{line}: ", StringComparison.Ordinal) || fault.Contains($"at line {line};"), fault);
        ExpectError(problem, times: 1);
    }

    [Fact]
    public void A_missing_number_is_told_apart_from_a_malformed_one()
    {
        var ini = new INIParse("[S]\nwhole=-3\nreal=0.05", ignoreCase: false);

        Assert.Equal((-3, 0.05f), (ini.GetInt("S", "whole"), ini.GetSingle("S", "real")));
        // The short getters return the lowest value of the type both for a malformed and for a
        // missing entry, so they cannot tell the two apart.
        Assert.Equal((int.MinValue, float.MinValue), (ini.GetInt("S", "real"), ini.GetSingle("S", "none")));
        // Both calls return false, and the out value makes the difference: 0 for text that is no
        // whole number, int.MinValue for an absent key.
        Assert.Equal((false, 0), (ini.GetInt("S", "real", out int malformed), malformed));
        Assert.Equal((false, int.MinValue), (ini.GetInt("S", "none", out int missing), missing));
    }

    /// <summary>
    /// The last row is written as an ordinary number but exceeds the largest float, about 3.4e38,
    /// so it has no finite value either.
    /// </summary>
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
