/*
 * Converts numbers to and from little-endian bytes through one generic Read and Write, to which
 * the float and double methods forward. Both copy the value's memory as it is and reverse it on a
 * big-endian machine, which suits a single number but not a struct of several fields.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyrel.Framework;

/// <summary>Little-endian numbers at the start of a byte range; one that is too short is out of range.</summary>
public static class BinaryPrimitivesEx
{
    public static float ReadSingleLittleEndian(ReadOnlySpan<byte> source) => Read<float>(source);

    public static double ReadDoubleLittleEndian(ReadOnlySpan<byte> source) => Read<double>(source);

    public static void WriteSingleLittleEndian(Span<byte> destination, float value) => Write(destination, value);

    public static void WriteDoubleLittleEndian(Span<byte> destination, double value) => Write(destination, value);

    internal static T Read<T>(ReadOnlySpan<byte> source) where T : unmanaged
    {
        var value = MemoryMarshal.Read<T>(source);
        // Reverses the local copy, so the source bytes stay as they are.
        if (!BitConverter.IsLittleEndian)
            MemoryMarshal.AsBytes(new Span<T>(ref value)).Reverse();

        return value;
    }

    internal static void Write<T>(Span<byte> destination, T value) where T : unmanaged
    {
        MemoryMarshal.Write(destination, in value);
        // Only the bytes just written are reversed; destination may be longer than the value.
        if (!BitConverter.IsLittleEndian)
            destination[..Unsafe.SizeOf<T>()].Reverse();
    }
}
