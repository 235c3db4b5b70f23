/*
 * Wraps the one SoundSource of its scene object and passes playback calls and settings straight to
 * it. OnStart finds or adds that source, and SetSoundAsset can later swap in another. The sound
 * group and serial id are only held for callers and do not affect playback.
 */
namespace Skyrel.Game;

/// <summary>A handle on one sound source, for an object that plays a sound by itself rather than by id.</summary>
public sealed class SoundAgent : SceneBehaviour
{
    /// <summary>
    /// Null until OnStart has run, so nothing that forwards to it, SetSoundAsset included, may be
    /// used earlier.
    /// </summary>
    private SoundSource m_AudioSource = null!;
    private SoundGroup? m_SoundGroup;
    private int m_SerialId;
    private SoundClip? m_SoundAsset;
    private float m_VolumeInSoundGroup = 1;

    public SoundGroup? SoundGroup => m_SoundGroup;

    [NotStored]
    public int SerialID
    {
        get => m_SerialId;
        set => m_SerialId = value;
    }

    public bool IsPlaying => m_AudioSource.IsPlaying;

    public float Length => m_AudioSource.Clip?.Seconds ?? 0;

    [NotStored]
    public float Time
    {
        get => m_AudioSource.Time;
        set => m_AudioSource.Time = value;
    }

    [NotStored]
    public bool Mute
    {
        get => m_AudioSource.Mute;
        set => m_AudioSource.Mute = value;
    }

    [NotStored]
    public bool Loop
    {
        get => m_AudioSource.Loop;
        set => m_AudioSource.Loop = value;
    }

    [NotStored]
    public int Priority
    {
        get => m_AudioSource.Priority;
        set => m_AudioSource.Priority = value;
    }

    [NotStored]
    public float Volume
    {
        get => m_AudioSource.Volume;
        set => m_AudioSource.Volume = value;
    }

    public float VolumeInSoundGroup => m_VolumeInSoundGroup;

    /// <summary>
    /// Null keeps the group set before, so a group can be replaced but not cleared.
    /// </summary>
    public void InitSoundAgent(SoundGroup? soundGroup) => m_SoundGroup = soundGroup ?? m_SoundGroup;

    public void SetSoundAsset(SoundSource source)
    {
        // Both calls act on the old source, so they must come before the swap. The new source
        // keeps its own time, loop and priority, and is not started.
        Stop();
        Reset();
        m_AudioSource = source;
    }

    /// <param name="fadeInSeconds">Not used: the sound starts at its full volume.</param>
    public void Play(float fadeInSeconds = 0) => m_AudioSource.Play();

    public void Pause() => m_AudioSource.Pause();

    /// <summary>
    /// Goes on with a paused source, whereas SoundGroup.ResumeSound plays from the beginning.
    /// </summary>
    public void Resume() => m_AudioSource.Resume();

    public void Stop()
    {
        m_AudioSource.Stop();
        AssetStore.Release(m_SoundAsset);
        m_SoundAsset = null;
    }

    public void Reset()
    {
        // These setters write through to the current source. Its volume and mute stay as they
        // were.
        Time = 0;
        Loop = false;
        Priority = SoundSource.DefaultPriority;
        m_VolumeInSoundGroup = 1;
    }

    protected override void OnStart() => m_AudioSource = Object.GetOrAdd<SoundSource>();

    protected override void OnUpdate()
    {
        if (m_SoundAsset is not null && !IsPlaying)
            Stop();
    }
}
