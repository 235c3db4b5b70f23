namespace Skyrel.Engine;

/// <summary>The signal side of a mixer group: its block of frames, and a gain and cutoff that glide to the group's.</summary>
internal sealed class MixerBus(MixerGroup group, MixerBus? parent)
{
    /// <summary>The share of the way to the wanted cutoff that a block covers, in octaves.</summary>
    private const float CutoffGlide = 0.12f;

    private const float LowestCutoff = 20;

    private float m_Gain = group.Gain;
    private float m_Cutoff = WantedCutoff(group);
    private ResonantFilter m_Left;
    private ResonantFilter m_Right;

    public Vector2[] Block { get; } = new Vector2[MixDown.BlockFrames];

    public MixerGroup Group => group;

    /// <summary>Processes the first frames of the block and moves them into the parent's.</summary>
    public void Drain(int frames)
    {
        var block = Block.AsSpan(0, frames);
        Filter(block);

        float target = group.Gain;
        float step = (target - m_Gain) / frames;
        for (int i = 0; i < frames; i++)
            parent!.Block[i] += block[i] * (m_Gain + step * i);

        m_Gain = target;
        block.Clear();
    }

    private static float WantedCutoff(MixerGroup group) => Math.Clamp(group.LowPass, LowestCutoff, MixerGroup.Unfiltered);

    private void Filter(Span<Vector2> block)
    {
        m_Cutoff *= MathF.Pow(WantedCutoff(group) / m_Cutoff, CutoffGlide);
        if (m_Cutoff > MixerGroup.Unfiltered - 1)
        {
            // Kept in step with the signal, so that closing the filter does not begin with a jump.
            m_Left.SettleAt(block[^1].X);
            m_Right.SettleAt(block[^1].Y);
            return;
        }

        m_Left.Tune(m_Cutoff);
        m_Right.Tune(m_Cutoff);
        foreach (ref var frame in block)
            frame = new Vector2(m_Left.Next(frame.X).Low, m_Right.Next(frame.Y).Low);
    }
}
