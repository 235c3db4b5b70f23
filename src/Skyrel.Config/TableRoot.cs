using Google.FlatBuffers;

namespace Skyrel.Config;

/// <summary>The root of a table file, whose one field is the vector of rows.</summary>
public class TableRoot<TRow> : TableView
    where TRow : TableView, new()
{
    private const int RowsSlot = 0;

    internal int RowCount => ReadSpan<int>(RowsSlot).Length;

    internal static TableRoot<TRow> Open(byte[] bytes)
    {
        var buffer = new ByteBuffer(bytes);
        var root = new TableRoot<TRow>();
        root.__init(RootOf(buffer), buffer);
        return root;
    }

    internal TRow? RowAt(int index) => ReadTableElement<TRow>(RowsSlot, index);

    /// <summary>The ids of a table file's rows, in the file's order.</summary>
    /// <exception cref="InvalidDataException">The file is damaged.</exception>
    /// <exception cref="TableFieldException">A row is damaged.</exception>
    public static int[] KeysIn(byte[] bytes)
    {
        var root = Open(bytes);
        int[] keys = new int[root.RowCount];
        for (int row = 0; row < keys.Length; row++)
            keys[row] = root.RowAt(row)!.Key;

        return keys;
    }

    /// <summary>Bisects, so the rows must be sorted by id, as the content tool leaves them.</summary>
    private protected TRow? RowByKey(int key)
    {
        int low = 0;
        int high = RowCount - 1;
        while (low <= high)
        {
            int middle = low + (high - low) / 2;
            var row = RowAt(middle)!;
            if (row.Key == key)
                return row;

            if (row.Key < key)
                low = middle + 1;
            else
                high = middle - 1;
        }

        return null;
    }

    private protected static int RootOf(ByteBuffer buffer)
    {
        if (buffer.Length - buffer.Position < sizeof(int))
            throw new InvalidDataException($"A table file of {buffer.Length} bytes is too short to hold a root.");

        return buffer.Position + buffer.GetInt(buffer.Position);
    }
}
