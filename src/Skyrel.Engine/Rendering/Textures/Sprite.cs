namespace Skyrel.Engine;

/// <summary>A region of a texture, with a pivot and a size in the world.</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 96f;

    /// <summary>A pixel is then a millionth of a unit: finer than anything is drawn.</summary>
    public const float MostPixelsPerUnit = 1e6f;

    /// <param name="region">In pixels, from the texture's top left.</param>
    /// <param name="pivot">0-1 from the bottom left; the centre when left out.</param>
    /// <param name="border">Nine-slice margins in pixels: left, bottom, right, top.</param>
    public Sprite(string name, Texture texture, Rect region, Vector2? pivot = null,
        float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Region = region;
        Pivot = pivot ?? new Vector2(0.5f);
        Border = border;

        // Zero or NaN would give the picture an infinite or undefined size, which poisons every bound that holds it.
        if (!ValueCheck.IsPositive("Sprite.PixelsPerUnit", pixelsPerUnit, MostPixelsPerUnit))
            pixelsPerUnit = DefaultPixelsPerUnit;

        PixelsPerUnit = pixelsPerUnit;
        var size = region.Size / pixelsPerUnit;
        Bounds = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        Uv = new Rect(region.X / texture.Width, region.Max.Y / texture.Height,
            region.Width / texture.Width, -region.Height / texture.Height);
    }

    /// <summary>Makes a sprite of a whole texture.</summary>
    public Sprite(Texture texture) : this(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height))
    {
    }

    /// <summary>A plain white square of one world unit.</summary>
    public static Sprite White { get; } = new("white", Texture.White, new Rect(0, 0, 1, 1), pixelsPerUnit: 1);

    public string Name { get; }

    public Texture Texture { get; }

    public Rect Region { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice margins in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    public Vector2 PixelSize => Region.Size;

    /// <summary>The size that it was drawn for, in logical screen pixels.</summary>
    public Vector2 NativeSize => Bounds.Size * DefaultPixelsPerUnit;

    /// <summary>The picture's place around its pivot, in world units.</summary>
    public Rect Bounds { get; }

    /// <summary>Texture coordinates from the picture's bottom left corner. The height is negative: rows run downwards.</summary>
    public Rect Uv { get; }

    /// <summary>The texture coordinates of a point given as 0-1 from the picture's bottom left.</summary>
    public Vector2 UvAt(float x, float y) => new(Uv.X + x * Uv.Width, Uv.Y + y * Uv.Height);

    public override string ToString() => Name;
}
