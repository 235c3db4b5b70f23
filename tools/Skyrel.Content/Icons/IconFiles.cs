using System.Buffers.Binary;
using System.Text;

namespace Skyrel.Content;

/// <summary>Packs PNG pictures of one icon into the icon files of Windows and macOS.</summary>
internal static class IconFiles
{
    public const int DesktopSize = 256;

    private static readonly int[] s_WindowsSizes = [16, 24, 32, 48, 64, 256];

    // PNG entries of the macOS format, by the side that each holds.
    private static readonly (string Type, int Side)[] s_MacEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>An .ico file whose entries are PNG, which Windows has read since Vista.</summary>
    public static byte[] Windows(Func<int, byte[]> draw)
    {
        const int HeaderSize = 6;
        const int EntrySize = 16;

        byte[][] pictures = [.. s_WindowsSizes.Select(draw)];
        using var file = new MemoryStream();
        Span<byte> header = stackalloc byte[HeaderSize];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)pictures.Length);
        file.Write(header);

        int offset = HeaderSize + (EntrySize * pictures.Length);
        Span<byte> entry = stackalloc byte[EntrySize];
        for (int index = 0; index < pictures.Length; index++)
        {
            entry.Clear();

            // A side of 256 does not fit the byte, and is written as 0.
            entry[0] = entry[1] = (byte)s_WindowsSizes[index];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)pictures[index].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            file.Write(entry);
            offset += pictures[index].Length;
        }

        foreach (byte[] picture in pictures)
            file.Write(picture);
        return file.ToArray();
    }

    /// <summary>An .icns file.</summary>
    public static byte[] Mac(Func<int, byte[]> draw)
    {
        const int HeaderSize = 8;

        var entries = s_MacEntries.Select(entry => (entry.Type, Picture: draw(entry.Side))).ToArray();
        using var file = new MemoryStream();
        Write("icns", HeaderSize + entries.Sum(entry => HeaderSize + entry.Picture.Length));
        foreach (var (type, picture) in entries)
        {
            Write(type, HeaderSize + picture.Length);
            file.Write(picture);
        }

        return file.ToArray();

        void Write(string type, int length)
        {
            Span<byte> header = stackalloc byte[HeaderSize];
            Encoding.ASCII.GetBytes(type, header);
            BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)length);
            file.Write(header);
        }
    }
}
