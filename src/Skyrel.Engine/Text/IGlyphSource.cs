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

    /// <summary>
    /// What the font adds to the advance of <paramref name="left"/> when <paramref name="right"/> follows it, as a share
    /// of the font size: negative where the two tuck into each other, as in "AV".
    /// </summary>
    float GetKerning(int left, int right, bool bold);

    /// <summary>Draws one character; null when it leaves no ink.</summary>
    GlyphBitmap? Rasterize(GlyphKey key);
}

/// <summary>
/// One character in one look. <c>Outline</c> widens the ink by that many pixels on every side; <c>Phase</c> moves it right
/// by that many of <see cref="Phases"/> parts of a pixel, so that a character drawn at a fractional pen position still
/// lands its quad on whole pixels.
/// </summary>
public readonly record struct GlyphKey(int CodePoint, int PixelSize, bool Bold, bool Italic, int Outline, int Phase = 0)
{
    /// <summary>Parts of a pixel that a pen position is rounded to: a quarter pixel is finer than the eye sees.</summary>
    public const int Phases = 4;
}

/// <summary>
/// A character's coverage, a byte a pixel with the top row first. <c>Left</c> and <c>Top</c> lead from the pen to the
/// bitmap's top-left corner, y upward.
/// </summary>
public sealed record GlyphBitmap(int Width, int Height, int Left, int Top, byte[] Coverage);
