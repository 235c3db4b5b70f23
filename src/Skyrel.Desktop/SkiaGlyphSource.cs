/*
 * Measures characters and draws them into one-byte-per-pixel bitmaps, with a font chosen per code
 * point. The constructor opens the pack's fonts, hands each to the kerning shapers and picks a
 * regular and a bold typeface. Advances, kerning and bitmaps then go through FindTypeface, so that
 * they agree on the font. Advances and kerning are kept once found, while a bitmap is drawn anew
 * on each call. The methods share one mutable font, so calls must not overlap.
 */
using SkiaSharp;

namespace Skyrel.Desktop;

/// <summary>
/// Draws characters with the pack's fonts: the preferred family, and for what it lacks the pack's other fonts in turn.
/// The system's fonts stand in only for a pack without fonts, or for a character that none of them has.
/// </summary>
internal sealed class SkiaGlyphSource : IGlyphSource, IDisposable
{
    private const string PreferredFamily = "Play";
    private const string FallbackFamily = "sans-serif";

    /// <summary>The label that the content tool gives a pack's fonts.</summary>
    private const string FontLabel = "font";

    // Advances are read at a size large enough for rounding not to show.
    private const float MeasureSize = 256;
    /// <summary>
    /// Skia's y axis points down, so a negative skew leans the top to the right: a point 100 pixels
    /// above the baseline moves 20 pixels.
    /// </summary>
    private const float ItalicSkew = -0.2f;

    private static readonly string[] s_Languages = ["zh-Hans", "zh"];

