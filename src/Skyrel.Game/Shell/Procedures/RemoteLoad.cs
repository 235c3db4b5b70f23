namespace Skyrel.Game;

/// <summary>Where remote content comes from, and where it is cached.</summary>
public static class RemoteLoad
{
    /// <summary>In the INI's [AppConfig].</summary>
    public const string PublicKeySetting = "ContentPublicKey";

    /// <summary>The base address, as the director named it.</summary>
    public static string Url { get; set; } = "";

    /// <summary>Catalogues whose files have not all arrived; emptied at each launch.</summary>
    public static string CatalogueFolder => Path.Combine(App.DataFolder, "catalogues");

    public static string DownloadFolder => Path.Combine(App.DataFolder, "downloads");

    /// <summary>Call it while the installed pack is still mounted.</summary>
    public static ContentCache OpenCache() =>
        new(AssetStore.Pack, DownloadFolder, GameEntry.PreInit.ClientConfig?.GetString("AppConfig", PublicKeySetting) ?? "");

    [StateReset]
    private static void ResetState() => Url = "";
}
