namespace Skyrel.Game;

/// <summary>Where remote content comes from, and where its catalogues are cached.</summary>
public static class RemoteLoad
{
    /// <summary>The base address, as the director named it.</summary>
    public static string Url { get; set; } = "";

    public static string CatalogueFolder => Path.Combine(App.DataFolder, "catalogues");

    [StateReset]
    private static void ResetState() => Url = "";
}
