using System.Collections.Concurrent;

namespace Skyrel.Engine;

/// <summary>Carries results from other threads into the frame.</summary>
public static class MainThread
{
    /// <summary>
    /// Work that may outlast a reset of the engine takes this at its start, so that its late results reach nobody.
    /// </summary>
    internal static MainThreadInbox Inbox { get; private set; } = new();

    /// <summary>Runs <paramref name="action"/> near the start of the next frame. Any thread may call this.</summary>
    public static void Post(Action action) => Inbox.Post(action);

    internal static void RunPosted() => Inbox.RunPosted();

    [StateReset]
    private static void ResetState() => Inbox = new MainThreadInbox();
}

/// <summary>What has been posted and waits for the frame.</summary>
internal sealed class MainThreadInbox
{
    private readonly ConcurrentQueue<Action> m_Posted = [];

    public void Post(Action action) => m_Posted.Enqueue(action);

    public void RunPosted()
    {
        for (int left = m_Posted.Count; left > 0 && m_Posted.TryDequeue(out var action); left--)
            FrameLoop.Guard(action);
    }
}
