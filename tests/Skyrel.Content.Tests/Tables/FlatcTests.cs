/*
 * Proves that the project's table format is real FlatBuffers by sending rows both ways through the
 * flatc program. The schema files are parsed, and for each row table RoundTrip lets flatc read a
 * file compiled here and then reads a file that flatc made from the same rows. Flatc runs the tool
 * in the temporary folder, where both sides leave their files. The tool must be on the path.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Skyrel.Generators;

namespace Skyrel.Content.Tests;

/// <summary>Checks the schemas, the writer and the generated readers against the stock FlatBuffers compiler.</summary>
public sealed class FlatcTests : EngineTest
{
    private static readonly string s_Schemas = Path.Combine(RepositoryFolder, "src", "Skyrel.Config", "Schemas");

    [Fact]
    public void A_full_row_of_every_table_goes_both_ways_between_us_and_flatc()
    {
        var tables = new List<TableSchema>();
        foreach (string schema in Directory.GetFiles(s_Schemas, "*.fbs", SearchOption.AllDirectories))
        {
            // Takes the row table behind each root table. Tables that hold no rows give null,
            // which OfType drops.
            foreach (var table in SchemaParser.Parse(File.ReadAllText(schema)).Select(t => t.Rows).OfType<TableSchema>())
            {
                RoundTrip(schema, table);
                tables.Add(table);
            }
        }

        // Table files are shared with the scripts and the servers, so a table or field must not go missing unnoticed.
        Assert.Equal(158, tables.Count);
        Assert.Equal(1516, tables.Sum(table => table.Fields.Count));
        Assert.Equal(5, tables.Sum(table => table.Fields.Count(field => field.Table != null)));
    }

    private void RoundTrip(string schema, TableSchema table)
    {
        var rows = SampleRows.Full(table, 1, 2);
        // In flatc's JSON the rows sit in a field of the root table, such as MonsterTRS, while the
        // compiler here takes the bare list.
        var document = new JsonObject { [table.Name + "TRS"] = rows };

        File.WriteAllBytes(PathOf("ours.bin"), TableCompiler.Compile(table.Name, rows.ToJsonString()));
        // Strict JSON puts the field names in quotes, without which JsonNode could not parse the
        // output. The raw option makes flatc accept a binary without a file identifier, and the
        // double dash marks what follows as binary input.
        Flatc(table, "--json", "--strict-json", "--raw-binary", schema, "--", "ours.bin");
        SampleRows.AssertSame(document, JsonNode.Parse(File.ReadAllText(PathOf("ours.json"))), $"flatc reading {table.Name}");

        File.WriteAllText(PathOf("theirs.json"), document.ToJsonString());
        Flatc(table, "--binary", schema, "theirs.json");
        SampleRows.AssertSame(rows, SampleRows.ReadBack(table, File.ReadAllBytes(PathOf("theirs.bin"))), $"reading {table.Name}");
    }

    private string PathOf(string file) => Path.Combine(TempFolder, file);

    private void Flatc(TableSchema table, params string[] arguments)
    {
        var start = new ProcessStartInfo("flatc", ["--no-warnings", "--root-type", table.Name + "TB", .. arguments])
        {
            WorkingDirectory = TempFolder,
            RedirectStandardError = true,
        };

        using var flatc = Process.Start(start)!;
        // Read to the end before waiting: if the pipe filled up with nobody reading, flatc would
        // block and the wait would not return.
        string errors = flatc.StandardError.ReadToEnd();
        flatc.WaitForExit();
        Assert.True(flatc.ExitCode == 0, $"flatc failed on {table.Name}: {errors}");
    }
}
