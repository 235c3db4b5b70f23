namespace Skyrel.Engine;

/// <summary>
/// Plays a clip into a mixer group. Its state follows the unscaled clock and not the device, so the game behaves alike
/// with and without one.
/// </summary>
public sealed class SoundSource : SceneBehaviour
{
    public const int DefaultPriority = 128;

    private double m_Offset;
    private double? m_StartedAt;
    private bool m_Paused;

    /// <summary>Takes effect at the next <see cref="Play"/>.</summary>
    public SoundClip? Clip { get; set; }

    /// <summary>The group that the sound goes into; without one it goes straight out.</summary>
    [NotStored]
    public MixerGroup? Output { get; set; }

    /// <summary>How a template names <see cref="Output"/>: the mixer's address, a colon and the group's name.</summary>
    [Stored]
    private MixerRoute Route
    {
        get => new(Output);
        set => Output = value.Group;
    }

    /// <summary>For whoever must choose among sources; the mixer itself does not read it.</summary>
    public int Priority { get; set; } = DefaultPriority;

    /// <summary>A factor from 0 to 1.</summary>
    public float Volume
    {
        get;
        set
        {
            field = value > 0 ? Math.Min(value, 1) : 0;
            AdjustVoice();
        }
    }
    = 1;

    public bool Mute
    {
        get;
        set
        {
            field = value;
            AdjustVoice();
        }
    }

    public bool Loop
    {
        get;
        set
        {
            // The rounds played so far must not count against a single one, nor may a finished sound come back.
            bool playing = IsPlaying;
            m_Offset = Time;
            m_StartedAt = playing ? Clock.ExactUnscaledTime : null;
            field = value;
            AdjustVoice();
        }
    }

    public bool IsPlaying => m_StartedAt is not null && Clip is not null && (Loop || Elapsed < Clip.Seconds);

    /// <summary>Seconds into the clip; 0 once it has ended or been stopped.</summary>
    [NotStored]
    public float Time
    {
        get => (float)(IsPlaying ? Elapsed % Clip!.Seconds : m_StartedAt is null ? m_Offset : 0);
        set
        {
            bool playing = IsPlaying;
            Silence();
            m_Offset = value > 0 ? value : 0;
            if (playing)
                Sound();
        }
    }

    internal float Gain => Mute ? 0 : Volume;

    private double Elapsed => m_Offset + Clock.ExactUnscaledTime - m_StartedAt.GetValueOrDefault();

    /// <summary>Starts from the beginning, also when paused or playing. A hidden source stays silent.</summary>
    public void Play()
    {
        Stop();
        Sound();
    }

    public void Stop()
    {
        Silence();
        m_Offset = 0;
        m_Paused = false;
    }

    public void Pause()
    {
        if (!IsPlaying)
            return;

        m_Offset = Time;
        Silence();
        m_Paused = true;
    }

    /// <summary>Goes on from where <see cref="Pause"/> left off.</summary>
    public void Resume()
    {
        if (m_Paused)
            Sound();
    }

    protected override void OnDisabled() => Stop();

    private void Sound()
    {
        if (!IsLive || Clip is null)
            return;

        m_Paused = false;
        m_StartedAt = Clock.ExactUnscaledTime;
        if (IsPlaying)
            MixDown.Current?.Start(this, Clip, (int)(Time * SoundClip.SampleRate));
    }

    private void Silence()
    {
        if (m_StartedAt is not null)
            MixDown.Current?.Release(this);
        m_StartedAt = null;
    }

    private void AdjustVoice()
    {
        if (m_StartedAt is not null)
            MixDown.Current?.Adjust(this);
    }
}
