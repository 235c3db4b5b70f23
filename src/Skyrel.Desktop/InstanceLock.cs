namespace Skyrel.Desktop;

/// <summary>
/// Keeps a second copy of the game off a data folder that one already uses, since both would save over each other's
/// progress. The file is held open exclusively, so the system lets it go however the process ends.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "skyrel.lock";

    // Null when the folder cannot be written: nothing can be saved there, so a second copy could lose nothing.
    private readonly FileStream? m_File;

    private InstanceLock(FileStream? file) => m_File = file;

    /// <returns>Null if another process holds the folder; nothing has been written then.</returns>
    public static InstanceLock? TryTake(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            // Opening a file that is there fails this way only while another holds it: a full disc does not stop an open.
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The game itself reports a folder that cannot be written, once it saves.
            return new InstanceLock(null);
        }
    }

    public void Dispose() => m_File?.Dispose();
}
