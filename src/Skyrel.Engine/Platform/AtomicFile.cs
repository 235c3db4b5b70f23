using System.Diagnostics;
using System.Globalization;

namespace Skyrel.Engine;

/// <summary>
/// Writes a file so that a reader, or the next start after a crash, finds the old one or the new, never a part.
/// </summary>
public static class AtomicFile
{
    private const string DraftEnd = ".tmp";

    /// <summary>
    /// A draft is written and renamed in a moment; one this old was left behind, even if its process id is taken again.
    /// </summary>
    private static readonly TimeSpan LongestWrite = TimeSpan.FromMinutes(1);

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string draft = $"{path}.{Environment.ProcessId}{DraftEnd}";
        try
        {
            using (var stream = File.Create(draft))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(draft, path, overwrite: true);
        }
        catch when (File.Exists(draft))
        {
            // Its name is this process's own, so no later run would ever replace it.
            File.Delete(draft);
            throw;
        }
    }

    /// <summary>
    /// Deletes the drafts of the file that a killed process left behind, before this process writes it. A fresh draft of
    /// another process that still runs stays, as it may be writing it now.
    /// </summary>
    public static void RemoveStaleDrafts(string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string prefix = Path.GetFileName(path) + ".";
        if (!Directory.Exists(folder))
            return;

        foreach (string draft in Directory.EnumerateFiles(folder, prefix + "*" + DraftEnd))
        {
            string owner = Path.GetFileName(draft)[prefix.Length..^DraftEnd.Length];
            if (!int.TryParse(owner, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                || (IsRunning(pid) && DateTime.UtcNow - File.GetLastWriteTimeUtc(draft) < LongestWrite))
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
}
