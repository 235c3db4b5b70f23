using System.Text.Json;

namespace Skyrel.Engine;

/// <summary>A point of a <see cref="Curve"/>. A side without a slope runs straight to its neighbour.</summary>
public readonly record struct CurveKey(float Time, float Value, float? SlopeIn = null, float? SlopeOut = null);

/// <summary>
/// A value over time that holds its end values outside its keys. In JSON it is one number, or a list of keys, each
/// [time, value], [time, value, slope] or [time, value, slope in, slope out].
/// </summary>
public sealed class Curve(params IEnumerable<CurveKey> keys)
{
    private readonly CurveKey[] m_Keys = [.. keys.OrderBy(key => key.Time)];

    public ReadOnlySpan<CurveKey> Keys => m_Keys;

    public static Curve Constant(float value) => new(new CurveKey(0, value));

    public static Curve Linear(float fromTime, float fromValue, float toTime, float toValue) =>
        new(new CurveKey(fromTime, fromValue), new CurveKey(toTime, toValue));

    public static Curve FromJson(JsonElement json) =>
        json.ValueKind == JsonValueKind.Number
            ? Constant(JsonBinder.ReadFloat(json))
            : new Curve(json.EnumerateArray().Select(ReadKey));

    /// <summary>A curve without keys is 0 throughout.</summary>
    public float At(float time)
    {
        if (m_Keys.Length == 0)
            return 0;
        if (time <= m_Keys[0].Time)
            return m_Keys[0].Value;

        for (int i = 1; i < m_Keys.Length; i++)
        {
            if (time < m_Keys[i].Time)
                return Between(m_Keys[i - 1], m_Keys[i], time);
        }

        return m_Keys[^1].Value;
    }

    // A cubic Hermite segment, written as the straight line plus what the two slopes bend it by.
    private static float Between(in CurveKey from, in CurveKey to, float time)
    {
        float span = to.Time - from.Time;
        float rise = to.Value - from.Value;
        float t = (time - from.Time) / span;
        float bendOut = (from.SlopeOut * span - rise) ?? 0;
        float bendIn = (to.SlopeIn * span - rise) ?? 0;
        return from.Value + (rise * t) + (t * (1 - t) * ((bendOut * (1 - t)) - (bendIn * t)));
    }

    private static CurveKey ReadKey(JsonElement json) => json.EnumerateArray().Select(JsonBinder.ReadFloat).ToArray() switch
    {
        [var time, var value] => new CurveKey(time, value),
        [var time, var value, var slope] => new CurveKey(time, value, slope, slope),
        [var time, var value, var slopeIn, var slopeOut] => new CurveKey(time, value, slopeIn, slopeOut),
        _ => throw new FormatException(),
    };
}
