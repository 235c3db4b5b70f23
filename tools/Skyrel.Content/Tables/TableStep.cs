using System.Text;
using Skyrel.Generators;

namespace Skyrel.Content;

/// <summary>Builds one file for every table, empty where there is no source, and the scripts' description of them.</summary>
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
            build.Produce($"{TableSources.Folder}/{table.Name}", sources.FilesOf(table), () =>
                [new BuiltAsset(AddressOf(table.Name), "text", TableWriter.Write(sources.Read(table)), Label)]);
        }

        build.Produce(LuaSchemas.Module, [], () =>
            [new BuiltAsset(LuaSchemas.Address, "text", Encoding.UTF8.GetBytes(LuaSchemas.Write()), ScriptLabel)]);
    }
}
