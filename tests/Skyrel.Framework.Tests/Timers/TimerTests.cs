/*
 * Checks the callback and the awaitable waits of TimerComponent side by side. Each test starts one
 * of each, steps the engine and compares a call counter with the state of the task.
 */
namespace Skyrel.Framework.Tests;

public sealed class TimerTests : EngineTest
{
    private readonly TimerComponent m_Timer;
    private int m_Calls;

    public TimerTests() => m_Timer = new SceneObject("Timer").Add<TimerComponent>();

    [Fact]
    public void A_timer_calls_once_and_counts_only_game_time()
    {
        m_Timer.WaitTimer(0.5f, () => m_Calls++);
        var task = m_Timer.WaitTime(0.5f);
        // At scale 0 the stepped second adds no game time, so after 0.45 both waits are still
        // short of 0.5, and the next 0.1 passes it.
        Clock.TimeScale = 0;
        StepSeconds(1);
        Clock.TimeScale = 1;
        StepSeconds(0.45f);
        Assert.Equal((0, false), (m_Calls, task.IsCompleted));

        StepSeconds(0.1f);
        Assert.True(task.GetResult());
        StepSeconds(1);
        Assert.Equal(1, m_Calls);
    }

    [Fact]
    public void The_frame_waits_really_wait()
    {
        m_Timer.WaitEndOfFrame(() => m_Calls++);
        var task = m_Timer.WaitFrame();
        Assert.Equal((0, false), (m_Calls, task.IsCompleted));

        Step();

        Assert.Equal((1, true), (m_Calls, task.IsCompleted));
    }
}
