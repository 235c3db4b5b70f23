namespace Skyrel.Engine;

/// <summary>A picture in premultiplied RGBA, four bytes a pixel, top row first.</summary>
public sealed class Texture
{
    public const int BytesPerPixel = 4;

    private readonly Func<byte[]>? m_Decode;
    private byte[]? m_Pixels;

    /// <summary>Makes a transparent texture, to be filled at run time.</summary>
    public Texture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
    }

    /// <summary>Makes a texture that is decoded only on demand, and so never in a run without a window.</summary>
    public Texture(string name, int width, int height, Func<byte[]> decode) : this(name, width, height) => m_Decode = decode;

    /// <summary>One opaque white pixel, for plain colour.</summary>
    public static Texture White { get; } = new("white", 1, 1, () => [255, 255, 255, 255]);

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whether coordinates outside 0-1 wrap round; otherwise they clamp to the edge.</summary>
    public bool Repeats { get; init; }

    /// <summary>Grows with every write, so that a copy on the GPU can tell that it is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Copies a block of pixels in; <paramref name="x"/> and <paramref name="y"/> count from the top left.</summary>
    public void Write(int x, int y, int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (x < 0 || y < 0 || x + width > Width || y + height > Height)
            throw new ArgumentException($"A block of {width}x{height} at ({x}, {y}) does not fit texture '{Name}'.");

        m_Pixels ??= Decode();
        int rowBytes = width * BytesPerPixel;
        for (int row = 0; row < height; row++)
            pixels.Slice(row * rowBytes, rowBytes).CopyTo(m_Pixels.AsSpan(((y + row) * Width + x) * BytesPerPixel));

        Version++;
    }

    /// <summary>Gives the pixels. Those of a texture that was never written to are decoded afresh and not kept.</summary>
    public ReadOnlySpan<byte> ReadPixels() => m_Pixels ?? Decode();

    public override string ToString() => Name;

    private byte[] Decode() => m_Decode?.Invoke() ?? new byte[Width * Height * BytesPerPixel];
}
