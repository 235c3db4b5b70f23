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

    /// <summary>Stops at a damaged row or a repeated id, and keeps the rows before it.</summary>
    protected void Load(string table)
    {
        byte[]? bytes = ConfigHelper.GetBinarys(table);
        if (bytes == null)
        {
            Log.ErrorOnce(ConfigHelper.MissingCause("Init config table error", table), "Init config table error: " + table);
            return;
        }

        int? row = null;
        try
        {
            var root = TableRoot<T>.Open(bytes);
            int count = root.RowCount;
            m_Datas.EnsureCapacity(count);
            for (row = 0; row < count; row++)
            {
                var view = root.RowAt(row.Value)!;
                view.Verify();
                if (!m_Datas.TryAdd(view.Key, view))
                    throw new InvalidDataException($"the id {view.Key} is taken by an earlier row");
            }
        }
        catch (TableFieldException damage)
        {
            Fail(damage.Message, $", field {damage.Field}");
        }
        catch (InvalidDataException damage)
        {
            Fail(damage.Message, "");
        }

        // The store's own words come first, and then where in the file the fault lies. Rows count from 1, as a person reads
        // the source file; damage before the rows has no row to name.
        void Fail(string message, string field)
        {
            string where = row is { } index ? $" (row {index + 1}{field})" : field.Length > 0 ? $" ({field[2..]})" : "";
            Log.Error($"parser {table} json fail: {message.TrimEnd('.')}{where}");
        }
    }
}
