using Skyrel.Config;

namespace Skyrel.Game;

/// <summary>The stages that the mounted pack's tables define, which a run may be asked to play.</summary>
public static class StageList
{
    /// <summary>The label of the pack's tables, which the scripts load together.</summary>
    public const string TablesLabel = "Tables";

    /// <summary>Levels first, then dungeons, each in the order of its table. Null for a kind whose table the pack lacks.</summary>
    /// <exception cref="ContentException">A table is damaged.</exception>
    public static (StageRequest[]? Levels, StageRequest[]? Dungeons) InPack() =>
        (Of<LevelTable>(StageKind.Level, nameof(LevelTable)), Of<CopyBattle>(StageKind.Dungeon, nameof(CopyBattle)));

    private static StageRequest[]? Of<TRow>(StageKind kind, string table)
        where TRow : TableView, new()
    {
        var entry = AssetStore.Pack.Catalog.WithLabel(TablesLabel).FirstOrDefault(entry => entry.Name == table);
        if (entry == null)
            return null;

        var asset = AssetStore.Require<TextAsset>(entry.Address);
        try
        {
            return [.. TableRoot<TRow>.KeysIn(asset.Bytes).Select(id => new StageRequest(kind, id))];
        }
        catch (Exception exception) when (exception is InvalidDataException or TableFieldException)
        {
            throw new ContentException($"{entry.File}: {exception.Message}", exception);
        }
        finally
        {
            AssetStore.Release(asset);
        }
    }
}
