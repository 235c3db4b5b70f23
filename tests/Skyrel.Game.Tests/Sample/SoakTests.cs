/*
 * Plays seeded input for a minute and rests to take a baseline, then plays ten minutes more and
 * rests again; any difference from the baseline is something not given back.
 */
namespace Skyrel.Game.Tests;

/// <summary>The short form of the benchmarks' soak.</summary>
public sealed class SoakTests : SampleGameTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Restless_play_logs_no_error_and_gives_everything_back(int seed)
    {
        Rng.Seed(seed);
        BootToTitle();
        var soak = new Soak(seed);
        soak.Play(seconds: 60);
        var before = soak.Rest();

        soak.Play(seconds: 600);

        Assert.Empty(soak.Rest().DifferencesFrom(before));
        Assert.True(soak.StagesEntered > 10 && soak.ButtonsPressed > 100 && !App.IsQuitting);
    }
}
