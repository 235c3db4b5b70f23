/*
 * Runs the content tool over small SVG pictures and checks the atlases, pixels, cache files and
 * error messages that come out. A test writes its pictures below Source with WriteSvg, or as raw
 * bytes where the whole markup matters. It then calls Build, which demands a faultless run and
 * mounts the pack for AssetStore, or PackBuild.Run where an error is expected. PixelOf reads the
 * drawn result back. The packing test needs no files and gives random sizes straight to
 * AtlasPacker.
 */
using System.Runtime.InteropServices;
using CsCheck;

namespace Skyrel.Content.Tests;

public sealed class ArtTests : EngineTest
{
    private string Source => Path.Combine(TempFolder, "source");

    /// <summary>
    /// The tool keeps its art cache beside this folder, under the same path with ".art-cache"
    /// added, so the cache is not part of the pack.
    /// </summary>
    private string Output => Path.Combine(TempFolder, "pack");

    [Fact]
    public void Pictures_become_sprites_of_one_atlas_with_their_settings_and_premultiplied_pixels()
    {
        // At 4 pixels per unit the 8 × 4 picture measures 2 × 1 units, and its pivot of "0 1" puts
        // the top left corner at the origin: hence the bounds (0, -1, 2, 1) below. The border
        // stays in pixels. The rectangle covers just the upper two of four rows, which leaves row
        // 3 empty.
        WriteSvg("ui/icons/Flag", """width="8" height="4" data-pivot="0 1" data-border="1 0 2 3" data-ppu="4" """,
            """<rect width="8" height="2" fill="red" opacity="0.5"/>""");
        // The 1 × 1 view box is stretched without keeping its proportions, so blue fills the full
        // 5 × 9 pixels and the edge pixels have a known colour.
        WriteSvg("ui/Block", """width="5" height="9" viewBox="0 0 1 1" preserveAspectRatio="none" """,
            """<rect width="1" height="1" fill="blue"/>""");
        WriteSvg("textures/Sky", """width="6" height="6" """);
        Build();

        var atlas = AssetStore.Require<Atlas>("art/ui");
        var flag = AssetStore.Require<Sprite>("art/ui/icons/Flag");
        var block = atlas.GetSprite("Block")!;
        // A sprite is found by its path within the atlas and by its bare name too, and both lead
        // to the same object as the full asset name does.
        Assert.Same(flag, atlas.GetSprite("icons/Flag"));
        Assert.Same(flag, atlas.GetSprite("Flag"));
        Assert.Same(flag.Texture, block.Texture);
        Assert.Equal((new Rect(0, -1, 2, 1), new Vector4(1, 0, 2, 3)), (flag.Bounds, flag.Border));
        // Read as a little-endian number, a pixel is alpha, blue, green, red from the high byte
        // down. Red at half opacity is 0x80000080 because the red is multiplied by alpha, 255 ×
        // 0.5 ≈ 0x80; unmultiplied it would be 0x800000FF.
        Assert.Equal((0x80000080, 0u), (PixelOf(flag, 7, 0), PixelOf(flag, 7, 3)));

        // The margin repeats the edge, so a stretched sprite does not fade into its neighbour.
        Assert.Equal((0xFFFF0000, 0xFFFF0000), (PixelOf(block, -1, -1), PixelOf(block, 5, 9)));
        // The picture below textures gets a texture that repeats, while the ui atlas gets one that
        // does not.
        Assert.Equal((true, false), (AssetStore.Require<Sprite>("art/textures/Sky").Texture.Repeats, flag.Texture.Repeats));
    }

    [Fact]
    public void Only_the_atlas_of_a_changed_picture_is_rebuilt()
    {
        WriteSvg("a/One", """width="2" height="2" """);
        WriteSvg("b/Two", """width="2" height="2" """);
        // The first build leaves the record that the second is compared with; without it both
        // atlases would count as rebuilt.
        Build();
        WriteSvg("b/Two", """width="2" height="2" """, """<rect width="2" height="2" fill="lime"/>""");

        // Jobs that are not art are filtered out, so the test does not depend on what else the
        // tool builds. This Build also mounts the new pack, which the pixel check on the next line
        // needs.
        Assert.Equal(["art/b"], Build().RebuiltJobs.Where(job => job.StartsWith("art/")));
        Assert.Equal(0xFF00FF00, PixelOf(AssetStore.Require<Sprite>("art/b/Two"), 0, 0));
    }

