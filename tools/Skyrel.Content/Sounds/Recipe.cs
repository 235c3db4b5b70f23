namespace Skyrel.Content;

/// <summary>A sound or a piece of music as its author writes it; docs/sound.md explains the fields.</summary>
public sealed class Recipe
{
    public const int BeatsPerBar = 4;

    public string[] Groups { get; set; } = [];

    public int Priority { get; set; } = SoundSource.DefaultPriority;

    public bool Loop { get; set; }

    /// <summary>The loudness of the loudest tenth of a second, in decibels below full scale.</summary>
    public float Level { get; set; } = -20;

    /// <summary>Sounded once, at the start.</summary>
    public Layer[] Layers { get; set; } = [];

    /// <summary>The share of <see cref="Layers"/> that goes to the echo.</summary>
    public float Echo { get; set; }

    /// <summary>The share of <see cref="Layers"/> that goes to the reverb.</summary>
    public float Reverb { get; set; }

    public float EchoBeats { get; set => field = Limits.Check(value, 0.01f, 4); } = 0.75f;

    public float ReverbSeconds { get; set => field = Limits.Check(value, 0.1f, 6); } = 1.2f;

    /// <summary>Beats a minute.</summary>
    public float Tempo { get; set => field = Limits.Check(value, 30, 1000); } = 120;

    /// <summary>One a bar.</summary>
    public string Chords { get; set; } = "";

    public Track[] Tracks { get; set; } = [];

    public double FramesPerBeat => 60.0 / Tempo * SoundClip.SampleRate;
}

/// <summary>One player's part in a piece.</summary>
[Stored]
public sealed class Track
{
    /// <summary>A name from the shared instruments; without one the track plays its own <see cref="Layers"/>.</summary>
    public string? Instrument { get; set; }

    public Layer[] Layers { get; set; } = [];

    /// <summary>Its loudness beside the other tracks, in decibels.</summary>
    public float Level { get; set; }

    public float Pan { get; set => field = Limits.Check(value, -1, 1); }

    public float Echo { get; set; }

    public float Reverb { get; set; }

    /// <summary>How far the track ducks on each beat, to make room for the kick drum.</summary>
    public float Pump { get; set => field = Limits.Check(value, 0, 1); }

    /// <summary>Chords and their roots are placed in the octave that starts at this note.</summary>
    public string Lowest { get; set; } = "G3";

    public Dictionary<string, string> Patterns { get; set; } = [];

    public string Notes { get; set; } = "";
}

/// <summary>Turns a number outside its range into a content error.</summary>
internal static class Limits
{
    public static float Check(float value, float least, float most) =>
        value >= least && value <= most ? value : throw new ContentException($"{value} is not between {least} and {most}");
}
