namespace Skyrel.Engine;

/// <summary>
/// The logical screen, origin bottom left. The window only scales it, so its size never changes the play field.
/// </summary>
public static class Screen
{
    public const int Width = 1080;
    public const int Height = 1920;
    public const float Aspect = (float)Width / Height;

    public static Vector2 Size => new(Width, Height);

    /// <summary>The most display pixels to a logical pixel: a screen eight times as tall as the largest made today.</summary>
    public const float MostPixelScale = 16;

    /// <summary>Display pixels to a logical pixel; the host keeps it current.</summary>
    /// <remarks>Text is rasterised at this scale, so 0 or less, or a huge value, is refused with an error.</remarks>
    public static float PixelScale
    {
        get;
        set
        {
            if (ValueCheck.IsPositive("Screen.PixelScale", value, MostPixelScale))
                field = value;
        }
    }
    = 1;

    /// <summary>The largest rectangle of the screen's shape that fits in the middle of a window.</summary>
    public static Rect Letterbox(Vector2 window)
    {
        var size = Size * Math.Min(window.X / Width, window.Y / Height);
        return Rect.Around(window / 2, size);
    }

    [StateReset]
    private static void ResetState() => PixelScale = 1;
}
