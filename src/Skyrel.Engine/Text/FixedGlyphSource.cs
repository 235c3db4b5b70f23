namespace Skyrel.Engine;

/// <summary>The font of a run without a window: solid boxes, so that a layout is the same on every machine.</summary>
public sealed class FixedGlyphSource : IGlyphSource
{
    public float Ascent => 0.75f;

    public float Descent => 0.25f;

    public float GetAdvance(int codePoint, bool bold) => LineBreaks.IsWide(codePoint) ? 1f : 0.5f;

    public float GetKerning(int left, int right, bool bold) => 0;

    public GlyphBitmap? Rasterize(GlyphKey key)
    {
        if (LineBreaks.IsSpace(key.CodePoint))
            return null;

        int width = (int)MathF.Ceiling(GetAdvance(key.CodePoint, key.Bold) * key.PixelSize) + 2 * key.Outline;
        int height = (int)MathF.Ceiling(Ascent * key.PixelSize) + 2 * key.Outline;
        byte[] coverage = new byte[width * height];
        Array.Fill(coverage, byte.MaxValue);
        return new GlyphBitmap(width, height, -key.Outline, height - key.Outline, coverage);
    }
}
