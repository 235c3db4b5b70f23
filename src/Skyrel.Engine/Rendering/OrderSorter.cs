namespace Skyrel.Engine;

/// <summary>Sorts by sorting order in linear time, keeping ties as they came, and allocates only to grow.</summary>
internal sealed class OrderSorter
{
    private const int DigitBits = 8;
    private const int DigitValues = 1 << DigitBits;
    private const int OrderShift = 32;

    // The order sits in the high half of an item, the caller's index in the low half.
    private ulong[] m_Items = new ulong[64];
    private ulong[] m_Scratch = new ulong[64];
    private int m_Lowest;
    private int m_Highest;

    public int Count { get; private set; }

    /// <summary>The index that was added with the item now at this place.</summary>
    public int this[int place] => (int)m_Items[place];

    public void Clear()
    {
        Count = 0;
        m_Lowest = int.MaxValue;
        m_Highest = int.MinValue;
    }

    public void Add(int order, int index)
    {
        if (Count == m_Items.Length)
        {
            Array.Resize(ref m_Items, Count * 2);
            m_Scratch = new ulong[Count * 2];
        }

        m_Items[Count++] = (ulong)order << OrderShift | (uint)index;
        m_Lowest = Math.Min(m_Lowest, order);
        m_Highest = Math.Max(m_Highest, order);
    }

    /// <summary>A radix sort on the distance from the lowest order, with only as many passes as that range needs.</summary>
    public void Sort()
    {
        if (Count < 2)
            return;

        Span<int> starts = stackalloc int[DigitValues];
        long range = (long)m_Highest - m_Lowest;
        for (int shift = 0; range >> shift > 0; shift += DigitBits)
        {
            var items = m_Items.AsSpan(0, Count);
            starts.Clear();
            foreach (ulong item in items)
                starts[DigitOf(item, shift)]++;

            int start = 0;
            foreach (ref int bucket in starts)
                (bucket, start) = (start, start + bucket);

            foreach (ulong item in items)
                m_Scratch[starts[DigitOf(item, shift)]++] = item;

            (m_Items, m_Scratch) = (m_Scratch, m_Items);
        }
    }

    private int DigitOf(ulong item, int shift) => (((int)(item >> OrderShift) - m_Lowest) >>> shift) & (DigitValues - 1);
}
