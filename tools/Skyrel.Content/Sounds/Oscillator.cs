namespace Skyrel.Content;

/// <summary>A layer's wave, with its jumps rounded off so that high notes do not alias.</summary>
/// <param name="phase">Where it starts, in turns.</param>
internal sealed class Oscillator(Layer layer, Random noise, float phase)
{
    private float m_ModulatorPhase;

    /// <param name="step">Turns a frame.</param>
    /// <param name="modulation">Radians.</param>
    public float Next(float step, float modulation)
    {
        phase = Wrap(phase + step);
        m_ModulatorPhase = Wrap(m_ModulatorPhase + step * layer.ModulatorRatio);
        float at = modulation == 0 ? phase : Wrap(phase + modulation / MathF.Tau * MathF.Sin(MathF.Tau * m_ModulatorPhase));
        return layer.Wave switch
        {
            Wave.Triangle => 1 - 4 * MathF.Abs(Wrap(at + 0.25f) - 0.5f),
            Wave.Saw => Saw(at, step),
            Wave.Square => Saw(Wrap(at + 0.5f), step) - Saw(at, step),
            Wave.Noise => noise.NextSingle() * 2 - 1,
            _ => MathF.Sin(MathF.Tau * at),
        };
    }

    private static float Wrap(float turns) => turns - MathF.Floor(turns);

    private static float Saw(float at, float step)
    {
        float justAfterJump = Math.Max(1 - at / step, 0);
        float justBeforeJump = Math.Max(1 - (1 - at) / step, 0);
        return 2 * at - 1 + justAfterJump * justAfterJump - justBeforeJump * justBeforeJump;
    }
}
