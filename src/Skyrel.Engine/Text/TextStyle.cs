namespace Skyrel.Engine;

/// <summary>Where a block of text lies in its box.</summary>
public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>How a text is set before any of its tags apply.</summary>
public record struct TextStyle()
{
    public float Size { get; set; } = 36;

    public bool Bold { get; set; }

    public bool Italic { get; set; }

    public TextAlign Align { get; set; } = TextAlign.TopLeft;

    public bool Wrap { get; set; } = true;

    /// <summary>Whether tags are obeyed; otherwise they are shown as written.</summary>
    public bool Rich { get; set; } = true;

    /// <summary>The distance between lines, as a multiple of their height.</summary>
    public float LineSpacing { get; set; } = 1;

    /// <summary>Extra room after every character.</summary>
    public float LetterSpacing { get; set; }

    /// <summary>The glyphs of sprite tags that name no asset of their own.</summary>
    public SpriteAsset? Sprites { get; set; }
}
