using System.Runtime.InteropServices;

namespace Skyrel.Engine;

/// <summary>Values for a shader's inputs: a material's own, or one drawable's overrides of them.</summary>
public sealed class PropertyBlock
{
    // Kept in the order of the ids, so that two blocks compare entry by entry.
    private readonly List<Entry> m_Entries = [];

    /// <summary>One input's value. Every number is held as four floats; the shader reads as many as it declares.</summary>
    public readonly record struct Entry(ShaderProperty Property, Vector4 Value, Texture? Texture);

    public bool IsEmpty => m_Entries.Count == 0;

    public ReadOnlySpan<Entry> Entries => CollectionsMarshal.AsSpan(m_Entries);

    public void SetFloat(ShaderProperty property, float value) => SetVector(property, new Vector4(value, 0, 0, 0));

    public void SetInt(ShaderProperty property, int value) => SetFloat(property, value);

    public void SetColor(ShaderProperty property, Color value) => SetVector(property, value.ToVector4());

    public void SetVector(ShaderProperty property, Vector4 value) => Set(new Entry(property, value, null));

    public void SetTexture(ShaderProperty property, Texture? texture) => Set(new Entry(property, default, texture));

    public bool Has(ShaderProperty property) => TryGet(property, out _);

    public float GetFloat(ShaderProperty property) => GetVector(property).X;

    public int GetInt(ShaderProperty property) => (int)GetFloat(property);

    public Color GetColor(ShaderProperty property)
    {
        var value = GetVector(property);
        return new Color(value.X, value.Y, value.Z, value.W);
    }

    public Vector4 GetVector(ShaderProperty property) => TryGet(property, out var entry) ? entry.Value : default;

    public Texture? GetTexture(ShaderProperty property) => TryGet(property, out var entry) ? entry.Texture : null;

    public bool TryGet(ShaderProperty property, out Entry entry)
    {
        int index = PlaceOf(property);
        bool found = index < m_Entries.Count && m_Entries[index].Property == property;
        entry = found ? m_Entries[index] : default;
        return found;
    }

    public void Clear() => m_Entries.Clear();

    /// <summary>Replaces every value by those of <paramref name="source"/>; null empties the block.</summary>
    public void CopyFrom(PropertyBlock? source)
    {
        if (source == this)
            return;

        m_Entries.Clear();
        if (source != null)
            m_Entries.AddRange(source.Entries);
    }

    /// <summary>Whether two blocks hold the same values; null counts as empty.</summary>
    public static bool SameValues(PropertyBlock? a, PropertyBlock? b)
    {
        if (a == b)
            return true;

        if (a == null || b == null)
            return (a ?? b)!.IsEmpty;

        return a.Entries.SequenceEqual(b.Entries);
    }

    private void Set(Entry entry)
    {
        int index = PlaceOf(entry.Property);
        if (index < m_Entries.Count && m_Entries[index].Property == entry.Property)
            m_Entries[index] = entry;
        else
            m_Entries.Insert(index, entry);
    }

    private int PlaceOf(ShaderProperty property)
    {
        int index = 0;
        while (index < m_Entries.Count && m_Entries[index].Property.Index < property.Index)
            index++;

        return index;
    }
}
