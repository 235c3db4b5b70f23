/*
 * Gives access to one face's tables by name and puts tables together into a new font file. Read
 * finds the face's directory, checks that each table lies within the file and records its place,
 * so the indexer can slice without further checks. Write is independent of any instance: it lays
 * out the directory and padded tables, and sets the head table's adjustment last, because that
 * depends on all other bytes.
 */
using System.Buffers.Binary;
using System.Text;

namespace Skyrel.Content;

/// <summary>The tables of one face of a TrueType font or collection, and the writing of tables into a font file.</summary>
public sealed class FontTables
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint TrueTypeVersion = 0x00010000;
    /// <summary>
    /// Four fields of four bytes: name, checksum, offset and length.
    /// </summary>
    private const int TableRecordSize = 16;

    // The checksum of a whole font file, with its head table's adjustment included, comes out at this.
    private const uint WholeFileSum = 0xB1B0AFBA;
    private const int HeadAdjustmentOffset = 8;

    /// <summary>
    /// Held without copying, and the indexer's spans look straight into it, so the caller must not
    /// change the array while the tables are in use.
    /// </summary>
    private readonly byte[] m_File;
    private readonly Dictionary<string, (int Offset, int Length)> m_Places = [];

    private FontTables(byte[] file) => m_File = file;

    /// <exception cref="ContentException">The file is no TrueType font, has no such face, or a table lies outside it.</exception>
    public static FontTables Read(byte[] file, int face)
    {
        var font = new FontTables(file);
        uint tag = font.U32(0);
        int directory = 0;
        if (tag == CollectionTag)
        {
            // A collection's header has its face count at byte 8 and then a four-byte directory
            // offset for each face, so face 1 has its offset at byte 16.
            uint faces = font.U32(8);
            if (face < 0 || face >= faces)
                throw new ContentException($"the collection has {faces} faces, so there is no face {face}");
            directory = checked((int)font.U32(12 + (4 * face)));
        }
        else if (face != 0)
        {
            throw new ContentException($"the file holds one face, so there is no face {face}");
        }

        // In a single font the directory is at 0 and this reads the tag again; in a collection it
        // is the chosen face's own version.
        if (font.U32(directory) != TrueTypeVersion)
            throw new ContentException("this is not a TrueType font with outlines");

        int count = font.U16(directory + 4);
        for (int index = 0; index < count; index++)
        {
            int record = directory + 12 + (index * TableRecordSize);
            string name = Encoding.ASCII.GetString(font.Span(record, 4));
            // Table offsets count from the start of the file, in a collection too, so faces can
            // share tables.
            uint offset = font.U32(record + 8);
            uint length = font.U32(record + 12);
            // Comparing with the remaining length avoids a sum that could overflow: in a file of
            // 100 bytes, offset 90 allows a length of 10 but not 11. Passing also means that both
            // values fit an int.
            if (offset > file.Length || length > file.Length - offset)
                throw new ContentException($"the table '{name}' lies outside the file");
            font.m_Places[name] = ((int)offset, (int)length);
        }

        return font;
    }

    /// <summary>
    /// Lets a caller skip an optional table, where the indexer would throw.
    /// </summary>
    public bool Has(string name) => m_Places.ContainsKey(name);

    /// <exception cref="ContentException">The face has no such table.</exception>
    public ReadOnlySpan<byte> this[string name] => m_Places.TryGetValue(name, out var place)
        ? m_File.AsSpan(place.Offset, place.Length)
        : throw new ContentException($"the font has no '{name}' table");

    /// <summary>A font file of these tables, with its directory, checksums and the head table's adjustment.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, byte[]> tables)
    {
        // The directory must be sorted by the names' bytes, so that readers can search it;
        // capitals come first, as in OS/2 before cmap.
        string[] names = [.. tables.Keys.Order(StringComparer.Ordinal)];
        int directorySize = 12 + (names.Length * TableRecordSize);
        int size = directorySize + names.Sum(name => Padded(tables[name].Length));
        byte[] file = new byte[size];
        var span = file.AsSpan();

        // Search fields for readers, from the largest power of two within the count. For 11 tables
        // the power is 8, and the fields are 128, 3 and 48.
        int power = 1 << (int)Math.Log2(names.Length);
        BinaryPrimitives.WriteUInt32BigEndian(span, TrueTypeVersion);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)names.Length);
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], (ushort)(power * TableRecordSize));
        BinaryPrimitives.WriteUInt16BigEndian(span[8..], (ushort)Math.Log2(power));
        BinaryPrimitives.WriteUInt16BigEndian(span[10..], (ushort)((names.Length - power) * TableRecordSize));

        int offset = directorySize;
        int headOffset = -1;
        for (int index = 0; index < names.Length; index++)
        {
            byte[] table = tables[names[index]];
            // Checksums are taken with the adjustment at 0, so an old value must be cleared first;
            // the copy leaves the caller's array as it was.
            if (names[index] == "head")
            {
                headOffset = offset;
                table = [.. table];
                BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(HeadAdjustmentOffset), 0);
            }

            table.CopyTo(span[offset..]);
            var record = span[(12 + (index * TableRecordSize))..];
            Encoding.ASCII.GetBytes(names[index], record);
            // The sum covers the padding, which is zero in the new array, while the length below
            // is the table's true one.
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], Checksum(span.Slice(offset, Padded(table.Length))));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)table.Length);
            offset += Padded(table.Length);
        }

        // Must follow the loop, as the sum takes in the finished directory and every table. The
        // subtraction wraps at 32 bits, as the sum does.
        if (headOffset >= 0)
            BinaryPrimitives.WriteUInt32BigEndian(span[(headOffset + HeadAdjustmentOffset)..], WholeFileSum - Checksum(span));
        return file;
    }

    /// <summary>Tables and glyphs start on a multiple of four bytes.</summary>
    public static int Padded(int length) => (length + 3) & ~3;

    /// <summary>
    /// Adds big-endian 32-bit words and lets the sum wrap. The length must be a multiple of four,
    /// or the last read would fail; Padded and the directory's size see to that.
    /// </summary>
    private static uint Checksum(ReadOnlySpan<byte> padded)
    {
        uint sum = 0;
        for (int at = 0; at < padded.Length; at += 4)
            sum += BinaryPrimitives.ReadUInt32BigEndian(padded[at..]);
        return sum;
    }

    /// <summary>
    /// The header and directory reads of Read pass through here, so a file that is too short gives
    /// a ContentException.
    /// </summary>
    private ReadOnlySpan<byte> Span(int offset, int length) =>
        offset >= 0 && length <= m_File.Length - offset
            ? m_File.AsSpan(offset, length)
            : throw new ContentException("the file ends inside its table directory");

    private uint U32(int offset) => BinaryPrimitives.ReadUInt32BigEndian(Span(offset, 4));

    private ushort U16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(Span(offset, 2));
}
