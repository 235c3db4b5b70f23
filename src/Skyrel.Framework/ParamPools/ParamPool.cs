using System.Runtime.InteropServices;

namespace Skyrel.Framework;

/// <summary>Told that a field changed; the values are boxed as the field's own kind.</summary>
public delegate void HandleParamChange(int index, object? oldValue, object? newValue);

/// <summary>One server-owned record: fixed-layout bytes with typed access, dirty bits and a change notification.</summary>
public partial class ParamPool : PooledObject
{
    /// <summary>The data id of a record that was not made from a preset.</summary>
    public const int INVALID_ID = -1;

    private byte[] m_Data = [];
    private bool[] m_DirtyBits = [];
    private bool m_HasDirty;

    public HandleParamChange? ParamChangeHandler { get; set; }

    /// <summary>Null between <see cref="Clear"/> and the next <see cref="Init"/>.</summary>
    public PoolDefine? PoolDefine { get; private set; }

    public int PoolType => PoolDefine?.PoolType ?? ePoolType.None;

    public int DataID { get; private set; } = INVALID_ID;

    /// <summary>A pooled record, zeroed or filled from the preset of that data id; null when the type has no layout.</summary>
    public static ParamPool? CreatePool(int paramType, int dataID) => Create(paramType, dataID, pooled: true);

    /// <summary>
    /// Like <see cref="CreatePool"/>, but the record belongs to no pool: it lives as long as someone holds it, so that
    /// many can share it, and it must never be released.
    /// </summary>
    public static ParamPool? CreateUnpooled(int paramType, int dataID) => Create(paramType, dataID, pooled: false);

    /// <summary>True when the other record is of the same type and holds the same bytes.</summary>
    public bool HasSameData(ParamPool other) => PoolType == other.PoolType && m_Data.AsSpan().SequenceEqual(other.m_Data);

    public void Init(PoolDefine define)
    {
        PoolDefine = define;
        DataID = INVALID_ID;

        // Every bullet has a record, so the bits stay with the pooled object.
        if (m_DirtyBits.Length <= define.MaxIndex)
            m_DirtyBits = new bool[define.MaxIndex + 1];

        ClearDirty();
        ParamBytePool.Pool.Recycle(m_Data);
        m_Data = ParamBytePool.Pool.GetBytes(define.PoolSize);
        Array.Clear(m_Data);
    }

    public override void Clear()
    {
        ParamChangeHandler = null;
        PoolDefine = null;
        DataID = INVALID_ID;
        ClearDirty();
        ParamBytePool.Pool.Recycle(m_Data);
        m_Data = [];
    }

    public bool HasDirty() => m_HasDirty;

    public bool CheckDirty(int index) => (uint)index < m_DirtyBits.Length && m_DirtyBits[index];

    public void ClearDirty()
    {
        if (m_HasDirty)
            Array.Clear(m_DirtyBits);

        m_HasDirty = false;
    }

    /// <summary>Copies the field's bytes into <paramref name="buff"/> at <paramref name="offset"/>.</summary>
    public void Copy2Buff(int index, [In, Out] byte[]? buff, int offset) => Find(index)?.Copy2Buff(m_Data, buff, offset);

    /// <inheritdoc cref="Copy2Buff(int, byte[], int)"/>
    public void Copy2Buff(AParam? param, [In, Out] byte[]? buff, int offset) =>
        IfOwn(param)?.Copy2Buff(m_Data, buff, offset);

    /// <summary>Takes the field's bytes from <paramref name="buff"/> at <paramref name="offset"/>, telling no one.</summary>
    public void CopyFrom(int index, byte[]? buff, int offset) => Find(index)?.CopyFrom(m_Data, buff, offset);

    /// <inheritdoc cref="CopyFrom(int, byte[], int)"/>
    public void CopyFrom(AParam? param, byte[]? buff, int offset) => IfOwn(param)?.CopyFrom(m_Data, buff, offset);

    /// <summary>Applies the server's bytes for one field: notifies when they differ, but marks nothing dirty.</summary>
    public void CopyFromIfChanged(int index, byte[]? buff, int offset)
    {
        if (Find(index) is not { } field || field.GetValueByObject(m_Data) is not { } old)
            return;

        if (field.CopyFromIfChanged(m_Data, buff, offset))
            ParamChangeHandler?.Invoke(index, old, field.GetValueByObject(m_Data));
    }

    /// <summary>Silently takes over all of another record of the same type.</summary>
    public void CopyFrom(ParamPool? pool)
    {
        if (pool != null && pool.PoolType == PoolType)
            pool.m_Data.AsSpan().CopyTo(m_Data);
    }

    /// <summary>Nothing happens without a preset, as without another record.</summary>
    public void CopyFrom(PoolConfigData? configData)
    {
        if (configData is null)
            return;

        if (configData.DataSize != m_Data.Length)
        {
            Log.Error($"param pool init by buff,but buff length is not equal! (pool '{PoolDefine?.PoolName}': preset "
                + $"{configData.DataID} holds {configData.DataSize} bytes, the record {m_Data.Length})");
            return;
        }

        DataID = configData.DataID;
        configData.DataBuff.AsSpan().CopyTo(m_Data);
    }

    private static ParamPool? Create(int paramType, int dataID, bool pooled)
    {
        if (PoolDefineSystem.Instance.GetPoolDefine(paramType) is not { } define)
            return null;

        var pool = pooled ? ReferencePool.Acquire<ParamPool>() : new ParamPool();
        pool.Init(define);
        if (define.GetConfigData(dataID) is { } preset)
            pool.CopyFrom(preset);

        return pool;
    }

    private AParam? Find(int index) => PoolDefine?.GetParam(index);

    private AParam? Find(string name) => PoolDefine?.GetParam(name);

    private AParam? IfOwn(AParam? param) => PoolDefine != null && param?.PoolType == PoolType ? param : null;

    private T Read<T>(AParam? field, T def) where T : unmanaged => field == null ? def : field.GetValue(m_Data, def);

    private string ReadText(AParam? field, string def) => field == null ? def : field.GetValue(m_Data, def);

    private void Write<T>(AParam? field, T value, bool dirty) where T : unmanaged, IEquatable<T>
    {
        if (field == null || !field.CheckWriteKind(eValueType.Of<T>.Kind))
            return;

        var old = field.GetValue<T>(m_Data, default);
        if (old.Equals(value))
            return;

        field.SetValue(m_Data, value);
        Announce(field, old, value, dirty);
    }

    private void WriteText(AParam? field, string value, bool dirty)
    {
        if (field == null || !field.CheckWriteText())
            return;

        string old = field.GetValue(m_Data, "");
        if (old == value)
            return;

        field.SetValue(m_Data, value);
        Announce(field, old, value, dirty);
    }

    // Generic, so that the values are boxed only when someone listens.
    private void Announce<T>(AParam field, T old, T value, bool dirty)
    {
        if (dirty)
        {
            m_DirtyBits[field.Index] = true;
            m_HasDirty = true;
        }

        ParamChangeHandler?.Invoke(field.Index, old, value);
    }
}
