namespace Skyrel.Engine;

/// <summary>A two-pole state-variable filter, which stays stable while its cutoff sweeps.</summary>
public struct ResonantFilter
{
    /// <summary>The resonance at which the response has no peak.</summary>
    public const float Flat = 0.7071f;

    /// <summary>An inaudible offset that keeps a decaying state out of the slow denormal range.</summary>
    private const float Floor = 1e-18f;

    private float m_Rate;
    private float m_Damping;
    private float m_Scale;
    private float m_BandState;
    private float m_LowState;

    /// <param name="cutoff">In hertz, below half the sample rate.</param>
    public void Tune(float cutoff, float resonance = Flat)
    {
        m_Rate = MathF.Tan(MathF.PI * cutoff / SoundClip.SampleRate);
        m_Damping = 1 / resonance;
        m_Scale = 1 / (1 + m_Rate * (m_Rate + m_Damping));
    }

    /// <summary>Puts the filter where a constant input would have brought it.</summary>
    public void SettleAt(float input)
    {
        m_BandState = 0;
        m_LowState = input;
    }

    public (float Low, float Band, float High) Next(float input)
    {
        float high = (input + Floor - (m_Rate + m_Damping) * m_BandState - m_LowState) * m_Scale;
        float band = m_BandState + m_Rate * high;
        float low = m_LowState + m_Rate * band;
        m_BandState = band + m_Rate * high;
        m_LowState = low + m_Rate * band;
        return (low, band * m_Damping, high);
    }
}
