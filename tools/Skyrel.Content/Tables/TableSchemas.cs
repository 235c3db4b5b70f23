using System.Reflection;
using Skyrel.Generators;

namespace Skyrel.Content;

/// <summary>The schema of every table, from the same files that the client's row views are generated from.</summary>
public static class TableSchemas
{
    /// <summary>The row types, by name.</summary>
    public static IReadOnlyList<TableSchema> All { get; } = Load();

    public static TableSchema? Find(string name) => All.FirstOrDefault(table => table.Name == name);

    private static TableSchema[] Load()
    {
        var assembly = typeof(TableSchemas).Assembly;
        var tables = new List<TableSchema>();
        foreach (string name in assembly.GetManifestResourceNames().Where(n => n.EndsWith(".fbs", StringComparison.Ordinal)))
        {
            using var reader = new StreamReader(assembly.GetManifestResourceStream(name)!);
            tables.AddRange(SchemaParser.Parse(reader.ReadToEnd()).Select(table => table.Rows).OfType<TableSchema>());
        }

        return [.. tables.OrderBy(table => table.Name, StringComparer.Ordinal)];
    }
}
