/*
 * Checks camera shakes and the fitting of a camera's size to a design width. The constructor adds
 * a CameraShake to the main camera, and tests start shakes on it directly, through an effect or
 * through a monster's death. They then step the clock and measure how far the camera is from the
 * origin, its place at rest.
 */
namespace Skyrel.Game.Tests;

public sealed class CameraTests : ClientTest
{
    private readonly CameraShake m_Shake;

    public CameraTests()
    {
        m_Shake = Camera.Main!.Object.Add<CameraShake>();
        Step();
    }

    // One character for each eighth of a second: '#' if the camera was off its place in the middle of it.
    [Theory]
    [InlineData(0, 0.125f, 0.25f, "#..#..#....")]
    [InlineData(0.25f, 0.125f, 0.25f, "....#..#...")]
    [InlineData(0, 0.125f, 0, "########...")]
    [InlineData(0.25f, 0.125f, 1, "...........")]
    public void A_shake_comes_in_bursts_also_in_a_reused_slot(float delay, float burst, float rest, string pattern)
    {
        // A power of two, so that the summed ticks meet the eighths of a second exactly.
        const float Tick = 1f / 1024;
        const int TicksInHalf = 64;
        // This shake is over before the next one starts, which frees its slot; power 1 left behind
        // in it would break the limit of 0.2 below.
        m_Shake.Play(0, 0.1f, 1, 5, 5);
        StepSeconds(0.2f);

        m_Shake.Play(delay, 1, 0.2f, burst, rest);
        string seen = "";
        for (int tick = 1; seen.Length < pattern.Length; tick++)
        {
            FrameLoop.Step(Tick);
            Assert.InRange(m_Shake.Object.Position.Length(), 0, 0.2001f);
            if (tick % (2 * TicksInHalf) == TicksInHalf)
                seen += IsShaken() ? '#' : '.';
        }

        Assert.Equal(pattern, seen);
    }

    [Fact]
    public void The_later_shake_gives_the_power_and_the_camera_keeps_moves_made_meanwhile()
    {
        int strong = m_Shake.Play(0, 5, 10, 0, 0);
        int weak = m_Shake.Play(0, 5, 0.01f, 0, 0);
        Step(5);
        // The weak shake came later, so its 0.01 limits the offset although the strong one is
        // still running.
        Assert.InRange(m_Shake.Object.Position.Length(), 0.0001f, 0.01f);

        m_Shake.Object.Position += Vector3.UnitX;
        m_Shake.RemoveShake(weak);
        Step(5);
        m_Shake.RemoveShake(strong);
        Step();
        // Only the shake's own offset is taken back, so the move by one unit made during the shake
        // stays.
        AssertNear(Vector2.UnitX, m_Shake.Object.Position.XY());

        m_Shake.Enabled = false;
        // Disabling goes further and puts the camera at the origin, giving up that move too.
        Assert.Equal(Vector3.Zero, m_Shake.Object.Position);
    }

    [Fact]
    public void An_effect_shakes_while_it_is_shown_and_time_runs()
    {
        // Nine seconds outlast the test, so the shake can stop only because of the time scale or
        // the hidden effect.
        var effect = Instantiate("""{ "components": { "OneCameraShake": { "ShakeConfig": { "Duration": 9, "Power": 1 } } } }""");
        Step(3);
        Assert.True(IsShaken());

        Clock.TimeScale = 0;
        Step();
        Assert.False(IsShaken());

        Clock.TimeScale = 1;
        effect.SetActive(false);
        Step();
        Assert.False(IsShaken());
    }

    [Fact]
    public void A_monsters_death_plays_the_shake_of_its_row()
    {
        AddRows("ShakeInfo", """{ "_id": 4, "_Duration": 1, "_Power": 1 }""");
        AddRows("Monster", """{ "_id": 1, "_DeadShakeID": 4 }""");

        SpawnMonster().Dead();
        Step(3);

        Assert.True(IsShaken());
    }

    /// <summary>
    /// The rows fit a 9:16 view, which at size 9.6 is 2 × 9.6 × 9/16 = 10.8 wide. A width of 13.5
    /// needs 13.5 / 10.8 × 9.6 = 12, while 5 already fits and never shrinks the view. The height
    /// gives 9.6 × 1920/2400 = 7.68.
    /// </summary>
    [Theory]
    [InlineData(""" "CameraFit": {} """, 9.6f)]
    [InlineData(""" "CameraFit": { "devWidth": 13.5 } """, 12)]
    [InlineData(""" "CameraFit": { "devWidth": 5 } """, 9.6f)]
    [InlineData(""" "CameraAdaper": { "height": 2400 } """, 7.68f)]
    public void A_camera_is_fitted_to_the_design_width(string fitter, float size)
    {
        var camera = Instantiate($$"""{ "components": { "Camera": { "OrthographicSize": 9.6 }, {{fitter}} } }""");
        Step();

        Assert.Equal(size, camera.Get<Camera>()!.OrthographicSize, 0.001f);
    }

    private bool IsShaken() => m_Shake.Object.Position.Length() > 1e-4f;
}
