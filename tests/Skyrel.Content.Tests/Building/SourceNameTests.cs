using System.Text;

namespace Skyrel.Content.Tests;

/// <summary>Names that are one file, or no file, on Windows or macOS are refused, for the pack must unpack there.</summary>
public sealed class SourceNameTests : EngineTest
{
    private string Source => Path.Combine(TempFolder, "source");

    [Theory]
    [InlineData("scripts/Bonus.lua", "scripts/bonus.lua", "scripts/bonus.lua: it is the same file as scripts/Bonus.lua")]
    [InlineData("Scripts/a.lua", "scripts/b.lua", "scripts: it is the same file as Scripts")]
    public void Names_that_are_one_file_elsewhere_are_refused_naming_both(string first, string second, string error)
    {
        Write(first);
        Write(second);

        Assert.Equal([error + " on Windows and macOS; rename it"], Build().Errors);
    }

    [Theory]
    [InlineData("scripts/caf\u00e9.lua", ", for it may be the same file as scripts/caf\u00e9.lua there")]
    [InlineData("scripts/plain.lua", "; write the letter with its accent as one")]
    public void A_letter_with_a_separate_accent_is_refused_naming_the_file_it_may_join(string other, string ending)
    {
        Write(other);
        Write("scripts/cafe\u0301.lua");

        string error = Assert.Single(Build().Errors);

        Assert.StartsWith("scripts/cafe\u0301.lua: it holds the letter 'e' and after it a separate accent (U+0301)", error);
        Assert.EndsWith(ending + "; rename it", error);
    }

    [Theory]
    [InlineData("scripts/con.lua", "scripts/con.lua: Windows reserves the name CON")]
    [InlineData("scripts/NUL.lua", "scripts/NUL.lua: Windows reserves the name NUL")]
    [InlineData("config/Com7.tar.txt", "config/Com7.tar.txt: Windows reserves the name COM7")]
    [InlineData("config/aux/a.txt", "config/aux: Windows reserves the name AUX")]
    [InlineData("scripts/COM\u00B9.json", "scripts/COM\u00B9.json: Windows reserves the name COM\u00B9")]
    [InlineData("scripts/lpt\u00B3", "scripts/lpt\u00B3: Windows reserves the name LPT\u00B3")]
    [InlineData("scripts/CONIN$.json", "scripts/CONIN$.json: Windows reserves the name CONIN$")]
    [InlineData("scripts/conout$.json", "scripts/conout$.json: Windows reserves the name CONOUT$")]
    [InlineData("scripts/a?b.json", "scripts/a?b.json: Windows allows no '?' in a name")]
    [InlineData("scripts/a<b.json", "scripts/a<b.json: Windows allows no '<' in a name")]
    [InlineData("scripts/a>b", "scripts/a>b: Windows allows no '>' in a name")]
    [InlineData("scripts/a|b", "scripts/a|b: Windows allows no '|' in a name")]
    [InlineData("scripts/a\"b", "scripts/a\"b: Windows allows no '\"' in a name")]
    [InlineData("config/a*b/c.txt", "config/a*b: Windows allows no '*' in a name")]
    [InlineData("config/a.txt.", "config/a.txt.: Windows drops a dot or a space")]
    [InlineData("config/a /b.txt", "config/a : Windows drops a dot or a space")]
    public void Names_that_windows_reserves_or_changes_are_refused(string file, string error)
    {
        Write(file);

        Assert.StartsWith(error, Assert.Single(Build().Errors));
    }

    [Fact]
    public void Names_that_differ_in_more_than_case_are_built()
    {
        Write("config/console.txt");
        Write("config/COM10.txt");
        Write("config/CONIN.txt");
        Write("config/Bonus.txt");
        Write("config/Bonus2.txt");
        Write("config/.hidden");
        Write("config/.Hidden");

        Assert.Empty(Build().Errors);
    }

    private PackBuild Build() => PackBuild.Run(Source, Path.Combine(TempFolder, "pack"));

    private void Write(string file)
    {
        string path = Path.Combine(Source, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes("return 1"));
    }
}
