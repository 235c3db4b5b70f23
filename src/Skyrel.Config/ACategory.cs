namespace Skyrel.Config;

/// <summary>One configuration table, as <see cref="ConfigHelper.InitFBConfig"/> sees it.</summary>
public abstract class ACategory
{
    /// <summary>The type of the rows.</summary>
    public abstract Type ConfigType { get; }

    /// <summary>Loads the rows from the registered bytes. Faults are logged, never thrown.</summary>
    public abstract void BeginInit();
}

/// <summary>The rows of one configuration table by id.</summary>
public abstract class ACategory<T> : ACategory
    where T : TableView, new()
{
    // Nothing is ever removed, so the map keeps the file's order.
    protected readonly Dictionary<long, T> m_Datas = [];

    public override Type ConfigType => typeof(T);

    public T? Get(int id) => m_Datas.TryGetValue(id, out var row) ? row : null;

    /// <summary>The category's own map, not a copy.</summary>
    public IReadOnlyDictionary<long, T> GetAll() => m_Datas;

    public int GetCount() => m_Datas.Count;

    /// <summary>A new list of the rows, in the file's order.</summary>
    public List<T> GetAllValues() => [.. m_Datas.Values];

    /// <summary>Leaves out a damaged row, and a row whose id is taken already; the first with an id stays.</summary>
    protected void Load(string table)
    {
        byte[]? bytes = ConfigHelper.GetBinarys(table);
        if (bytes == null)
        {
            Log.ErrorOnce("Init config table error", "Init config table error: " + table);
            return;
        }

        TableRoot<T> root;
        int count;
        try
        {
            root = TableRoot<T>.Open(bytes);
            count = root.RowCount;
        }
        catch (InvalidDataException damage)
        {
            Log.Error($"Table {table} cannot be read: {damage.Message}");
            return;
        }

        // Damage in the middle of a file may spoil every row behind it.
        string damaged = $"Table {table} has damaged rows";
        string repeated = $"Table {table} repeats ids";
        m_Datas.EnsureCapacity(count);
        for (int i = 0; i < count; i++)
        {
            try
            {
                var row = root.RowAt(i)!;
                row.Verify();
                if (!m_Datas.TryAdd(row.Key, row))
                    Log.ErrorOnce(repeated, $"{Where(i)}: the id {row.Key} is taken by an earlier row, so this one is left out.");
            }
            catch (TableFieldException damage)
            {
                Log.ErrorOnce(damaged, $"{Where(i)}, field {damage.Field}: {damage.Message}");
            }
            catch (InvalidDataException damage)
            {
                Log.ErrorOnce(damaged, $"{Where(i)}: {damage.Message}");
            }
        }

        // Rows count from 1, as a person reads the source file.
        string Where(int index) => $"Table {table}, row {index + 1}";
    }
}
