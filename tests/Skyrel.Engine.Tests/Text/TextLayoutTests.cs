/*
 * Checks line breaking, markup, alignment, links, inline sprites and pixel snapping of text. Most
 * tests lay out a string with Lay and either turn it back into text with Shown, which marks line
 * breaks with a bar, or read the glyphs. The sprite and pixel tests go through a UIText instead,
 * since they need a running clock or a drawn frame.
 */
namespace Skyrel.Engine.Tests;

// At size 20 the headless font makes a Latin character 10 wide, a Chinese one 20, and a line 20 high.
public sealed class TextLayoutTests : EngineTest
{
    /// <summary>
    /// Width 80 holds eight Latin or four Chinese characters. A newline belongs to the line it
    /// ends. A Chinese comma may not begin a line, so it takes the character before it along, and
    /// an opening bracket may not end one even where it fits. A line takes at least one character,
    /// however narrow the box.
    /// </summary>
    [Theory]
    [InlineData("one two three", 80, "one two |three")]
    [InlineData("exactly fits", 120, "exactly fits")]
    [InlineData("unbreakable", 40, "unbr|eaka|ble")]
    [InlineData("hit-and-run", 80, "hit-and-|run")]
    [InlineData("a\n\nb<br>c", 80, "a\n|\n|b\n|c")]
    [InlineData("敌机来袭快躲", 80, "敌机来袭|快躲")]
    [InlineData("敌机来袭，快躲", 80, "敌机来|袭，快躲")]
    [InlineData("敌机来（袭）", 80, "敌机来|（袭）")]
    [InlineData("击败Boss后", 70, "击败|Boss后")]
    [InlineData("ab", 1, "a|b")]
    public void Lines_end_where_a_reader_expects(string text, float width, string lines) =>
        Assert.Equal(lines, Shown(Lay(text, width)));

    /// <summary>
    /// Unclosed, stray and crossed tags are accepted and hidden, while unknown tags and bad values
    /// stay visible as text. A sprite tag that is well formed but finds no sprite leaves nothing
    /// behind.
    /// </summary>
    [Theory]
    [InlineData("<b>open", "open")]
    [InlineData("</b></color></size>x", "x")]
    [InlineData("<b><i>a</b>b</i>", "ab")]
    [InlineData("1 < 2 <b", "1 < 2 <b")]
    [InlineData("<<b>x<>", "<x<>")]
    [InlineData("<blink>x</blink>", "<blink>x</blink>")]
    [InlineData("<color=#12>x<size=>y<size=NaN>", "<color=#12>x<size=>y<size=NaN>")]
    [InlineData("a<sprite name=\"none\">b<sprite=\"nowhere\" name=\"x\">", "ab")]
    public void Only_well_formed_tags_disappear(string text, string shown) => Assert.Equal(shown, Shown(Lay(text)));

    [Fact]
    public void Nested_tags_restore_what_was_around_them()
    {
        var glyphs = Lay("a<color=#ff000080><b>b<color=blue><size=200%><u>c</u></size></color>d</b></color><i>e")
            .Glyphs.ToArray();

        var red = Color.FromBytes(255, 0, 0, 128);
        // Null means that no tag sets a colour. After blue closes, d is red again, not null.
        Assert.Equal([null, red, new Color(0, 0, 1), red, null], glyphs.Select(glyph => glyph.Color));
        Assert.Equal([20, 20, 40, 20, 20], glyphs.Select(glyph => glyph.Size));
        Assert.Equal(
            ["", "b", "bu", "b", "i"],
            glyphs.Select(g => $"{(g.Bold ? "b" : "")}{(g.Underline ? "u" : "")}{(g.Italic ? "i" : "")}"));
    }

    /// <summary>
    /// The box is 100 by 100 with y falling from its top. The ink is 20 wide, so centring gives
    /// (100 - 20) / 2 = 40; counting the spaces would give 30. The baseline is 15 below the top of
    /// a 20 high line, so at the bottom it is -80 - 15.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 0, -15)]
    [InlineData(TextAlign.Center, 40, -55)]
    [InlineData(TextAlign.BottomRight, 80, -95)]
    public void Alignment_places_the_ink_and_ignores_trailing_spaces(TextAlign align, float x, float baseline) =>
        Assert.Equal(new Vector2(x, baseline), Lay("ab  ", 100, align).Glyphs[0].Position);

