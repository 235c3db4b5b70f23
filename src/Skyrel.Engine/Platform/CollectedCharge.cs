namespace Skyrel.Engine;

/// <summary>
/// A charge to <see cref="ScriptHoldings"/> for something that is let go only when nothing holds it any more, such as a
/// texture: its holder keeps this, and the collector refunds it with the holder.
/// </summary>
public sealed class CollectedCharge
{
    private readonly long m_Bytes;
    private readonly int m_Era;

    private CollectedCharge(long bytes)
    {
        (m_Bytes, m_Era) = (bytes, ScriptHoldings.Era);
        ScriptHoldings.AwaitCollection(bytes);
    }

    ~CollectedCharge()
    {
        if (m_Era != ScriptHoldings.Era)
            return;

        ScriptHoldings.AwaitCollection(-m_Bytes);
        ScriptHoldings.Refund(m_Bytes);
    }

    /// <summary>Charges what a script makes the host keep; outside a script, gives null and charges nothing.</summary>
    /// <param name="kind">Such as "texture", named in the refusal with the name.</param>
    /// <exception cref="ScriptHoldingsException">It would pass the cap; the holder must not be made.</exception>
    public static CollectedCharge? For(string kind, string name, long bytes) =>
        ScriptHoldings.ForScript && ScriptHoldings.Charge($"{kind} '{name}'", bytes) ? new CollectedCharge(bytes) : null;
}
