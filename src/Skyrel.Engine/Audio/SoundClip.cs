using System.Runtime.InteropServices;

namespace Skyrel.Engine;

/// <summary>Recorded sound: 16-bit samples at the mixer's rate, mono or interleaved stereo.</summary>
public sealed class SoundClip(string name, int channels, ReadOnlyMemory<byte> samples)
{
    public const int SampleRate = 44100;

    public string Name => name;

    public int Channels => channels;

    public ReadOnlySpan<short> Samples => MemoryMarshal.Cast<byte, short>(samples.Span);

    /// <summary>A frame is one sample of each channel.</summary>
    public int FrameCount { get; } = samples.Length / (sizeof(short) * channels);

    public float Seconds => (float)FrameCount / SampleRate;
}

/// <summary>Reads a clip from a WAV file.</summary>
public sealed class SoundClipReader() : AssetReader<SoundClip>("sound")
{
    protected override SoundClip ReadAsset(CatalogEntry entry, byte[] bytes) => WaveFile.Read(entry.Name, bytes);
}
