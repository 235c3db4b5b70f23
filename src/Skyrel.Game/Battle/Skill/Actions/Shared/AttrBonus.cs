namespace Skyrel.Game;

/// <summary>The attribute modifiers that one action has in force, and the values from which it makes them.</summary>
internal sealed class AttrBonus
{
    private readonly Dictionary<int, float> m_Attr2Value = [];

    // A collection owns its modifiers and releases them when its entity goes.
    private readonly List<(PooledRef<AttrCollection> On, PooledRef<AttrNValMod> Modifier)> m_AttrModList = [];

    /// <summary>Takes pairs of attribute id and value. An id's last value holds, and an odd last number is ignored.</summary>
    public void Read(ReadOnlySpan<float> pairs)
    {
        for (int i = 0; i + 1 < pairs.Length; i += 2)
            m_Attr2Value[(int)pairs[i]] = pairs[i + 1];
    }

    public void ForgetValues() => m_Attr2Value.Clear();

    /// <summary>Adds a modifier for each pair that was read.</summary>
    public void PutOn(AttrCollection? attributes, int sourceId)
    {
        foreach (var (attrId, value) in m_Attr2Value)
            PutOn(attributes, sourceId, attrId, value);
    }

    public void PutOn(AttrCollection? attributes, int sourceId, int attrId, double value)
    {
        if (attributes == null)
            return;

        var modifier = AttrModule.CreateNValMod(attrId, value, EAttrSourceType.Buff, sourceId);
        m_AttrModList.Add((attributes, modifier));
        attributes.AddAttrModifier(modifier);
    }

    public void TakeOff()
    {
        for (int i = 0; i < m_AttrModList.Count; i++)
        {
            if (m_AttrModList[i].Modifier.Value is { } modifier)
                m_AttrModList[i].On.Value?.RemoveAttrModifier(modifier);
        }

        m_AttrModList.Clear();
    }

    /// <summary>Forgets everything, and leaves what is in force to its collection.</summary>
    public void Clear()
    {
        m_Attr2Value.Clear();
        m_AttrModList.Clear();
    }
}
