/*
 * Builds small content sources whose file names would clash, be refused or be altered on Windows
 * or macOS, and checks the errors that the build gives for them. A test puts files under the
 * source folder with Write, runs the whole build with Build, and compares the error texts, whose
 * wording is thus part of what is tested. The name that is not UTF-8 goes through libc instead, as
 * a .NET string cannot hold its bytes. The last test holds the near misses that must pass.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Skyrel.Content.Tests;

/// <summary>Names that are one file, or no file, on Windows or macOS are refused, for the pack must unpack there.</summary>
public sealed class SourceNameTests : EngineTest
{
    private string Source => Path.Combine(TempFolder, "source");

    /// <summary>
    /// In the second case the files themselves differ, a.lua and b.lua, and only their folders
    /// clash, so the error names the folders and is told once rather than for the files inside.
    /// </summary>
    [Theory]
    [InlineData("scripts/Bonus.lua", "scripts/bonus.lua", "scripts/bonus.lua: it is the same file as scripts/Bonus.lua")]
    [InlineData("Scripts/a.lua", "scripts/b.lua", "scripts: it is the same file as Scripts")]
    public void Names_that_are_one_file_elsewhere_are_refused_naming_both(string first, string second, string error)
    {
        Write(first);
        Write(second);

        // Comparing the whole list also proves that the pair gives one error, not one for each of
        // the two names.
        Assert.Equal([error + " on Windows and macOS; rename it"], Build().Errors);
    }

    // macOS takes a letter's decomposed form, and its case folding, for the letter: a syllable for its jamo, the Kelvin,
    // ohm and angstrom signs for K, omega and A with a ring, and those again for their other case.
    [Theory]
    [InlineData("\uAC00", "\u1100\u1161", "which reads \uAC00 (U+AC00) as \u1100\u1161 (U+1100 U+1161)")]
    [InlineData("k", "\u212A", "which reads \u212A (U+212A) as k (U+006B)")]
    [InlineData("\u2126", "\u03A9", "which reads \u2126 (U+2126) as \u03A9 (U+03A9)")]
    [InlineData("\u2126", "\u03C9", "which reads \u2126 (U+2126) as \u03C9 (U+03C9)")]
    [InlineData("\u212B", "\u00C5", "which reads \u212B (U+212B) as \u00C5 (U+00C5)")]
    [InlineData("\u212B", "\u00E5", "which reads \u212B (U+212B) as \u00E5 (U+00E5)")]
    [InlineData("Stra\u00DFe", "STRASSE", "which reads \u00DF (U+00DF) as SS (U+0053 U+0053)")]
    public void Names_that_are_one_file_on_macOS_in_another_form_are_refused_naming_both(string one, string other, string how)
    {
        Write($"scripts/{one}.lua");
        Write($"scripts/{other}.lua");

        // Of the two, the one that sorts later is told.
        string[] names = [.. new[] { one, other }.Order(StringComparer.Ordinal)];
        // Single fails on two errors as well as on none, so a pair must be told once, whichever
        // way round its names were written.
        string error = Assert.Single(Build().Errors);

        // For k and U+212A the ordinal order puts k (U+006B) first, so the error is about the
        // Kelvin sign's file and names k's. For Straße and STRASSE, 'T' sorts before 't', so
        // Straße is the one told.
        Assert.Equal($"scripts/{names[1]}.lua: it is the same file as scripts/{names[0]}.lua on macOS, {how}; rename it", error);
    }

    /// <summary>
    /// The letter e with U+0301 after it reads the same as the single letter U+00E9. Where a file
    /// with that single letter exists, the error must name it; where none does, it must say how to
    /// write the name instead.
    /// </summary>
    [Theory]
    [InlineData("scripts/caf\u00e9.lua", ", for it is the same file as scripts/caf\u00e9.lua there")]
    [InlineData("scripts/plain.lua", "; write the letter with its accent as one")]
    public void A_letter_with_a_separate_accent_is_refused_naming_the_file_it_may_join(string other, string ending)
    {
        Write(other);
        Write("scripts/cafe\u0301.lua");

        string error = Assert.Single(Build().Errors);

        // Only the start and the end are compared, so the wording between them may change without
        // breaking this test.
        Assert.StartsWith("scripts/cafe\u0301.lua: it holds the letter 'e' and after it a separate accent (U+0301)", error);
        Assert.EndsWith(ending + "; rename it", error);
    }

    /// <summary>
    /// The error names the path only as far as the faulty part: config/aux/a.txt is told as
    /// config/aux. A reserved name is recognised in any case, before the first dot and without the
    /// spaces that precede it, so "nul  .tar.txt" counts as NUL. The error shows it in capitals.
    /// </summary>
    [Theory]
    [InlineData("scripts/con.lua", "scripts/con.lua: Windows reserves the name CON")]
    [InlineData("scripts/NUL.lua", "scripts/NUL.lua: Windows reserves the name NUL")]
    [InlineData("config/Com7.tar.txt", "config/Com7.tar.txt: Windows reserves the name COM7")]
    [InlineData("config/aux/a.txt", "config/aux: Windows reserves the name AUX")]
    [InlineData("scripts/COM\u00B9.json", "scripts/COM\u00B9.json: Windows reserves the name COM\u00B9")]
    [InlineData("scripts/lpt\u00B3", "scripts/lpt\u00B3: Windows reserves the name LPT\u00B3")]
    [InlineData("scripts/CONIN$.json", "scripts/CONIN$.json: Windows reserves the name CONIN$")]
    [InlineData("scripts/conout$.json", "scripts/conout$.json: Windows reserves the name CONOUT$")]
    [InlineData("scripts/CON .lua", "scripts/CON .lua: Windows reserves the name CON")]
    [InlineData("config/nul  .tar.txt", "config/nul  .tar.txt: Windows reserves the name NUL")]
    [InlineData("scripts/COM0.lua", "scripts/COM0.lua: Windows reserves the name COM0")]
    [InlineData("scripts/lpt0.lua", "scripts/lpt0.lua: Windows reserves the name LPT0")]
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

    // Linux hands such a name over with U+FFFD for the bytes that are not UTF-8, and no file has that name: the build once
    // told "Could not find file" of it.
    [Fact]
    public void A_name_that_is_not_UTF_8_is_refused_once_as_such()
    {
        // Elsewhere the test passes without checking anything, since it needs a system that keeps
        // a file name as raw bytes.
        if (!OperatingSystem.IsLinux())
            return;

        Write("scripts/ok.lua");
        // 0xFF occurs nowhere in valid UTF-8, so no string encodes to this path. The closing zero
        // byte is needed because libc reads the path up to it, and a byte array is passed without
        // one being added.
        byte[] path = [.. Encoding.UTF8.GetBytes(Path.Combine(Source, "scripts", "a")), 0xFF, .. ".lua\0"u8];
        // C# has no octal literals, so the mode is parsed: 644 in base 8 is 420, which lets the
        // owner write and others read.
        int file = creat(path, Convert.ToInt32("644", 8));
        // creat gives -1 on failure. Without this check the build would find no bad name and the
        // test would fail for a misleading reason.
        Assert.True(file >= 0);
        close(file);

        try
        {
            // The one bad byte shows as one U+FFFD. The list must hold this error alone, so
            // scripts/ok.lua is not blamed and the bad name is not told a second time as a missing
            // file.
            Assert.Equal(["scripts/a\uFFFD.lua: its name is not UTF-8 text, as every name in the content must be "
                + "(\uFFFD stands for what cannot be read); rename it"], Build().Errors);
        }
        finally
        {
            // The clean-up of the test's folder cannot reach the file by any name that it can give.
            unlink(path);
        }
    }

    [Theory]
    [InlineData("scripts/a\nb.lua", "scripts/a\\u000ab.lua: ")]
    [InlineData("scripts/a\r\nb/c.lua", "scripts/a\\u000d\\u000ab/c.lua: ")]
    public void A_name_with_a_line_break_is_told_in_one_line(string file, string start)
    {
        Write(file);

        string error = Assert.Single(Build().Errors);

        Assert.StartsWith(start, error);
        Assert.DoesNotContain('\n', error);
        Assert.DoesNotContain('\r', error);
    }

    [Theory]
    [InlineData("scripts/a\u2028b.lua", "scripts/a\\u2028b.lua: line 1: ")]
    [InlineData("scripts/a\u2029b/c.lua", "scripts/a\\u2029b/c.lua: line 1: ")]
    public void A_fault_of_a_file_whose_name_holds_a_line_or_paragraph_separator_is_told_in_one_line(string file, string start)
    {
        Write(file);
        // Write has to come first, as it makes the folder. Its valid script is then replaced by
        // one that ends inside an open bracket.
        File.WriteAllText(Path.Combine(Source, file), "return (");

        string error = Assert.Single(Build().Errors);

        Assert.StartsWith(start, error);
        Assert.DoesNotContain('\u2028', error);
        Assert.DoesNotContain('\u2029', error);
    }

    [Fact]
    public void Names_that_differ_in_more_than_case_are_built()
    {
        // Each of the reserved-looking names misses by a little: console goes on after CON, COM10
        // has two digits, CONIN lacks its $, COM has no digit, and CON_ has one character more.
        Write("config/console.txt");
        Write("config/COM10.txt");
        Write("config/CONIN.txt");
        Write("config/Bonus.txt");
        Write("config/Bonus2.txt");
        // These two differ in case alone, yet with their leading dot they are expected to give no
        // error.
        Write("config/.hidden");
        Write("config/.Hidden");
        // A letter with its accent in one character is accepted, and Å is not taken for a plain A.
        Write("config/\u00C5ngstr\u00F6m.txt");
        Write("config/Angstrom.txt");
        Write("config/COM.txt");
        Write("config/CON_.txt");

        Assert.Empty(Build().Errors);
    }

    private PackBuild Build() => PackBuild.Run(Source, Path.Combine(TempFolder, "pack"));

    /// <summary>
    /// The path must end in a zero byte, and the result is a descriptor that the caller has to
    /// close.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int creat(byte[] path, int mode);

    [DllImport("libc")]
    private static extern int close(int file);

    /// <summary>
    /// Takes the same bytes that creat was given, which is what lets it reach a file that no .NET
    /// string can name.
    /// </summary>
    [DllImport("libc")]
    private static extern int unlink(byte[] path);

    /// <summary>
    /// The text is a valid Lua script, so a .lua file written here brings no fault but that of its
    /// name.
    /// </summary>
    private void Write(string file)
    {
        string path = Path.Combine(Source, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes("return 1"));
    }
}
