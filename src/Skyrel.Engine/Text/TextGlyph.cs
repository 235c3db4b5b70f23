namespace Skyrel.Engine;

/// <summary>One character or sprite of a text: what the tags made of it, and where the layout put it.</summary>
public struct TextGlyph
{
    public int CodePoint;

    /// <summary>Where it starts in the text as written.</summary>
    public int SourceIndex;

    /// <summary>A character's font size; for a sprite, the factor on its metrics.</summary>
    public float Size;

    /// <summary>The colour that a tag gave it, if any did.</summary>
    public Color? Color;

    public bool Bold;
    public bool Italic;
    public bool Underline;

    /// <summary>The link that it belongs to, or -1.</summary>
    public int Link;

    public SpriteGlyph? Sprite;

    /// <summary>The frames of an animated sprite, shown at <see cref="FrameRate"/> a second.</summary>
    public SpriteGlyph[]? Frames;

    public int FrameRate;

    /// <summary>The pen on the baseline, from the box's top-left corner with y upward.</summary>
    public Vector2 Position;

    public float Advance;
    public float Ascent;
    public float Descent;

    /// <summary>The room that it takes on its line.</summary>
    public readonly Rect Bounds => new(Position.X, Position.Y - Descent, Advance, Ascent + Descent);
}
