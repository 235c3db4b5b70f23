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
}
