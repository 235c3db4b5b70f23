using System.Diagnostics;
using System.Globalization;

namespace Skyrel.Engine;

/// <summary>
/// Writes a file so that a reader, or the next start after a crash, finds the old one or the new, never a part.
/// </summary>
/// <remarks>
/// Each write has a draft of its own beside the target, named for this process and numbered within it, so that neither
/// another copy of the game nor another thread writing the same file can delete or overwrite it.
/// </remarks>
public static class AtomicFile
{
    private const string DraftEnd = ".tmp";

    /// <summary>Between the process id and the number of the write within it.</summary>
    private const char WriteMark = '-';

    /// <summary>
    /// How long a draft may go unwritten. One untouched for longer was left behind, even if its process id is taken again;
    /// a download keeps its draft fresh with every piece that arrives.
    /// </summary>
    private static readonly TimeSpan s_DraftLifetime = TimeSpan.FromMinutes(1);

    /// <summary>The drafts that this process is writing now, which its own clean-up must leave.</summary>
    private static readonly HashSet<string> s_OwnDrafts = [];

    private static long s_Writes;

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        using var draft = new Draft(path);
        using (var stream = File.Create(draft.Location))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        draft.MoveOver();
    }

    /// <summary>
    /// Writes the file from what <paramref name="fill"/> puts into the stream it is given, which may take long: the
    /// target stays as it was until the whole draft is on the disc.
    /// </summary>
    public static async Task WriteAsync(string path, Func<Stream, Task> fill)
    {
        using var draft = new Draft(path);
        await using (var stream = File.Create(draft.Location))
        {
            await fill(stream);
            stream.Flush(flushToDisk: true);
        }

        draft.MoveOver();
    }

    /// <summary>
    /// Deletes the drafts of the file that a killed process left behind, before this process writes it. A fresh draft of
    /// another process that still runs stays, as it may be writing it now, and so does one that this process is writing.
    /// </summary>
    public static void RemoveStaleDrafts(string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string prefix = Path.GetFileName(path) + ".";
        if (!Directory.Exists(folder))
            return;

        foreach (string draft in Directory.EnumerateFiles(folder, prefix + "*" + DraftEnd))
        {
            if (OwnerOf(Path.GetFileName(draft)[prefix.Length..^DraftEnd.Length]) is not { } pid
                || IsOwnDraft(draft)
                || (IsRunning(pid) && DateTime.UtcNow - File.GetLastWriteTimeUtc(draft) < s_DraftLifetime))
            {
                continue;
            }

            try
            {
                File.Delete(draft);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                EngineConsole.Warning($"{draft}: a draft left by an earlier run could not be removed: {exception.Message}");
            }
        }
    }

    private static bool IsOwnDraft(string draft)
    {
        lock (s_OwnDrafts)
            return s_OwnDrafts.Contains(Path.GetFullPath(draft));
    }

    /// <summary>
    /// The process id of a draft's name: the process id and the number of the write, or the process id alone as earlier
    /// runs named them; null for a file of another name.
    /// </summary>
    private static int? OwnerOf(string name)
    {
        int mark = name.IndexOf(WriteMark, StringComparison.Ordinal);
        if (mark >= 0 && !long.TryParse(name.AsSpan(mark + 1), NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return null;

        return int.TryParse(mark < 0 ? name : name.AsSpan(0, mark), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
            ? pid
            : null;
    }

    private static bool IsRunning(int pid)
    {
        // Process ids come round again, and in a container the game often has the one of the run that was killed.
        if (pid == Environment.ProcessId)
            return false;

        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>One write's draft: this process's own from its making until it is moved over the target or removed.</summary>
    private sealed class Draft : IDisposable
    {
        private readonly string m_Target;
        private bool m_IsMoved;

        public Draft(string target)
        {
            m_Target = target;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
            long write = Interlocked.Increment(ref s_Writes);
            Location = Path.GetFullPath(string.Create(
                CultureInfo.InvariantCulture, $"{target}.{Environment.ProcessId}{WriteMark}{write}{DraftEnd}"));
            lock (s_OwnDrafts)
                s_OwnDrafts.Add(Location);
        }

        public string Location { get; }

        public void MoveOver()
        {
            File.Move(Location, m_Target, overwrite: true);
            m_IsMoved = true;
        }

        // Its name is this process's own, so no later write would ever replace it. What failed is what the caller hears
        // of, not a draft that could not be removed as well.
        public void Dispose()
        {
            try
            {
                if (!m_IsMoved)
                    File.Delete(Location);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                EngineConsole.Warning($"{Location}: a draft of a failed write could not be removed: {exception.Message}");
            }

            lock (s_OwnDrafts)
                s_OwnDrafts.Remove(Location);
        }
    }
}
