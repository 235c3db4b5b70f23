/*
 * Applies the attributes on schema fields as rules to rows that are already read. Check goes
 * through the schemas, looks for required rows, and has CheckRow hand each field's attributes to
 * Problems, which chooses the method for the rule. Faults in rows are collected, whereas a fault
 * in a schema, such as an unknown rule or field name, throws. An instance serves one Check, since
 * a second would find the unique_per values of the first already taken.
 */
using Skyrel.Generators;

namespace Skyrel.Content;

/// <summary>Holds the rows of all tables to the rules that their schemas declare as attributes.</summary>
/// <param name="tables">The rows by table name. A table that is left out counts as empty.</param>
/// <param name="assetExists">Whether the pack has an asset at an address.</param>
internal sealed class TableRules(
    IReadOnlyDictionary<string, IReadOnlyCollection<TableRow>> tables,
    Func<string, bool> assetExists)
{
    private readonly List<TableError> m_Errors = [];
    /// <summary>
    /// The valid ids for each referring field, found once. The field is the key, not the target,
    /// because two fields may share a target and differ in ref_where.
    /// </summary>
    private readonly Dictionary<FieldSchema, HashSet<int>> m_Targets = [];
    private readonly Dictionary<(FieldSchema Field, int Group, int Value), TableRow> m_Taken = [];

    public IReadOnlyList<TableError> Check()
    {
        foreach (var schema in TableSchemas.All)
        {
            CheckRequiredRows(schema);
            foreach (var row in RowsOf(schema.Name))
                CheckRow(row);
        }

        return m_Errors;
    }

    private IReadOnlyCollection<TableRow> RowsOf(string table) => tables.GetValueOrDefault(table) ?? [];

    private void CheckRequiredRows(TableSchema schema)
    {
        if (!schema.Attributes.TryGetValue("required_rows", out string? ids))
            return;

        var rows = RowsOf(schema.Name);
        string file = rows.FirstOrDefault()?.File ?? $"{TableSources.Folder}/{schema.Name}.json";
        // With "1,2,5" required and rows 1 and 5 present, only 2 is reported. A table without rows
        // lacks them all, and the errors then go to the default file path.
        foreach (int id in ids.Split(',').Select(int.Parse).Except(rows.Select(row => row.Id)))
            m_Errors.Add(new TableError(file, $"row {id}: missing, and the client cannot do without it"));
    }

    private void CheckRow(TableRow row)
    {
        foreach (var field in row.Schema.Fields)
        {
            // A nested row is checked by its own schema; the attributes of the field that holds it
            // still run below.
            if (row[field] is TableRow nested)
                CheckRow(nested);

            foreach ((string rule, string argument) in field.Attributes)
                m_Errors.AddRange(Problems(row, field, rule, argument).Select(problem => row.Error(field.Name, problem)));
        }
    }

    /// <summary>
    /// "ref_where" yields nothing here because DanglingIds reads it along with "ref". An unknown
    /// rule throws, as a misspelt one would otherwise check nothing.
    /// </summary>
    private IEnumerable<string> Problems(TableRow row, FieldSchema field, string rule, string argument) => rule switch
    {
        "ref" => DanglingIds(row, field, argument),
        "asset" => MissingAssets(row, field, argument),
        "same_length" => WrongLength(row, field, FieldOf(row.Schema, argument), mayBeLonger: false),
        "covers" => WrongLength(row, field, FieldOf(row.Schema, argument), mayBeLonger: true),
        "unique_per" => Repeated(row, field, FieldOf(row.Schema, argument)),
        "key" or "ref_where" => [],
        _ => throw new InvalidOperationException($"{row.Schema.Name}.{field.Name} has the unknown attribute {rule}."),
    };

    /// <summary>
    /// Values are parsed from their text, so string fields can hold ids as well. An id of 0 or less
    /// refers to nothing and passes.
    /// </summary>
    private IEnumerable<string> DanglingIds(TableRow row, FieldSchema field, string target)
    {
        string? where = field.Attributes.GetValueOrDefault("ref_where");
        if (!m_Targets.TryGetValue(field, out var known))
            m_Targets[field] = known = FindTargets(target, where);

        foreach (object value in row.Elements(field))
        {
            if (!int.TryParse(value.ToString(), out int id))
                yield return $"\"{value}\" is not an id of {target}";
            else if (id > 0 && !known.Contains(id))
                yield return $"there is no {target} {id}" + (where == null ? "" : $" with {where}");
        }
    }

    /// <summary>
    /// The target is a table, matched by _id, or a table and column: "BuffInfo._BuffID" with
    /// "_Level = 1" would collect the _BuffID of the level 1 rows.
    /// </summary>
    private HashSet<int> FindTargets(string target, string? where)
    {
        string[] path = target.Split('.');
        var schema = TableSchemas.Find(path[0]) ?? throw new InvalidOperationException($"There is no table {path[0]}.");
        var key = FieldOf(schema, path.ElementAtOrDefault(1) ?? TableSchema.KeyField);

        IEnumerable<TableRow> rows = RowsOf(schema.Name);
        if (where?.Split('=', StringSplitOptions.TrimEntries) is [string name, string value])
        {
            var filter = FieldOf(schema, name);
            rows = rows.Where(row => IntOf(row, filter) == int.Parse(value));
        }

        return [.. rows.Select(row => IntOf(row, key))];
    }

    /// <summary>
    /// The argument is a format string: "a/{0}.x" and the value "b" give "a/b.x". The cast throws
    /// on other values, so the rule belongs on string fields.
    /// </summary>
    private IEnumerable<string> MissingAssets(TableRow row, FieldSchema field, string addressFormat) =>
        from text in row.Elements(field).Cast<string>()
        let address = string.Format(addressFormat, text)
        where text.Length > 0 && !assetExists(address)
        select $"there is no asset at \"{address}\"";

    /// <summary>
    /// An absent vector has length 0. Where the leader has 3 elements, same_length wants exactly 3
    /// and covers wants 3 or more.
    /// </summary>
    private static IEnumerable<string> WrongLength(TableRow row, FieldSchema field, FieldSchema leader, bool mayBeLonger)
    {
        int length = row.Elements(field).Length;
        int wanted = row.Elements(leader).Length;
        if (length < wanted || (length > wanted && !mayBeLonger))
            yield return $"has {length} elements where {leader.Name} has {wanted}";
    }

    /// <summary>
    /// TryAdd both tests and records, so the first row holds the value and later ones are reported
    /// against it. Absent fields count as 0, so two rows of a group that both leave the field out
    /// clash.
    /// </summary>
    private IEnumerable<string> Repeated(TableRow row, FieldSchema field, FieldSchema group)
    {
        var key = (Field: field, Group: IntOf(row, group), Value: IntOf(row, field));
        if (!m_Taken.TryAdd(key, row))
            yield return $"row {m_Taken[key].Id} has {key.Value} for {group.Name} {key.Group} already";
    }

    private static int IntOf(TableRow row, FieldSchema field) => row[field] as int? ?? 0;

    private static FieldSchema FieldOf(TableSchema schema, string name) =>
        schema.Find(name) ?? throw new InvalidOperationException($"There is no field {schema.Name}.{name}.");
}
