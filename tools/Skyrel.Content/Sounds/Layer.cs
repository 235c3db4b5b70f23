using System.Text.Json;

namespace Skyrel.Content;

public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
    Noise,
}

public enum FilterKind
{
    LowPass,
    BandPass,
    HighPass,
}

/// <summary>An oscillator with its filter and envelope. A sound or an instrument is a few of them.</summary>
[Stored]
public sealed class Layer
{
    /// <summary>A layer has its written pitch on this note, and other notes transpose it.</summary>
    public const float ReferencePitch = 440;

    private const float LongestTime = 10;

    public Wave Wave { get; set; }

    public Sweep Pitch { get; set; } = new(ReferencePitch);

    public float Gain { get; set; } = 1;

    /// <summary>Cents. Above 0, two more oscillators sound that far off, left and right.</summary>
    public float Detune { get; set => field = Limits.Check(value, 0, 1200); }

    /// <summary>Hertz and semitones.</summary>
    public Vector2 Vibrato { get; set; }

    /// <summary>The pitch of a sine that modulates the phase, as a multiple of the layer's own.</summary>
    public float ModulatorRatio { get; set; } = 1;

    /// <summary>Radians of that modulation.</summary>
    public Sweep? Modulation { get; set; }

    public FilterKind Filter { get; set; }

    /// <summary>Without one there is no filter.</summary>
    public Sweep? Cutoff { get; set; }

    public float Resonance { get; set => field = Limits.Check(value, 0.3f, 20); } = ResonantFilter.Flat;

    /// <summary>Above 0, the gain into a soft clipper.</summary>
    public float Drive { get; set; }

    public float Delay { get; set => field = Limits.Check(value, 0, LongestTime); }

    public float Attack { get; set => field = Limits.Check(value, 0.0005f, LongestTime); } = 0.002f;

    /// <summary>The time to fall by 40 dB towards <see cref="Sustain"/>.</summary>
    public float Decay { get; set => field = Limits.Check(value, 0.001f, LongestTime); } = 0.2f;

    /// <summary>At 0 the layer is struck, and rings out whatever the note's length.</summary>
    public float Sustain { get; set => field = Limits.Check(value, 0, 1); }

    public float Release { get; set => field = Limits.Check(value, 0.001f, LongestTime); } = 0.03f;
}

/// <summary>A value that glides evenly by ratio, as the ear hears pitch. Written as one number or [from, to, seconds].</summary>
public readonly record struct Sweep(float From, float To, float Seconds)
{
    public Sweep(float value)
        : this(value, value, 1)
    {
    }

    public static Sweep FromJson(JsonElement json)
    {
        var sweep = json.ValueKind == JsonValueKind.Number ? new Sweep(json.GetSingle())
            : json.Deserialize<float[]>() is [float from, float to, float seconds] ? new Sweep(from, to, seconds)
            : default;
        return sweep is { From: > 0, To: > 0, Seconds: > 0 }
            ? sweep
            : throw new ContentException("a number or [from, to, seconds] was expected, all above 0");
    }

    public float At(float time) => time >= Seconds ? To : From * MathF.Pow(To / From, time / Seconds);
}
