/*
 * Computes the stereo samples of a note by adding up its layers, each placed after its own delay.
 * A layer runs through oscillators, an optional filter, the envelope, an optional drive and its
 * gain, in that order. The length helpers use the same arithmetic as the rendering, so a caller
 * can weigh the cost before any sample exists. Nothing is kept between calls: equal arguments give
 * equal samples, which lets Synthesiser reuse a tone and render tracks in parallel.
 */
namespace Skyrel.Content;

/// <summary>Renders one note of some layers.</summary>
internal static class Tone
{
    private const float FrameSeconds = 1f / SoundClip.SampleRate;
    private const float HighestFrequency = 18000;

    /// <summary>Sweeps and vibrato move once in this many frames.</summary>
    private const int ControlFrames = 8;

    /// <summary>ln 100: a fall of 40 dB.</summary>
    private const float DecayExponent = 4.6f;

    /// <param name="heldSeconds">How long the note is held; none for a sound that is no note.</param>
    public static Vector2[] Render(Layer[] layers, float semitones, float? heldSeconds)
    {
        // There must be at least one layer, since LengthOf takes a maximum and throws on an empty
        // array.
        var frames = new Vector2[LengthOf(layers, heldSeconds)];

        // A fixed seed keeps the pack the same from build to build.
        var noise = new Random(1);
        // The layers draw from one random sequence in turn, so adding or reordering noise layers
        // changes the noise of those after them.
        foreach (var layer in layers)
        {
            var span = frames.AsSpan(FramesIn(layer.Delay), FramesOf(layer, heldSeconds));
            Add(layer, MathF.Pow(2, semitones / 12), ReleaseTime(layer, heldSeconds), noise, span);
        }

        return frames;
    }

    /// <summary>The frames that <see cref="Render"/> returns.</summary>
    public static int LengthOf(Layer[] layers, float? heldSeconds) =>
        layers.Max(layer => FramesIn(layer.Delay) + FramesOf(layer, heldSeconds));

    /// <summary>The frames that <see cref="Render"/> computes, which is what its time goes on.</summary>
    public static long WorkOf(Layer[] layers, float? heldSeconds) => layers.Sum(layer => (long)FramesOf(layer, heldSeconds));

    private static int FramesOf(Layer layer, float? heldSeconds) => FramesIn(ReleaseTime(layer, heldSeconds) + layer.Release);

    /// <summary>
    /// Only a layer with some Sustain follows the note's length. Without it, an Attack of 0.01, a
    /// Decay of 0.3 and a Release of 0.1 last 0.41 seconds however long the note is.
    /// </summary>
    private static float ReleaseTime(Layer layer, float? heldSeconds) =>
        layer.Sustain > 0 && heldSeconds is { } held ? held : layer.Attack + layer.Decay;

    private static int FramesIn(float seconds) => (int)(seconds * SoundClip.SampleRate);

    private static void Add(Layer layer, float transpose, float releaseTime, Random noise, Span<Vector2> frames)
    {
        // Detune is in cents, 1200 to the octave: 12 gives a factor of about 1.007.
        float detune = MathF.Pow(2, layer.Detune / 1200);
        // The different starting phases keep the three voices from beginning in step.
        Oscillator middle = new(layer, noise, 0), lower = new(layer, noise, 0.31f), upper = new(layer, noise, 0.74f);
        ResonantFilter left = default, right = default;
        float step = 0, modulation = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            float time = i * FrameSeconds;
            // True for frame 0, so step is set before the oscillators, which divide by it for some
            // waves, first see it.
            if (i % ControlFrames == 0)
            {
                // X is the rate in hertz and Y the depth in semitones: a Y of 1 swings the
                // frequency between about 0.944 and 1.059 times its value.
                float vibrato = MathF.Pow(2, layer.Vibrato.Y / 12 * MathF.Sin(MathF.Tau * layer.Vibrato.X * time));
                step = Math.Min(layer.Pitch.At(time) * transpose * vibrato, HighestFrequency) * FrameSeconds;
                modulation = layer.Modulation?.At(time) ?? 0;
                float cutoff = Math.Min(layer.Cutoff?.At(time) ?? HighestFrequency, HighestFrequency);
                left.Tune(cutoff, layer.Resonance);
                right.Tune(cutoff, layer.Resonance);
            }

            var frame = new Vector2(middle.Next(step, modulation));
            // The lower voice goes left and the upper right, which gives the width; halving keeps
            // the sum within the range of one voice.
            if (layer.Detune > 0)
                frame = (frame + new Vector2(lower.Next(step / detune, modulation), upper.Next(step * detune, modulation))) / 2;
            if (layer.Cutoff is not null)
                frame = new Vector2(Pick(left.Next(frame.X), layer.Filter), Pick(right.Next(frame.Y), layer.Filter));

            frame *= Envelope(layer, time, releaseTime);
            // Driving after the envelope makes the distortion ease as the note fades. Tanh keeps
            // each side within 1 before the gain.
            if (layer.Drive > 0)
                frame = new Vector2(MathF.Tanh(frame.X * layer.Drive), MathF.Tanh(frame.Y * layer.Drive));
            frames[i] += frame * layer.Gain;
        }
    }

    private static float Pick((float Low, float Band, float High) outputs, FilterKind kind) => kind switch
    {
        FilterKind.BandPass => outputs.Band,
        FilterKind.HighPass => outputs.High,
        _ => outputs.Low,
    };

    private static float Envelope(Layer layer, float time, float releaseTime)
    {
        // The attack rises in a straight line, then the level falls towards Sustain. After one
        // Decay about 1% of the gap is left: with a Sustain of 0.5 the level is 0.505.
        float level = time < layer.Attack
            ? time / layer.Attack
            : float.Lerp(layer.Sustain, 1, MathF.Exp(-DecayExponent * (time - layer.Attack) / layer.Decay));
        // Stays 1 until the release begins; squared, it is down to a quarter halfway through.
        float remaining = Math.Clamp(1 - (time - releaseTime) / layer.Release, 0, 1);
        return level * remaining * remaining;
    }
}
