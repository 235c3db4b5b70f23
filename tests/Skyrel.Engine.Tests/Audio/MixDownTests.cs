/*
 * Checks the software mixer by rendering sound into memory and measuring the samples. The
 * constructor makes a fresh mix-down the current one and loads a mixer whose Tune group lies
 * inside Music, inside Master. Tests make sine sources routed to a group, change the source or the
 * mixer's parameters, then render and inspect peaks or steps between samples. Engine frames and
 * rendered audio advance separately, so a test that needs both calls both.
 */
namespace Skyrel.Engine.Tests;

public sealed class MixDownTests : EngineTest
{
    private const float Amplitude = 0.5f;

    private readonly MixDown m_Mix = new();
    private readonly Mixer m_Mixer;

    public MixDownTests()
    {
        MixDown.Current = m_Mix;
        Pack.Add("Mixer", "mixer", """
            { "Name": "Master", "Children": [
              { "Name": "Music", "VolumeParameter": "Loudness", "LowPassParameter": "Cutoff",
                  "Children": [ { "Name": "Tune", "Volume": -6 } ] }
            ] }
            """);
        m_Mixer = AssetStore.Require<Mixer>("Mixer");
    }

    /// <summary>
    /// Decibels add up: -6 from Tune and -14 from Music give -20. At its cutoff the low pass takes
    /// 3 dB more, and two octaves above it 25 dB more. At -80 the group is silent, and the
    /// logarithm of 0 is negative infinity.
    /// </summary>
    [Theory]
    [InlineData(200, 0, 20000, -6)]
    [InlineData(200, -14, 20000, -20)]
    [InlineData(200, 0, 1500, -6)]
    [InlineData(1500, 0, 1500, -9)]
    [InlineData(6000, 0, 1500, -31)]
    [InlineData(200, -80, 20000, float.NegativeInfinity)]
    public void Volumes_add_up_along_the_groups_and_the_low_pass_takes_the_highs(
        int hertz, float volume, float cutoff, float decibels)
    {
        Source(hertz, "Tune").Play();
        m_Mixer.SetParameter("Loudness", volume);
        m_Mixer.SetParameter("Cutoff", cutoff);
        // This half second is thrown away so that the peak is measured after the new volume and
        // cutoff have settled.
        Render(0.5f);

        Assert.Equal(decibels, MathF.Round(20 * MathF.Log10(Render(0.1f).Max() / Amplitude)));
    }

    [Fact]
    public void Nothing_that_is_done_to_a_playing_sound_makes_it_click()
    {
        var source = Source(50);
        source.Loop = true;
        Action[] changes =
        [
            source.Play,
            () => m_Mixer.SetParameter("Cutoff", 1500),
            () => m_Mixer.SetParameter("Loudness", MixerGroup.Silent),
            () => m_Mixer.SetParameter("Loudness", 0),
            () => m_Mixer.SetParameter("Cutoff", MixerGroup.Unfiltered),
            source.Pause,
            source.Resume,
            () => source.Volume = 0.5f,
            source.Play,
            () => source.Object.SetActive(false),
        ];

        List<float> heard = [];
        // At 50 Hz, 1.105 s is 55.25 cycles, so a playing wave is a quarter cycle further on at
        // the next change. Changes therefore also fall near its peak, where a sudden cut would
        // make the largest step.
        foreach (var change in changes)
        {
            change();
            Step(7);
            heard.AddRange(Render(1.105f));
        }

        // The wave itself moves by up to 0.0036 a sample.
        Assert.InRange(heard.Zip(heard.Skip(1), (a, b) => Math.Abs(a - b)).Max(), 0.003, 0.007);
        // The last change deactivates the object, so the sound must have faded out fully by the
        // end.
        Assert.Equal(0, heard[^1], 6);
    }

    [Fact]
    public void A_crowd_does_not_clip_and_sounds_stopped_before_they_were_heard_add_nothing()
    {
        SoundSource[] crowd = [.. Enumerable.Range(0, 20).Select(_ => Source(200))];
        Array.ForEach(crowd, source => source.Play());
        // Nineteen of the twenty stop before anything is rendered, so the peak must be that of one
        // source.
        Array.ForEach(crowd[1..], source => source.Stop());
        Assert.Equal(Amplitude, Render(0.1f).Max(), 0.01f);

        // Twenty equal waves would add up to a peak of 10, yet the output has to stay loud without
        // passing 1.
        Array.ForEach(crowd, source => source.Play());
        Assert.InRange(Render(0.1f).Max(Math.Abs), 0.9, 1);
    }

    [Fact]
    public void A_source_keeps_time_without_a_device_and_while_the_game_is_paused()
    {
        MixDown.Current = null;
        Clock.TimeScale = 0;
        var source = Source(200);

        source.Play();
        // Half a second before the pause and 0.4 s after it make 0.9 s; the two paused seconds do
        // not count. The next 0.2 s runs past the end of the one-second clip, and resuming must
        // not start it again.
        StepSeconds(0.5f);
        source.Pause();
        StepSeconds(2);
        Assert.False(source.IsPlaying);

        source.Resume();
        StepSeconds(0.4f);
        Assert.Equal(0.9f, source.Time, 0.001f);

        StepSeconds(0.2f);
        source.Resume();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Bad_content_is_refused_with_its_reason()
    {
        byte[] wave = WaveFile.Write(1, new short[100]);
        Assert.Contains("cut short", Assert.Throws<ContentException>(() => WaveFile.Read("", wave[..^1])).Message);
        // In a WAV header the sample rate starts at byte 24, lowest byte first, so adding one
        // turns 44100 into 44101.
        wave[24]++;
        Assert.Contains("44100 Hz", Assert.Throws<ContentException>(() => WaveFile.Read("", wave)).Message);
        Assert.Contains(
            "Route: 'Mixer' has no group 'Drums'", Assert.Throws<ContentException>(() => Source(200, "Drums")).Message);
    }

    /// <summary>A source of one second of a sine.</summary>
    private SoundSource Source(int hertz, string group = "Music")
    {
        short[] samples = [.. Enumerable.Range(0, SoundClip.SampleRate)
            .Select(i => (short)(Math.Sin(Math.Tau * hertz * i / SoundClip.SampleRate) * Amplitude * short.MaxValue))];
        Pack.Add($"Sine{hertz}", "sound", WaveFile.Write(1, samples));
        return Instantiate($$"""{ "components": { "SoundSource": { "Clip": "Sine{{hertz}}", "Route": "Mixer:{{group}}" } } }""")
            .Get<SoundSource>()!;
    }

    private float[] Render(float seconds)
    {
        // One channel is enough for the measurements. Rounding to six places turns a tiny
        // remainder into exact 0, which the silent case needs.
        var frames = new Vector2[(int)(seconds * SoundClip.SampleRate)];
        m_Mix.Render(frames);
        return [.. frames.Select(frame => MathF.Round(frame.Y, 6))];
    }
}
