namespace Skyrel.Engine;

/// <summary>A picture in premultiplied RGBA, four bytes a pixel, top row first.</summary>
public sealed class Texture
{
    public const int BytesPerPixel = 4;

    // A texture that a script makes keeps its pixels once written, and its copy on the GPU, which a software renderer
    // keeps in the process too.
    private const int ScriptChargeCopies = 2;

    private readonly Func<byte[]>? m_Decode;
    // Held only so that it is let go with this.
    private readonly CollectedCharge? m_Charge;
    private byte[]? m_Pixels;

    /// <summary>Makes a transparent texture, to be filled at run time.</summary>
    /// <exception cref="ArgumentException">A side is not from 1 to <see cref="TextureLimits.MostSide"/>.</exception>
    /// <exception cref="ScriptHoldingsException">A script made it, and its pixels would pass the cap.</exception>
    public Texture(string name, int width, int height)
    {
        if (TextureLimits.Broken(width, height) is { } rule)
            throw new ArgumentException($"Texture '{name}' cannot be {width}x{height} pixels: {rule}");

        Name = name;
        Width = width;
        Height = height;
        m_Charge = CollectedCharge.For("texture", name, ScriptChargeCopies * ByteCount);
    }

    /// <summary>Makes a texture that is decoded only on demand, and so never in a run without a window.</summary>
    public Texture(string name, int width, int height, Func<byte[]> decode) : this(name, width, height) => m_Decode = decode;

    /// <summary>One opaque white pixel, for plain colour.</summary>
    public static Texture White { get; } = new("white", 1, 1, () => [255, 255, 255, 255]);

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The bytes of its pixels.</summary>
    public long ByteCount => (long)Width * Height * BytesPerPixel;

    /// <summary>Whether coordinates outside 0-1 wrap round; otherwise they clamp to the edge.</summary>
    public bool Repeats { get; init; }

    /// <summary>Grows with every write, so that a copy on the GPU can tell that it is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Copies a block of pixels in; <paramref name="x"/> and <paramref name="y"/> count from the top left.</summary>
    public void Write(int x, int y, int width, int height, ReadOnlySpan<byte> pixels)
    {
        // In long, so that a huge block cannot wrap round into one that seems to fit.
        if (x < 0 || y < 0 || width < 0 || height < 0 || (long)x + width > Width || (long)y + height > Height)
            throw new ArgumentException($"A block of {width}x{height} at ({x}, {y}) does not fit texture '{Name}'.");

        if (pixels.Length < (long)width * height * BytesPerPixel)
        {
            throw new ArgumentException($"A block of {width}x{height} for texture '{Name}' needs "
                + $"{(long)width * height * BytesPerPixel} bytes, not {pixels.Length}.");
        }

        m_Pixels ??= Decode();
        int rowBytes = width * BytesPerPixel;
        for (int row = 0; row < height; row++)
            pixels.Slice(row * rowBytes, rowBytes).CopyTo(m_Pixels.AsSpan(((y + row) * Width + x) * BytesPerPixel));

        Version++;
    }

    /// <summary>Gives the pixels. Those of a texture that was never written to are decoded afresh and not kept.</summary>
    /// <exception cref="InvalidDataException">The decoder failed, or gave other than <see cref="ByteCount"/> bytes.</exception>
    public ReadOnlySpan<byte> ReadPixels() => m_Pixels ?? Decode();

    public override string ToString() => Name;

    private byte[] Decode()
    {
        if (m_Decode is null)
            return new byte[ByteCount];

        byte[] pixels;
        try
        {
            pixels = m_Decode();
        }
        catch (Exception exception) when (exception is not (IOException or InvalidDataException or UnauthorizedAccessException
            or OutOfMemoryException))
        {
            // The decoder may be a script's, whose failure is its own error and not one of the client's.
            throw new InvalidDataException($"its decoder failed: {exception.Message}", exception);
        }

        // The GPU reads as many bytes as the size says, whatever the array holds.
        return pixels?.Length == ByteCount
            ? pixels
            : throw new InvalidDataException($"its decoder gave {pixels?.Length ?? 0} bytes, not the {ByteCount} of "
                + $"{Width}x{Height} pixels");
    }
}
