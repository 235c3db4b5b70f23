using System.IO.Compression;

namespace Skyrel.Engine;

/// <summary>The built form of a texture: its size, then its pixels under zlib, in the order that the GPU takes.</summary>
public static class TextureFile
{
    public static byte[] Write(int width, int height, bool repeats, ReadOnlySpan<byte> pixels)
    {
        var file = new MemoryStream();
        var header = new BinaryWriter(file);
        header.Write((ushort)width);
        header.Write((ushort)height);
        header.Write(repeats);
        using (var zlib = new ZLibStream(file, new ZLibCompressionOptions { CompressionLevel = 2 }))
            zlib.Write(pixels);

        return file.ToArray();
    }

    /// <summary>Reads only the header; the pixels stay packed until they are asked for.</summary>
    public static Texture Read(string name, byte[] file)
    {
        var header = new BinaryReader(new MemoryStream(file));
        int width = header.ReadUInt16();
        int height = header.ReadUInt16();
        bool repeats = header.ReadBoolean();
        // A texture that is made at run time has the same limit, told in the same words.
        if (TextureLimits.Broken(width, height) is { } rule)
            throw new ContentException($"its texture cannot be {width}x{height} pixels: {rule}");

        int start = (int)header.BaseStream.Position;
        return new Texture(name, width, height, Unpack) { Repeats = repeats };

        byte[] Unpack()
        {
            byte[] pixels = GC.AllocateUninitializedArray<byte>(width * height * Texture.BytesPerPixel);
            using var zlib = new ZLibStream(new MemoryStream(file, start, file.Length - start), CompressionMode.Decompress);
            zlib.ReadExactly(pixels);

            // Only reading on to the end checks the trailer's checksum, without which damaged pixels decode quietly.
            if (zlib.ReadByte() != -1)
                throw new InvalidDataException($"texture '{name}' holds more pixels than its {width}x{height}");

            return pixels;
        }
    }
}
