using System.Collections.Concurrent;

namespace Skyrel.Engine;

/// <summary>Carries results from other threads into the frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> s_Posted = [];

    /// <summary>Runs <paramref name="action"/> near the start of the next frame. Any thread may call this.</summary>
    public static void Post(Action action) => s_Posted.Enqueue(action);

    internal static void RunPosted()
    {
        for (int left = s_Posted.Count; left > 0 && s_Posted.TryDequeue(out Action? action); left--)
            FrameLoop.Guard(action);
    }

    [StateReset]
    private static void ResetState() => s_Posted.Clear();
}