    [Fact]
    public void A_link_is_hit_on_every_line_that_it_runs_over()
    {
        // Six characters fit, so the lines are "go to " and "shop x". The first link covers x 30
        // to 60 on the first line and 0 to 40 on the second.
        var layout = Lay("go <link=\"1|shop\">to shop</link> <link=2>x</link>", 60);

        Assert.Equal(-1, layout.FindLink(new Vector2(5, -10)));
        Assert.Equal("1|shop", layout.GetLinkId(layout.FindLink(new Vector2(35, -10))));
        Assert.Equal("1|shop", layout.GetLinkId(layout.FindLink(new Vector2(5, -30))));
        Assert.Equal("2", layout.GetLinkId(layout.FindLink(new Vector2(55, -30))));
    }

    [Fact]
    public void Sprites_scale_with_the_text_and_animate()
    {
        AddSprite("narrow", 20, 40);
        AddSprite("wide", 40, 40);
        Pack.Add("set", "glyphs", """{ "Glyphs": { "f1": "narrow", "f2": { "Sprite": "wide", "Color": "#f00" } } }""");
        var text = InstantiateUI("""
            { "components": { "UIText": { "Sprites": "set", "Size": 20, "Text": "<sprite name=\"f2\" size=\"80\">" } } }
            """).Get<UIText>()!;
        Assert.Equal(new Vector2(80, 80), text.PreferredSize);

        // The range runs far past the two frames that exist, so the animation must go round those
        // and not count up to its end.
        text.Text = "<sprite AnimN=f,1,999999999,2>";
        List<(float Width, Color Color)> frames = [];
        // Each frame lasts half a second; starting at 0.25 puts every sample in the middle of one,
        // away from the moment of change. At height 20 the sprites are 10 and 20 wide.
        for (StepSeconds(0.25f); frames.Count < 3; StepSeconds(0.5f))
            frames.Add((text.Mesh.Corners[1].Position.X - text.Mesh.Corners[0].Position.X, text.Mesh.Corners[0].Color));

        Assert.Equal([(10, Color.White), (20, new Color(1, 0, 0)), (10, Color.White)], frames);
    }

    [Fact]
    public void Random_markup_never_throws_or_loses_a_glyph()
    {
        string[] pieces =
        [
            "<", ">", "</", "=", "\"", " ", "\n", ",", "b", "link", "sprite", "size", "color", "name", "AnimN",
            "-1", "敌", "\uD83D",
            "<link=", "<sprite ", "<size=",
        ];
        // The fixed seed makes a failure repeatable.
        var random = new Random(1);
        for (int round = 0; round < 2000; round++)
        {
            // The first round is one huge string, the rest are short. The width can be 0, and one
            // of the pieces is half a surrogate pair.
            var layout = Lay(string.Concat(random.GetItems(pieces, round == 0 ? 200_000 : 12)), random.Next(200));
            // The lines together must cover as many glyphs as the layout holds.
            Assert.Equal(layout.Glyphs.Length, layout.Lines.ToArray().Sum(line => line.End - line.Start));
            foreach (var glyph in layout.Glyphs)
            {
                if (glyph.Link >= 0)
                    Assert.DoesNotContain('>', layout.GetLinkId(glyph.Link));
            }
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.73f)]
    public void Glyphs_fall_on_whole_display_pixels(float pixelScale)
    {
        InstantiateUI("""{ "position": [0.3, 7.7], "components": { "UIText": { "Text": "crisp", "Size": 33 } } }""");
        Step();
        // The text has already been drawn at the old scale, so it must be placed afresh for the
        // new one.
        Screen.PixelScale = pixelScale;
        Step();

        Assert.Equal(5, Rendering.List.QuadCount);
        foreach (var vertex in Rendering.List.Vertices)
            Assert.InRange(Vector2.Distance(vertex.Position * pixelScale, Vector2.Round(vertex.Position * pixelScale)), 0, 0.02);
    }

    private static TextLayout Lay(string text, float width = 1000, TextAlign align = TextAlign.TopLeft)
    {
        var layout = new TextLayout();
        layout.Set(text, new TextStyle { Size = 20, Align = align }, new Vector2(width, 100));
        return layout;
    }

    /// <summary>
    /// ConvertFromUtf32 throws on a lone surrogate, so the layout must not contain one.
    /// </summary>
    private static string Shown(TextLayout layout) => string.Join('|', layout.Lines.ToArray().Select(line =>
        string.Concat(layout.Glyphs[line.Start..line.End].ToArray().Select(glyph => char.ConvertFromUtf32(glyph.CodePoint)))));
}
