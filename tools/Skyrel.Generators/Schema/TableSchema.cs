namespace Skyrel.Generators;

/// <summary>What a field holds, or each element of it if it is a vector.</summary>
public enum FieldKind
{
    Int,
    Long,
    Float,
    String,
    Table,
}

/// <summary>One <c>table</c> declaration of a schema: a row, a nested table or the root of a file.</summary>
public sealed class TableSchema(string name, string comment, IReadOnlyDictionary<string, string> attributes)
{
    public const string KeyField = "_id";
    public const string RootSuffix = "TB";
    public const string RowsSuffix = "TRS";

    public string Name { get; } = name;

    public string Comment { get; } = comment;

    public IReadOnlyDictionary<string, string> Attributes { get; } = attributes;

    /// <summary>In slot order.</summary>
    public List<FieldSchema> Fields { get; } = [];

    /// <summary>For the root of a file, the type of its rows; otherwise null.</summary>
    public TableSchema? Rows => Fields.Count == 1 && Fields[0].IsVector ? Fields[0].Table : null;

    public FieldSchema? Find(string fieldName) => Fields.Find(field => field.Name == fieldName);
}

/// <summary>One field of a <see cref="TableSchema"/>.</summary>
public sealed class FieldSchema(
    string name,
    int slot,
    FieldKind kind,
    bool isVector,
    TableSchema? table,
    string comment,
    IReadOnlyDictionary<string, string> attributes)
{
    public string Name { get; } = name;

    public int Slot { get; } = slot;

    public FieldKind Kind { get; } = kind;

    public bool IsVector { get; } = isVector;

    /// <summary>The type behind <see cref="FieldKind.Table"/>.</summary>
    public TableSchema? Table { get; } = table;

    public string Comment { get; } = comment;

    public IReadOnlyDictionary<string, string> Attributes { get; } = attributes;

    /// <summary>The type without vector brackets. Schemas and C# spell it alike.</summary>
    public string ElementType => Table?.Name ?? Kind.ToString().ToLowerInvariant();

    /// <summary>The type as the schema writes it.</summary>
    public string Type => IsVector ? $"[{ElementType}]" : ElementType;
}
