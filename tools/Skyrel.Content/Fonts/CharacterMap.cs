/*
 * Reads and writes cmap tables, whose numbers are big-endian. Reader picks one subtable and
 * returns a function that searches it on each call, through FromGroups or FromSegments, with glyph
 * 0 as the answer for a character that is not mapped. Write goes the other way: it joins
 * characters into runs and lays them out twice, as segments for the basic plane and as groups for
 * the full range. Reads go through U16 and U32, so a table that is cut short ends in a
 * ContentException.
 */
using System.Buffers.Binary;

namespace Skyrel.Content;

/// <summary>Finds a character's glyph in a font's cmap table, and writes such a table for a subset.</summary>
public static class CharacterMap
{
    /// <summary>
    /// Windows and Unicode are platform numbers; the two between them are encodings of the Windows
    /// platform. For the Unicode platform Reader accepts whatever encoding the record gives and
    /// lets the format decide.
    /// </summary>
    private const ushort Windows = 3;
    private const ushort WindowsBasicPlane = 1;
    private const ushort WindowsFullRepertoire = 10;
    private const ushort Unicode = 0;
    private const int SegmentFormat = 4;
    private const int GroupFormat = 12;
    /// <summary>
    /// Also the closing segment's own character, so Write can map U+FFFF in the group subtable
    /// only.
    /// </summary>
    private const int LastBasicCharacter = 0xFFFF;

    // Byte sizes: the table's version and count, one record of a subtable's platform, encoding and offset, and the two
    // subtables' headers with what each has for every segment or group.
    private const int HeaderBytes = 4;
    private const int RecordBytes = 8;
    private const int SegmentHeaderBytes = 16;
    private const int SegmentBytes = 8;
    private const int GroupHeaderBytes = 16;
    private const int GroupBytes = 12;

    /// <summary>A reader of the best subtable: one for all of Unicode where the font has it, else one for the basic plane.</summary>
    /// <exception cref="ContentException">The table has neither.</exception>
    public static Func<int, int> Reader(ReadOnlySpan<byte> cmap)
    {
        // The returned function outlives the call and cannot capture a span, so it holds this
        // copy.
        byte[] table = cmap.ToArray();
        int basic = -1;
        int full = -1;
        int count = U16(table, 2);
        // Where several records qualify for the same kind, the last one wins. Subtables in other
        // formats are passed over.
        for (int index = 0; index < count; index++)
        {
            int record = HeaderBytes + (index * RecordBytes);
            (int platform, int encoding) = (U16(table, record), U16(table, record + 2));
            // Counted from the start of the cmap table, not from the record. A value above
            // int.MaxValue raises an OverflowException, which FontSubset.Cut turns into a
            // ContentException.
            int offset = checked((int)U32(table, record + 4));
            int format = U16(table, offset);
            if (format == GroupFormat && (platform, encoding) is (Windows, WindowsFullRepertoire) or (Unicode, _))
                full = offset;
            else if (format == SegmentFormat && (platform, encoding) is (Windows, WindowsBasicPlane) or (Unicode, _))
                basic = offset;
        }

        // Full comes first because a basic subtable cannot answer for characters above U+FFFF.
        if (full >= 0)
            return codePoint => FromGroups(table, full, codePoint);
        if (basic >= 0)
            return codePoint => FromSegments(table, basic, codePoint);
        throw new ContentException("the font maps no Unicode characters");
    }

