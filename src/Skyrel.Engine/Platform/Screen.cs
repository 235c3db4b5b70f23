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

    /// <summary>Display pixels to a logical pixel; the host keeps it current.</summary>
    public static float PixelScale { get; set; } = 1;

    /// <summary>The largest rectangle of the screen's shape that fits in the middle of a window.</summary>
    public static Rect Letterbox(Vector2 window)
    {
        var size = Size * Math.Min(window.X / Width, window.Y / Height);
        return Rect.Around(window / 2, size);
    }

    [StateReset]
    private static void ResetState() => PixelScale = 1;
}
