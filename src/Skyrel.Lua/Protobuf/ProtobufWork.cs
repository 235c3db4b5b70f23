namespace Skyrel.Lua;

/// <summary>
/// Counts what one encode or decode visits, and asks the time budget every few thousand steps: a table that holds one table
/// under two keys, again and again, is a message of 2^n nodes, and C# runs no hook.
/// </summary>
internal sealed class ProtobufWork(LuaBudget budget, long room)
{
    private const int StepsBetweenChecks = 1 << 12;

    // Copying this many bytes counts as one step.
    private const int BytesPerStep = 64;

    private int m_Steps;

    /// <summary>The bytes that the result may take before the memory cap would refuse it.</summary>
    public long Room { get; } = room;

    public static ProtobufWork Of(LuaStack stack)
    {
        var environment = stack.Environment;
        return new(environment.Budget, environment.MemoryLimit + LuaMemory.Slack - environment.MemoryUsed);
    }

    public void Step(int steps = 1)
    {
        m_Steps += steps;
        if (m_Steps < StepsBetweenChecks)
            return;

        m_Steps = 0;
        if (budget.IsSpent)
            throw new LuaBudgetSpentException();
    }

    /// <summary>Counts bytes copied into a message of the length given, which must fit in the room.</summary>
    public void Copy(int bytes, long length)
    {
        if (length > Room)
            throw new LuaMemoryException($"not enough memory: the message would take {length >> 20} MB, more than the scripts have left");

        Step(1 + (bytes / BytesPerStep));
    }
}
