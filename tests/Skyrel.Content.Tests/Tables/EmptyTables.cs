namespace Skyrel.Content.Tests;

/// <summary>Gives every table that a test's content has no source for an empty one, as a whole game's content has.</summary>
internal static class EmptyTables
{
    public static void Fill(string content)
    {
        foreach (var table in TableSchemas.All)
        {
            string file = Path.Combine(content, "tables", table.Name + ".json");
            if (!File.Exists(file) && !Directory.Exists(Path.ChangeExtension(file, null)))
                AtomicFile.Write(file, "[]"u8);
        }
    }
}
