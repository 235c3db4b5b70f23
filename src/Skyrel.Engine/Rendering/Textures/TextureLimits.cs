namespace Skyrel.Engine;

/// <summary>
/// How large a texture may be made: one that the GPU would not take is refused when it is made, not when it is drawn. The
/// host sets its own GPU's; scripts cannot reach this.
/// </summary>
public static class TextureLimits
{
    /// <summary>Pixels of a side that every GPU that the client runs on takes.</summary>
    public const int DefaultMostSide = 8192;

    /// <summary>The longest side in pixels.</summary>
    public static int MostSide { get; set; } = DefaultMostSide;

    /// <summary>The rule that a texture of that size breaks, in the words of every refusal of a size; or null.</summary>
    public static string? Broken(int width, int height) =>
        width <= 0 || height <= 0 || width > MostSide || height > MostSide
            ? $"each side must be from 1 to {MostSide}, the most that the GPU takes"
            : null;
}
