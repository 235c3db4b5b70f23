/*
 * Describes one record type through the fields added by AddParam, which are found again by index
 * or by name, and through facts gathered from them, such as the largest index. It also keeps
 * preset records by data id. PoolDefineSystem builds the definition, setting PoolSize before it
 * adds the fields, and a preset takes the length of its buffer from that size.
 */
namespace Skyrel.Framework;

/// <summary>The layout of one type of record: its size and its fields by index and by name.</summary>
public sealed class PoolDefine
{
    private readonly Dictionary<int, AParam> m_Index2Params = [];
    private readonly Dictionary<string, AParam> m_Name2Params = [];
    private readonly Dictionary<int, PoolConfigData> m_ConfigDatas = [];

    public string PoolName { get; init; } = "";

    public int PoolType { get; init; }

    /// <summary>The length of a record in bytes.</summary>
    public int PoolSize { get; init; }

    /// <summary>Whether the records are the items of a container.</summary>
    public bool bCont { get; init; }

    public string DBTableName { get; init; } = "";

    public string DBTableType { get; init; } = "";

    /// <summary>
    /// Reads 0 for a pool without fields as well as for one whose largest index is 0.
    /// </summary>
    public int MaxIndex { get; private set; }

    public bool IsSyncClientSelf { get; private set; }

    public bool IsSyncClientOther { get; private set; }

    public bool IsPlayerTable() => DBTableType == "IsPlayerDBTable";

    public AParam? GetParam(int index) => m_Index2Params.TryGetValue(index, out var param) ? param : null;

    public AParam? GetParam(string name) => m_Name2Params.GetValueOrDefault(name);

    /// <summary>
    /// Returns the live dictionary and not a copy, so fields added later show up in it.
    /// </summary>
    public IReadOnlyDictionary<int, AParam> GetAllParams() => m_Index2Params;

    public PoolConfigData? GetConfigData(int dataID) => m_ConfigDatas.TryGetValue(dataID, out var data) ? data : null;

    public void AddConfigData(PoolConfigData configData)
    {
        if (!m_ConfigDatas.TryAdd(configData.DataID, configData))
            throw new FrameworkException($"Pool '{PoolName}' already has a preset record {configData.DataID}.");
    }

    internal void AddParam(AParam param)
    {
        // The name is tested before the index is added, so a refused field leaves both
        // dictionaries as they were.
        if (m_Name2Params.ContainsKey(param.Name) || !m_Index2Params.TryAdd(param.Index, param))
            throw new FrameworkException($"Pool '{PoolName}' repeats the index or name of field {param.Index} '{param.Name}'.");

        m_Name2Params.Add(param.Name, param);
        MaxIndex = Math.Max(MaxIndex, param.Index);
        // One field that passes the check turns this on for the whole pool, and later fields
        // cannot turn it off.
        IsSyncClientSelf |= param.CheckFlag(eParamFlag.ClientSelf);
        IsSyncClientOther |= param.CheckFlag(eParamFlag.ClientOther);
    }
}

/// <summary>The starting bytes for the records that are created with one data id.</summary>
public sealed class PoolConfigData
{
    public PoolConfigData(PoolDefine? define, int dataID)
    {
        // Without a layout the data id stays 0 and the buffer has no bytes, so DataSize is 0.
        if (define == null)
            return;

        DataID = dataID;
        DataBuff = new byte[define.PoolSize];
    }

    public int DataID { get; }

    public byte[] DataBuff { get; } = [];

    public int DataSize => DataBuff.Length;
}
