/*
 * Turns the JSON of one table into typed rows, and adds faults to the caller's list instead of
 * stopping at the first. Read takes a file, ReadRow an entry, and ReadFields and ReadField go down
 * through nested tables and vectors to ReadScalar, whose null means a mismatch. Rows of successive
 * Read calls gather in one map, so ids must be unique across the files. A row with a faulty field
 * is still kept, so look at the errors before using Rows.
 */
using System.Text;
using System.Text.Json;
using Skyrel.Generators;

namespace Skyrel.Content;

/// <summary>Reads the JSON files of one table, and reports everything in them that does not fit its schema.</summary>
public sealed class TableReader(TableSchema schema, ICollection<TableError> errors)
{
    private const int LongestQuote = 40;

    private readonly SortedDictionary<int, TableRow> m_Rows = [];

    /// <summary>The rows of every file read so far, by ascending id.</summary>
    public IReadOnlyCollection<TableRow> Rows => m_Rows.Values;

    public void Read(string file, string json)
    {
        try
        {
            var rows = JsonBinder.Parse(Encoding.UTF8.GetBytes(json));
            if (rows.ValueKind != JsonValueKind.Array)
            {
                errors.Add(new TableError(file, "expected a list of rows: [ { \"_id\": 1, ... }, ... ]"));
                return;
            }

            int position = 0;
            foreach (var row in rows.EnumerateArray())
                ReadRow(file, ++position, row);
        }
        catch (ContentException error)
        {
            errors.Add(new TableError(file, error.Message));
        }
    }

    private void ReadRow(string file, int position, JsonElement json)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object. An _id
        // of "7" or 1.5 fails in ReadScalar, and the row is dropped.
        if (json.ValueKind != JsonValueKind.Object
            || !json.TryGetProperty(TableSchema.KeyField, out var key)
            || ReadScalar(FieldKind.Int, key) is not int id)
        {
            errors.Add(new TableError(file, $"entry {position} of the list, _id: every row needs an int here"));
            return;
        }

        var row = ReadFields(new TableRow(schema, file, $"row {id}, "), json);
        // The first row with an id stays. If a.json and then b.json both have row 7, the error is
        // filed against b.json and names a.json.
        if (!m_Rows.TryAdd(id, row))
            errors.Add(row.Error(TableSchema.KeyField, $"already used in {m_Rows[id].File}"));
    }

    private TableRow ReadFields(TableRow row, JsonElement json)
    {
        var seen = new HashSet<string>();
        foreach (var property in json.EnumerateObject())
        {
            if (row.Schema.Find(property.Name) is not { } field)
                errors.Add(row.Error(property.Name, $"{row.Schema.Name} has no such field{Hint(row.Schema, property.Name)}"));
            else if (!seen.Add(field.Name))
                errors.Add(row.Error(field.Name, "given twice"));
            else if (property.Value.ValueKind != JsonValueKind.Null)
                row[field] = ReadField(row, field, property.Value);
        }

        return row;
    }

    private object? ReadField(TableRow row, FieldSchema field, JsonElement json)
    {
        // The vector arms come first because ReadScalar sees only the kind and would take a bare 5
        // for a vector of ints.
        object? value = (field, json.ValueKind) switch
        {
            ({ IsVector: true }, JsonValueKind.Array) => ReadVector(row, field, json),
            ({ IsVector: true }, _) => null,
            ({ Kind: FieldKind.Table }, JsonValueKind.Object) => ReadFields(row.Nest(field), json),
            _ => ReadScalar(field.Kind, json),
        };

        if (value == null)
            errors.Add(row.Error(field.Name, Mismatch(field.Type, json)));

        return value;
    }

    /// <summary>
    /// Bad elements are reported and left out: [1, "x", 3] becomes [1, 3] with an error at index 1.
    /// </summary>
    private object[] ReadVector(TableRow row, FieldSchema field, JsonElement json)
    {
        var elements = new List<object>();
        foreach ((int index, var element) in json.EnumerateArray().Index())
        {
            if (ReadScalar(field.Kind, element) is { } value)
                elements.Add(value);
            else
                errors.Add(row.Error($"{field.Name}[{index}]", Mismatch(field.ElementType, element)));
        }

        return [.. elements];
    }

    /// <summary>
    /// The value is boxed as exactly the kind's type, which TableWriter later switches on. The
    /// finite test rejects numbers such as 1e50, which overflow a float to infinity.
    /// </summary>
    private static object? ReadScalar(FieldKind kind, JsonElement json) => (kind, json.ValueKind) switch
    {
        (FieldKind.Int, JsonValueKind.Number) when json.TryGetInt32(out int value) => value,
        (FieldKind.Long, JsonValueKind.Number) when json.TryGetInt64(out long value) => value,
        (FieldKind.Float, JsonValueKind.Number) when json.TryGetSingle(out float value) && float.IsFinite(value) => value,
        (FieldKind.String, JsonValueKind.String) => json.GetString(),
        _ => null,
    };

    private static string Mismatch(string type, JsonElement json)
    {
        string text = json.GetRawText().ReplaceLineEndings(" ");
        return $"expected {type}, found {(text.Length > LongestQuote ? text[..LongestQuote] + "..." : text)}";
    }

    // Columns are spelled unevenly (_BuffID, _ResId, _attrIds), so the wrong case is the usual slip.
    private static string Hint(TableSchema table, string name)
    {
        // "buffid" becomes "_buffid", which matches _BuffID when case is ignored.
        string wanted = '_' + name.TrimStart('_');
        var near = table.Fields.Find(field => field.Name.Equals(wanted, StringComparison.OrdinalIgnoreCase));
        return near == null ? "" : $" (it has {near.Name})";
    }
}
