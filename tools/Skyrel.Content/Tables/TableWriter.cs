/*
 * Serialises rows into a FlatBuffers buffer whose root table holds one vector of row tables. Write
 * creates a new writer, and with it a new builder, for each call; WriteRoot writes the rows, then
 * their vector, then the root. WriteTable and WriteOutOfLine call each other for nested tables.
 * The ints they return are offsets that mean something only to the same builder.
 */
using Google.FlatBuffers;
using Skyrel.Generators;

namespace Skyrel.Content;

/// <summary>Lays rows out as a FlatBuffers table file.</summary>
public sealed class TableWriter
{
    private const int InitialSize = 1024;

    private readonly FlatBufferBuilder m_Builder = new(InitialSize);

    private TableWriter()
    {
    }

    /// <summary>The rows keep the order in which they are given.</summary>
    public static byte[] Write(IEnumerable<TableRow> rows) => new TableWriter().WriteRoot(rows);

    private byte[] WriteRoot(IEnumerable<TableRow> rows)
    {
        int vector = WriteOffsets([.. rows.Select(WriteTable)]);
        m_Builder.StartTable(1);
        m_Builder.AddOffset(0, vector, 0);
        m_Builder.Finish(m_Builder.EndTable());
        return m_Builder.SizedByteArray();
    }

    private int WriteTable(TableRow row)
    {
        // Whatever a table points to must be finished before the table is begun.
        var fields = row.Schema.Fields;
        // Indexed by slot, which works because the fields stand in slot order. Scalars and absent
        // values get an unused 0.
        int[] offsets = [.. fields.Select(field => WriteOutOfLine(field, row[field]))];

        m_Builder.StartTable(fields.Count);
        foreach (var field in fields)
        {
            // Null matches no case, so the field is left out. The builder also omits scalars equal
            // to the default 0, so a reader cannot tell a written 0 from an absent field.
            switch (row[field])
            {
                case int value:
                    m_Builder.AddInt(field.Slot, value, 0);
                    break;
                case long value:
                    m_Builder.AddLong(field.Slot, value, 0);
                    break;
                case float value:
                    m_Builder.AddFloat(field.Slot, value, 0);
                    break;
                case not null:
                    m_Builder.AddOffset(field.Slot, offsets[field.Slot], 0);
                    break;
            }
        }

        return m_Builder.EndTable();
    }

    /// <summary>
    /// The last array arm can assume strings, since the schema parser allows vectors of tables only
    /// in a root. An empty vector is still written and so stays distinct from an absent one.
    /// </summary>
    private int WriteOutOfLine(FieldSchema field, object? value) => (value, field.Kind) switch
    {
        (string text, _) => WriteString(text),
        (TableRow nested, _) => WriteTable(nested),
        (object[] elements, FieldKind.Int) => WriteVector([.. elements.Cast<int>()], sizeof(int), m_Builder.AddInt),
        (object[] elements, FieldKind.Long) => WriteVector([.. elements.Cast<long>()], sizeof(long), m_Builder.AddLong),
        (object[] elements, FieldKind.Float) => WriteVector([.. elements.Cast<float>()], sizeof(float), m_Builder.AddFloat),
        (object[] elements, _) => WriteOffsets([.. elements.Cast<string>().Select(WriteString)]),
        _ => 0,
    };

    private int WriteString(string text) => m_Builder.CreateSharedString(text).Value;

    private int WriteOffsets(int[] offsets) => WriteVector(offsets, sizeof(int), m_Builder.AddOffset);

    private int WriteVector<T>(T[] elements, int elementSize, Action<T> add)
    {
        // The builder fills its buffer from the end.
        m_Builder.StartVector(elementSize, elements.Length, elementSize);
        // Adding 3, 2, 1 makes the vector read back as 1, 2, 3.
        for (int i = elements.Length - 1; i >= 0; i--)
            add(elements[i]);

        return m_Builder.EndVector().Value;
    }
}
