namespace Skyrel.Engine;

/// <summary>A character on a glyph page. <c>Box</c> is in pixels from the pen, y upward.</summary>
public readonly record struct CachedGlyph(Texture? Page, Rect Box, Rect Uv);

/// <summary>Draws each character once for each size and look, and packs the pictures into shared pages.</summary>
public static class GlyphCache
{
    public const int LargestPixelSize = 256;

    private const int PageSize = 1024;
    private const int MostPages = 6;

    // Filtering reads one pixel past a glyph's edge.
    private const int Gap = 1;

    private static readonly Dictionary<GlyphKey, CachedGlyph> s_Glyphs = [];
    private static IGlyphSource s_Source = new FixedGlyphSource();
    private static Texture? s_Page;
    private static int s_PageCount;
    private static int s_X;
    private static int s_Y;
    private static int s_RowHeight;

    /// <summary>The font. A host with a window sets it before the first scene loads.</summary>
    public static IGlyphSource Source
    {
        get => s_Source;
        set
        {
            s_Source = value;
            Clear();
        }
    }

    /// <summary>Changes when the cache starts afresh. Texts then ask for their glyphs again, which frees the old pages.</summary>
    public static int Generation { get; private set; }

    /// <summary>A character that leaves no ink has no page.</summary>
    public static CachedGlyph Get(GlyphKey key)
    {
        if (s_Glyphs.TryGetValue(key, out var glyph))
            return glyph;

        if (s_Source.Rasterize(key) is { Width: < PageSize - Gap, Height: < PageSize - Gap } bitmap)
            glyph = Pack(bitmap);
        return s_Glyphs[key] = glyph;
    }

    private static CachedGlyph Pack(GlyphBitmap bitmap)
    {
        if (s_X + bitmap.Width > PageSize)
        {
            s_X = 0;
            s_Y += s_RowHeight + Gap;
            s_RowHeight = 0;
        }

        if (s_Page is null || s_Y + bitmap.Height > PageSize)
            s_Page = StartPage();

        // Premultiplied white is the coverage in all four channels.
        byte[] pixels = new byte[bitmap.Width * bitmap.Height * Texture.BytesPerPixel];
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = bitmap.Coverage[i / Texture.BytesPerPixel];
        s_Page.Write(s_X, s_Y, bitmap.Width, bitmap.Height, pixels);

        var box = new Rect(bitmap.Left, bitmap.Top - bitmap.Height, bitmap.Width, bitmap.Height);
        var uv = new Rect(new Vector2(s_X, s_Y + bitmap.Height) / PageSize, new Vector2(s_X + bitmap.Width, s_Y) / PageSize);
        s_X += bitmap.Width + Gap;
        s_RowHeight = Math.Max(s_RowHeight, bitmap.Height);
        return new CachedGlyph(s_Page, box, uv);
    }

    private static Texture StartPage()
    {
        if (s_PageCount == MostPages)
            Clear();

        s_X = s_Y = s_RowHeight = 0;
        return new Texture($"glyphs {s_PageCount++}", PageSize, PageSize);
    }

    private static void Clear()
    {
        s_Glyphs.Clear();
        s_Page = null;
        s_PageCount = 0;
        Generation++;
    }

    [StateReset]
    private static void ResetState() => Source = new FixedGlyphSource();
}
