/*
 * Checks the sound synthesiser in two ways. Render calls it directly on a recipe and returns the
 * left channel, so that pitch, loudness, length and looping can be measured on the samples.
 * ErrorOf puts a recipe through a whole pack build instead and returns the single error, so that
 * the wording and the place named can be checked.
 */
using System.Text;

namespace Skyrel.Content.Tests;

public sealed class SynthesiserTests : EngineTest
{
    private const string Organ = """ "Layers": [{ "Sustain": 1, "Release": 0.01 }] """;
    private const int Second = SoundClip.SampleRate;

    /// <summary>
    /// The figures follow from the score. The pattern gives C#5 (554 Hz) and a rest, twice over.
    /// Bar 3 lies on Am, where degree 1 from G3 upwards is A3 (220) and degree 10 is C5 (523). Bar
    /// 4 holds that C5, then plays the seventh of Bb7, an A flat (415). Bar 5 plays A2 (110) and
    /// holds it.
    /// </summary>
    [Fact]
    public void Notes_degrees_holds_repeats_and_patterns_sound_at_their_pitch_and_time()
    {
        // At this tempo a bar lasts two seconds, so each figure is the hertz of one step.
        float[] sound = Render($$"""
            { "Tempo": 120, "Level": -12, "Chords": "C C Am Bb7 C", "Tracks": [
              { {{Organ}}, "Lowest": "G3", "Patterns": { "tune": "C#5 ." }, "Notes": "tune *2 | 1 10 | - 7 | A2 -" }
            ] }
            """);

        int[] expected = [554, 0, 554, 0, 220, 523, 523, 415, 110, 110];
        // Measures the middle half second of each one-second step, which keeps the attack and
        // release at the step's edges out of the count. Half a second resolves 2 Hz, hence the
        // tolerance of 3.
        for (int step = 0; step < expected.Length; step++)
            Assert.InRange(Hertz(sound[(step * Second + Second / 4)..][..(Second / 2)]) - expected[step], -3, 3);
        // A gain of -12 dB is about 0.251. The peak is expected at √2 times that, about 0.355, as
        // for a sine whose RMS equals the gain.
        Assert.Equal(Decibels.ToGain(-12) * MathF.Sqrt(2), sound[(Second / 4)..(Second / 2)].Max(), 0.01f);
    }

    [Fact]
    public void A_loop_is_what_a_later_round_of_the_same_music_would_sound_like()
    {
        // The text stops inside the Notes string on purpose: the loop closes it as it is, while
        // the other recipe first adds a repeat of five.
        const string Track = $$"""{ {{Organ}}, "Echo": 0.5, "Reverb": 0.5, "Notes": "A3 . C4 E4 """;
        float[] loop = Render($$"""{ "Loop": true, "Tracks": [{{Track}}" }] }""");
        float[] rounds = Render($$"""{ "Tracks": [{{Track}} *5" }] }""");

        Assert.Equal(2 * Second, loop.Length);
        // Skips four rounds and compares the loop with the fifth, by which time echo and reverb
        // from earlier rounds have built up. Zip ends with the loop, so the tail after the fifth
        // round is left out.
        Assert.InRange(loop.Zip(rounds[(4 * loop.Length)..], (a, b) => Math.Abs(a - b)).Max(), 0, 0.005);
    }

    [Fact]
    public void A_sound_asked_to_be_too_loud_does_not_clip_and_ends_in_silence()
    {
        float[] sound = Render("""{ "Level": 0, "Layers": [{ "Wave": "Noise", "Decay": 0.3, "Sustain": 1 }] }""");

        // Full level on noise would pass full scale if it were applied as asked, so the peak must
        // be held just below 0.9 without falling far under it.
        Assert.InRange(sound.Max(Math.Abs), 0.85, 0.9);
        Assert.InRange(sound.Length, 0.3 * Second, 0.4 * Second);
        Assert.Equal(0, sound[^1]);
    }

