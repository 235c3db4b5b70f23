using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Skyrel.Engine;

/// <summary>
/// Writes a file so that a reader, or the next start after a crash, finds the old one or the new, never a part.
/// </summary>
/// <remarks>
/// Each write has a draft of its own beside the target, named for this process and numbered within it, so that neither
/// another process (the content tool's jobs, say) nor another thread writing the same file can delete or overwrite it. Two
/// copies of the game never share a data folder, so a download's draft is only ever its own process's. A link is followed,
/// and stays; what it leads to, or the path itself, must be a file or nothing, since the rename would replace a pipe or a
/// device as readily.
/// </remarks>
public static class AtomicFile
{
    private const string DraftEnd = ".tmp";

    /// <summary>Between the process id and the number of the write within it.</summary>
    private const char WriteMark = '-';

    /// <summary>Bytes of a name in a folder, on every system that the game runs on.</summary>
    private const int LongestName = 255;

    /// <summary>Bytes that a draft adds to the name at most: a dot, a process id, the mark, a write's number and the end.</summary>
    private const int LongestDraftEnd = 1 + 10 + 1 + 19 + 4;

    /// <summary>
    /// How long another running process's draft may go unwritten. One untouched for longer was left behind, even if its
    /// process id is taken again.
    /// </summary>
    private static readonly TimeSpan s_DraftLifetime = TimeSpan.FromMinutes(1);

    /// <summary>The drafts that this process is writing now, which its own clean-up must leave.</summary>
    private static readonly HashSet<string> s_OwnDrafts = [];

    private static long s_Writes;

    /// <exception cref="IOException">The write failed, or the path names a pipe, a device, a socket or a folder.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        using var draft = new Draft(path);

        // Closing the stream writes what it still holds, and is refused past the limit as a write is.
        try
        {
            using var stream = draft.Create();
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception exception) when (FileSizeLimit.IsRefusal(exception))
        {
            throw FileSizeLimit.Fault(exception);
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
        await FileSizeLimit.Guard(async () =>
        {
            await using var stream = draft.Create();
            await fill(stream);
            stream.Flush(flushToDisk: true);
        });

        draft.MoveOver();
    }

