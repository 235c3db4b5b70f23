using System.Text;

namespace Skyrel.Engine;

/// <summary>A catalogue and the bytes behind it.</summary>
public interface IContentPack
{
    Catalog Catalog { get; }

    /// <summary>
    /// Whether every file was checked when the pack was built, so that one that reads but does not decode is damaged
    /// rather than made wrongly.
    /// </summary>
    bool IsChecked => false;

    byte[] ReadBytes(CatalogEntry entry);
}

/// <summary>A built pack in a folder.</summary>
public sealed class FolderPack(string folder, Catalog catalog) : IContentPack
{
    /// <summary>
    /// Lies beside the catalogue while a build changes the pack, which has no catalogue then: a build that stopped, or found
    /// faults, leaves a pack that is to be built again rather than one that is missing or damaged.
    /// </summary>
    public const string UnfinishedFile = "catalog.unfinished";

    /// <summary>Bytes; the sample's catalogue has about 230,000.</summary>
    private const int LargestCatalog = 64 << 20;

    public string Folder => folder;

    public Catalog Catalog => catalog;

    public bool IsChecked => true;

    /// <exception cref="ContentException">There is no pack there, or its catalogue cannot be read.</exception>
    public static FolderPack Open(string folder)
    {
        string path = Path.Combine(folder, Catalog.FileName);
        if (IsUnfinished(folder))
            throw new ContentException($"The content pack in {folder} is unfinished: its build was stopped or found faults.");
        if (!File.Exists(path))
            throw new ContentException($"There is no content pack in {folder}: {Catalog.FileName} is missing.");

        try
        {
            byte[] json = LocalFile.Read(path, LargestCatalog);
            return json.Length > 0
                ? new FolderPack(folder, Catalog.Parse(json))
                : throw new ContentException("it is empty, or not a regular file");
        }
        catch (Exception exception) when (exception is ContentException or IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: {exception.Message}", exception);
        }
    }

    /// <summary>Whether a build has begun to change the pack in the folder and not finished it.</summary>
    public static bool IsUnfinished(string folder) =>
        !File.Exists(Path.Combine(folder, Catalog.FileName)) && File.Exists(Path.Combine(folder, UnfinishedFile));

    /// <exception cref="ContentException">The file is not the one that the catalogue lists.</exception>
    public byte[] ReadBytes(CatalogEntry entry)
    {
        // A file that was damaged or swapped after the build may still decode, and then draws or plays wrongly without a word.
        // A pipe or a device in its place would hold the read for good, so only what has a size on the disc is read.
        string path = Path.Combine(folder, entry.File);
        long length = LocalFile.Length(path);
        if (length != entry.Size || length > Array.MaxLength)
        {
            throw new ContentException(length == 0
                ? $"it is empty, or not a regular file, but the catalogue lists {entry.Size} bytes"
                : $"it holds {length} bytes, but the catalogue lists {entry.Size}");
        }

        byte[] bytes = LocalFile.Read(path, (int)length);
        return entry.Matches(bytes) ? bytes : throw new ContentException("its bytes differ from those that the catalogue lists");
    }
}

/// <summary>A pack put together in memory, optionally on top of another whose assets it may replace.</summary>
public sealed class MemoryPack(IContentPack? under = null) : IContentPack
{
    private readonly Dictionary<string, byte[]> m_Bytes = [];

    public Catalog Catalog { get; } = new(under?.Catalog.Entries ?? []);

    public void Add(string address, string kind, byte[] bytes, params string[] labels)
    {
        m_Bytes[address] = bytes;
        Catalog.Put(new CatalogEntry(address, kind, address, labels, bytes.Length, CatalogEntry.HashOf(bytes)));
    }

    public void Add(string address, string kind, string text, params string[] labels) =>
        Add(address, kind, Encoding.UTF8.GetBytes(text), labels);

    public byte[] ReadBytes(CatalogEntry entry) => m_Bytes.GetValueOrDefault(entry.Address) ?? under!.ReadBytes(entry);
}
