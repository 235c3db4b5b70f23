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

    /// <summary>Stops at damage or a repeated id, and keeps the rows before it.</summary>
    protected void Load(string table)
    {
        byte[]? bytes = ConfigHelper.GetBinarys(table);
        if (bytes == null)
        {
            Log.Error("Init config table error: " + table);
            return;
        }

        try
        {
            var root = TableRoot<T>.Open(bytes);
            int count = root.RowCount;
            m_Datas.EnsureCapacity(count);
            for (int i = 0; i < count; i++)
            {
                var row = root.RowAt(i)!;
                m_Datas.Add(row.Key, row);
            }
        }
        catch (Exception error)
        {
            Log.Error($"parser {table} json fail: {error.Message}");
        }
    }
}