    /// <summary>
    /// Deletes the drafts of the file that a killed process left behind, before this process writes it. A fresh draft of
    /// another process that still runs stays, as it may be writing it now, and so does one that this process is writing.
    /// </summary>
    public static void RemoveStaleDrafts(string path)
    {
        string target;
        try
        {
            target = Place(path);
        }
        catch (IOException)
        {
            // Nothing is written there, so no draft of it was left.
            return;
        }

        string folder = Path.GetDirectoryName(target)!;
        string prefix = DraftStem(Path.GetFileName(target)) + ".";
        if (!Directory.Exists(folder))
            return;

        foreach (string draft in Directory.EnumerateFiles(folder, prefix + "*" + DraftEnd))
        {
            if (!IsStaleDraft(draft))
                continue;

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

    /// <summary>Whether the file has the name of a draft, left or being written.</summary>
    public static bool IsDraft(string file) => Parse(file) is not null;

    /// <summary>The name of the file that a draft was to become; null for a file that is not a draft.</summary>
    public static string? TargetOf(string draft) => Parse(draft)?.Target;

    /// <summary>
    /// Whether the file is a draft that no write will finish: its process has ended, or it has gone unwritten too long. This
    /// process's own drafts in progress are never stale.
    /// </summary>
    public static bool IsStaleDraft(string file) =>
        Parse(file) is { } draft && !IsOwnDraft(file)
        && !(IsRunning(draft.Owner) && DateTime.UtcNow - File.GetLastWriteTimeUtc(file) < s_DraftLifetime);

    private static bool IsOwnDraft(string draft)
    {
        lock (s_OwnDrafts)
            return s_OwnDrafts.Contains(Path.GetFullPath(draft));
    }

    /// <summary>
    /// The target's name and the process id in a draft's name, "target.pid-write.tmp", or "target.pid.tmp" as earlier runs
    /// named them; null for a file of another name.
    /// </summary>
    private static (string Target, int Owner)? Parse(string file)
    {
        string fileName = Path.GetFileName(file);
        if (!fileName.EndsWith(DraftEnd, StringComparison.Ordinal))
            return null;

        string stem = fileName[..^DraftEnd.Length];
        int dot = stem.LastIndexOf('.');
        if (dot <= 0)
            return null;

        var name = stem.AsSpan(dot + 1);
        int mark = name.IndexOf(WriteMark);
        if (mark >= 0 && !long.TryParse(name[(mark + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return null;

        return int.TryParse(mark < 0 ? name : name[..mark], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
            ? (stem[..dot], pid)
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

    /// <summary>
    /// The full path of the file that a write of the path replaces: the path itself, or the file that its links lead to.
    /// </summary>
    /// <exception cref="IOException">It is a pipe, a device, a socket or a folder, or its links lead round in a loop.</exception>
    private static string Place(string path)
    {
        string full = Path.GetFullPath(path);
        var kind = PathKinds.Of(full);
        if (kind is not (null or PathKind.Missing or PathKind.File))
            throw new IOException($"{path} is {PathKinds.Describe(kind.Value)}, not a file, and was left as it is");

        var entry = new FileInfo(full);
        return entry.LinkTarget == null ? full : entry.ResolveLinkTarget(returnFinalTarget: true)!.FullName;
    }

    /// <summary>The part of a file's name that its drafts begin with: all of it, unless the draft's name would be too long.</summary>
    private static string DraftStem(string name)
    {
        int most = LongestName - LongestDraftEnd;
        if (Encoding.UTF8.GetByteCount(name) <= most)
            return name;

        // Whole characters only, a pair of surrogates being one.
        int length = 0;
        int bytes = 0;
        foreach (var letter in name.EnumerateRunes())
        {
            bytes += letter.Utf8SequenceLength;
            if (bytes > most)
                break;
            length += letter.Utf16SequenceLength;
        }

        return name[..length];
    }

    /// <summary>One write's draft: this process's own from its making until it is moved over the target or removed.</summary>
    private sealed class Draft : IDisposable
    {
        private readonly string m_Path;
        private readonly string m_Target;
        private bool m_IsMade;
        private bool m_IsMoved;

        /// <param name="path">As the caller named it, which its errors name too.</param>
        public Draft(string path)
        {
            m_Path = path;
            m_Target = Place(path);
            string folder = Path.GetDirectoryName(m_Target)!;
            long write = Interlocked.Increment(ref s_Writes);
            Location = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture,
                $"{DraftStem(Path.GetFileName(m_Target))}.{Environment.ProcessId}{WriteMark}{write}{DraftEnd}"));
            lock (s_OwnDrafts)
                s_OwnDrafts.Add(Location);
        }

        public string Location { get; }

        public FileStream Create()
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Location)!);

                // The name is this process's own, so whatever has it was left by a killed run of the same process id, or
                // put there to be written through: a link at it would take the bytes to the file it leads to. It goes, and
                // the draft is made new, which fails rather than follow a link that appears in between.
                File.Delete(Location);
                var stream = new FileStream(Location, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
                m_IsMade = true;
                return stream;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                throw Named(exception);
            }
        }

        public void MoveOver()
        {
            try
            {
                File.Move(Location, m_Target, overwrite: true);
                m_IsMoved = true;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                throw Named(exception);
            }
        }

        // Its name is this process's own, so no later write would ever replace it. What failed is what the caller hears
        // of, not a draft that could not be removed as well.
        public void Dispose()
        {
            try
            {
                if (m_IsMade && !m_IsMoved)
                    File.Delete(Location);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                EngineConsole.Warning($"{Location}: a draft of a failed write could not be removed: {exception.Message}");
            }

            lock (s_OwnDrafts)
                s_OwnDrafts.Remove(Location);
        }

        // The player named the file, not its draft, which the system's message speaks of.
        private Exception Named(Exception exception)
        {
            string message = exception.Message.Replace(Location, m_Path, StringComparison.Ordinal)
                .Replace(m_Target, m_Path, StringComparison.Ordinal);
            if (!message.Contains(m_Path, StringComparison.Ordinal))
                message = $"{m_Path}: {message}";

            return exception is UnauthorizedAccessException
                ? new UnauthorizedAccessException(message, exception)
                : new IOException(message, exception);
        }
    }
}
