namespace Skyrel.Engine;

/// <summary>
/// Turns whatever is playing into stereo frames. A device pulls them from its own thread, so the sound goes on however
/// long a game frame takes.
/// </summary>
public sealed class MixDown
{
    internal const int BlockFrames = 256;

    private const int MostVoices = 128;

    /// <summary>The limiter holds the sum below this.</summary>
    private const float Ceiling = 0.95f;

    /// <summary>The share of its way back that the limiter covers in a frame: about 0.2 s in all.</summary>
    private const float LimiterRecovery = 1 / (0.2f * SoundClip.SampleRate);

    private readonly Lock m_Lock = new();
    private readonly Voice[] m_Voices = new Voice[MostVoices];
    private readonly MixerBus m_Out = new(new MixerGroup(), null);

    /// <summary>Parents before their children.</summary>
    private readonly List<MixerBus> m_Buses = [];

    private int m_VoiceCount;
    private float m_LimiterGain = 1;

    /// <summary>Where sources sound. Set by whoever has a device; without one no sample is ever touched.</summary>
    public static MixDown? Current { get; set; }

    /// <summary>Fills the frames with the next stretch of sound (X is left, Y is right). Any thread may call this.</summary>
    public void Render(Span<Vector2> frames)
    {
        for (int done = 0; done < frames.Length; done += BlockFrames)
        {
            lock (m_Lock)
                RenderBlock(frames.Slice(done, Math.Min(BlockFrames, frames.Length - done)));
        }
    }

    internal void Start(SoundSource source, SoundClip clip, int frame)
    {
        lock (m_Lock)
        {
            if (m_VoiceCount == MostVoices)
                return;

            m_Voices[m_VoiceCount++] = new Voice
            {
                Source = source,
                Clip = clip,
                Bus = BusOf(source.Output),
                Frame = frame,
                Loop = source.Loop,
                Gain = frame == 0 ? source.Gain : 0,
                TargetGain = source.Gain,
            };
        }
    }

    internal void Adjust(SoundSource source)
    {
        lock (m_Lock)
        {
            if (IndexOf(source) is not (>= 0 and int index))
                return;

            m_Voices[index].TargetGain = source.Gain;
            m_Voices[index].Loop = source.Loop;
        }
    }

    internal void Release(SoundSource source)
    {
        lock (m_Lock)
        {
            if (IndexOf(source) is not (>= 0 and int index))
                return;

            m_Voices[index].Source = null;
            m_Voices[index].TargetGain = 0;

            // A volley starts and evicts dozens of sounds in one frame. Those need no fade, and would add up.
            if (!m_Voices[index].Heard)
                Remove(index);
        }
    }

    [StateReset]
    private static void ResetState() => Current = null;

    private int IndexOf(SoundSource source)
    {
        for (int i = 0; i < m_VoiceCount; i++)
        {
            if (m_Voices[i].Source == source)
                return i;
        }

        return -1;
    }

    private void Remove(int index)
    {
        m_Voices[index] = m_Voices[--m_VoiceCount];
        m_Voices[m_VoiceCount] = default;
    }

    private MixerBus BusOf(MixerGroup? group)
    {
        if (group is null)
            return m_Out;

        foreach (var bus in m_Buses)
        {
            if (bus.Group == group)
                return bus;
        }

        var added = new MixerBus(group, BusOf(group.Parent));
        m_Buses.Add(added);
        return added;
    }

    private void RenderBlock(Span<Vector2> frames)
    {
        for (int i = m_VoiceCount - 1; i >= 0; i--)
        {
            if (!m_Voices[i].AddTo(m_Voices[i].Bus.Block.AsSpan(0, frames.Length)))
                Remove(i);
        }

        for (int i = m_Buses.Count - 1; i >= 0; i--)
            m_Buses[i].Drain(frames.Length);

        for (int i = 0; i < frames.Length; i++)
            frames[i] = Limit(m_Out.Block[i]);

        Array.Clear(m_Out.Block);
    }

    // A screen full of explosions ducks for a moment instead of clipping.
    private Vector2 Limit(Vector2 frame)
    {
        float peak = Math.Max(Math.Abs(frame.X), Math.Abs(frame.Y));
        m_LimiterGain += (1 - m_LimiterGain) * LimiterRecovery;
        if (peak * m_LimiterGain > Ceiling)
            m_LimiterGain = Ceiling / peak;
        return frame * m_LimiterGain;
    }
}