    [Fact]
    public async Task The_art_cache_removes_only_its_own_pictures_that_no_source_draws_any_more_and_drafts_left_behind()
    {
        string cache = Output + ".art-cache";
        WriteSvg("a/One", """width="2" height="2" """);
        Build();
        // One picture has been drawn so far, so the cache holds one file. The indexes into kept
        // rely on that: 0 is the picture, 1 the notes and 2 the draft named after the notes.
        string picture = Directory.GetFiles(cache)[0];
        // Someone's files, one of them named as a draft of a killed run would be, but of no picture.
        string[] kept =
            [.. Directory.GetFiles(cache), Path.Combine(cache, "notes.txt"), HeldDraft.LeftByKilledRun(Path.Combine(cache, "notes"))];
        File.WriteAllText(kept[1], "someone's own");
        File.WriteAllText(kept[2], "someone's own");
        // This draft is named after a picture of the cache, so the tool may claim it as its own.
        // It is left out of kept because the next build must remove it.
        File.WriteAllText(HeldDraft.LeftByKilledRun(picture), "a killed build's draft");
        // A draft that is being written now, as another build of this process would.
        await using var live = new HeldDraft(Path.Combine(cache, "next"));

        WriteSvg("a/Two", """width="2" height="2" """, """<rect width="2" height="2" fill="lime"/>""");
        Build();
        // The five are the pictures of One and Two, the two files of someone else and the live
        // draft. A sixth would mean that the killed build's draft had survived.
        Assert.Equal(5, Directory.GetFiles(cache).Length);
        File.Delete(Path.Combine(Source, "art/a/Two.svg"));

        Build();

        // With its source deleted, the picture of Two goes as well. Both sides are sorted because
        // a folder listing has no promised order.
        Assert.Equal(kept.Append(live.Location).Order(), Directory.GetFiles(cache).Order());
    }

