namespace Skyrel.Engine;

/// <summary>One sounding clip. It outlasts its source's stop by a short fade, because a cut wave clicks.</summary>
internal struct Voice
{
    private const float FadeSeconds = 0.012f;
    private const float FadeStep = 1 / (FadeSeconds * SoundClip.SampleRate);
    private const float SampleScale = 1f / -short.MinValue;

    /// <summary>None once the voice is fading out.</summary>
    public SoundSource? Source;
    public SoundClip Clip;
    public MixerBus Bus;
    public int Frame;
    public bool Loop;
    public bool Heard;
    public float Gain;
    public float TargetGain;

    /// <returns>Whether there is more to come.</returns>
    public bool AddTo(Span<Vector2> block)
    {
        var samples = Clip.Samples;
        int channels = Clip.Channels;
        Heard = true;
        foreach (ref var sum in block)
        {
            if (Frame >= Clip.FrameCount)
            {
                if (!Loop)
                    return false;

                Frame = 0;
            }

            if (Gain != TargetGain)
                Gain += Math.Clamp(TargetGain - Gain, -FadeStep, FadeStep);

            int at = Frame++ * channels;
            sum += new Vector2(samples[at], samples[at + channels - 1]) * (Gain * SampleScale);
        }

        return Source is not null || Gain > 0;
    }
}
