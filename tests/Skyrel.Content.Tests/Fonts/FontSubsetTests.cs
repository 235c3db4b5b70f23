/*
 * Checks that a font collection is cut down to the characters that the content uses, without
 * changing how those look. The first tests call FontSubset.Cut and FontStep.CharactersOf directly
 * on the repository's own collection and compare through SkiaSharp. The pack test runs whole
 * builds over one source folder, and each of its steps starts from the files and the pack that the
 * step before left. The characters 亍 and 丌 serve throughout as ones that are kept only when a text
 * holds them.
 */
using SkiaSharp;

namespace Skyrel.Content.Tests;

public sealed class FontSubsetTests : EngineTest
{
    // Latin, common Chinese and full-width punctuation from the fallback, and one accented letter.
    private const string Kept = "Ag中文：é";

    private static readonly byte[] s_Collection =
        File.ReadAllBytes(Path.Combine(RepositoryFolder, "content/fonts/wqy-microhei.ttc"));

    /// <summary>
    /// Cut on first use and then shared by the tests, as none of them changes it. The set holds the
    /// fallback's characters besides those of Kept.
    /// </summary>
    private static readonly Lazy<byte[]> s_Subset =
        new(() => FontSubset.Cut(s_Collection, face: 0, FontStep.CharactersOf([Kept])));

    [Fact]
    public void A_kept_character_draws_as_in_the_whole_font_and_a_dropped_one_is_missing()
    {
        using var whole = SKTypeface.FromStream(new MemoryStream(s_Collection), 0);
        using var subset = SKTypeface.FromData(SKData.CreateCopy(s_Subset.Value));
        Assert.Equal(whole.FamilyName, subset.FamilyName);

        // Going by runes, not chars, gives whole code points, which is what Draw takes.
        foreach (var rune in Kept.EnumerateRunes())
            Assert.Equal(Draw(whole, rune.Value), Draw(subset, rune.Value));
        Assert.False(Has(subset, '亍'));
        // Shows that 亍 is missing from the subset because it was cut, not because the collection
        // never had it.
        Assert.True(Has(whole, '亍'));
        Assert.True(s_Subset.Value.Length < s_Collection.Length / 5);
    }

    [Fact]
    public void The_characters_kept_are_those_of_the_texts_and_the_fallback()
    {
        // 亍 and 丌 are Chinese characters too rare for the fallback.
        var characters = FontStep.CharactersOf(["亍 🚀", "亍"]);

        // The rocket takes two chars in a string, so finding 0x1F680 proves that the pair was
        // joined into one code point.
        Assert.Contains('亍', characters);
        Assert.Contains(0x1F680, characters);
        Assert.Contains('~', characters);
        Assert.Contains('。', characters);
        Assert.Contains('的', characters);
        Assert.DoesNotContain('丌', characters);
    }

    [Fact]
    public void A_damaged_font_is_refused_with_a_reason_or_cut_as_it_reads()
    {
        // The fixed seed is there to make a failing run repeatable.
        var mutator = new Mutator(7);
        for (int run = 0; run < Mutator.Cases(200); run++)
        {
            byte[] damaged = mutator.Damage(s_Subset.Value);
            try
            {
                // The result is dropped: a damaged font may still be cut. What fails the test is
                // an exception other than ContentException, such as an index out of range.
                FontSubset.Cut(damaged, face: 0, [.. Kept.Select(character => (int)character)]);
            }
            catch (ContentException exception)
            {
                Assert.NotEmpty(exception.Message);
            }
        }
    }

    /// <summary>
    /// Faces count from 0, so with two of them 2 is the first number past the end.
    /// </summary>
    [Theory]
    [InlineData(2, "the collection has 2 faces, so there is no face 2")]
    [InlineData(-1, "the collection has 2 faces, so there is no face -1")]
    public void A_missing_face_is_named(int face, string error) =>
        Assert.Equal(error, Assert.Throws<ContentException>(() => FontSubset.Cut(s_Collection, face, [65])).Message);

    [Fact]
    public void The_pack_gets_the_fonts_a_cut_collection_and_the_licences_and_follows_its_texts()
    {
        string source = Path.Combine(TempFolder, "source");
        Directory.CreateDirectory(Path.Combine(source, "fonts"));
        File.WriteAllBytes(Path.Combine(source, "fonts/Cjk.ttc"), s_Collection);
        File.WriteAllText(Path.Combine(source, "fonts/Cjk-LICENSE.txt"), "free");
        Directory.CreateDirectory(Path.Combine(source, "config"));
        File.WriteAllText(Path.Combine(source, "config/title.txt"), "亍");

        var first = PackBuild.Run(source, Path.Combine(TempFolder, "pack"));
        Assert.Empty(first.Errors);
        // The source is a .ttc, but one face is cut out of it, so its address ends in .ttf. The
        // licence is in the catalogue without the font label.
        Assert.Equal(["fonts/Cjk.ttf"], first.Catalog.WithLabel(FontStep.Label).Select(entry => entry.Address));
        Assert.NotNull(first.Catalog.Find("fonts/Cjk-LICENSE.txt"));
        Assert.True(Contains(first, '亍'));
        Assert.False(Contains(first, '丌'));

        File.WriteAllText(Path.Combine(source, "config/title.txt"), "丌");
        var second = PackBuild.Run(source, Path.Combine(TempFolder, "pack"));
        // The font file did not change, only a text did, so the job must count the texts among its
        // inputs. Otherwise the pack would keep a font without 丌.
        Assert.Contains("fonts/Cjk.ttc", second.RebuiltJobs);
        Assert.True(Contains(second, '丌'));
        Assert.False(Contains(second, '亍'));

        // A text too large to read is its own fault, not the font's that is cut to it.
        using (var huge = File.Create(Path.Combine(source, "config/huge.txt")))
            huge.SetLength((16 << 20) + 1);
        // 16 << 20 is 16777216, the most a source may have, and the file is one byte longer. It is
        // closed before the build reads it.
        var third = PackBuild.Run(source, Path.Combine(TempFolder, "pack"));
        Assert.Equal(["config/huge.txt: it has 16777217 bytes, and a source may have 16777216"], third.Errors);
        File.Delete(Path.Combine(source, "config/huge.txt"));

        File.WriteAllText(Path.Combine(source, "fonts/Cjk.woff"), "");
        Assert.Contains(
            "fonts/Cjk.woff: the fonts folder takes .ttf, .otf and .ttc fonts and .txt licences",
            PackBuild.Run(source, Path.Combine(TempFolder, "pack")).Errors);

        // Reads the font from the output folder as it is now, so it must be called before the next
        // build replaces that pack.
        bool Contains(PackBuild build, char character)
        {
            string file = Path.Combine(build.OutputFolder, build.Catalog.Find("fonts/Cjk.ttf")!.File);
            using var font = SKTypeface.FromFile(file);
            return Has(font, character);
        }
    }

    private static bool Has(SKTypeface typeface, char character)
    {
        using var font = new SKFont(typeface);
        return font.ContainsGlyph(character);
    }

    /// <summary>
    /// Gives the advance width and the outline at size 64 as text. The glyph is looked up anew in
    /// each typeface and its number is left out, since cutting may renumber glyphs.
    /// </summary>
    private static string Draw(SKTypeface typeface, int codePoint)
    {
        using var font = new SKFont(typeface, 64);
        ushort glyph = font.GetGlyph(codePoint);
        using var path = font.GetGlyphPath(glyph);
        return $"{font.GetGlyphWidths([glyph])[0]} {path.ToSvgPathData()}";
    }
}