    /// <summary>A table with a basic-plane and a full subtable, for characters in ascending order.</summary>
    /// <exception cref="ContentException">Too many scattered characters for the basic-plane subtable's 16-bit length.</exception>
    public static byte[] Write(IReadOnlyList<(int CodePoint, int Glyph)> characters)
    {
        List<(int First, int Last, int Glyph)> runs = [];
        foreach ((int codePoint, int glyph) in characters)
        {
            // A run grows only while both the characters and their glyphs go up by one. The pairs
            // (65, 5), (66, 6), (67, 9) give the runs (65, 66, 5) and (67, 67, 9), since 67 would
            // need glyph 7 to join. This relies on the ascending order of the input.
            if (runs.Count > 0 && runs[^1] is var run && run.Last + 1 == codePoint && run.Glyph + codePoint - run.First == glyph)
                runs[^1] = run with { Last = codePoint };
            else
                runs.Add((codePoint, codePoint, glyph));
        }

        // The basic subtable takes the runs below its end, and closes with the one segment that it requires.
        List<(int First, int Last, int Glyph)> segments =
            [.. runs.Where(run => run.First < LastBasicCharacter)
                .Select(run => run with { Last = Math.Min(run.Last, LastBasicCharacter - 1) }),
            (LastBasicCharacter, LastBasicCharacter, 0)];
        // The subtable stores its own length in 16 bits, so 8,189 segments fit, the closing one
        // included: 16 + 8,189 * 8 = 65,528.
        int segmentBytes = SegmentHeaderBytes + (segments.Count * SegmentBytes);
        if (segmentBytes > ushort.MaxValue)
            throw new ContentException($"{characters.Count} characters are too scattered for one font's character map");

        const int Subtables = 2;
        const int SegmentsAt = HeaderBytes + (Subtables * RecordBytes);
        int groupsAt = SegmentsAt + segmentBytes;
        // The new array is zeroed, and the writers below rely on it: they skip the table's
        // version, the reserved and language fields and the segments' range offsets, which must
        // all be 0.
        byte[] table = new byte[groupsAt + GroupHeaderBytes + (runs.Count * GroupBytes)];
        var span = table.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(span[2..], Subtables);
        // Records go in ascending order of platform and encoding, so the basic plane precedes the
        // full repertoire.
        WriteRecord(span[HeaderBytes..], WindowsBasicPlane, SegmentsAt);
        WriteRecord(span[(HeaderBytes + RecordBytes)..], WindowsFullRepertoire, groupsAt);
        WriteSegments(span[SegmentsAt..], segments);
        WriteGroups(span[groupsAt..], runs);
        return table;

        static void WriteRecord(Span<byte> record, ushort encoding, int offset)
        {
            BinaryPrimitives.WriteUInt16BigEndian(record, Windows);
            BinaryPrimitives.WriteUInt16BigEndian(record[2..], encoding);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], (uint)offset);
        }
    }

    private static void WriteSegments(Span<byte> table, List<(int First, int Last, int Glyph)> segments)
    {
        int count = segments.Count;
        // The three search fields help a reader's binary search and derive from the largest power
        // of two within the count. Five segments give a power of 4, so the fields are 8, 2 and 2.
        // The closing segment keeps the count at 1 or more, so the logarithm is defined.
        int power = 1 << (int)Math.Log2(count);
        BinaryPrimitives.WriteUInt16BigEndian(table, SegmentFormat);
        BinaryPrimitives.WriteUInt16BigEndian(table[2..], (ushort)(SegmentHeaderBytes + (count * SegmentBytes)));
        BinaryPrimitives.WriteUInt16BigEndian(table[6..], (ushort)(count * 2));
        BinaryPrimitives.WriteUInt16BigEndian(table[8..], (ushort)(power * 2));
        BinaryPrimitives.WriteUInt16BigEndian(table[10..], (ushort)Math.Log2(power));
        BinaryPrimitives.WriteUInt16BigEndian(table[12..], (ushort)((count - power) * 2));
        for (int index = 0; index < count; index++)
        {
            var (first, last, glyph) = segments[index];

            // Glyphs follow by offset from the character, which wraps at 16 bits: the closing segment's leads to glyph 0.
            BinaryPrimitives.WriteUInt16BigEndian(table[(14 + (index * 2))..], (ushort)last);
            // The arrays lie one after another: last characters, two bytes of padding, first
            // characters, deltas, range offsets. The padding is why this one starts at 16 and not
            // at 14.
            BinaryPrimitives.WriteUInt16BigEndian(table[(16 + ((count + index) * 2))..], (ushort)first);
            // For a run from character 65 at glyph 5 the delta is -60, stored as 65,476; a reader
            // adds 65 and keeps the low 16 bits, which gives 5 again.
            BinaryPrimitives.WriteUInt16BigEndian(table[(16 + ((2 * count) + index) * 2)..], (ushort)(glyph - first));
        }
    }

    /// <summary>
    /// Unlike the segments, groups store the first glyph itself and not a delta, and take the runs
    /// unclipped, with no closing entry.
    /// </summary>
    private static void WriteGroups(Span<byte> table, List<(int First, int Last, int Glyph)> runs)
    {
        BinaryPrimitives.WriteUInt16BigEndian(table, GroupFormat);
        BinaryPrimitives.WriteUInt32BigEndian(table[4..], (uint)(GroupHeaderBytes + (runs.Count * GroupBytes)));
        BinaryPrimitives.WriteUInt32BigEndian(table[12..], (uint)runs.Count);
        for (int index = 0; index < runs.Count; index++)
        {
            var group = table[(GroupHeaderBytes + (index * GroupBytes))..];
            BinaryPrimitives.WriteUInt32BigEndian(group, (uint)runs[index].First);
            BinaryPrimitives.WriteUInt32BigEndian(group[4..], (uint)runs[index].Last);
            BinaryPrimitives.WriteUInt32BigEndian(group[8..], (uint)runs[index].Glyph);
        }
    }

    private static int FromGroups(byte[] table, int offset, int codePoint)
    {
        // The count comes from the file unchecked; if it is too large, the reads below run off the
        // table and U32 throws.
        uint count = U32(table, offset + 12);
        for (uint index = 0; index < count; index++)
        {
            int group = checked(offset + GroupHeaderBytes + (int)(index * GroupBytes));
            // The first group that holds the character decides. A group from 65 to 70 at glyph 5
            // gives character 67 the glyph 5 + 67 - 65 = 7.
            if (codePoint >= U32(table, group) && codePoint <= U32(table, group + 4))
                return checked((int)(U32(table, group + 8) + (uint)codePoint - U32(table, group)));
        }

        return 0;
    }

    private static int FromSegments(byte[] table, int offset, int codePoint)
    {
        if (codePoint > LastBasicCharacter)
            return 0;

        // The field holds twice the number of segments.
        int count = U16(table, offset + 6) / 2;
        for (int index = 0; index < count; index++)
        {
            int last = U16(table, offset + 14 + (index * 2));
            // Segments are sorted by their last character, so the first one that does not end
            // before the character is the only one that can hold it.
            if (codePoint > last)
                continue;

            int first = U16(table, offset + 16 + ((count + index) * 2));
            // The character falls in the gap before this segment, and later segments start higher
            // still.
            if (codePoint < first)
                return 0;

            int delta = U16(table, offset + 16 + (((2 * count) + index) * 2));
            int rangeAt = offset + 16 + (((3 * count) + index) * 2);
            int range = U16(table, rangeAt);
            // Without a range offset the glyph is the character plus the delta, modulo 65,536.
            // Write produces only this form, but fonts from elsewhere also use the one below.
            if (range == 0)
                return (codePoint + delta) & 0xFFFF;

            // The range offset counts from the position of its own field and leads to a list of
            // glyphs, two bytes for each character of the segment. A 0 in that list means no
            // glyph, so the delta must not be added to it.
            int glyph = U16(table, rangeAt + range + ((codePoint - first) * 2));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    /// <summary>
    /// The bound is tested by subtraction, so a large offset cannot overflow, and a table shorter
    /// than two bytes fails for every offset.
    /// </summary>
    private static ushort U16(byte[] table, int offset) =>
        offset >= 0 && offset <= table.Length - 2
            ? BinaryPrimitives.ReadUInt16BigEndian(table.AsSpan(offset))
            : throw new ContentException("the character map ends early");

    private static uint U32(byte[] table, int offset) =>
        offset >= 0 && offset <= table.Length - 4
            ? BinaryPrimitives.ReadUInt32BigEndian(table.AsSpan(offset))
            : throw new ContentException("the character map ends early");
}
