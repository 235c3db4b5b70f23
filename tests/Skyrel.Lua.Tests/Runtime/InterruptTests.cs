using System.Diagnostics;

namespace Skyrel.Lua.Tests;

// An interrupt reaches every environment in the process, so nothing else may run beside it.
[CollectionDefinition(nameof(InterruptTests), DisableParallelization = true)]
[Collection(nameof(InterruptTests))]
public sealed class InterruptTests : LuaTest
{
    [Fact]
    public void An_interrupt_stops_a_hang_at_once_and_gives_later_entries_only_the_grace()
    {
        Lua.TimeBudget = TimeSpan.FromMinutes(1);
        var clock = Stopwatch.StartNew();
        try
        {
            using var signal = new Timer(_ => LuaEnvironment.Interrupt(TimeSpan.FromMilliseconds(500)), null, 100, Timeout.Infinite);
            var hang = Failure("while true do end");
            double stopped = clock.Elapsed.TotalSeconds;
            Assert.Equal("3", Show("return Tools.Sum(1, 2)"));
            var quit = Failure("while true do end");

            Assert.Contains("chunk:1: the script was stopped because the game is closing", hang.Message);
            Assert.True(hang.IsRequestedStop && quit.IsRequestedStop);
            // Well short of the budget of a minute, however late a loaded machine runs the timer.
            Assert.InRange(stopped, 0.05, 30);
            Assert.Contains("stopped because the game is closing", quit.Message);
            Assert.InRange(clock.Elapsed.TotalSeconds, 0.55, 30);
        }
        finally
        {
            LuaWatchdog.ForgetInterrupt();
        }
    }
}
