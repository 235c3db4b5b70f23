namespace Skyrel.Game;

/// <summary>Plays sounds by id, within each sound's and each group's limit, and works the mixer's switches.</summary>
public sealed class SoundComponent : SceneComponent
{
    public const string MusicParameter = "Music";
    public const string SfxParameter = "SFX";
    public const string CharacterVolumeParameter = "CharacterVolume";
    public const string MusicLowPassParameter = "MusicLowPass";

    private const string RootGroup = "Master";
    private const float MuffledCutoff = 1500;
    private const int MusicSwitchRow = 1;
    private const int SfxSwitchRow = 2;

    /// <summary>The groups and their limits, as in "Shots+10,BGM+1". A limit of 0 is none.</summary>
    public TextAsset? soundStr;

    private readonly Dictionary<string, SoundGroup> m_SoundGroups = [];
    private readonly Dictionary<string, int> m_GroupLimitCount = [];
    private MixerGroup? m_AudioMixerGroup;
    private int m_IDGen;

    /// <summary>Plays a sound: at once if its template is in the pool, else when that has loaded.</summary>
    /// <returns>The serial id of this play, whether or not there is such a sound.</returns>
    public int PlayAudio(int soundID)
    {
        int serialID = m_IDGen++;
        PlaySoundInner(soundID, serialID).Coroutine();
        return serialID;
    }

    public void StopSound(int soundID)
    {
        foreach (var group in m_SoundGroups.Values)
            group.StopSound(soundID);
    }

    public void PauseSound(int soundID)
    {
        foreach (var group in m_SoundGroups.Values)
            group.PauseSound(soundID);
    }

    /// <inheritdoc cref="SoundGroup.ResumeSound"/>
    public void ResumeSound(int soundID)
    {
        foreach (var group in m_SoundGroups.Values)
            group.ResumeSound(soundID);
    }

    public void StopSoundBySerialID(int serialID)
    {
        foreach (var group in m_SoundGroups.Values)
            group.StopSoundBySerialID(serialID);
    }

    public void StopSoundGroup(string? groupName)
    {
        if (HasSoundGroup(groupName))
            m_SoundGroups[groupName!].StopAll();
    }

    /// <inheritdoc cref="SoundGroup.EndAudio"/>
    public void EndAudio()
    {
        foreach (var group in m_SoundGroups.Values)
            group.EndAudio();
    }

    /// <summary>Has no effect while no group keeps a source.</summary>
    public void ChangeVolume(string name, float db) => SetParameter(name, db);

    /// <inheritdoc cref="ChangeVolume"/>
    public void ChangeLowPass(string name, float value) => SetParameter(name, value);

    public void SetMusicVolume(bool value) => ChangeVolume(MusicParameter, VolumeOfSwitch(value));

    public void SetSFXVolume(bool value) => ChangeVolume(SfxParameter, VolumeOfSwitch(value));

    /// <summary>The saved switch, which the scripts write.</summary>
    public bool GetMusicVolume() => IsSwitchOn(MusicSwitchRow);

    /// <inheritdoc cref="GetMusicVolume"/>
    public bool GetSFXVolume() => IsSwitchOn(SfxSwitchRow);

    /// <summary>Silences the battle and muffles the music while a window covers the screen.</summary>
    public void FullScreenPopEffect(bool isMute)
    {
        ChangeVolume(CharacterVolumeParameter, VolumeOfSwitch(!isMute));
        ChangeLowPass(MusicLowPassParameter, isMute ? MuffledCutoff : MixerGroup.Unfiltered);
    }

    public bool HasSoundGroup(string? soundGroupName) =>
        !string.IsNullOrEmpty(soundGroupName) && m_SoundGroups.ContainsKey(soundGroupName);

    public void AddSoundGroup(SoundGroup soundGroup) => m_SoundGroups.TryAdd(soundGroup.m_GroupName, soundGroup);

    protected override void OnStart()
    {
        m_AudioMixerGroup = Object.Get<SoundSource>()?.Output;
        if (string.IsNullOrEmpty(soundStr?.Text))
        {
            // Name the file that the author must mend: the scene when it names no file, else the empty file.
            UseDefaultLimits(soundStr is null
                ? $"{nameof(SoundComponent)} in {GameEntry.StartScene}.json: soundStr names no group limits file"
                : $"{soundStr.Source}: {GroupLimits.EmptyFault}");
        }
        else
        {
            ReadLimits(soundStr);
        }

        foreach (string name in m_GroupLimitCount.Keys)
            AddSoundGroup(new SceneObject(name, Object).Add(new SoundGroup { m_GroupName = name }));
    }

    protected override void OnDestroyed()
    {
        m_IDGen = 0;
        foreach (var group in m_SoundGroups.Values)
            group.StopAndForget();

        m_SoundGroups.Clear();
        m_GroupLimitCount.Clear();
    }

    private static float VolumeOfSwitch(bool on) => on ? 0 : MixerGroup.Silent;

    private static bool IsSwitchOn(int rowId) => SetupBaseInfoCategory.Instance.Get(rowId) is { } row
        && (row._PlayerPrefsLabel is { } key && Preferences.Has(key) ? Preferences.GetInt(key) : row._TogDefaultState) == 1;

    private void SetParameter(string name, float value)
    {
        foreach (var group in m_SoundGroups.Values)
            group.SetParameter(name, value);
    }

    private void UseDefaultLimits(string why)
    {
        EngineConsole.Error($"{GroupLimits.DefaultsNotice} ({why}, so every mixer group plays one sound at a time)");
        foreach (var group in m_AudioMixerGroup?.Mixer.GroupsAt(RootGroup) ?? [])
            m_GroupLimitCount.TryAdd(group.Name, 1);
    }

    private void ReadLimits(TextAsset text)
    {
        var limits = new GroupLimits(text.Text);
        foreach (string fault in limits.Faults)
            Log.Error($"{text.Source}: {fault}");
        foreach ((string name, int limit) in limits.Limits)
            m_GroupLimitCount.TryAdd(name, limit);
    }

    private async ATask PlaySoundInner(int soundID, int serialID)
    {
        if (SoundResCategory.Instance.Get(soundID) is not { _Path: { Length: > 0 } path } row)
            return;

        int limitCount = row._LimitCount;
        var instance = GameEntry.ObjectPool.Spawn(path);
        if (instance is null)
        {
            var template = await GameEntry.Resource.LoadGameObjectTask(path);

            // The services may have been shut down during the load.
            if (template is null || GameEntry.Sound != this)
                return;

            instance = GameEntry.ObjectPool.RegisterAndSpawn(path, template);
        }

        if (instance?.Get<SoundSource>() is { } source && GroupOf(source) is { } group)
            group.PlaySound(serialID, soundID, source, m_GroupLimitCount.GetValueOrDefault(group.m_GroupName), limitCount);
        else
            SceneObjectLoader.Recycle(instance);
    }

    private SoundGroup? GroupOf(SoundSource source)
    {
        if (source.Output is { } output)
            return m_SoundGroups.GetValueOrDefault(output.Name);

        EngineConsole.Error($"audioSource  {source.Object.Name} 没有 MixerGroup  ");
        return null;
    }
}
