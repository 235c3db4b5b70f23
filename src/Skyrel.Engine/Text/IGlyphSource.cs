namespace Skyrel.Engine;

/// <summary>Measures and draws the characters of the game's font.</summary>
public interface IGlyphSource
{
    /// <summary>Height of a line above its baseline, as a share of the font size.</summary>
    float Ascent { get; }

    /// <summary>Depth of a line below its baseline, as a share of the font size.</summary>
    float Descent { get; }

    /// <summary>How far a character moves the pen, as a share of the font size.</summary>
    float GetAdvance(int codePoint, bool bold);

    /// <summary>Draws one character; null when it leaves no ink.</summary>
    GlyphBitmap? Rasterize(GlyphKey key);
}

/// <summary>One character in one look. <c>Outline</c> widens the ink by that many pixels on every side.</summary>
public readonly record struct GlyphKey(int CodePoint, int PixelSize, bool Bold, bool Italic, int Outline);

/// <summary>
/// A character's coverage, a byte a pixel with the top row first. <c>Left</c> and <c>Top</c> lead from the pen to the
/// bitmap's top-left corner, y upward.
/// </summary>
public sealed record GlyphBitmap(int Width, int Height, int Left, int Top, byte[] Coverage);
