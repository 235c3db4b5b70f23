namespace Skyrel.Content;

/// <summary>A sound or a piece of music as its author writes it; docs/sound.md explains the fields.</summary>
public sealed class Recipe
{
    public const int BeatsPerBar = 4;

    /// <summary>Each becomes a template's folder in the pack.</summary>
    public string[] Groups { get; set => field = Limits.Names(value, Limits.MostGroups); } = [];

    public int Priority { get; set; } = SoundSource.DefaultPriority;

    public bool Loop { get; set; }

    /// <summary>The loudness of the loudest tenth of a second, in decibels below full scale.</summary>
    public float Level { get; set; } = -20;

    /// <summary>Sounded once, at the start.</summary>
    public Layer[] Layers { get; set => field = Limits.Count(value, Limits.MostLayers); } = [];

    /// <summary>The share of <see cref="Layers"/> that goes to the echo.</summary>
    public float Echo { get; set; }

    /// <summary>The share of <see cref="Layers"/> that goes to the reverb.</summary>
    public float Reverb { get; set; }

    public float EchoBeats { get; set => field = Limits.Check(value, 0.01f, 4); } = 0.75f;

    public float ReverbSeconds { get; set => field = Limits.Check(value, 0.1f, 6); } = 1.2f;

    /// <summary>Beats a minute.</summary>
    public float Tempo { get; set => field = Limits.Check(value, 30, 1000); } = 120;

    /// <summary>One a bar.</summary>
    public string Chords { get; set => field = Limits.Text(value); } = "";

    public Track[] Tracks { get; set => field = Limits.Count(value, Limits.MostTracks); } = [];

    public double FramesPerBeat => 60.0 / Tempo * SoundClip.SampleRate;
}

/// <summary>One player's part in a piece.</summary>
[Stored]
public sealed class Track
{
    /// <summary>A name from the shared instruments; without one the track plays its own <see cref="Layers"/>.</summary>
    public string? Instrument { get; set; }

    public Layer[] Layers { get; set => field = Limits.Count(value, Limits.MostLayers); } = [];

    /// <summary>Its loudness beside the other tracks, in decibels.</summary>
    public float Level { get; set; }

    public float Pan { get; set => field = Limits.Check(value, -1, 1); }

    public float Echo { get; set; }

    public float Reverb { get; set; }

    /// <summary>How far the track ducks on each beat, to make room for the kick drum.</summary>
    public float Pump { get; set => field = Limits.Check(value, 0, 1); }

    /// <summary>Chords and their roots are placed in the octave that starts at this note.</summary>
    public string Lowest { get; set => field = Limits.Text(value); } = "G3";

    public Dictionary<string, string> Patterns { get; set => field = Limits.Texts(value); } = [];

    public string Notes { get; set => field = Limits.Text(value); } = "";
}

/// <summary>
/// Turns a value outside its range into a content error. The counts keep every recipe to a few seconds of work.
/// </summary>
internal static class Limits
{
    public const int MostGroups = 8;
    public const int MostLayers = 16;
    public const int MostTracks = 16;

    public static float Check(float value, float least, float most) =>
        value >= least && value <= most ? value : throw new ContentException($"{value} is not between {least} and {most}");

    public static string Text(string? value) => value ?? throw new ContentException("a text was expected");

    public static T[] Count<T>(T[]? items, int most)
        where T : class
    {
        if (items is null)
            throw new ContentException("a list was expected");
        if (items.Length > most)
            throw new ContentException($"it has {items.Length} entries, and may have {most}");

        int missing = Array.IndexOf(items, null);
        return missing < 0 ? items : throw new ContentException($"entry {missing + 1} is null");
    }

    public static string[] Names(string[]? names, int most)
    {
        foreach ((int index, string name) in Count(names, most).Index())
            OutputGuard.RequireName(name, $"entry {index + 1}");
        return names!;
    }

    public static Dictionary<string, string> Texts(Dictionary<string, string>? texts) =>
        texts?.FirstOrDefault(text => text.Value is null) is { Key: { } name }
            ? throw new ContentException($"{name}: a text was expected")
            : texts ?? throw new ContentException("an object was expected");
}
