/*
 * Checks tweens by building objects from JSON, stepping the engine clock and comparing the
 * animated value with a worked figure. One test covers delay, loop, ease, curve and zero duration
 * on a plain value; the other covers pausing and re-showing on a UI window.
 */
namespace Skyrel.Engine.Tests;

public sealed class TweenTests : EngineTest
{
    [Theory]
    [InlineData("", 0.25f, 0)]
    [InlineData("", 0.75f, 25)]
    [InlineData("", 5, 100)]
    [InlineData("\"Loop\": \"Repeat\"", 1.75f, 25)]
    [InlineData("\"Loop\": \"PingPong\"", 1.75f, 75)]
    [InlineData("\"Ease\": \"Out\"", 1, 87.5f)]
    [InlineData("\"Curve\": [[0, 0], [0.5, 2], [1, 1]]", 1, 200)]
    [InlineData("\"Duration\": 0", 0.6f, 100)]
    public void A_tween_waits_and_then_follows_its_settings(string settings, float seconds, float value)
    {
        // The delay comes off the time first: 1.75 s leaves 1.25 s of a one-second run, so Repeat
        // stands at 25 and PingPong, on its way back, at 75.
        var tween = Instantiate($$"""{ "components": { "ValueTween": { "To": 100, "Delay": 0.5, {{settings}} } } }""")
            .Get<ValueTween>()!;

        StepSeconds(seconds);

        Assert.Equal(value, tween.Value, 0.1f);
    }

    [Fact]
    public void Only_an_unscaled_tween_runs_in_a_pause_and_each_showing_starts_it_over()
    {
        var window = InstantiateUI("""
            {
              "components": {
                "UIRect": { "Anchor": "Top" },
                "PositionTween": { "To": [0, -100], "UnscaledTime": true },
                "AlphaTween": {}
              }
            }
            """);
        int arrivals = 0;
        window.Get<PositionTween>()!.Finished.Add(() => arrivals++);
        Clock.TimeScale = 0;

        // With the time scale at 0 only the position moves, from 960 to 860, and its one arrival
        // is counted.
        StepSeconds(2);
        Assert.Equal((860, 0, 1), (window.LocalPosition.Y, window.Get<UIGroup>()!.Alpha, arrivals));

        window.SetActive(false);
        window.SetActive(true);
        Assert.Equal(960, window.LocalPosition.Y);
    }
}
