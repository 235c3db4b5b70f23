namespace Skyrel.Game;

/// <summary>Keeps the sources of one mixer group, finished ones too, until a limit evicts them or all audio ends.</summary>
public sealed class SoundGroup : SceneBehaviour
{
    /// <summary>Playing this sound applies the player's saved switches.</summary>
    public const int InitSoundID = 9999;

    /// <summary>In dB.</summary>
    private const float DungeonCharacterVolume = 3;

    /// <summary>The group's limit never evicts a source of this priority or more.</summary>
    private const int ProtectedPriority = 300;

    public string m_GroupName = "";

    /// <summary>By serial id, oldest first.</summary>
    private readonly OrderedDictionary<int, SoundSource> m_AudioSourceList = [];

    /// <summary>By sound id, oldest first.</summary>
    private readonly Dictionary<int, List<SoundSource>> m_SingleAudioSourceList = [];

    /// <param name="MaxAudioSourceCount">How many sources the group keeps; 0 for any number.</param>
    /// <param name="LimitCount">How many of them may be of this sound.</param>
    public bool PlaySound(int serialID, int soundID, SoundSource audioSource, int MaxAudioSourceCount, int LimitCount)
    {
        if (!m_SingleAudioSourceList.TryGetValue(soundID, out var sameSound))
            m_SingleAudioSourceList[soundID] = sameSound = [];

        if (sameSound.Count > 0 && sameSound.Count >= LimitCount)
            Evict(sameSound[0]);
        if (MaxAudioSourceCount != 0 && m_AudioSourceList.Count >= MaxAudioSourceCount && LeastImportant() is { } least)
            Evict(least);

        audioSource.Object.SetParent(Object, keepWorldPose: true);
        m_AudioSourceList[serialID] = audioSource;
        sameSound.Add(audioSource);

        if (audioSource.Output is { } output)
            PrepareMixer(output.Mixer, soundID);

        audioSource.Play();
        return true;
    }

    public void StopSound(int soundID) => ForEachOf(soundID, static source => source.Stop());

    public void PauseSound(int soundID) => ForEachOf(soundID, static source => source.Pause());

    /// <summary>Plays the sound's sources again from their beginning.</summary>
    public void ResumeSound(int soundID) => ForEachOf(soundID, static source => source.Play());

    public void StopSoundBySerialID(int serialID)
    {
        if (m_AudioSourceList.TryGetValue(serialID, out var source))
            source.Stop();
    }

    public void StopAll()
    {
        foreach (var source in m_AudioSourceList.Values)
            source.Stop();
    }

    /// <summary>Stops every source and gives it back to the pool.</summary>
    public void EndAudio()
    {
        foreach (var source in m_AudioSourceList.Values)
            SceneObjectLoader.Recycle(source.Object);

        StopAndForget();
    }

    public void StopAndForget()
    {
        StopAll();
        m_AudioSourceList.Clear();
        m_SingleAudioSourceList.Clear();
    }

    /// <summary>The mixer is reached through a kept source, so a group that has none does nothing.</summary>
    public void SetParameter(string name, float value)
    {
        foreach (var source in m_AudioSourceList.Values)
        {
            if (!source.IsAlive() || source.Output is not { } output)
                continue;

            output.Mixer.SetParameter(name, value);
            return;
        }
    }

    private static void PrepareMixer(Mixer mixer, int soundID)
    {
        if (DungeonManager.Instance.IsInDungeon())
            mixer.SetParameter(SoundComponent.CharacterVolumeParameter, DungeonCharacterVolume);
        if (soundID != InitSoundID)
            return;

        GameEntry.Sound.SetMusicVolume(GameEntry.Sound.GetMusicVolume());
        GameEntry.Sound.SetSFXVolume(GameEntry.Sound.GetSFXVolume());
    }

    private void ForEachOf(int soundID, Action<SoundSource> action) =>
        m_SingleAudioSourceList.GetValueOrDefault(soundID)?.ForEach(action);

    private SoundSource? LeastImportant()
    {
        SoundSource? least = null;
        foreach (var source in m_AudioSourceList.Values)
        {
            if (source.IsAlive() && source.Priority < (least?.Priority ?? ProtectedPriority))
                least = source;
        }

        return least;
    }

    private void Evict(SoundSource source)
    {
        source.Stop();
        for (int i = m_AudioSourceList.Count - 1; i >= 0; i--)
        {
            if (m_AudioSourceList.GetAt(i).Value == source)
                m_AudioSourceList.RemoveAt(i);
        }

        foreach (var sources in m_SingleAudioSourceList.Values)
            sources.Remove(source);

        SceneObjectLoader.Recycle(source.Object);
    }
}
