/*
 * Supplies the table tests with known rows and a way to compare what comes back. Full builds JSON
 * rows whose values are computed from row id and field slot, following the schema. ReadBack opens
 * compiled bytes by reflection and turns the rows into JSON again through Read, which takes any
 * row view and goes down into nested tables. AssertSame then compares the two trees.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Google.FlatBuffers;
using Skyrel.Config;
using Skyrel.Generators;

namespace Skyrel.Content.Tests;

/// <summary>Makes rows with every field set, and reads rows back through the generated accessors.</summary>
internal static class SampleRows
{
    /// <summary>
    /// Damaged bytes can decode as NaN or infinity, which the serializer refuses by default;
    /// reading such a row would then throw for no fault of the accessors.
    /// </summary>
    private static readonly JsonSerializerOptions s_AnyFloat = new()
    {
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>No two fields hold the same value, so one read from the wrong slot shows.</summary>
    public static JsonArray Full(TableSchema table, params int[] ids) => [.. ids.Select(id => Fields(table, id))];

    public static JsonArray ReadBack(TableSchema table, byte[] bytes)
    {
        // Finds the generated types by name: for Monster these are MonsterTB, its
        // GetRootAsMonsterTB and the list MonsterTRS. The reader thus follows the schema, and a
        // missing accessor makes it throw.
        var rootType = typeof(ACategory).Assembly.GetType($"Skyrel.Config.{table.Name}TB", throwOnError: true)!;
        object root = rootType.GetMethod($"GetRootAs{rootType.Name}", [typeof(ByteBuffer)])!
            .Invoke(null, [new ByteBuffer(bytes)])!;
        return [.. Elements(root, table.Name + "TRS").Select(row => Read(table, row!))];
    }

    public static JsonObject Read(TableSchema table, object view)
    {
        var row = new JsonObject();
        foreach (var field in table.Fields)
        {
            // An absent vector has length 0 and comes out as an empty list, while an absent text
            // or nested table comes out as null.
            object? value = field.IsVector ? Elements(view, field.Name) : Property(view, field.Name);
            row[field.Name] = field.Table != null && value != null
                ? Read(field.Table, value)
                : JsonSerializer.SerializeToNode(value, s_AnyFloat);
        }

        return row;
    }

    public static void AssertSame(JsonNode expected, JsonNode? actual, string what) =>
        Assert.True(JsonNode.DeepEquals(expected, actual), $"{what}\nexpected {expected}\nfound {actual}");

    private static object? Property(object view, string name) => view.GetType().GetProperty(name)!.GetValue(view);

    private static object?[] Elements(object view, string name) =>
    [
        .. Enumerable.Range(0, (int)Property(view, name + "Length")!)
            .Select(j => view.GetType().GetMethod(name)!.Invoke(view, [j])),
    ];

    private static JsonObject Fields(TableSchema table, int id)
    {
        var row = new JsonObject();
        foreach (var field in table.Fields)
        {
            // Row 1 and slot 2 give 1020. The step of ten leaves room for the neighbouring value
            // 1021 in a vector, and the negative one tests signs.
            int seed = id * 1000 + field.Slot * 10;
            row[field.Name] = field switch
            {
                { Name: TableSchema.KeyField } => id,
                { IsVector: true } => new JsonArray(Value(field, seed), Value(field, -seed), Value(field, seed + 1)),
                _ => Value(field, seed),
            };
        }

        return row;
    }

    /// <summary>
    /// The long values exceed 32 bits, since 1020 becomes 1,020,000,007,140. The quarter in a float
    /// is exact in binary, so it compares equal after a round trip. The text holds quotes and
    /// non-ASCII characters to test escaping and encoding. A nested table takes the remainder as
    /// its id, 23 for 1020, which keeps its own seeds within an int.
    /// </summary>
    private static JsonNode Value(FieldSchema field, int seed) => field.Kind switch
    {
        FieldKind.Int => seed,
        FieldKind.Long => seed * 1_000_000_007L,
        FieldKind.Float => seed + 0.25f,
        FieldKind.String => $"\"战机\" {seed}",
        _ => Fields(field.Table!, seed % 997),
    };
}
