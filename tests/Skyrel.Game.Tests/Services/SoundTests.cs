namespace Skyrel.Game.Tests;

public sealed class SoundTests : ClientTest
{
    /// <summary>Keeps three sources.</summary>
    private const string SmallGroup = "Cha_Skill";

    private static SoundComponent Sound => GameEntry.Sound;

    private static Mixer Mixer => AssetStore.Require<Mixer>(HeadlessContent.MixerAddress);

    [Fact]
    public void Every_play_takes_a_serial_id_which_stops_the_sound_once_it_has_loaded()
    {
        Client.AddSound(5);

        Assert.Equal([0, 1, 2], [Sound.PlayAudio(404), Sound.PlayAudio(5), Sound.PlayAudio(5)]);
        Sound.StopSoundBySerialID(1);
        Step();
        Assert.Equal([5, 5], PlayingSounds());

        Sound.StopSoundBySerialID(1);
        Assert.Equal([5], PlayingSounds());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    public void A_sound_at_its_limit_evicts_its_oldest_source_and_reuses_it(int limit, int kept)
    {
        Client.AddSound(5, limit: limit);

        Play(5, 5, 5, 5, 5, 5);
        Assert.Equal(kept, PlayingSounds().Length);
        Assert.Equal(kept + 1, Scene.FindAll<SoundSource>(includeInactive: true).Count);

        Sound.StopSoundBySerialID(5 - kept);
        Assert.Equal(kept, PlayingSounds().Length);
    }

    [Theory]
    [InlineData(new[] { 128, 128, 128, 128, 128 }, new[] { 3, 4, 5 })]
    [InlineData(new[] { 200, 50, 100, 10, 10 }, new[] { 1, 3, 5 })]
    [InlineData(new[] { 300, 300, 300, 10, 10 }, new[] { 1, 2, 3, 5 })]
    public void A_full_group_evicts_the_oldest_of_its_lowest_priority(int[] priorities, int[] playing)
    {
        for (int id = 1; id <= priorities.Length; id++)
            Client.AddSound(id, SmallGroup, priority: priorities[id - 1]);

        Play(1, 2, 3, 4, 5);

        Assert.Equal(playing, PlayingSounds());
    }

#if !DEBUG // A debug build puts the state of every asynchronous call on the heap.
    [Fact]
    public void Playing_a_pooled_sound_allocates_nothing()
    {
        MixDown.Current = new MixDown();
        Client.AddSound(5, limit: 2);
        Play(5, 5, 5, 5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            Sound.PlayAudio(5);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
#endif

    [Fact]
    public void Stopped_and_finished_sources_are_kept_until_all_audio_ends()
    {
        Client.AddSound(1, SmallGroup);
        Client.AddSound(2);
        Client.AddSound(3);
        Play(1, 2, 3);

        Sound.StopSoundGroup(SmallGroup);
        Sound.StopSoundGroup("Nothing");
        Sound.PauseSound(2);
        Assert.Equal([3], PlayingSounds());

        StepSeconds(2);
        Sound.ResumeSound(1);
        Sound.ResumeSound(3);
        Assert.Equal([1, 3], PlayingSounds());

        Sound.EndAudio();
        Sound.ResumeSound(1);
        Assert.Empty(Scene.FindAll<SoundSource>());
    }

    [Fact]
    public void Sources_that_the_pool_has_destroyed_are_passed_over()
    {
        Client.AddSound(1, SmallGroup, limit: 1);
        Play(1);
        GameEntry.ObjectPool.ClearAll();
        Step();

        Sound.SetMusicVolume(false);
        Sound.ResumeSound(1);
        Play(1);

        Assert.Equal([1], PlayingSounds());
        Assert.Equal(0, Mixer.Find("Music")!.Volume);
    }

    [Theory]
    [InlineData(null, 1, 0)]
    [InlineData(null, 0, -80)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, -80)]
    public void The_first_sound_applies_the_saved_switches(int? saved, int byDefault, float volume)
    {
        Client.AddSound(SoundGroup.InitSoundID);
        AddRows("SetupBaseInfo", $$"""{ "_id": 1, "_PlayerPrefsLabel": "MusicOn", "_TogDefaultState": {{byDefault}} }""");
        if (saved is { } value)
            Preferences.SetInt("MusicOn", value);

        Sound.SetSFXVolume(false);
        Assert.Equal(0, Mixer.Find("SFX")!.Volume);

        Play(SoundGroup.InitSoundID);
        Assert.Equal(volume, Mixer.Find("Music")!.Volume);
        Assert.Equal(MixerGroup.Silent, Mixer.Find("SFX")!.Volume);
    }

    [Fact]
    public void A_full_screen_window_muffles_the_music_and_silences_the_battle()
    {
        Client.AddSound(1);
        Play(1);

        Sound.FullScreenPopEffect(true);
        Assert.Equal((1500, -80), (Mixer.Find("Music")!.LowPass, Mixer.Find(SmallGroup)!.Volume));

        Sound.FullScreenPopEffect(false);
        Assert.Equal((20000, 0), (Mixer.Find("Music")!.LowPass, Mixer.Find(SmallGroup)!.Volume));
    }

    [Fact]
    public void In_a_dungeon_every_play_turns_the_battle_up()
    {
        Client.AddSound(1);
        Play(1);
        Sound.FullScreenPopEffect(true);
        AddRows("CopyBattle", """{ "_id": 1, "_CopyMusicID": 1 }""");

        DungeonManager.Instance.EnterDungeon(1, 1);

        Assert.Equal(3, Mixer.Find(SmallGroup)!.Volume);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData(""" "SoundSource": {} """, 1)]
    [InlineData($$""" "SoundSource": { "Route": "{{HeadlessContent.MixerAddress}}:Master" } """, 0)]
    public void An_instance_that_joins_no_group_goes_back_to_the_pool(string component, int errors)
    {
        AddTemplate("Stray", $$"""{ "components": { {{component}} } }""");
        AddRows("SoundRes", """{ "_id": 1, "_Path": "Stray", "_LimitCount": 1 }""");

        Play(1);

        Assert.False(Scene.Find("Stray", includeInactive: true)!.IsActive);
        ExpectError("Stray 没有 MixerGroup", errors);
    }

    [Theory]
    [InlineData("", "Master Music SFX Cha_Skill Cha_Skill_ZhuDong", "已添加默认")]
    [InlineData("A+1,,+4,B,A+2, C+0\n", "A  C",
        "Limits: line 1: the entry 'B'", "Limits: line 1: the group 'A' is given twice", "Limits: line 1: the group ' C' has white space")]
    public void Groups_come_from_the_limit_text_or_else_from_the_mixer(string text, string groups, params string[] errors)
    {
        ComponentContainer.Shutdown();
        AddText("Limits", text);
        var host = Instantiate($$"""
            { "components": { "SoundSource": { "Route": "{{HeadlessContent.MixerAddress}}:SFX" },
                "SoundComponent": { "soundStr": "Limits" } } }
            """);
        Step();

        Assert.Equal(groups, string.Join(' ', host.FindAllBelow<SoundGroup>().Select(group => group.m_GroupName)));
        foreach (string error in errors)
            ExpectError(error, 1);
    }

    private static void Play(params int[] soundIds)
    {
        foreach (int id in soundIds)
        {
            Sound.PlayAudio(id);
            Step();
        }
    }
}
