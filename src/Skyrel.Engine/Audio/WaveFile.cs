/*
 * Converts between WAV bytes and 16-bit samples. Read checks the file head, then looks up the
 * format and the samples through FindChunk, so other chunks may stand before or between them. The
 * clip gets a view into the caller's array, which must therefore stay unchanged while the clip is
 * in use. Write puts a fixed 44-byte head before the samples.
 */
using System.Runtime.InteropServices;
using static System.Buffers.Binary.BinaryPrimitives;

namespace Skyrel.Engine;

/// <summary>The plain WAV format, which loads without decoding or copying and plays in any audio tool.</summary>
public static class WaveFile
{
    private const int FileHeadSize = 12;
    private const int ChunkHeadSize = 8;
    private const int FormatSize = 16;
    private const short PlainSamples = 1;
    private const short BitsPerSample = 16;

    /// <exception cref="ContentException">The file is damaged, or its samples are not the mixer's kind.</exception>
    public static SoundClip Read(string name, byte[] bytes)
    {
        if (bytes.Length < FileHeadSize || !bytes.StartsWith("RIFF"u8) || !bytes.AsSpan(ChunkHeadSize).StartsWith("WAVE"u8))
            throw new ContentException("this is not a WAV file");

        var format = FindChunk(bytes, "fmt "u8, FormatSize).Span;
        int channels = ReadInt16LittleEndian(format[2..]);
        if (ReadInt16LittleEndian(format) != PlainSamples || channels is not (1 or 2)
            || ReadInt32LittleEndian(format[4..]) != SoundClip.SampleRate || ReadInt16LittleEndian(format[14..]) != BitsPerSample)
            throw new ContentException($"a sound must be mono or stereo, {BitsPerSample}-bit, at {SoundClip.SampleRate} Hz");

        // Asking for at least one frame, 4 bytes in stereo, refuses a clip without sound.
        return new SoundClip(name, channels, FindChunk(bytes, "data"u8, channels * sizeof(short)));
    }

    public static byte[] Write(int channels, ReadOnlySpan<short> samples)
    {
        var data = MemoryMarshal.AsBytes(samples);
        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write("RIFF"u8);
        // The size leaves out the first 8 bytes, the tag and itself: 12 + 16 + 8 = 36, plus the
        // data.
        writer.Write(FileHeadSize + FormatSize + ChunkHeadSize + data.Length);
        writer.Write("WAVEfmt "u8);
        writer.Write(FormatSize);
        writer.Write(PlainSamples);
        writer.Write((short)channels);
        writer.Write(SoundClip.SampleRate);
        writer.Write(SoundClip.SampleRate * channels * sizeof(short));
        writer.Write((short)(channels * sizeof(short)));
        writer.Write(BitsPerSample);
        writer.Write("data"u8);
        writer.Write(data.Length);
        // Samples take two bytes each, so the length is even and no padding has to follow.
        writer.Write(data);
        return file.ToArray();
    }

    private static ReadOnlyMemory<byte> FindChunk(byte[] bytes, ReadOnlySpan<byte> tag, int leastSize)
    {
        for (int at = FileHeadSize; at + ChunkHeadSize <= bytes.Length;)
        {
            int size = ReadInt32LittleEndian(bytes.AsSpan(at + tag.Length));
            // Subtracting keeps a huge size from overflowing, as adding it to the offset could;
            // the loop's condition keeps the difference from going negative.
            if (size < 0 || size > bytes.Length - at - ChunkHeadSize)
                break;
            // A matching chunk that is too small is passed over, and the search goes on.
            if (bytes.AsSpan(at).StartsWith(tag) && size >= leastSize)
                return bytes.AsMemory(at + ChunkHeadSize, size);

            // Chunks start at even offsets.
            at += ChunkHeadSize + size + (size & 1);
        }

        throw new ContentException("the WAV file is empty or cut short");
    }
}