    /// <summary>
    /// Each case has one fault: no width, a width too large, a pivot that is no pair of numbers,
    /// border parts of 3 and 3 on a side of 4, an unquoted attribute that breaks the XML, and a
    /// picture directly under art, which has no folder to name its atlas.
    /// </summary>
    [Theory]
    [InlineData("ui/Bad", """height="4" """, "width")]
    [InlineData("ui/Bad", """width="5000" height="4" """, "width")]
    [InlineData("ui/Bad", """width="4" height="4" data-pivot="middle" """, "data-pivot")]
    [InlineData("ui/Bad", """width="4" height="4" data-border="3 0 3 0" """, "data-border")]
    [InlineData("ui/Bad", """width="4" height=4 """, "Line 1")]
    [InlineData("Loose", """width="4" height="4" """, "folder")]
    public void A_bad_picture_is_reported_by_file_and_attribute(string name, string attributes, string expected)
    {
        WriteSvg(name, attributes);

        // PackBuild.Run is called directly because Build would fail the test on any error.
        // Assert.Single also demands that one fault is told once.
        string error = Assert.Single(PackBuild.Run(Source, Output).Errors);
        Assert.StartsWith($"art/{name}.svg: ", error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// Pairs a whole SVG with a fragment that its error must contain. Several cases sit just past a
    /// limit: a filter 33 high on a picture of 4 breaks 8 × 4 = 32, and 20,001 characters break
    /// 20,000. Others are short as text but grow when drawn: TenfoldUses(6) asks for 10 × 10 × 10 ×
    /// 10 × 10 × 10 = 1,000,000 rectangles. The rest refer to something outside the picture or to
    /// themselves.
    /// </summary>
    public static TheoryData<string, string> RunawayPictures => new()
    {
        { Svg(Repeat("<g>", 50_000) + Repeat("</g>", 50_000)), "line 1: its elements nest more than 32 deep" },
        { Svg(Repeat("<rect/>", 6_000)), "more than 5000 elements" },
        { Svg("""<g id="a"><rect/><use href="#a"/></g>"""), "line 1: it uses #a inside itself" },
        { Svg(TenfoldUses(6)), "counting every use of a part, it draws more than 50000 elements" },
        {
            """<?xml version="1.0"?>""" + "\n" + """<!DOCTYPE svg [<!ENTITY a "aaaa">]>""" + Svg("<text>&a;</text>"),
            "line 2: it has a DOCTYPE, which a picture may not have; remove it, and write out in full any entity that it declares"
        },
        { Svg("""<image href="file:///etc/hostname" width="4" height="4"/>"""), "href: 'file:///etc/hostname' lies outside" },
        { Svg("<style>@import url(x.css);</style>"), "may not import" },
        { Svg("""<rect fill="url(other.svg#a)"/>"""), "url: 'other.svg#a' lies outside" },
        { Svg("""<filter id="f"><feMorphology radius="4000"/></filter><rect filter="url(#f)"/>"""), "radius" },
        { Svg("""<filter id="f" width="2000%"><feBlend/></filter>"""), "line 1: width: a filter's region may be 3 times the element" },
        {
            Svg("""<filter id="f" filterUnits="userSpaceOnUse" height="33"><feFlood/></filter>"""),
            "height: a filter's region may be 8 times the picture"
        },
        { Svg($"""<filter id="f"><feConvolveMatrix order="6" kernelMatrix="{Repeat("1 ", 36)}"/></filter>"""), "kernelMatrix" },
        {
            Svg("""<filter id="f"><feGaussianBlur/></filter>""" + Repeat("""<rect filter="url(#f)"/>""", 400), side: 4000),
            "its filters would cost"
        },
        { Svg("""<image href="data:image/svg+xml,%3Csvg%3E%3C/svg%3E" width="4" height="4"/>"""), "href: a picture inside it may be PNG" },
        { Svg($"""<path d="M0 0{Repeat(" L1 2", 100_001)}"/>"""), "line 1: counting every use of a part, its outlines draw more than 200000" },
        {
            Svg($"""<marker id="m"><rect width="1" height="1"/></marker><path d="M0 0{Repeat(" L1 2", 13_000)}" marker-mid="url(#m)"/>"""),
            "it draws more than 50000 elements"
        },
        { Svg($"<text>{Repeat("字", 20_001)}</text>"), "it draws more than 20000 characters of text" },
    };

    /// <summary>
    /// Pictures within every limit on the file that would each keep the drawing busy for a long time, by work of one kind:
    /// pixels painted, a filter that a transform makes larger, a costly filter, noise, dashes and decoded pixels.
    /// </summary>
    public static TheoryData<string, string> CostlyPictures => new()
    {
        { Svg(Repeat("""<rect width="4000" height="4000" opacity="0.5"/>""", 1_000), side: 4000), "million to paint" },
        {
            Svg("""<filter id="f"><feMorphology radius="4"/></filter><g transform="scale(100)"><rect width="40" height="40" filter="url(#f)"/></g>""",
                side: 4000),
            "million for filters"
        },
        { Svg("""<filter id="f"><feConvolveMatrix order="5" kernelMatrix="1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1"/></filter><rect width="4000" height="4000" filter="url(#f)"/>""", side: 4000), "million for filters" },
        { Svg("""<filter id="f"><feTurbulence baseFrequency="0.05" numOctaves="255"/></filter><rect width="4000" height="4000" filter="url(#f)"/>""", side: 4000), "million for filters" },
        {
            Svg("""<path id="p" d="M0 0 L4000 0" stroke="red" stroke-dasharray="0.01 0.01"/>""" + Repeat("""<use href="#p"/>""", 2_000), side: 4000),
            "million for outlines, dashes"
        },
        { Svg($"""<image id="i" href="data:image/png;base64,{LargePng()}" width="4000" height="4000"/>""" + Repeat("""<use href="#i"/>""", 300), side: 4000), "million to paint" },
    };

    [Theory]
    [MemberData(nameof(RunawayPictures))]
    public void A_picture_that_could_run_away_or_reach_outside_is_refused_before_it_is_drawn(string svg, string expected)
    {
        // The case supplies the complete file, so WriteSvg, which adds its own svg element, cannot
        // be used. AtomicFile.Write also makes the missing folders.
        AtomicFile.Write(Path.Combine(Source, "art/ui/Bad.svg"), System.Text.Encoding.UTF8.GetBytes(svg));

        string error = Assert.Single(PackBuild.Run(Source, Output).Errors);
        Assert.StartsWith("art/ui/Bad.svg: ", error);
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData("utf-16")]
    [InlineData("utf-16BE")]
    [InlineData("utf-32")]
    public void A_doctype_is_told_in_the_authors_words_in_every_encoding_that_a_picture_may_have(string encoding)
    {
        // The bytes start with the encoding's own byte order mark and the declaration names the
        // same encoding, so the two agree.
        var text = System.Text.Encoding.GetEncoding(encoding);
        string svg = $"""<?xml version="1.0" encoding="{encoding}"?>""" + "\n\n" + "<!DOCTYPE svg>" + Svg("");
        AtomicFile.Write(Path.Combine(Source, "art/ui/Bad.svg"), [.. text.GetPreamble(), .. text.GetBytes(svg)]);

        Assert.Equal(
            "art/ui/Bad.svg: line 3: it has a DOCTYPE, which a picture may not have; remove it, and write out in full any "
                + "entity that it declares",
            Assert.Single(PackBuild.Run(Source, Output).Errors));
    }

    [Theory]
    [MemberData(nameof(CostlyPictures))]
    public void A_picture_is_refused_by_the_work_that_its_drawing_asks_for_before_a_pixel_is_drawn(string svg, string kind)
    {
        AtomicFile.Write(Path.Combine(Source, "art/ui/Bad.svg"), System.Text.Encoding.UTF8.GetBytes(svg));

        string error = Assert.Single(PackBuild.Run(Source, Output).Errors);
        Assert.StartsWith("art/ui/Bad.svg: drawing it would take about ", error);
        Assert.Contains(kind, error);
        // The limit is taken from SvgWork and formatted in whole millions, so a change of the
        // limit needs no change here.
        Assert.EndsWith($"and a picture may take {SvgWork.MostWork / 1e6:0} million", error);
    }

    [Fact]
    public void Packed_pictures_stay_on_their_page_and_apart()
    {
        // Half of the choices draw from 1 to 200 and half from 1 to 3000, so that a sample mixes
        // many small pictures with a few large ones, which leaves awkward gaps and can need
        // several pages.
        var side = Gen.OneOf(Gen.Int[1, 200], Gen.Int[1, 3000]);
        Gen.Select(side, side).Array[1, 30].Sample(sizes =>
        {
            var layout = AtlasPacker.Pack(sizes);
            List<(int Page, Rect Box)> taken = [];
            foreach (var ((width, height), place) in sizes.Zip(layout.Places))
            {
                // The box includes the margin of one pixel on each side. A picture of 5 × 9 placed
                // at (1, 1) takes the box (0, 0, 7, 11), so a place at 0 would already leave the
                // page.
                var box = new Rect(place.X - 1, place.Y - 1, width + 2, height + 2);
                var page = layout.Pages[place.Page];
                Assert.True(Math.Max(page.Width, page.Height) <= AtlasPacker.MaxPageSize);
                // Cutting a box to its page leaves it unchanged only if it lay wholly inside.
                Assert.Equal(box, box.Intersect(new Rect(0, 0, page.Width, page.Height)));
                // Boxes may touch, since the overlap then has no width or no height. Comparing
                // with the boxes taken so far covers each pair once.
                Assert.DoesNotContain(taken,
                    other => other.Page == place.Page && other.Box.Intersect(box) is { Width: > 0, Height: > 0 });
                taken.Add((place.Page, box));
            }
        });
    }

    /// <summary>
    /// Gives one pixel of a sprite as a number, with x and y counted from the region's corner and y
    /// growing downwards. There is no check against the region, which lets a test read the margin
    /// at -1 or just past the far edge. With a region at (10, 20) in a texture 64 wide, pixel (7,
    /// 0) is at index 20 × 64 + 10 + 7 = 1297.
    /// </summary>
    private static uint PixelOf(Sprite sprite, int x, int y)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(sprite.Texture.ReadPixels());
        return pixels[((int)sprite.Region.Y + y) * sprite.Texture.Width + (int)sprite.Region.X + x];
    }

    /// <summary>
    /// The default side is small, so that a refusal comes from the body and not from the size of
    /// the picture.
    /// </summary>
    private static string Svg(string body, int side = 4) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="{side}" height="{side}">{body}</svg>""";

    /// <summary>A picture of 4,000 × 4,000 pixels that compresses to a few kilobytes.</summary>
    private static string LargePng()
    {
        // Nothing is painted on the bitmap, so it compresses well: the file passes a limit on
        // bytes and its 16 million pixels count only once decoded.
        using var bitmap = new SkiaSharp.SKBitmap(4000, 4000);
        using var png = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        return Convert.ToBase64String(png.ToArray());
    }

    private static string Repeat(string text, int times) => string.Concat(Enumerable.Repeat(text, times));

    /// <summary>Parts that each use the one before ten times, so that drawing the last draws ten to the power of levels.</summary>
    private static string TenfoldUses(int levels) => """<defs><rect id="p0" width="1" height="1"/>"""
        + string.Concat(Enumerable.Range(1, levels).Select(i => $"<g id=\"p{i}\">{Repeat($"<use href=\"#p{i - 1}\"/>", 10)}</g>"))
        + $"""</defs><use href="#p{levels}"/>""";

    /// <summary>
    /// Takes a name below art without its extension. The attributes go into the tag as they are, so
    /// a case can leave out a size or break the XML on purpose.
    /// </summary>
    private void WriteSvg(string name, string attributes, string body = "")
    {
        string path = Path.Combine(Source, "art", name + ".svg");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, $"""<svg xmlns="http://www.w3.org/2000/svg" {attributes}>{body}</svg>""");
    }

    private PackBuild Build()
    {
        // Errors are checked before mounting because a failed build leaves no pack that could be
        // opened.
        var build = PackBuild.Run(Source, Output);
        Assert.Empty(build.Errors);
        AssetStore.Mount(FolderPack.Open(Output));
        return build;
    }
}
