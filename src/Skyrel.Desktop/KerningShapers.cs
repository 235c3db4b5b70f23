using System.Runtime.InteropServices;
using HarfBuzzSharp;
using SkiaSharp;

namespace Skyrel.Desktop;

/// <summary>
/// Reads how the pack's fonts kern a pair of characters by shaping the pair, whichever of its tables a font keeps the
/// kerning in: the glyph library reads only some of them, and the game's own font keeps its pairs where it does not look.
/// </summary>
internal sealed class KerningShapers : IDisposable
{
    private readonly Dictionary<SKTypeface, HarfBuzzSharp.Font> m_Fonts = [];
    private readonly HarfBuzzSharp.Buffer m_Buffer = new();

    /// <summary>Lets the pairs of a font be read, from the very bytes that the glyph library draws it with.</summary>
    public void Add(SKTypeface typeface, byte[] bytes)
    {
        using var blob = BlobOf(bytes);
        using var face = new Face(blob, 0);
        var font = new HarfBuzzSharp.Font(face);
        font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        m_Fonts[typeface] = font;
    }

    /// <summary>The pair's kerning as a share of the font size; 0 for a font that was not added.</summary>
    public float GetKerning(SKTypeface typeface, int left, int right)
    {
        if (!m_Fonts.TryGetValue(typeface, out var font))
            return 0;

        m_Buffer.ClearContents();
        m_Buffer.ContentType = ContentType.Unicode;
        m_Buffer.Add((uint)left, 0);
        m_Buffer.Add((uint)right, 1);
        m_Buffer.GuessSegmentProperties();
        font.Shape(m_Buffer);

        // A ligature joins the two into one glyph; the layout draws characters one by one, so it has no kerning to take.
        var glyphs = m_Buffer.GlyphInfos;
        if (glyphs.Length != 2 || glyphs[0].Cluster != 0)
            return 0;

        int plain = font.GetHorizontalGlyphAdvance(glyphs[0].Codepoint);
        font.GetScale(out int scale, out _);
        return scale > 0 ? (m_Buffer.GlyphPositions[0].XAdvance - plain) / (float)scale : 0;
    }

    /// <summary>
    /// The font's bytes in memory of the shaper's own, which it frees when it lets the font go: it reads the font where it
    /// lies for as long as it lives, and managed memory may be moved or reused by then.
    /// </summary>
    private static Blob BlobOf(byte[] bytes)
    {
        nint memory = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, memory, bytes.Length);
        return new Blob(memory, bytes.Length, MemoryMode.ReadOnly, () => Marshal.FreeHGlobal(memory));
    }

    public void Dispose()
    {
        foreach (var font in m_Fonts.Values)
            font.Dispose();
        m_Buffer.Dispose();
    }
}
