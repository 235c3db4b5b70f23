using System.Text;
using Skyrel.Generators;

namespace Skyrel.Content;

/// <summary>
/// Builds one file for every table, and the scripts' description of them. Every table needs a source, a file or a folder of
/// files, even one that holds no rows: a table whose file was lost would otherwise be built empty, and the game would go on
/// without its rows and say nothing.
/// </summary>
public sealed class TableStep : IContentStep
{
    /// <summary>What the scripts hand to the table loader.</summary>
    public const string Label = "Tables";

    private const string ScriptLabel = "Lua";

    /// <summary>Early, so that the generated module is there when the scripts are listed.</summary>
    public int Order => -1;

    /// <summary>The loader takes the file's name for the table's.</summary>
    public static string AddressOf(string table) => $"{TableSources.Folder}/{table}.bytes";

    public void Build(PackBuild build)
    {
        var sources = new TableSources(build);
        foreach (string stray in sources.Strays)
            build.Error(stray, $"there is no table {TableSources.TableOf(stray)}");

        foreach (var table in TableSchemas.All)
        {
            // Content without any table, such as art being tried out, is not a game that lost one.
            if (!sources.IsEmpty && !sources.FilesOf(table).Any())
            {
                build.Error($"{TableSources.Folder}/{table.Name}.json", $"the table {table.Name} has no source: write its rows "
                    + $"here or in files under {TableSources.Folder}/{table.Name}/, or [] for a table without rows");
            }

            build.Produce($"{TableSources.Folder}/{table.Name}", sources.FilesOf(table), () =>
                [new BuiltAsset(AddressOf(table.Name), "text", TableWriter.Write(sources.Read(table)), Label)]);
        }

        build.Produce(LuaSchemas.Module, [], () =>
            [new BuiltAsset(LuaSchemas.Address, "text", Encoding.UTF8.GetBytes(LuaSchemas.Write()), ScriptLabel)]);
    }
}
