using Skyrel.Generators;

namespace Skyrel.Content;

/// <summary>Finds each table's source files: "tables/X.json", and every JSON file under "tables/X/".</summary>
internal sealed class TableSources(PackBuild build)
{
    public const string Folder = "tables";

    private const string Extension = ".json";

    private readonly ILookup<string, string> m_Files = build.Sources(Folder, "*" + Extension).ToLookup(TableOf);

    public bool IsEmpty => m_Files.Count == 0;

    /// <summary>The files that are named after no table.</summary>
    public IEnumerable<string> Strays => m_Files.Where(files => TableSchemas.Find(files.Key) == null).SelectMany(files => files);

    public IEnumerable<string> FilesOf(TableSchema table) => m_Files[table.Name];

    public static string TableOf(string source)
    {
        string name = source.Split('/')[1];
        return name.EndsWith(Extension, StringComparison.Ordinal) ? name[..^Extension.Length] : name;
    }

    public IReadOnlyCollection<TableRow> RowsOf(string table) =>
        Read(TableSchemas.Find(table) ?? throw new InvalidOperationException($"There is no table {table}."));

    /// <summary>The merged rows. Whatever does not fit the schema is reported to the build.</summary>
    public IReadOnlyCollection<TableRow> Read(TableSchema table)
    {
        var errors = new List<TableError>();
        var reader = new TableReader(table, errors);
        foreach (string file in FilesOf(table))
            build.Guard(file, () => reader.Read(file, build.ReadText(file)));

        foreach (var error in errors)
            build.Error(error.File, error.Message);

        return reader.Rows;
    }
}
