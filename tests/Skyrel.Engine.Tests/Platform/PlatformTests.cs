namespace Skyrel.Engine.Tests;

public sealed class PlatformTests : EngineTest
{
    [Fact]
    public void A_long_frame_is_capped_and_scaled_time_drives_the_fixed_steps()
    {
        new SceneObject("a").Add<Probe>();
        Step();
        Clock.TimeScale = 0.6f;

        FrameLoop.Step(5);

        Assert.Equal(0.1f, Clock.UnscaledDelta);
        Assert.Equal(0.06f, Clock.Delta, 1e-6f);
        Assert.Equal(3, Probe.Journal.Count(line => line == "a.fixed"));
    }

    [Fact]
    public void Random_integers_leave_out_the_upper_end_and_a_seed_repeats()
    {
        static int[] Draw()
        {
            Rng.Seed(7);
            return [.. Enumerable.Range(0, 200).Select(_ => Rng.Range(-1, 2))];
        }

        Assert.Equal([-1, 0, 1], Draw().Distinct().Order());
        Assert.Equal(Draw(), Draw());
        Assert.Equal(5, Rng.Range(5, 3));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_still_begins_and_ends()
    {
        Touch.Report(true, new(10, 10));
        Touch.Report(false, new(12, 10));

        TouchPhase[] phases = [.. Enumerable.Range(0, 3).Select(_ =>
        {
            Step();
            return Touch.Phase;
        })];

        Assert.Equal([TouchPhase.Began, TouchPhase.Ended, TouchPhase.None], phases);
    }

    [Theory]
    [InlineData("{ \"Volume\": ")]
    [InlineData("[1]")]
    public void Damaged_preferences_are_set_aside_and_new_ones_last(string damaged)
    {
        Directory.CreateDirectory(App.DataFolder);
        File.WriteAllText(Preferences.FilePath, damaged);

        Preferences.SetFloat("Volume", Preferences.GetFloat("Volume", 0.25f));
        Preferences.Save();
        ProcessState.Reset();

        Assert.Equal(0.25f, Preferences.GetFloat("Volume"));
        Assert.Equal(damaged, File.ReadAllText(Preferences.FilePath + ".damaged"));
    }
}
