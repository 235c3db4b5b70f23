using System.Diagnostics;

namespace Skyrel.Lua;

/// <summary>One background thread that looks at every live Lua state a few times a second and stops entries that last.</summary>
internal static class LuaWatchdog
{
    // An entry is stopped between its budget and its budget plus this.
    private const int PeriodMilliseconds = 50;

    public const string QuitReason = "was stopped because the game is closing";

    private static readonly Lock s_Lock = new();
    private static readonly List<LuaBudget> s_Budgets = [];
    private static long s_Deadline = long.MaxValue;
    private static Thread? s_Thread;

    public static void Add(LuaBudget budget)
    {
        lock (s_Lock)
        {
            s_Budgets.Add(budget);
            if (s_Thread is not null)
                return;

            s_Thread = new Thread(Run) { IsBackground = true, Name = "Lua watchdog" };
            s_Thread.Start();
        }
    }

    /// <summary>Once this returns, the watchdog no longer touches the state.</summary>
    public static void Remove(LuaBudget budget)
    {
        lock (s_Lock)
            s_Budgets.Remove(budget);
    }

    /// <summary>Stops what every state runs now; entries that begin later may run until the grace is over.</summary>
    public static void Interrupt(TimeSpan grace)
    {
        lock (s_Lock)
        {
            s_Deadline = Math.Min(s_Deadline, Stopwatch.GetTimestamp() + (long)(grace.TotalSeconds * Stopwatch.Frequency));
            foreach (var budget in s_Budgets)
                budget.Interrupt(QuitReason);
        }
    }

    /// <summary>For tests, which interrupt one run and then go on with the next.</summary>
    internal static void ForgetInterrupt()
    {
        lock (s_Lock)
            s_Deadline = long.MaxValue;
    }

    private static void Run()
    {
        while (true)
        {
            Thread.Sleep(PeriodMilliseconds);
            lock (s_Lock)
            {
                long now = Stopwatch.GetTimestamp();
                foreach (var budget in s_Budgets)
                    budget.Watch(now, s_Deadline);
            }
        }
    }
}
