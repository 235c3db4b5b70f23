/*
 * Checks where glyphs land horizontally, using a made-up font with simple numbers in place of the
 * real source. Each test sets GlyphCache.Source before it lays text out, because the layout takes
 * its advances and kerning from there. One test goes on to paint the layout into a mesh and
 * recovers the subpixel phase from the width of each quad; the others read glyph positions
 * straight from the layout.
 */
namespace Skyrel.Engine.Tests;

public sealed class GlyphSpacingTests : EngineTest
{
    // A font whose characters are 0.3 of the size wide and which tucks 'V' under 'A' by a tenth of the size. Its ink
    // is one pixel wide and one more for each phase, so that a quad tells which phase it was drawn at.
    private sealed class ThinFont : IGlyphSource
    {
        public float Ascent => 0.75f;

        public float Descent => 0.25f;

        public float GetAdvance(int codePoint, bool bold) => 0.3f;

        public float GetKerning(int left, int right, bool bold) => (left, right) == ('A', 'V') ? -0.1f : 0;

        /// <summary>
        /// The bitmap is a single row, so the array needs exactly as many bytes as the row is wide:
        /// phase 2 gives three.
        /// </summary>
        public GlyphBitmap? Rasterize(GlyphKey key) =>
            new(1 + key.Phase, 1, 0, 1, Enumerable.Repeat(byte.MaxValue, 1 + key.Phase).ToArray());
    }

    /// <summary>
    /// The advances come to 4.5, 4.95 and 3.825 pixels, so the pen keeps landing at different
    /// fractions of a pixel.
    /// </summary>
    [Theory]
    [InlineData(15, 1)]
    [InlineData(11, 1.5f)]
    [InlineData(17, 0.75f)]
    public void Each_character_is_drawn_within_an_eighth_of_a_pixel_of_where_its_advances_put_it(float size, float density)
    {
        GlyphCache.Source = new ThinFont();
        var layout = Lay("iiiiiiiiii", size);
        var mesh = new UIMesh();

        new TextPainter(mesh, layout, new Vector2(0.3f, 0), density).AddText(Color.White);

        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var quad = mesh.Corners.Slice(i * 4, 4);
            float left = quad[0].Position.X * density;
            // Undoes the font's rule that the ink is one pixel plus the phase.
            float phase = (quad[1].Position.X - quad[0].Position.X) * density - 1;
            float pen = (0.3f + glyphs[i].Position.X) * density;
            Assert.Equal(MathF.Round(left), left, 3);
            // The quad sits on a whole pixel and the phase supplies the fraction. At size 15 the
            // second pen is at 0.3 + 4.5 = 4.8, so pixel 4 with a phase worth 0.75 passes, being
            // 0.05 off. The extra 0.001 leaves room for float rounding.
            Assert.InRange(left + phase / GlyphKey.Phases - pen, -0.126f, 0.126f);
        }
    }

    [Fact]
    public void A_pair_that_the_font_kerns_moves_closer_and_the_line_shrinks_with_it()
    {
        GlyphCache.Source = new ThinFont();

        var kerned = Lay("AVA", 20).Glyphs.ToArray();

        // Each advance is 6 and the kerning -2, so V sits at 4. The pair V, A has no kerning, so
        // the last A follows at 4 + 6 = 10 and the line ends at 16.
        Assert.Equal([0f, 4f, 10f], kerned.Select(glyph => glyph.Position.X));
        Assert.Equal(16, Lay("AVA", 20).Size.X, 3);
    }

    [Fact]
    public void Characters_drawn_differently_are_not_kerned()
    {
        GlyphCache.Source = new ThinFont();

        var glyphs = Lay("A<b>V</b>", 20).Glyphs.ToArray();

        // V is bold and A is not, so it stays at the full advance of 6 instead of 4.
        Assert.Equal([0f, 6f], glyphs.Select(glyph => glyph.Position.X));
    }

    /// <summary>
    /// Wrapping is off, so the characters stay on one line and their positions can be compared
    /// directly.
    /// </summary>
    private static TextLayout Lay(string text, float size)
    {
        var layout = new TextLayout();
        layout.Set(text, new TextStyle { Size = size, Wrap = false }, new Vector2(1000, 100));
        return layout;
    }
}
