namespace Skyrel.Engine;

/// <summary>Turns a laid-out text into quads that fall on whole display pixels.</summary>
/// <param name="mesh">What the quads are added to.</param>
/// <param name="layout">The text.</param>
/// <param name="topLeft">Where the corner of the layout's box lies in the mesh's space.</param>
/// <param name="density">Display pixels to one unit of the mesh's space.</param>
public readonly struct TextPainter(UIMesh mesh, TextLayout layout, Vector2 topLeft, float density)
{
    private const int SmallestPixelSize = 4;
    private const int WidestOutline = 32;

    // Both are shares of the font size.
    private const float UnderlineDrop = 0.12f;
    private const float UnderlineThickness = 0.06f;

    /// <summary>Adds the text itself. Tags override the colour, and sprites take only its alpha.</summary>
    /// <param name="color">The colour of untagged characters.</param>
    /// <param name="seconds">Chooses the frames of animated sprites.</param>
    public void AddText(Color color, double seconds = 0)
    {
        foreach (ref readonly var glyph in layout.Glyphs)
        {
            if (glyph.Sprite is null)
                AddCharacter(glyph, Vector2.Zero, 0, ColorOf(glyph, color));
        }

        // The other textures come in passes of their own, so that a text needs few batches.
        foreach (ref readonly var glyph in layout.Glyphs)
        {
            if (glyph.Sprite is not null)
                AddSprite(glyph, color.A, seconds);
        }

        foreach (ref readonly var glyph in layout.Glyphs)
        {
            if (glyph.Underline && glyph.Sprite is null)
                AddUnderline(glyph, ColorOf(glyph, color));
        }
    }

    /// <summary>Adds the characters in one colour, moved and widened: a shadow or an outline for what is added next.</summary>
    public void AddBacking(Color color, Vector2 offset, float outline)
    {
        foreach (ref readonly var glyph in layout.Glyphs)
        {
            if (glyph.Sprite is null)
                AddCharacter(glyph, Snap(offset), outline, color);
        }
    }

    private static Color ColorOf(in TextGlyph glyph, Color plain) =>
        glyph.Color is { } tagged ? tagged.WithAlpha(tagged.A * plain.A) : plain;

    private void AddCharacter(in TextGlyph glyph, Vector2 offset, float outline, Color color)
    {
        if (glyph.CodePoint == '\n' || LineBreaks.IsSpace(glyph.CodePoint))
            return;

        int wanted = (int)MathF.Round(glyph.Size * density);
        int pixelSize = Math.Clamp(wanted, SmallestPixelSize, GlyphCache.LargestPixelSize);
        float unitsPerPixel = pixelSize == wanted ? 1 / density : glyph.Size / pixelSize;
        int outlinePixels = outline > 0 ? Math.Clamp((int)MathF.Round(outline / unitsPerPixel), 1, WidestOutline) : 0;
        // The pen stays where the advances put it, to a part of a pixel: rounding each character's own place to a whole
        // pixel would open and close the gaps between letters by up to a pixel each at small sizes.
        var place = topLeft + glyph.Position;
        int phase = 0;
        var pen = Snap(place);
        if (pixelSize == wanted)
        {
            float x = place.X * density;
            float whole = MathF.Floor(x);
            phase = (int)MathF.Round((x - whole) * GlyphKey.Phases);
            if (phase == GlyphKey.Phases)
                (whole, phase) = (whole + 1, 0);
            pen.X = whole / density;
        }

        var cached = GlyphCache.Get(new GlyphKey(glyph.CodePoint, pixelSize, glyph.Bold, glyph.Italic, outlinePixels, phase));
        if (cached.Page is null)
            return;

        pen += offset;
        var box = new Rect(pen + cached.Box.Min * unitsPerPixel, pen + cached.Box.Max * unitsPerPixel);
        mesh.AddQuad(cached.Page, box, cached.Uv, color);
    }

    private void AddSprite(in TextGlyph glyph, float alpha, double seconds)
    {
        var frame = glyph.Frames is { } frames && glyph.FrameRate > 0
            ? frames[(long)(seconds * glyph.FrameRate) % frames.Length]
            : glyph.Sprite!;
        var min = topLeft + glyph.Position + new Vector2(frame.BearingX, frame.BearingY - frame.Height) * glyph.Size;
        var box = new Rect(min, min + new Vector2(frame.Width, frame.Height) * glyph.Size);
        mesh.AddQuad(frame.Sprite.Texture, box, frame.Sprite.Uv, frame.Color.WithAlpha(frame.Color.A * alpha));
    }

    private void AddUnderline(in TextGlyph glyph, Color color)
    {
        var start = topLeft + glyph.Position - new Vector2(0, glyph.Size * UnderlineDrop);
        float thickness = Math.Max(MathF.Round(glyph.Size * UnderlineThickness * density), 1) / density;
        var box = new Rect(Snap(start) - new Vector2(0, thickness), Snap(start + new Vector2(glyph.Advance, 0)));
        mesh.AddQuad(Texture.White, box, Sprite.White.Uv, color);
    }

    private Vector2 Snap(Vector2 point) => Vector2.Round(point * density) / density;
}
