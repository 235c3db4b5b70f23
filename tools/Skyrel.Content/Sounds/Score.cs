/*
 * Turns the text of a recipe into timed notes, all of it inside the constructor. Each track's text
 * is first expanded into bars of steps; only then is the length of the piece known, from the
 * chords or else from the longest track. A second pass repeats each track's bars to fill that
 * length and reads each step into notes, looking up the bar's chord where a step asks for it.
 * Errors gather their place on the way out, as in "Tracks[0]: bar 3: ...".
 */
namespace Skyrel.Content;

/// <summary>One note of a track, with its start and length in beats and its pitch in semitones from A4.</summary>
internal readonly record struct Note(double Start, double Length, int Pitch, float Gain);

/// <summary>Reads a recipe's chords and patterns into notes.</summary>
internal sealed class Score
{
    private const float SoftHit = 0.45f;
    private const int MostBars = 256;

    /// <summary>A bar's steps must divide this, which catches nearly every miscount.</summary>
    private const int FinestSteps = 96;

    private readonly Chord[] m_Chords;

    /// <exception cref="ContentException">It names the track and the bar.</exception>
    public Score(Recipe recipe)
    {
        m_Chords = [.. Words(recipe.Chords).Where(word => word != "|").Select(Chord.Parse)];
        if (m_Chords.Length > MostBars)
            throw new ContentException($"Chords: there are {m_Chords.Length}, one a bar, and a piece may have {MostBars} bars");
        // Every track is expanded before any is read, because Read needs BarCount and without
        // chords that is the longest track's count. With neither chords nor tracks it is 0.
        List<string[]>[] bars =
            [.. recipe.Tracks.Select((track, i) => At($"Tracks[{i}]", () => Expand(track.Notes, track.Patterns)))];
        BarCount = m_Chords.Length > 0 ? m_Chords.Length : bars.Select(track => track.Count).DefaultIfEmpty().Max();
        Notes = [.. recipe.Tracks.Select((track, i) => At($"Tracks[{i}]", () => Read(bars[i], Chord.ParseNote(track.Lowest))))];
    }

    public int BarCount { get; }

    /// <summary>By track.</summary>
    public List<Note>[] Notes { get; }

    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static T At<T>(string place, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (ContentException exception)
        {
            throw new ContentException($"{place}: {exception.Message}");
        }
    }

    /// <summary>Writes out repeats and patterns, and gives each bar's steps.</summary>
    private static List<string[]> Expand(string text, Dictionary<string, string> patterns)
    {
        List<string[]> bars = [];
        foreach (string bar in text.Split('|'))
        {
            string[] steps = Words(bar);
            int times = 1;
            // A last word such as "*4" is taken off and repeats the bar, so "x . x . *4" gives
            // four bars of four steps. A count above MostBars does not match and stays an ordinary
            // step.
            if (steps is [.., ['*', .. string count]] && int.TryParse(count, out int repeats) && repeats <= MostBars)
                (steps, times) = (steps[..^1], repeats);

            // A bar that is a single word may name a pattern, which can itself hold several bars
            // and repeats. Its own expansion gets no patterns, so a pattern cannot name another
            // and the recursion ends after one level.
            var once = steps is [string name] && patterns.TryGetValue(name, out string? pattern)
                ? Expand(pattern, [])
                : [steps];
            for (int i = 0; i < times; i++)
                bars.AddRange(once);
            if (bars.Count > MostBars)
                throw new ContentException($"it has more than the {MostBars} bars that a piece may have");
        }

        return bars;
    }

    private List<Note> Read(List<string[]> bars, int lowest)
    {
        // A shorter track loops: 4 bars fit a piece of 12 three times, while 5 would break off
        // midway and are refused.
        if (bars.Count == 0 || BarCount % bars.Count != 0)
            throw new ContentException($"its {bars.Count} bars do not go evenly into the piece's {BarCount}");

        List<Note> notes = [];
        int held = 0;
        for (int bar = 0; bar < BarCount; bar++)
            held = At($"bar {bar + 1}", () => ReadBar(bars[bar % bars.Count], bar, lowest, notes, held));
        return notes;
    }

    /// <param name="held">How many of the last notes are still held as the bar begins.</param>
    /// <returns>The same for its end.</returns>
    private int ReadBar(string[] steps, int bar, int lowest, List<Note> notes, int held)
    {
        if (steps.Length == 0 || FinestSteps % steps.Length != 0)
            throw new ContentException($"a bar cannot have {steps.Length} steps");

        // In beats: 16 steps last 0.25 each, and 12 steps, for triplets, a third.
        double length = (double)Recipe.BeatsPerBar / steps.Length;
        for (int i = 0; i < steps.Length; i++)
        {
            if (steps[i] == "-")
            {
                // A dash lengthens the notes of the last sounding step, so in a bar of 8 "C4 - -"
                // becomes one note of 1.5 beats. The count carries over bar lines; after a rest it
                // is 0 and a dash only adds silence.
                for (int n = notes.Count - held; n < notes.Count; n++)
                    notes[n] = notes[n] with { Length = notes[n].Length + length };
                continue;
            }

            int[] pitches = PitchesOf(steps[i], bar, lowest);
            foreach (int pitch in pitches)
                notes.Add(new Note(bar * Recipe.BeatsPerBar + i * length, length, pitch, steps[i] == "o" ? SoftHit : 1));
            held = pitches.Length;
        }

        return held;
    }

    private int[] PitchesOf(string step, int bar, int lowest) => step switch
    {
        "." => [],
        "x" or "o" => [0],
        "@" => ChordOf(bar).Voiced(lowest),
        _ => [int.TryParse(step, out int degree) ? ChordOf(bar).NoteAt(degree, lowest) : Chord.ParseNote(step)],
    };

    /// <summary>
    /// The index stays in range because BarCount equals the number of chords whenever there are
    /// any.
    /// </summary>
    private Chord ChordOf(int bar) =>
        m_Chords.Length > 0 ? m_Chords[bar] : throw new ContentException("there are no Chords to follow");
}
