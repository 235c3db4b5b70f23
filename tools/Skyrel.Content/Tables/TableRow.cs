using Skyrel.Generators;

namespace Skyrel.Content;

/// <summary>What is wrong in a table's source file. The message names the row and the field.</summary>
public sealed record TableError(string File, string Message)
{
    public override string ToString() => $"{File}: {Message}";
}

/// <summary>A row, or a table nested in one, as its source file gives it.</summary>
/// <param name="place">How errors name it: "row 7, " or "row 7, _Modify.".</param>
public sealed class TableRow(TableSchema schema, string file, string place)
{
    private readonly object?[] m_Values = new object?[schema.Fields.Count];

    public TableSchema Schema => schema;

    public string File => file;

    public int Id => m_Values[0] as int? ?? 0;

    /// <summary>An int, long, float, string or nested row, or an <c>object[]</c> of them; null when absent.</summary>
    public object? this[FieldSchema field]
    {
        get => m_Values[field.Slot];
        set => m_Values[field.Slot] = value;
    }

    /// <summary>The elements of a vector, or the one value of any other field; nothing when it is absent.</summary>
    public object[] Elements(FieldSchema field) => this[field] switch
    {
        null => [],
        object[] elements => elements,
        var value => [value],
    };

    /// <summary>A field by its name; the type's default when it is absent.</summary>
    public T? Value<T>(string field) => this[FieldNamed(field)] is T value ? value : default;

    /// <summary>A vector by its name; empty when it is absent.</summary>
    public T[] List<T>(string field) => [.. Elements(FieldNamed(field)).Cast<T>()];

    public TableRow Nest(FieldSchema field) => new(field.Table!, file, $"{place}{field.Name}.");

    public TableError Error(string field, string problem) => new(file, $"{place}{field}: {problem}");

    private FieldSchema FieldNamed(string name) =>
        schema.Find(name) ?? throw new InvalidOperationException($"There is no field {schema.Name}.{name}.");
}
