/*
 * Holds the numbers that GuiArranger, GuiInput and GuiPainter must agree on. The arranger reserves
 * space by them, the painter fills that space and the input tests the pointer against it, so a
 * change here moves all three together.
 */
namespace Skyrel.Engine;

/// <summary>The immediate GUI's measures, in GUI units, and its colours.</summary>
internal static class GuiTheme
{
    public const float TextSize = 12;
    public const float SmallestTextSize = 8;
    public const float TitleHeight = 17;
    public const float ControlHeight = 24;
    public const float Gap = 3;
    public const float WindowPadding = 5;
    public const float BoxPadding = 3;
    /// <summary>
    /// With Gap, this is both the strip kept free beside a scroll view's content and the strip
    /// where a press grabs the thumb.
    /// </summary>
    public const float ScrollBarWidth = 6;
    public const float ShortestThumb = 20;
    public const float EdgeWidth = 1;
    public const float MarkHeight = 2;

    /// <summary>
    /// X is also the inset of a text field's clip on all four sides.
    /// </summary>
    public static Vector2 TextPadding => new(3, 2);

    public static Color Window => Color.FromBytes(14, 17, 28, 244);

    public static Color Title => Color.FromBytes(38, 52, 84);

    public static Color Box => Color.FromBytes(255, 255, 255, 13);

    public static Color Control => Color.FromBytes(50, 59, 82);

    public static Color Selected => Color.FromBytes(34, 84, 134);

    public static Color Field => Color.FromBytes(6, 8, 14);

    public static Color Accent => Color.FromBytes(92, 200, 255);

    public static Color Hovered => Color.FromBytes(255, 255, 255, 20);

    public static Color Pressed => Color.FromBytes(255, 255, 255, 48);

    public static Color Thumb => Color.FromBytes(120, 134, 168);

    public static Color Text => Color.FromBytes(228, 233, 244);

    public static Color DimText => Color.FromBytes(150, 158, 178);
}
