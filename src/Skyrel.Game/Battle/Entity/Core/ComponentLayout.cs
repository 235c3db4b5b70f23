namespace Skyrel.Game;

/// <summary>
/// Where the entities of one build keep each component class: one table, shared by every entity whose components were
/// registered in the same order.
/// </summary>
/// <remarks>
/// Ten thousand bullets share a handful of layouts. A table of their own would cost each one a class map of some 64
/// entries and a fetch from memory at every lookup; the shared one stays in the cache.
/// </remarks>
internal sealed class ComponentLayout
{
    public const int Absent = -1;

    private readonly sbyte[] m_IndexOfSlot;
    private readonly Dictionary<int, ComponentLayout> m_Longer = [];

    private ComponentLayout(sbyte[] indexOfSlot, int count)
    {
        m_IndexOfSlot = indexOfSlot;
        Count = count;
    }

    /// <summary>The layout of an entity that has no component.</summary>
    public static ComponentLayout Empty { get; } = new([], 0);

    /// <summary>The number of components.</summary>
    public int Count { get; }

    /// <summary>The place in the component list of the class that has this slot, or <see cref="Absent"/>.</summary>
    public int IndexOf(int slot) => (uint)slot < (uint)m_IndexOfSlot.Length ? m_IndexOfSlot[slot] : Absent;

    /// <summary>This layout with a component of one more class after the others; made once, then found again.</summary>
    public ComponentLayout With(int slot)
    {
        if (m_Longer.TryGetValue(slot, out var longer))
            return longer;

        sbyte[] indexOfSlot = new sbyte[Math.Max(m_IndexOfSlot.Length, slot + 1)];
        Array.Fill(indexOfSlot, (sbyte)Absent);
        m_IndexOfSlot.CopyTo(indexOfSlot, 0);
        indexOfSlot[slot] = (sbyte)Count;
        m_Longer.Add(slot, longer = new ComponentLayout(indexOfSlot, Count + 1));
        return longer;
    }
}
