/*
 * Builds a smaller font from one face in a fixed order. The private Cut maps the characters to old
 * glyph numbers through CharacterMap, and its local Keep hands out new numbers in order of first
 * use. Walking that list copies the outlines through Glyphs and can lengthen it, so the tables
 * that depend on the glyph count are made only afterwards. FontTables reads the face at the start
 * and writes the file at the end.
 */
using System.Buffers.Binary;
using System.Text;

namespace Skyrel.Content;

/// <summary>
/// Cuts a TrueType face down to the glyphs of some characters, so that a release need not carry a large script's every
/// glyph. Outlines, metrics and hinting stay as they are; glyph substitution and positioning are dropped.
/// </summary>
public static class FontSubset
{
    // Kept as they are: they do not refer to glyphs by number.
    private static readonly string[] s_KeptTables = ["name", "cvt ", "fpgm", "prep", "gasp"];

    /// <summary>
    /// These offsets are byte positions of 16-bit fields within their tables.
    /// </summary>
    private const int HeadLocaFormatOffset = 50;
    private const int MaxpGlyphCountOffset = 4;
    private const int HheaMetricCountOffset = 34;
    private const int Os2FirstCharacterOffset = 64;
    private const int PostHeaderSize = 32;
    private const uint PostWithoutNames = 0x00030000;

    /// <summary>
    /// Bits in the flags of a composite glyph's piece; they tell how long its record is and whether
    /// another follows.
    /// </summary>
    private const ushort ArgumentsAreWords = 0x0001;
    private const ushort HasScale = 0x0008;
    private const ushort MoreComponents = 0x0020;
    private const ushort HasXAndYScale = 0x0040;
    private const ushort HasTwoByTwo = 0x0080;

    /// <summary>A font file holding the face's glyphs for those of the characters that it has, and its missing-glyph box.</summary>
    /// <exception cref="ContentException">The face is damaged, or is not a TrueType face.</exception>
    public static byte[] Cut(byte[] file, int face, IEnumerable<int> codePoints)
    {
        // Slicing a table past its end throws ArgumentOutOfRangeException, and the checked
        // conversions throw OverflowException; both mean a damaged font here, so callers need to
        // handle only ContentException.
        try
        {
            return Cut(FontTables.Read(file, face), codePoints);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new ContentException("the font ends inside one of its tables");
        }
        catch (OverflowException)
        {
            throw new ContentException("the font has an offset out of range");
        }
    }

    private static byte[] Cut(FontTables font, IEnumerable<int> codePoints)
    {
        var glyphs = new Glyphs(font);
        var lookup = CharacterMap.Reader(font["cmap"]);
        // Holds old glyph numbers, each at its new number; newOf is the inverse. Glyph 0, the
        // missing-glyph box, must keep number 0.
        List<int> order = [0];
        Dictionary<int, int> newOf = new() { [0] = 0 };
        List<(int CodePoint, int Glyph)> characters = [];
        // CharacterMap.Write needs ascending characters without repeats, and the OS/2 fields below
        // take the first and last of them. Rune.IsValid drops surrogates and values outside
        // Unicode.
        foreach (int codePoint in codePoints.Where(Rune.IsValid).Distinct().Order())
        {
            int glyph = lookup(codePoint);
            // Glyph 0 means that the face lacks the character, which is then left out of the new
            // map. Two characters may share one glyph, and Keep gives both the same number.
            if (glyph > 0 && glyph < glyphs.Count)
                characters.Add((codePoint, Keep(glyph)));
        }

        // Pieces of composite glyphs join the list as it is walked.
        List<byte[]> outlines = [];
        // The count must be read anew on each pass, because Outline calls Keep for the pieces. If
        // glyph 12 is made of 7 and 9, the order [0, 12] becomes [0, 12, 7, 9] and the pieces are
        // renumbered 2 and 3. A glyph joins only once, so the walk ends.
        for (int index = 0; index < order.Count; index++)
            outlines.Add(glyphs.Outline(order[index], old => Keep(old)));

        Dictionary<string, byte[]> tables = [];
        foreach (string name in s_KeptTables.Where(font.Has))
            tables[name] = font[name].ToArray();
        tables["cmap"] = CharacterMap.Write(characters);
        (tables["glyf"], tables["loca"]) = Lay(outlines);
        tables["hmtx"] = glyphs.Metrics(order);
        // Format 1 announces the 32-bit offsets that Lay writes, whatever the source face used.
        tables["head"] = Patched(font["head"], HeadLocaFormatOffset, 1);
        tables["maxp"] = Patched(font["maxp"], MaxpGlyphCountOffset, order.Count);
        // Metrics writes a full advance and bearing for each glyph, so the metric count equals the
        // glyph count.
        tables["hhea"] = Patched(font["hhea"], HheaMetricCountOffset, order.Count);
        // Only the header is kept: the names after it follow the old glyph numbers. The version
        // written next says that there are none.
        tables["post"] = font["post"][..PostHeaderSize].ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(tables["post"], PostWithoutNames);
        if (font.Has("OS/2"))
        {
            // These fields have 16 bits, so a character above the basic plane is recorded as
            // 0xFFFF.
            int first = characters.Count > 0 ? characters[0].CodePoint : 0;
            int last = characters.Count > 0 ? characters[^1].CodePoint : 0;
            tables["OS/2"] = Patched(font["OS/2"], Os2FirstCharacterOffset, Math.Min(first, ushort.MaxValue));
            BinaryPrimitives.WriteUInt16BigEndian(tables["OS/2"].AsSpan(Os2FirstCharacterOffset + 2), (ushort)Math.Min(last, ushort.MaxValue));
        }

        return FontTables.Write(tables);

        // Returns the new number of an old glyph, adding it to the end of the order at first
        // sight.
        int Keep(int old)
        {
            if (newOf.TryGetValue(old, out int kept))
                return kept;
            order.Add(old);
            return newOf[old] = order.Count - 1;
        }
    }