    private readonly List<SKTypeface> m_PackFonts;
    private readonly SKTypeface m_Regular;
    private readonly SKTypeface m_Bold;
    /// <summary>
    /// Searched front to back: the pack's other families in address order, then system fonts, added
    /// as characters call for them.
    /// </summary>
    private readonly List<SKTypeface> m_Fallbacks = [];
    /// <summary>
    /// In shares of the font size, so one entry serves every pixel size: 128 measured at 256 is
    /// kept as 0.5.
    /// </summary>
    private readonly Dictionary<(int CodePoint, bool Bold), float> m_Advances = [];
    private readonly Dictionary<(int Left, int Right, bool Bold), float> m_Kerning = [];
    private readonly KerningShapers m_Shapers = new();
    /// <summary>
    /// Round joins keep a sharp corner's outline within the stroke's radius, which the margin in
    /// Rasterize counts on.
    /// </summary>
    private readonly SKPaint m_Paint = new() { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };
    private readonly SKFont m_Font = new()
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.Slight,
        LinearMetrics = true,
        Subpixel = true,
    };

    public SkiaGlyphSource()
    {
        // The spread runs the lazy iterator to its end, because the lines below need the finished
        // list.
        m_PackFonts = [.. OpenPackFonts(m_Shapers)];
        m_Regular = FindFamily(SKFontStyle.Normal);
        m_Bold = FindFamily(SKFontStyle.Bold);
        m_Fallbacks.AddRange(m_PackFonts.Where(font => font.FamilyName != PreferredFamily));
    }

    // Fixed, so that a screen keeps its layout whichever font a machine offers; Latin capitals and Chinese both come
    // out centred on such a line.
    public float Ascent => 0.95f;

    public float Descent => 0.25f;

    public float GetAdvance(int codePoint, bool bold)
    {
        if (m_Advances.TryGetValue((codePoint, bold), out float advance))
            return advance;

        Select(codePoint, MeasureSize, bold, italic: false);
        return m_Advances[(codePoint, bold)] = m_Font.MeasureText(char.ConvertFromUtf32(codePoint)) / MeasureSize;
    }

    public float GetKerning(int left, int right, bool bold)
    {
        if (m_Kerning.TryGetValue((left, right, bold), out float kerning))
            return kerning;

        var typeface = FindTypeface(left, bold);
        // A pair split between two typefaces gets 0, which is kept like any other result.
        return m_Kerning[(left, right, bold)] =
            FindTypeface(right, bold) == typeface ? m_Shapers.GetKerning(typeface, left, right) : 0;
    }

    public GlyphBitmap? Rasterize(GlyphKey key)
    {
        Select(key.CodePoint, key.PixelSize, key.Bold, key.Italic);
        m_Paint.Style = key.Outline > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
        // A stroke is centred on the contour, so half its width falls outside: an outline of 3
        // needs a stroke of 6.
        m_Paint.StrokeWidth = 2 * key.Outline;

        string text = char.ConvertFromUtf32(key.CodePoint);
        m_Font.MeasureText(text, out var ink);
        if (ink.IsEmpty)
            return null;

        float shift = key.Phase / (float)GlyphKey.Phases;
        ink.Offset(shift, 0);
        // The extra pixel leaves room for soft edges. Ink from 0.6 to 7.2 with a shift of 0.25 and
        // an outline of 2 becomes -2.15 to 10.45; the box rounds that outwards to -3 and 11, 14
        // pixels wide.
        ink.Inflate(key.Outline + 1, key.Outline + 1);
        var box = SKRectI.Ceiling(ink, outwards: true);
        // A row stride equal to the width leaves no padding, so Bytes holds exactly width times
        // height values.
        using var bitmap = new SKBitmap(new SKImageInfo(box.Width, box.Height, SKColorType.Alpha8), box.Width);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        canvas.DrawText(text, shift - box.Left, -box.Top, SKTextAlign.Left, m_Font, m_Paint);
        return new GlyphBitmap(box.Width, box.Height, box.Left, -box.Top, bitmap.Bytes);
    }

    public void Dispose()
    {
        m_Font.Dispose();
        m_Paint.Dispose();
        m_Shapers.Dispose();
        foreach (var font in m_PackFonts)
            font.Dispose();
    }

    private static IEnumerable<SKTypeface> OpenPackFonts(KerningShapers shapers)
    {
        var pack = AssetStore.Pack;
        foreach (var entry in pack.Catalog.WithLabel(FontLabel).OrderBy(entry => entry.Address, StringComparer.Ordinal))
        {
            byte[] bytes;
            try
            {
                bytes = pack.ReadBytes(entry);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                EngineConsole.Error($"{entry.Address}: {exception.Message}");
                continue;
            }

            using var data = SKData.CreateCopy(bytes);
            var typeface = SKTypeface.FromData(data);
            if (typeface is null)
                EngineConsole.Error($"{entry.Address}: this is no font that can be drawn with");
            else
            {
                shapers.Add(typeface, bytes);
                yield return typeface;
            }
        }
    }

    private SKTypeface FindFamily(SKFontStyle style)
    {
        // The nearest weight wins: of files with 400 and 600, bold (700) takes 600. With 400
        // alone, both styles share it and Select thickens the bold one.
        var packed = m_PackFonts.Where(font => font.FamilyName == PreferredFamily)
            .OrderBy(font => Math.Abs(font.FontWeight - style.Weight))
            .FirstOrDefault();
        return packed
            ?? SKFontManager.Default.MatchFamily(PreferredFamily, style)
            ?? SKFontManager.Default.MatchFamily(FallbackFamily, style)
            ?? SKTypeface.Default;
    }

    private void Select(int codePoint, float size, bool bold, bool italic)
    {
        var typeface = FindTypeface(codePoint, bold);
        // Set after the search, since Has leaves m_Font on whichever typeface it tried last.
        m_Font.Typeface = typeface;
        m_Font.Size = size;
        m_Font.Embolden = bold && !typeface.IsBold;
        m_Font.SkewX = italic ? ItalicSkew : 0;
    }

    private SKTypeface FindTypeface(int codePoint, bool bold)
    {
        var preferred = bold ? m_Bold : m_Regular;
        if (Has(preferred, codePoint))
            return preferred;

        foreach (var fallback in m_Fallbacks)
        {
            if (Has(fallback, codePoint))
                return fallback;
        }

        var match = SKFontManager.Default.MatchCharacter(null, SKFontStyle.Normal, s_Languages, codePoint);
        if (match is null)
            return preferred;

        // Kept, so that later characters find this same instance without asking the system, and
        // GetKerning can compare typefaces by reference.
        m_Fallbacks.Add(match);
        return match;
    }

    private bool Has(SKTypeface typeface, int codePoint)
    {
        m_Font.Typeface = typeface;
        return m_Font.ContainsGlyph(codePoint);
    }
}
