/*
 * Checks what an installed or freshly built program needs around it: its content pack, fonts,
 * native libraries and licence notices. The layout tests build small folder trees under TempFolder
 * and ask RunOptions or NativeFolder for a path, while the font tests fill the pack before they
 * make a SkiaGlyphSource. The notices test instead compares the build's own dependency list with
 * the text in the repository.
 */
using System.Text.Json;

namespace Skyrel.Desktop.Tests;

public sealed class ReleaseLayoutTests : EngineTest
{
    /// <summary>
    /// Where pack is null nothing is written, and the answer is the place where the layout would
    /// have it, which is beside the program unless the path is that of a Mac bundle or the build's
    /// output. The last two rows guard against mistaking an install for a build: a pack three
    /// folders up is passed over, and a parent called bin is not enough.
    /// </summary>
    [Theory]
    [InlineData("skyrel/content", "skyrel", "skyrel/content")]
    [InlineData("Skyrel.app/Contents/Resources/content", "Skyrel.app/Contents/MacOS", "Skyrel.app/Contents/Resources/content")]
    [InlineData("artifacts/content", "artifacts/bin/Skyrel.Desktop/release", "artifacts/content")]
    [InlineData(null, "artifacts/bin/Skyrel.Desktop/release", "artifacts/content")]
    [InlineData(null, "skyrel", "skyrel/content")]
    [InlineData(null, "Skyrel.app/Contents/MacOS", "Skyrel.app/Contents/Resources/content")]
    [InlineData("content", "a/Games/skyrel", "a/Games/skyrel/content")]
    [InlineData(null, "home/bin/games/skyrel", "home/bin/games/skyrel/content")]
    public void The_pack_is_found_from_the_program_wherever_its_folder_lies(string? pack, string program, string found)
    {
        if (pack != null)
            WritePack(pack);
        Directory.CreateDirectory(Path.Combine(TempFolder, program));

        Assert.Equal(Path.Combine(TempFolder, found), RunOptions.DefaultContentFolder(Path.Combine(TempFolder, program)));
    }

    /// <summary>
    /// The content folder beside the program exists but holds no catalogue, so it does not count;
    /// the search goes on to Resources, one level up, which must win over the pack three levels up.
    /// </summary>
    [Fact]
    public void The_first_place_that_holds_a_pack_wins_over_an_empty_folder()
    {
        Directory.CreateDirectory(Path.Combine(TempFolder, "a/b/c/d/content"));
        WritePack("a/b/c/Resources/content");
        WritePack("a/content");

        Assert.Equal(
            Path.Combine(TempFolder, "a/b/c/Resources/content"), RunOptions.DefaultContentFolder(Path.Combine(TempFolder, "a/b/c/d")));
    }

    /// <summary>
    /// The broken font is added ahead of the good one, so an 'A' that still comes out shows that a
    /// failed font does not end the loading of the rest.
    /// </summary>
    [Fact]
    public void A_font_that_cannot_be_read_is_named_and_the_others_draw()
    {
        Pack.Add("fonts/Broken.ttf", "text", [1, 2, 3], "font");
        Pack.Add("fonts/Play-Regular.ttf", "text", File.ReadAllBytes(Path.Combine(RepositoryFolder, "content/fonts/Play-Regular.ttf")), "font");

        using var glyphs = new SkiaGlyphSource();

        ExpectError("fonts/Broken.ttf: this is no font that can be drawn with");
        Assert.NotNull(glyphs.Rasterize(new GlyphKey('A', 32, Bold: false, Italic: false, Outline: 0)));
    }

    [Theory]
    [InlineData('A', 'V', true)]
    [InlineData('T', 'o', true)]
    [InlineData('y', 'o', false)]
    [InlineData('i', 't', false)]
    public void The_game_font_tucks_together_the_pairs_that_it_kerns(char left, char right, bool kerned)
    {
        Pack.Add("fonts/Play-Regular.ttf", "text", File.ReadAllBytes(Path.Combine(RepositoryFolder, "content/fonts/Play-Regular.ttf")), "font");

        using var glyphs = new SkiaGlyphSource();

        float kerning = glyphs.GetKerning(left, right, bold: false);
        // The upper bound keeps a kerned pair clearly apart from rounding noise, while an unkerned
        // one need only be 0 to three decimals, so 0.0004 would pass.
        if (kerned)
            Assert.InRange(kerning, -0.2f, -0.005f);
        else
            Assert.Equal(0, kerning, 3);
    }

    /// <summary>
    /// A name matches with or without the lib prefix and the extension, or as the whole file name,
    /// but not in part: lua does not find liblua54.so.
    /// </summary>
    [Theory]
    [InlineData("libraylib.so liblua54.so libSkiaSharp.so", "raylib", "libraylib.so")]
    [InlineData("raylib.dll lua54.dll libSkiaSharp.dll", "lua54", "lua54.dll")]
    [InlineData("libraylib.dylib liblua54.dylib libSkiaSharp.dylib", "libSkiaSharp", "libSkiaSharp.dylib")]
    [InlineData("raylib.dll lua54.dll libSkiaSharp.dll", "libSkiaSharp.dll", "libSkiaSharp.dll")]
    [InlineData("libraylib.so liblua54.so", "lua", null)]
    [InlineData("libraylib.so liblua54.so", "SkiaSharp", null)]
    [InlineData("", "raylib", null)]
    public void A_native_library_is_found_in_its_folder_by_the_name_that_imports_it(string files, string name, string? found)
    {
        string folder = Path.Combine(TempFolder, NativeFolder.Name);
        // With no files the folder is not made either, so the last case covers a missing folder,
        // which must give null rather than throw.
        if (files != "")
            Directory.CreateDirectory(folder);
        foreach (string file in files.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            File.WriteAllBytes(Path.Combine(folder, file), []);

        Assert.Equal(found == null ? null : Path.Combine(folder, found), NativeFolder.Find(folder, name));
    }

    [Fact]
    public void The_notices_name_every_package_that_the_program_loads_at_its_version()
    {
        using var dependencies = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Skyrel.Desktop.deps.json")));
        string notices = File.ReadAllText(Path.Combine(RepositoryFolder, "tools/release/NOTICES.txt"));

        // Libraries are keyed as name/version, so Name/1.2.3 is looked up in the notices as "Name
        // 1.2.3"; the type filter leaves out the solution's own projects, which need no notice.
        string[] packages = [.. dependencies.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(library => library.Value.GetProperty("type").GetString() == "package")
            .Select(library => library.Name.Replace('/', ' '))];

        // Assert.All passes on an empty list, so without this a change in the file's form could
        // leave nothing checked.
        Assert.NotEmpty(packages);
        Assert.All(packages, package => Assert.Contains(package, notices, StringComparison.Ordinal));
    }

    /// <summary>
    /// A catalogue without assets is enough for a folder to count as a pack. The folder is relative
    /// to TempFolder, and its missing parents are made too.
    /// </summary>
    private void WritePack(string folder)
    {
        Directory.CreateDirectory(Path.Combine(TempFolder, folder));
        File.WriteAllText(Path.Combine(TempFolder, folder, Catalog.FileName), """{ "assets": [] }""");
    }
}
