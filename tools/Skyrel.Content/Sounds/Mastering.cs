namespace Skyrel.Content;

/// <summary>The last treatment of a mix: no offset, no seam, no silent tail, the asked loudness and no clipping.</summary>
internal static class Mastering
{
    private const int LoudnessWindow = SoundClip.SampleRate / 10;
    private const int FadeFrames = SoundClip.SampleRate / 100;

    /// <summary>A decibel below full scale, which leaves room for a device's resampling.</summary>
    private const float HighestPeak = 0.89f;

    /// <summary>A tail ends where it stays 54 dB below the peak.</summary>
    private const float TailShare = 0.002f;

    /// <summary>Follows what lies below about 20 Hz.</summary>
    private const float RumbleRate = 0.003f;

    /// <summary>The factor that brings the loudest stretch of the frames to a level in decibels.</summary>
    public static float GainFor(ReadOnlySpan<Vector2> frames, float level)
    {
        double energy = 0, most = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            energy += frames[i].LengthSquared() - (i < LoudnessWindow ? 0 : frames[i - LoudnessWindow].LengthSquared());
            most = energy > most ? energy : most;
        }

        return most > 0 ? Decibels.ToGain(level) / (float)Math.Sqrt(most / (2 * LoudnessWindow)) : 0;
    }

    /// <param name="loopFrames">The length of a loop; none for a sound that ends.</param>
    /// <returns>A WAV file; mono if both sides are the same.</returns>
    public static byte[] Finish(Span<Vector2> mix, float level, int? loopFrames)
    {
        if (!IsFinite(mix))
            throw new ContentException("the sound grows past any loudness: a Gain, Drive or Level is far too large");

        RemoveRumble(mix);
        mix = loopFrames is { } length ? FoldTail(mix, length) : CutTail(mix);

        float gain = Math.Min(GainFor(mix, level), HighestPeak / PeakOf(mix)) * short.MaxValue;
        int channels = IsMono(mix) ? 1 : 2;
        short[] samples = new short[mix.Length * channels];
        for (int i = 0; i < mix.Length; i++)
        {
            samples[i * channels] = (short)MathF.Round(mix[i].X * gain);
            samples[i * channels + channels - 1] = (short)MathF.Round(mix[i].Y * gain);
        }

        return WaveFile.Write(channels, samples);
    }

    private static void RemoveRumble(Span<Vector2> mix)
    {
        Vector2 rumble = default;
        foreach (ref var frame in mix)
        {
            rumble = Vector2.Lerp(rumble, frame, RumbleRate);
            frame -= rumble;
        }
    }

    /// <summary>What rings on past the end is heard over the start, as it would be if the piece were played again.</summary>
    private static Span<Vector2> FoldTail(Span<Vector2> mix, int length)
    {
        for (int i = length; i < mix.Length; i++)
            mix[i % length] += mix[i];
        return mix[..length];
    }

    private static Span<Vector2> CutTail(Span<Vector2> mix)
    {
        float quiet = PeakOf(mix) * TailShare;
        int length = mix.Length;
        while (length > FadeFrames && mix[length - 1].Length() <= quiet)
            length--;

        for (int i = 0; i < FadeFrames; i++)
            mix[length - 1 - i] *= (float)i / FadeFrames;
        return mix[..length];
    }

    private static float PeakOf(ReadOnlySpan<Vector2> mix)
    {
        Vector2 peak = default;
        foreach (var frame in mix)
            peak = Vector2.Max(peak, Vector2.Abs(frame));

        // Silence needs no gain, and must not be divided by.
        return Math.Max(Math.Max(peak.X, peak.Y), float.Epsilon);
    }

    private static bool IsFinite(ReadOnlySpan<Vector2> mix)
    {
        foreach (var frame in mix)
        {
            if (!float.IsFinite(frame.X) || !float.IsFinite(frame.Y))
                return false;
        }

        return true;
    }

    private static bool IsMono(ReadOnlySpan<Vector2> mix)
    {
        foreach (var frame in mix)
        {
            if (frame.X != frame.Y)
                return false;
        }

        return true;
    }
}
