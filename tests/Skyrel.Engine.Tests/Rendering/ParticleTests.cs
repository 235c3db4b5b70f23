/*
 * Checks how many particles an emitter holds, where they go and how they look as they age. The
 * tests pass the emitter's JSON settings to the Emitter helper, step the clock, and read either
 * ParticleCount or the drawn quads. Bursts due at time zero come out in the first step after the
 * emitter is shown, so tests step once before they measure age.
 */
namespace Skyrel.Engine.Tests;

public sealed class ParticleTests : DrawingTest
{
    /// <summary>
    /// The run lasts about 2.57 seconds and a life of 9 outlasts it, so the count is all that was
    /// let out. The paired bursts give 3 at 0, 1 and 2 seconds and 10 at 0.75 and 1.75, which makes
    /// 29.
    /// </summary>
    [Theory]
    [InlineData(""" "Rate": 10 """, 25)]
    [InlineData(""" "Rate": 10.5, "Loop": false """, 10)]
    [InlineData(""" "Rate": 10, "Delay": 2 """, 5)]
    [InlineData(""" "Rate": 10, "SimulationSpeed": 2 """, 51)]
    [InlineData(""" "Rate": 1000, "MaxParticles": 12 """, 12)]
    [InlineData(""" "Bursts": [{ "Count": 3 }, { "Time": 0.75, "Count": 10 }] """, 29)]
    [InlineData(""" "Bursts": [{ "Count": 3 }], "Loop": false, "Duration": 0 """, 3)]
    [InlineData(""" "Rate": 10, "PlayOnEnable": false """, 0)]
    public void An_emitter_lets_out_what_its_settings_ask_for(string settings, int count)
    {
        var emitter = Emitter($""" "Life": 9, {settings} """);
        Step(154);
        Assert.Equal(count, emitter.ParticleCount);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void Particles_follow_the_emitter_only_in_local_space(bool worldSpace, int x)
    {
        var emitter = Emitter(""" "Bursts": [{ "Count": 1 }], "Speed": 4, "Spread": 0, "Direction": 180 """);
        emitter.WorldSpace = worldSpace;

        // Placed after it was shown, as a pooled effect is.
        emitter.Object.LocalPosition = new Vector3(1, 0, 0);
        Step();
        emitter.Object.LocalPosition = new Vector3(3, 0, 0);
        StepSeconds(0.5f);

        // The particle was let out at x 1. In world space it stays there; in local space it moves
        // with the emitter to 3.
        Assert.Equal([x], DrawnXs);
        Assert.Equal(-2, Drawn[0].Center.Y, 0.01f);
    }

    [Fact]
    public void Drag_size_and_colour_act_over_a_particles_life()
    {
        Emitter("""
            "Bursts": [{ "Count": 1 }], "Loop": false, "Life": 2,
            "Shape": "Ring", "Radius": 1, "Radial": true, "Speed": 6, "Drag": 6,
            "Size": 1, "SizeOverLife": [[0, 0], [1, 4]], "ColorOverLife": ["red", "green", "green", "blue"]
            """);
        // The first frame lets the particle out and sixty more age it by one second, half its
        // life.
        Step(61);

        // Drag 6 on speed 6 limits the travel to 6 / 6 = 1 unit, added to the ring's radius of 1.
        Assert.Equal(2, Drawn[0].Center.Length(), 0.1f);
        Assert.Equal(2, Drawn[0].Width, 0.01f);
        // Four evenly spaced colours put green at one third and two thirds, so the halfway point
        // is pure green.
        Assert.Equal(0xFF00FF00, Rendering.List.Vertices[0].Color);
    }

    [Fact]
    public void A_one_shot_ends_and_plays_again_from_empty_when_reused()
    {
        var emitter = Emitter(""" "Bursts": [{ "Count": 5 }], "Loop": false, "Duration": 0.1, "Life": [0.2, 0.4] """);
        Step();
        emitter.Object.SetActive(false);
        emitter.Object.SetActive(true);
        Step();
        // Particles left from the first use would make this 10.
        Assert.Equal(5, emitter.ParticleCount);

        StepSeconds(0.5f);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void A_prewarmed_emitter_starts_full_and_leaves_the_games_random_numbers_alone()
    {
        Rng.Seed(7);
        float expected = Rng.Value();
        Rng.Seed(7);
        var emitter = Emitter(""" "Rate": 100, "Prewarm": true, "Shape": "Circle", "Speed": [1, 2] """);
        Step();

        Assert.InRange(emitter.ParticleCount, 95, 105);
        // The circle and the speed range need random numbers, yet the shared sequence must still
        // be at its first value.
        Assert.Equal(expected, Rng.Value());
    }

    /// <summary>
    /// The settings are the inside of the component's JSON object, without its outer braces.
    /// </summary>
    private static ParticleEmitter Emitter(string settings) =>
        Instantiate($$"""{ "components": { "ParticleEmitter": { {{settings}} } } }""").Get<ParticleEmitter>()!;
}
