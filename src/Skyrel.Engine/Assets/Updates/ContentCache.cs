namespace Skyrel.Engine;

/// <summary>The downloaded content on disk: files named by their hash, and the one release that is in force.</summary>
/// <remarks>A new file never replaces one that is in use, so the rename of the release's file is the whole switch.</remarks>
public sealed class ContentCache(IContentPack installed, string folder, string publicKey)
{
    private readonly Dictionary<string, CatalogEntry> m_InstalledByHash =
        installed.Catalog.Entries.DistinctBy(entry => entry.Sha256).ToDictionary(entry => entry.Sha256);

    /// <summary>Bytes; a catalogue takes some 250 for each asset.</summary>
    private const int LargestRelease = 16 << 20;

    private string ReleaseFile => Path.Combine(folder, "release.json");

    private string FilesFolder => Path.Combine(folder, "files");

    /// <summary>The release that the last finished update left; null if there is none that can be trusted.</summary>
    public Release? ReadKept()
    {
        try
        {
            return File.Exists(ReleaseFile) ? Verify(LocalFile.Read(ReleaseFile, LargestRelease)) : null;
        }
        catch (Exception exception) when (IsFault(exception))
        {
            EngineConsole.Warning($"{ReleaseFile} is ignored: {exception.Message}");
            return null;
        }
    }

    /// <summary>Lets later loads come from the release, if all its files are here and sound.</summary>
    public bool TryMount(Release release)
    {
        try
        {
            if (release.Catalog.Entries.FirstOrDefault(entry => !Has(entry)) is { } missing)
                throw new ContentException($"{missing.File} is missing or damaged");
        }
        catch (Exception exception) when (IsFault(exception))
        {
            EngineConsole.Warning($"The downloaded content {release.Version} cannot be used: {exception.Message}");
            return false;
        }

        Mount(release);
        return true;
    }

    /// <summary>Whether the content or the disk is to blame, not the code.</summary>
    internal static bool IsFault(Exception exception) =>
        exception is ContentException or IOException or UnauthorizedAccessException;

    internal Release Verify(byte[] file) => Release.Verify(file, publicKey);

    internal string PathOf(CatalogEntry entry) => Path.Combine(FilesFolder, entry.Sha256);

    internal bool IsInstalled(CatalogEntry entry) => m_InstalledByHash.ContainsKey(entry.Sha256);

    /// <summary>A downloaded file counts only if its size and hash are right now.</summary>
    internal bool Has(CatalogEntry entry)
    {
        // A file of another size is fetched again; a link is followed, and may fail the read.
        var file = new FileInfo(PathOf(entry));
        return IsInstalled(entry)
            || (file.Exists && (file.LinkTarget != null || file.Length == entry.Size) && entry.Matches(ReadDownloaded(entry)));
    }

    internal void Keep(string stagedReleaseFile)
    {
        Directory.CreateDirectory(folder);
        File.Move(stagedReleaseFile, ReleaseFile, overwrite: true);
    }

    internal void Mount(Release release) => AssetStore.Mount(new ReleasePack(this, release.Catalog));

    internal void RemoveFilesOutside(Release release)
    {
        if (!Directory.Exists(FilesFolder))
            return;

        HashSet<string> needed = [.. release.Catalog.Entries.Select(PathOf)];
        try
        {
            // A draft that a download is writing now is the download's to finish or remove.
            var unneeded = Directory.GetFiles(FilesFolder)
                .Where(file => !needed.Contains(file) && (!AtomicFile.IsDraft(file) || AtomicFile.IsStaleDraft(file)));
            foreach (string file in unneeded)
                File.Delete(file);
        }
        catch (Exception exception) when (IsFault(exception))
        {
            EngineConsole.Warning($"Old files are left in {FilesFolder}: {exception.Message}");
        }
    }

    // Checked again: a transfer lands under its final name before it is verified, and a file may be changed by hand.
    private byte[] Read(CatalogEntry entry)
    {
        if (m_InstalledByHash.TryGetValue(entry.Sha256, out var twin))
            return installed.ReadBytes(twin);

        byte[] bytes = ReadDownloaded(entry);
        return entry.Matches(bytes)
            ? bytes
            : throw new ContentException($"{PathOf(entry)} has changed since it was downloaded");
    }

    // The data folder is the player's: a file there may be a pipe, a link to a device, or far larger than it should be.
    private byte[] ReadDownloaded(CatalogEntry entry) =>
        LocalFile.Read(PathOf(entry), (int)Math.Clamp(entry.Size, 0, Array.MaxLength));

    private sealed class ReleasePack(ContentCache cache, Catalog catalog) : IContentPack
    {
        public Catalog Catalog => catalog;

        public byte[] ReadBytes(CatalogEntry entry) => cache.Read(entry);
    }
}
