namespace Skyrel.Engine;

/// <summary>A picture that stands in a line of text. Its metrics are in logical pixels, at the asset's own size.</summary>
public sealed class SpriteGlyph
{
    private const float ShareAboveBaseline = 0.85f;

    public SpriteGlyph(string name, Sprite sprite)
    {
        Name = name;
        Sprite = sprite;
        Width = Advance = sprite.NativeSize.X;
        Height = sprite.NativeSize.Y;
        BearingY = Height * ShareAboveBaseline;
    }

    public string Name { get; }

    public Sprite Sprite { get; }

    /// <summary>Multiplies the picture, so that one set of white digits serves in every colour.</summary>
    public Color Color { get; set; } = Color.White;

    public float Width { get; set; }

    public float Height { get; set; }

    /// <summary>From the pen to the picture's left edge.</summary>
    public float BearingX { get; set; }

    /// <summary>From the baseline up to the picture's top edge.</summary>
    public float BearingY { get; set; }

    public float Advance { get; set; }
}

/// <summary>A set of named pictures for the sprite tags of rich text: emoji, icons, the digits of damage numbers.</summary>
public sealed class SpriteAsset
{
    private readonly Dictionary<string, SpriteGlyph>.AlternateLookup<ReadOnlySpan<char>> m_ByName;

    public SpriteAsset(string name, IReadOnlyList<SpriteGlyph> glyphs, float size = 0)
    {
        Name = name;
        Glyphs = glyphs;
        Size = size;
        m_ByName = glyphs.ToDictionary(glyph => glyph.Name).GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>Asked, with the name's hash and the name, for the asset that a sprite tag names.</summary>
    public static event Func<int, string, SpriteAsset?>? Requested;

    public string Name { get; }

    public IReadOnlyList<SpriteGlyph> Glyphs { get; }

    /// <summary>The font size at which glyphs are as large as their metrics; with 0, each is as tall as the font size.</summary>
    public float Size { get; }

    public SpriteGlyph? Find(ReadOnlySpan<char> name) => m_ByName.TryGetValue(name, out var glyph) ? glyph : null;

    public override string ToString() => Name;

    internal static SpriteAsset? Request(string name) => Requested?.Invoke(name.GetHashCode(), name);

    /// <summary>Frame n is the glyph named by the prefix and n, or failing that the asset's glyph number n.</summary>
    internal SpriteGlyph[] FindFrames(ReadOnlySpan<char> prefix, int first, int last)
    {
        List<SpriteGlyph> frames = [];
        for (long index = first; index <= Math.Max(first, last); index++)
        {
            var frame = Find($"{prefix}{index}") ?? (index >= 0 && index < Glyphs.Count ? Glyphs[(int)index] : null);
            if (frame is null)
                break;
            frames.Add(frame);
        }

        return [.. frames];
    }

    [StateReset]
    private static void ResetState() => Requested = null;
}
