using System.Text.Json;

namespace Skyrel.Engine;

/// <summary>Where particles are born, around the emitter.</summary>
public enum ParticleShape
{
    Point,
    Circle,
    Ring,
    Box,
}

/// <summary>Particles let out at once, some seconds into each cycle.</summary>
[Stored(Shared = true)]
public sealed class ParticleBurst
{
    public float Time;
    public int Count;
}

/// <summary>A number picked afresh for each particle; in JSON, one number or [least, most].</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public static FloatRange FromJson(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.Number)
            return JsonBinder.ReadFloat(json);

        return json.GetArrayLength() == 2
            ? new FloatRange(JsonBinder.ReadFloat(json[0]), JsonBinder.ReadFloat(json[1]))
            : throw new FormatException();
    }

    internal float Pick(ref RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
