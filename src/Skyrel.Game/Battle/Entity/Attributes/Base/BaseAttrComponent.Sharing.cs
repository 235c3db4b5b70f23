namespace Skyrel.Game;

// A bullet reads its shooter's record as it stood when the bullet was fired, and almost never writes it. So the bullets
// that a shooter fires between two changes of its record share one copy, those of a shooter without a record share one
// blank record, and an entity makes a record of its own only when something writes to it.
public sealed partial class BaseAttrComponent
{
    private static ParamPool? s_BlankRecord;

    // True while m_Pool is a copy that other entities read too: it is neither written nor released.
    private bool m_SharesRecord;

    // The copy last handed to this entity's bullets. It belongs to no pool, so it lives as long as any bullet holds it.
    private ParamPool? m_SharedCopy;

    private ParamPool? Writable
    {
        get
        {
            if (m_SharesRecord && m_Pool is { } shared)
            {
                m_SharesRecord = false;
                m_Pool = ParamPool.CreatePool(ePoolType.Attr, 0);
                m_Pool?.CopyFrom(shared);
            }

            return m_Pool;
        }
    }

    /// <summary>A copy of the record as it stands now, which the caller may hold but must not write or release.</summary>
    private ParamPool? ShareRecord()
    {
        if (m_Pool == null || m_SharesRecord)
            return m_Pool;

        if (m_SharedCopy == null || !m_SharedCopy.HasSameData(m_Pool))
        {
            m_SharedCopy = ParamPool.CreateUnpooled(ePoolType.Attr, 0);
            m_SharedCopy?.CopyFrom(m_Pool);
        }

        return m_SharedCopy;
    }

    /// <summary>The record that a new entity starts with, shared until it is written.</summary>
    private static ParamPool? BlankRecord()
    {
        var define = PoolDefineSystem.Instance.GetPoolDefine(ePoolType.Attr);
        if (s_BlankRecord?.PoolDefine != define)
            s_BlankRecord = define == null ? null : ParamPool.CreateUnpooled(ePoolType.Attr, 0);

        return s_BlankRecord;
    }

    [StateReset]
    private static void ResetState() => s_BlankRecord = null;

    /// <summary>Reads a shared copy from now on, and gives back the record that this entity had.</summary>
    private void TakeShared(ParamPool shared)
    {
        if (!m_SharesRecord && m_Pool != null && m_Pool != shared)
            ReferencePool.Release(m_Pool);

        m_Pool = shared;
        m_SharesRecord = true;
    }
}
