using System.Text;

namespace Skyrel.Engine;

/// <summary>A catalogue and the bytes behind it.</summary>
public interface IContentPack
{
    Catalog Catalog { get; }

    byte[] ReadBytes(CatalogEntry entry);
}

/// <summary>A built pack in a folder.</summary>
public sealed class FolderPack(string folder, Catalog catalog) : IContentPack
{
    public string Folder => folder;

    public Catalog Catalog => catalog;

    /// <exception cref="ContentException">There is no pack there, or its catalogue cannot be read.</exception>
    public static FolderPack Open(string folder)
    {
        string path = Path.Combine(folder, Catalog.FileName);
        if (!File.Exists(path))
            throw new ContentException($"There is no content pack in {folder}: {Catalog.FileName} is missing.");

        try
        {
            return new FolderPack(folder, Catalog.Parse(File.ReadAllBytes(path)));
        }
        catch (Exception exception) when (exception is ContentException or IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: {exception.Message}", exception);
        }
    }

    /// <exception cref="ContentException">The file is not the one that the catalogue lists.</exception>
    public byte[] ReadBytes(CatalogEntry entry)
    {
        // A file that was damaged or swapped after the build may still decode, and then draws or plays wrongly without a word.
        using var file = File.OpenRead(Path.Combine(folder, entry.File));
        if (file.Length != entry.Size || file.Length > Array.MaxLength)
            throw new ContentException($"it holds {file.Length} bytes, but the catalogue lists {entry.Size}");

        byte[] bytes = GC.AllocateUninitializedArray<byte>((int)entry.Size);
        file.ReadExactly(bytes);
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
