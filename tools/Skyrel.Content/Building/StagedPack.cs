namespace Skyrel.Content;

/// <summary>
/// The pack as the build will leave it, for the checks: the files that it is about to write, over those of the last build
/// that it keeps.
/// </summary>
internal sealed class StagedPack(FolderPack folder, IReadOnlyDictionary<string, byte[]> staged) : IContentPack
{
    public Catalog Catalog => folder.Catalog;

    public bool IsChecked => true;

    public byte[] ReadBytes(CatalogEntry entry) =>
        staged.TryGetValue(entry.File, out byte[]? bytes) ? bytes : folder.ReadBytes(entry);
}