    /// <summary>
    /// Several cases sit just past a limit: 17 layers, 257 bars (256 and one more), and two gains
    /// of 3e38 whose sum exceeds the largest float, about 3.4e38. Two bars of notes do not divide
    /// three bars of chords. The last case has 8 x 200 = 1,600 notes whose envelopes may last 20
    /// seconds, so the work is refused although the score itself is short.
    /// </summary>
    [Theory]
    [InlineData("""{ "Layers": [{ "Pitch": [440, 0, 1] }] }""", "Layers[0].Pitch: a number or [from, to, seconds]")]
    [InlineData("""{ "Layers": [{ "Decay": -1 }] }""", "Layers[0].Decay: -1 is not between")]
    [InlineData("""{ "Tracks": [{ "Instrument": "Harp", "Notes": "x" }] }""", "Tracks[0]: there is no instrument 'Harp'")]
    [InlineData("""{ "Tracks": [{ "Notes": "x | x x x x x" }] }""", "Tracks[0]: bar 2: a bar cannot have 5 steps")]
    [InlineData("""{ "Tracks": [{ "Notes": "H4" }] }""", "Tracks[0]: bar 1: 'H4' is not a note")]
    [InlineData("""{ "Tracks": [{ "Notes": "@" }] }""", "Tracks[0]: bar 1: there are no Chords")]
    [InlineData("""{ "Chords": "C F G", "Tracks": [{ "Notes": "1 *2" }] }""", "Tracks[0]: its 2 bars do not go evenly")]
    [InlineData("""{ "Groups": ["Drums"], "Layers": [{}] }""", "has no group 'Drums'")]
    [InlineData("""{ "Layers": [null] }""", "Layers: entry 1 is null")]
    [InlineData("""{ "Layers": [{ "Gain": 3e38 }, { "Gain": 3e38 }] }""", "the sound grows past any loudness")]
    [InlineData("""{ "Tracks": [{ "Layers": [{}], "Notes": null }] }""", "Tracks[0].Notes: a text was expected")]
    [InlineData("""{ "Layers": [{}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}] }""", "Layers: it has 17")]
    [InlineData("""{ "Tracks": [{ "Layers": [{}], "Notes": "x *256 | x" }] }""", "Tracks[0]: it has more than the 256 bars")]
    [InlineData(
        """{ "Tempo": 30, "Tracks": [{ "Layers": [{ "Decay": 10, "Release": 10 }], "Notes": "x x x x x x x x *200" }] }""",
        "million frames to make, and may take 120")]
    public void A_faulty_recipe_is_named_with_its_place(string recipe, string problem) =>
        Assert.Contains(problem, ErrorOf(recipe));

    /// <summary>
    /// At Tempo 30 a beat lasts 2 seconds and a bar 8, so 256 bars take 2,048 seconds; the
    /// message's 2054 has six more for what follows the last bar.
    /// </summary>
    [Fact]
    public void A_long_score_that_no_track_plays_is_refused_before_its_mix_is_made()
    {
        // The mix and its sends would be 2,054 seconds of frames, some 1.4 GB, with nothing in them.
        string chords = string.Join(' ', Enumerable.Repeat("C", 256));
        // This counter belongs to the current thread and does not fall when memory is collected,
        // so neither parallel tests nor a collection can disturb the 64 MiB bound below.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

        string error = ErrorOf($$"""{ "Tempo": 30, "Chords": "{{chords}}" }""");

        Assert.Contains("the mix of 256 bars at Tempo 30 lasts 2054 seconds, and with its sends takes 272 million frames", error);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, 0, 64 << 20);
    }

    /// <summary>The one error of a pack build with the recipe as its only sound, which must be named by its file.</summary>
    private string ErrorOf(string recipe)
    {
        string source = Path.Combine(TempFolder, "source");
        // The mixer has the one group Master, which is why a recipe that asks for the group Drums
        // must fail.
        AtomicFile.Write(Path.Combine(source, "sounds/Mixer.json"), Encoding.UTF8.GetBytes("""{ "Name": "Master" }"""));
        AtomicFile.Write(Path.Combine(source, "sounds/Bad.json"), Encoding.UTF8.GetBytes(recipe));

        // Assert.Single also proves that one mistake in a recipe brings no follow-on errors.
        string error = Assert.Single(PackBuild.Run(source, Path.Combine(TempFolder, "pack")).Errors);

        Assert.StartsWith("sounds/Bad.json: ", error);
        return error;
    }

    /// <summary>
    /// Counts the upward crossings of 0.01 and scales them to one second: 277 crossings in half a
    /// second give 554. The threshold lies above zero so that silence counts as 0 Hz.
    /// </summary>
    private static int Hertz(float[] sound) =>
        sound.Zip(sound.Skip(1)).Count(pair => pair is ( < 0.01f, >= 0.01f)) * Second / sound.Length;

    /// <summary>The left channel.</summary>
    private static float[] Render(string recipe)
    {
        // No named instruments are handed over, so a recipe rendered here must bring its own
        // Layers.
        byte[] file = Synthesiser.Render(
            JsonBinder.Read<Recipe>(Encoding.UTF8.GetBytes(recipe)), new Dictionary<string, Layer[]>());
        var clip = WaveFile.Read("", file);
        return [.. clip.Samples.ToArray().Chunk(clip.Channels).Select(frame => (float)frame[0] / short.MaxValue)];
    }
}
