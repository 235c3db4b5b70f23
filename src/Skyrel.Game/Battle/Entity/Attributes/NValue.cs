using System.Runtime.InteropServices;

namespace Skyrel.Game;

/// <summary>Told the new value of an <see cref="NValue"/>.</summary>
public delegate void NValUpEve(double val);

/// <summary>A number made of a raw part and its modifiers, recomputed and reported on every change.</summary>
public sealed class NValue
{
    // Sorted by priority; among equals the later added comes later, so the newest replacement wins.
    private readonly List<ValueModifier> m_Modifiers = [];
    private NValUpEve? m_UpdateEvent;
    private double m_Val;
    private double m_Raw;

    public double GetValue() => m_Val;

    public double GetRaw() => m_Raw;

    public void SetValue(double val)
    {
        m_Raw = val;
        UpdateValue();
    }

    /// <summary>Replaces the one update callback.</summary>
    public void SetEvent(NValUpEve? callback) => m_UpdateEvent = callback;

    public void AddModifier(ValueModifier modifier)
    {
        int place = m_Modifiers.Count;
        while (place > 0 && m_Modifiers[place - 1].Priority > modifier.Priority)
            place--;

        m_Modifiers.Insert(place, modifier);
        UpdateValue();
    }

    /// <summary>Recomputes and reports even when the modifier was not there.</summary>
    public void RemoveModifier(ValueModifier modifier)
    {
        m_Modifiers.Remove(modifier);
        UpdateValue();
    }

    public void UpdateValue()
    {
        m_Val = m_Raw;
        foreach (var modifier in CollectionsMarshal.AsSpan(m_Modifiers))
            modifier.Modify(ref m_Val);

        OnUpdateValue();
    }

    public void OnUpdateValue() => m_UpdateEvent?.Invoke(m_Val);

    /// <summary>Back to 0 without a report; the callback stays.</summary>
    internal void Reset()
    {
        m_Modifiers.Clear();
        m_Val = 0;
        m_Raw = 0;
    }
}
