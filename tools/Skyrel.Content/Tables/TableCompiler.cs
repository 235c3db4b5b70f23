using Skyrel.Generators;

namespace Skyrel.Content;

/// <summary>Compiles one table in memory, without following its references.</summary>
public static class TableCompiler
{
    /// <param name="table">The table's name, such as "SkillInfo".</param>
    /// <param name="json">A list of rows; "[]" gives a valid, empty table.</param>
    /// <exception cref="InvalidDataException">The rows do not fit the schema; the message lists every fault.</exception>
    public static byte[] Compile(string table, string json)
    {
        var schema = TableSchemas.Find(table)
            ?? throw new ArgumentException($"There is no table {table}.", nameof(table));
        var errors = new List<TableError>();
        var reader = new TableReader(schema, errors);
        reader.Read(table + ".json", json);

        return errors.Count == 0 ? TableWriter.Write(reader.Rows) : throw new InvalidDataException(string.Join('\n', errors));
    }
}
