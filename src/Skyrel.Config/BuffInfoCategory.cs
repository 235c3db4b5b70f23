namespace Skyrel.Config;

// Buffs are named by buff id and level, never by row id, so this category keeps a second index.
public sealed partial class BuffInfoCategory
{
    private readonly Dictionary<int, Dictionary<int, BuffInfo>> m_BuffInfos = [];

    public BuffInfo? GetBuff(int buffID, int level) =>
        m_BuffInfos.TryGetValue(buffID, out var levels) && levels.TryGetValue(level, out var row) ? row : null;

    /// <summary>Fills the index; the game's hook for loaded tables calls it once a build.</summary>
    /// <exception cref="ArgumentException">Two rows share a buff id and a level.</exception>
    public void InitBuffDefine()
    {
        foreach (var row in m_Datas.Values)
        {
            if (!m_BuffInfos.TryGetValue(row._BuffID, out var levels))
                m_BuffInfos[row._BuffID] = levels = [];

            if (!levels.TryAdd(row._Level, row))
                throw new ArgumentException($"BuffInfo row {row._id} repeats level {row._Level} of buff {row._BuffID}.");
        }
    }
}
