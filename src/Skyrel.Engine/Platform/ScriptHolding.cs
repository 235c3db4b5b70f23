namespace Skyrel.Engine;

/// <summary>
/// What one holder keeps for scripts as it grows and shrinks, such as a text's characters: a script's growth is charged to
/// <see cref="ScriptHoldings"/>, and any shrinking refunded, whoever makes it.
/// </summary>
public struct ScriptHolding
{
    private long m_Bytes;
    private int m_Era;

    /// <summary>Sets what the holder keeps now.</summary>
    /// <param name="what">Named in the refusal, as for <see cref="ScriptHoldings.Charge"/>.</param>
    /// <exception cref="ScriptHoldingsException">A script grows it past the cap; the holder must keep what it had.</exception>
    public void Resize(object what, long bytes)
    {
        if (m_Era != ScriptHoldings.Era)
            (m_Bytes, m_Era) = (0, ScriptHoldings.Era);

        if (bytes < m_Bytes)
        {
            ScriptHoldings.Refund(m_Bytes - bytes);
            m_Bytes = bytes;
        }
        else if (bytes > m_Bytes && ScriptHoldings.Charge(what, bytes - m_Bytes))
        {
            m_Bytes = bytes;
        }
    }

    /// <summary>When the holder is let go.</summary>
    public void Release() => Resize("", 0);
}