    /// <summary>
    /// Loca has one entry more than there are glyphs, as a glyph ends where the next starts.
    /// Outlines of 10, 0 and 5 bytes give the offsets 0, 12, 12 and 20; equal neighbours mark an
    /// empty glyph.
    /// </summary>
    private static (byte[] Glyf, byte[] Loca) Lay(List<byte[]> outlines)
    {
        byte[] glyf = new byte[outlines.Sum(outline => FontTables.Padded(outline.Length))];
        byte[] loca = new byte[(outlines.Count + 1) * 4];
        int offset = 0;
        for (int index = 0; index < outlines.Count; index++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(loca.AsSpan(index * 4), (uint)offset);
            outlines[index].CopyTo(glyf, offset);
            offset += FontTables.Padded(outlines[index].Length);
        }

        BinaryPrimitives.WriteUInt32BigEndian(loca.AsSpan(outlines.Count * 4), (uint)offset);
        return (glyf, loca);
    }

    /// <summary>
    /// Works on a copy, since the span looks into the source file. A value beyond 16 bits throws
    /// instead of being cut.
    /// </summary>
    private static byte[] Patched(ReadOnlySpan<byte> table, int offset, int value)
    {
        byte[] copy = table.ToArray();
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(offset), checked((ushort)value));
        return copy;
    }

    /// <summary>The outlines and horizontal metrics of the original face.</summary>
    private sealed class Glyphs(FontTables font)
    {
        private readonly bool m_LongOffsets = BinaryPrimitives.ReadInt16BigEndian(font["head"][HeadLocaFormatOffset..]) == 1;
        private readonly int m_MetricCount = BinaryPrimitives.ReadUInt16BigEndian(font["hhea"][HheaMetricCountOffset..]);

        public int Count { get; } = BinaryPrimitives.ReadUInt16BigEndian(font["maxp"][MaxpGlyphCountOffset..]);

        /// <summary>A copy of a glyph's outline, in which a composite's pieces are renumbered.</summary>
        public byte[] Outline(int glyph, Func<int, int> renumber)
        {
            int start = Offset(glyph);
            int end = Offset(glyph + 1);
            if (end < start)
                throw new ContentException($"glyph {glyph} ends before it starts");

            byte[] outline = font["glyf"][start..end].ToArray();
            // An empty outline, as a space has, or a contour count of 0 or more refers to no other
            // glyphs; a negative count marks a composite.
            if (outline.Length == 0 || BinaryPrimitives.ReadInt16BigEndian(outline) >= 0)
                return outline;

            var span = outline.AsSpan();
            // The pieces start after the contour count and the four bounds, two bytes each.
            int at = 10;
            ushort flags;
            do
            {
                flags = BinaryPrimitives.ReadUInt16BigEndian(span[at..]);
                int piece = BinaryPrimitives.ReadUInt16BigEndian(span[(at + 2)..]);
                if (piece >= Count)
                    throw new ContentException($"glyph {glyph} is made of glyph {piece}, which the font lacks");
                BinaryPrimitives.WriteUInt16BigEndian(span[(at + 2)..], (ushort)renumber(piece));
                // A record is flags and glyph number, then two arguments of a byte or a word each,
                // then up to four scale values of two bytes. Word arguments with a single scale
                // take 4 + 4 + 2 = 10 bytes.
                at += 4 + ((flags & ArgumentsAreWords) != 0 ? 4 : 2);
                at += (flags & HasScale) != 0 ? 2 : (flags & HasXAndYScale) != 0 ? 4 : (flags & HasTwoByTwo) != 0 ? 8 : 0;
            }
            while ((flags & MoreComponents) != 0);
            return outline;
        }

        /// <summary>A metrics table with an advance and a side bearing for each glyph in the new order.</summary>
        public byte[] Metrics(List<int> order)
        {
            var hmtx = font["hmtx"];
            byte[] metrics = new byte[order.Count * 4];
            for (int index = 0; index < order.Count; index++)
            {
                int glyph = order[index];
                int advanceAt = Math.Min(glyph, m_MetricCount - 1) * 4;
                // Glyphs from the metric count on share the last advance and store only a bearing,
                // in a list after the full pairs. With 3 metrics, glyph 5 has its advance at 8 and
                // its bearing at 12 + 4 = 16.
                int bearingAt = glyph < m_MetricCount ? (glyph * 4) + 2 : (m_MetricCount * 4) + ((glyph - m_MetricCount) * 2);
                hmtx.Slice(advanceAt, 2).CopyTo(metrics.AsSpan(index * 4));
                hmtx.Slice(bearingAt, 2).CopyTo(metrics.AsSpan((index * 4) + 2));
            }

            return metrics;
        }

        /// <summary>
        /// Short offsets are stored halved. Glyph Count is valid too, as the end of the last glyph.
        /// </summary>
        private int Offset(int glyph)
        {
            var loca = font["loca"];
            return m_LongOffsets
                ? checked((int)BinaryPrimitives.ReadUInt32BigEndian(loca[(glyph * 4)..]))
                : BinaryPrimitives.ReadUInt16BigEndian(loca[(glyph * 2)..]) * 2;
        }
    }
}
