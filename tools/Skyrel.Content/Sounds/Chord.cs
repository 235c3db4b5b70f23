using System.Text.RegularExpressions;

namespace Skyrel.Content;

/// <summary>A chord and the names of notes. Notes count in semitones from A4.</summary>
/// <param name="Intervals">The root's, third's, fifth's and, if there is one, seventh's distance from the root.</param>
internal sealed partial record Chord(int Root, int[] Intervals)
{
    private const int Octave = 12;
    private const int DegreesInOctave = 7;
    private const int ReferenceOctave = 4;

    /// <summary>Each letter at its semitone above C.</summary>
    private const string Letters = "C D EF G A B";

    private static readonly Dictionary<string, int[]> s_Kinds = new()
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["m7"] = [0, 3, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["sus4"] = [0, 5, 7],
        ["dim"] = [0, 3, 6],
    };

    public static Chord Parse(string text) =>
        Name().Match(text) is { Success: true } name && s_Kinds.TryGetValue(name.Groups["rest"].Value, out int[]? intervals)
            ? new Chord(SemitoneOf(name), intervals)
            : throw new ContentException($"Chords: '{text}' is not a chord");

    public static int ParseNote(string text) =>
        Name().Match(text) is { Success: true } name && name.Groups["rest"].Value is [>= '0' and <= '8' and char octave]
            ? SemitoneOf(name) + (octave - '0' - ReferenceOctave) * Octave
            : throw new ContentException($"'{text}' is not a note");

    /// <summary>All its notes within one octave, so that a change of chord moves each voice only a little.</summary>
    public int[] Voiced(int lowest) => [.. Intervals.Select(interval => Place(Root + interval, lowest))];

    /// <summary>The note of a degree: 1, 3, 5 and 7, then 8, 10, 12 and so on. A missing seventh gives the octave.</summary>
    public int NoteAt(int degree, int lowest)
    {
        (int octaves, int step) = Math.DivRem(degree - 1, DegreesInOctave);
        if (degree < 1 || step % 2 != 0)
            throw new ContentException($"a chord has no degree {degree}");

        return Place(Root, lowest) + octaves * Octave + (step / 2 < Intervals.Length ? Intervals[step / 2] : Octave);
    }

    private static int Place(int note, int lowest) => lowest + ((note - lowest) % Octave + Octave) % Octave;

    private static int SemitoneOf(Match name) => Letters.IndexOf(name.Value[0]) - Letters.IndexOf('A')
        + name.Groups["sign"].Value switch { "#" => 1, "b" => -1, _ => 0 };

    [GeneratedRegex("^[A-G](?<sign>[#b]?)(?<rest>.*)$")]
    private static partial Regex Name();
}
