namespace Skyrel.Engine;

/// <summary>One node of a mixer: what its sources and children make is filtered, scaled and handed to its parent.</summary>
[Stored(Shared = true)]
public sealed class MixerGroup
{
    /// <summary>In decibels: this and less is silence.</summary>
    public const float Silent = -80;

    /// <summary>In hertz: this and more leaves the sound as it is.</summary>
    public const float Unfiltered = 20000;

    private const float Loudest = 20;

    public string Name { get; set; } = "";

    /// <summary>In decibels.</summary>
    public float Volume { get; set; }

    /// <summary>The cutoff in hertz.</summary>
    public float LowPass { get; set; } = Unfiltered;

    /// <summary>The name under which <see cref="Mixer.SetParameter"/> sets <see cref="Volume"/>.</summary>
    public string? VolumeParameter { get; set; }

    /// <summary>The name under which <see cref="Mixer.SetParameter"/> sets <see cref="LowPass"/>.</summary>
    public string? LowPassParameter { get; set; }

    public MixerGroup[] Children { get; set; } = [];

    public Mixer Mixer { get; internal set; } = null!;

    public MixerGroup? Parent { get; internal set; }

    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary><see cref="Volume"/> as a factor.</summary>
    public float Gain => Volume <= Silent ? 0 : Decibels.ToGain(Math.Min(Volume, Loudest));
}

/// <summary>The scale that volumes are written in.</summary>
public static class Decibels
{
    public static float ToGain(float decibels) => MathF.Pow(10, decibels / 20);
}
