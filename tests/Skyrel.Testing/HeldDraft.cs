using Skyrel.Engine;

namespace Skyrel.Testing;

/// <summary>A write of a file that is under way: its draft stays beside the target until the write is let finish.</summary>
public sealed class HeldDraft : IAsyncDisposable
{
    private readonly TaskCompletionSource m_Finish = new();
    private readonly Task m_Writing;

    public HeldDraft(string target)
    {
        // The draft is made before the first wait, so it is there when this returns.
        m_Writing = AtomicFile.WriteAsync(target, async stream =>
        {
            await stream.WriteAsync("part of a file"u8.ToArray());
            await m_Finish.Task;
        });
        Location = Directory.GetFiles(Path.GetDirectoryName(Path.GetFullPath(target))!, Path.GetFileName(target) + ".*.tmp")
            .Single();
    }

    public string Location { get; }

    /// <summary>The name of a draft that a killed run left: no process has the largest id, so nothing will finish it.</summary>
    public static string LeftByKilledRun(string target) => $"{target}.{int.MaxValue}-1.tmp";

    public async ValueTask DisposeAsync()
    {
        m_Finish.SetResult();
        await m_Writing;
    }
}
