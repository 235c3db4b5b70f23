namespace Skyrel.Content;

/// <summary>Plays a recipe's layers and tracks, mixes them and brings the result to its level.</summary>
public sealed class Synthesiser
{
    /// <summary>Room for the last notes, the echo and the reverb to die away.</summary>
    private const int TailFrames = 6 * SoundClip.SampleRate;

    /// <summary>The share of a beat in which a pumping track ducks, and in which it comes back.</summary>
    private const float PumpFall = 0.02f;

    private const float PumpRise = 0.55f;

    /// <summary>The frames that a recipe may compute: twice what the longest piece needs, and a few seconds' work.</summary>
    private const long MostWork = 120_000_000;

    /// <summary>The mix and its echo and reverb sends, each a frame long for every frame of the piece.</summary>
    private const int MixBuffers = 3;

    private readonly Recipe m_Recipe;
    private readonly Vector2[] m_Mix;
    private readonly float[] m_EchoSend;
    private readonly float[] m_ReverbSend;

    private Synthesiser(Recipe recipe, int frames)
    {
        m_Recipe = recipe;
        m_Mix = new Vector2[frames];
        m_EchoSend = new float[frames];
        m_ReverbSend = new float[frames];
    }

    /// <returns>A WAV file.</returns>
    /// <exception cref="ContentException">The recipe makes no sense.</exception>
    public static byte[] Render(Recipe recipe, IReadOnlyDictionary<string, Layer[]> instruments)
    {
        var score = new Score(recipe);
        int barFrames = (int)Math.Round(score.BarCount * Recipe.BeatsPerBar * recipe.FramesPerBeat);
        if (recipe.Loop && barFrames == 0)
            throw new ContentException("Loop: only a recipe with Tracks has a length to repeat");

        Layer[][] players = [.. recipe.Tracks.Select((track, index) => LayersOf(track, index, instruments))];
        int openingFrames = recipe.Layers.Length > 0 ? Tone.LengthOf(recipe.Layers, null) : 0;
        int mixFrames = Math.Max(barFrames, openingFrames) + TailFrames;
        RequireLittleWork(recipe, players, score, mixFrames);
        var opening = recipe.Layers.Length > 0 ? Tone.Render(recipe.Layers, 0, null) : [];
        var synthesiser = new Synthesiser(recipe, mixFrames);
        synthesiser.Add(opening, Vector2.One, recipe.Echo, recipe.Reverb);

        // In order, because a sum of floats depends on it.
        var parts = recipe.Tracks.AsParallel().AsOrdered()
            .Select((track, i) => synthesiser.Play(track, players[i], score.Notes[i]));
        foreach ((var track, var part) in recipe.Tracks.Zip(parts))
        {
            var balance = Vector2.Min(new Vector2(1 - track.Pan, 1 + track.Pan), Vector2.One);
            synthesiser.Add(part, balance * Mastering.GainFor(part, track.Level), track.Echo, track.Reverb);
        }

        synthesiser.AddAmbience();
        return Mastering.Finish(synthesiser.m_Mix, recipe.Level, recipe.Loop ? barFrames : null);
    }

    private static Layer[] LayersOf(Track track, int index, IReadOnlyDictionary<string, Layer[]> instruments) =>
        (track.Instrument is null ? track.Layers : instruments.GetValueOrDefault(track.Instrument)) is { Length: > 0 } layers
            ? layers
            : throw new ContentException($"Tracks[{index}]: there is no instrument '{track.Instrument}' and no Layers");

    /// <summary>
    /// Counts the frames that the recipe would compute and hold before any of them is made, as they take the time and the
    /// memory. The mix is as long as the score whether or not a track plays in it, and each of its two sends is as long again.
    /// </summary>
    private static void RequireLittleWork(Recipe recipe, Layer[][] players, Score score, int mixFrames)
    {
        long work = (long)mixFrames * MixBuffers + (recipe.Layers.Length > 0 ? Tone.WorkOf(recipe.Layers, null) : 0);
        if (work > MostWork)
        {
            throw new ContentException($"the mix of {score.BarCount} bars at Tempo {recipe.Tempo} lasts "
                + $"{mixFrames / SoundClip.SampleRate} seconds, and with its sends takes {work / 1e6:0} million frames to make, "
                + $"and may take {MostWork / 1e6:0}");
        }

        for (int i = 0; i < players.Length; i++)
        {
            work += mixFrames;
            foreach (var note in score.Notes[i])
                work += Tone.LengthOf(players[i], HeldSeconds(recipe, note.Length));
            foreach (var (_, length) in score.Notes[i].Select(note => (note.Pitch, note.Length)).Distinct())
                work += Tone.WorkOf(players[i], HeldSeconds(recipe, length));
            if (work > MostWork)
            {
                throw new ContentException($"Tracks[{i}]: with it the recipe takes {work / 1e6:0} million frames to make, "
                    + $"and may take {MostWork / 1e6:0}");
            }
        }
    }

    private static float HeldSeconds(Recipe recipe, double beats) => (float)(beats * recipe.FramesPerBeat / SoundClip.SampleRate);

    private Vector2[] Play(Track track, Layer[] layers, List<Note> notes)
    {
        double framesPerBeat = m_Recipe.FramesPerBeat;
        var part = new Vector2[m_Mix.Length];

        // A piece has thousands of notes, but few different ones.
        Dictionary<(int, double), Vector2[]> tones = [];
        foreach (var note in notes)
        {
            if (!tones.TryGetValue((note.Pitch, note.Length), out var tone))
                tones[(note.Pitch, note.Length)] = tone = Tone.Render(layers, note.Pitch, HeldSeconds(m_Recipe, note.Length));

            var rest = part.AsSpan((int)Math.Round(note.Start * framesPerBeat));
            for (int i = 0; i < Math.Min(tone.Length, rest.Length); i++)
                rest[i] += tone[i] * note.Gain;
        }

        for (int i = 0; track.Pump > 0 && i < part.Length; i++)
        {
            float inBeat = (float)(i / framesPerBeat - Math.Floor(i / framesPerBeat));
            part[i] *= 1 - track.Pump * Math.Max(Math.Min(inBeat / PumpFall, 1 - (inBeat - PumpFall) / PumpRise), 0);
        }

        return part;
    }

    private void Add(Vector2[] part, Vector2 gain, float echo, float reverb)
    {
        for (int i = 0; i < part.Length; i++)
        {
            var frame = part[i] * gain;
            float middle = (frame.X + frame.Y) / 2;
            m_Mix[i] += frame;
            m_EchoSend[i] += middle * echo;
            m_ReverbSend[i] += middle * reverb;
        }
    }

    private void AddAmbience()
    {
        if (m_EchoSend.ContainsAnyExcept(0f))
            Ambience.AddEcho(m_EchoSend, m_Mix, (int)(m_Recipe.EchoBeats * m_Recipe.FramesPerBeat));
        if (m_ReverbSend.ContainsAnyExcept(0f))
            Ambience.AddReverb(m_ReverbSend, m_Mix, m_Recipe.ReverbSeconds);
    }
}
