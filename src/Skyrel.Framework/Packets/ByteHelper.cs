/*
 * Extends byte arrays with writers that change the array in place, and with conversions to hex or
 * decoded text. The unsigned writers cast to the signed type of the same width, which keeps the
 * bits: 65535 becomes -1, and both are FF FF. Only the long overload checks its range first; for
 * the others the caller must leave enough room.
 */
using System.Globalization;
using System.Text;

namespace Skyrel.Framework;

/// <summary>Writes little-endian numbers into byte arrays, and turns bytes into text.</summary>
public static class ByteHelper
{
    public static void WriteTo(this byte[] bytes, int offset, byte value) => bytes[offset] = value;

    public static void WriteTo(this byte[] bytes, int offset, short value) =>
        BinaryPrimitivesEx.Write(bytes.AsSpan(offset), value);

    public static void WriteTo(this byte[] bytes, int offset, ushort value) => bytes.WriteTo(offset, (short)value);

    public static void WriteTo(this byte[] bytes, int offset, int value) => BinaryPrimitivesEx.Write(bytes.AsSpan(offset), value);

    public static void WriteTo(this byte[] bytes, int offset, uint value) => bytes.WriteTo(offset, (int)value);

    /// <summary>Writes nothing when the eight bytes do not fit.</summary>
    public static void WriteTo(this byte[] bytes, int offset, long value)
    {
        // Subtracting avoids the overflow that offset + 8 could have. In 10 bytes, offset 2 leaves
        // 8 and is written, while offset 3 leaves 7 and is skipped.
        if (offset >= 0 && bytes.Length - offset >= sizeof(long))
            BinaryPrimitivesEx.Write(bytes.AsSpan(offset), value);
    }

    public static string ToHex(this byte value) => value.ToString("X2", CultureInfo.InvariantCulture);

    public static string ToHex(this byte[] bytes) => Convert.ToHexString(bytes);

    public static string ToHex(this byte[] bytes, int offset, int count) => Convert.ToHexString(bytes, offset, count);

    /// <summary>
    /// The format applies to each byte alone, so "X" turns 10 into "A" where "X2" gives "0A".
    /// </summary>
    public static string ToHex(this byte[] bytes, string format) =>
        string.Concat(bytes.Select(value => value.ToString(format, CultureInfo.InvariantCulture)));

    public static string ToStr(this byte[] bytes) => Encoding.Default.GetString(bytes);

    public static string ToStr(this byte[] bytes, int offset, int count) => Encoding.Default.GetString(bytes, offset, count);

    public static string Utf8ToStr(this byte[] bytes) => Encoding.UTF8.GetString(bytes);

    public static string Utf8ToStr(this byte[] bytes, int offset, int count) => Encoding.UTF8.GetString(bytes, offset, count);
}
