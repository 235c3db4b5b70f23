namespace Skyrel.Engine;

/// <summary>
/// Writes a file so that a reader, or the next start after a crash, finds the old one or the new, never a part.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string draft = $"{path}.{Environment.ProcessId}.tmp";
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
}
