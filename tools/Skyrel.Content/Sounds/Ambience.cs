namespace Skyrel.Content;

/// <summary>Echo and reverb. Both are linear, so the tail of a loop can be laid over its start without a seam.</summary>
internal static class Ambience
{
    private const float EchoFeedback = 0.4f;

    /// <summary>The share of the highs that each reflection keeps.</summary>
    private const float Brightness = 0.55f;

    private const float Diffusion = 0.6f;

    /// <summary>An inaudible offset that keeps a decaying tail out of the slow denormal range.</summary>
    private const float Floor = 1e-18f;

    // Prime lengths, in frames, so that no two reflections pile up.
    private static readonly int[] s_DiffuserFrames = [113, 241, 379, 557];
    private static readonly int[] s_RoomFrames = [1237, 1543, 1871, 2203, 2579, 2969, 3371, 3833];

    /// <summary>Adds repeats that cross from side to side.</summary>
    public static void AddEcho(float[] send, Vector2[] mix, int delayFrames)
    {
        var line = new Vector2[delayFrames];
        Vector2 dulled = default;
        for (int i = 0, at = 0; i < mix.Length; i++, at = at + 1 == line.Length ? 0 : at + 1)
        {
            dulled = Vector2.Lerp(dulled, line[at], Brightness);
            mix[i] += dulled;
            line[at] = new Vector2(send[i] + Floor + dulled.Y * EchoFeedback, dulled.X * EchoFeedback);
        }
    }

    /// <summary>Adds a room: delay lines that feed each other, and lose 60 dB in the given time.</summary>
    public static void AddReverb(float[] send, Vector2[] mix, float seconds)
    {
        foreach (int frames in s_DiffuserFrames)
            Diffuse(send, frames);

        Reflection[] lines = [.. s_RoomFrames.Select(frames => new Reflection(frames, seconds))];
        for (int i = 0; i < mix.Length; i++)
        {
            Vector2 sides = default;
            for (int n = 0; n < lines.Length; n += 2)
                sides += new Vector2(lines[n].Read(), lines[n + 1].Read());

            // Taking twice the mean from each line spreads the energy among all without adding any.
            float shared = (sides.X + sides.Y) * 2 / lines.Length;
            foreach (var line in lines)
                line.Write(send[i] + Floor - shared);
            mix[i] += sides * 2 / lines.Length;
        }
    }

    /// <summary>Smears sharp attacks without changing the tone.</summary>
    private static void Diffuse(float[] signal, int frames)
    {
        float[] line = new float[frames];
        for (int i = 0, at = 0; i < signal.Length; i++, at = at + 1 == frames ? 0 : at + 1)
        {
            float delayed = line[at];
            line[at] = signal[i] + Floor + delayed * Diffusion;
            signal[i] = delayed - line[at] * Diffusion;
        }
    }

    private sealed class Reflection(int frames, float seconds)
    {
        private readonly float[] m_Line = new float[frames];
        private readonly float m_Loss = Decibels.ToGain(-60 * frames / (seconds * SoundClip.SampleRate));
        private int m_At;
        private float m_Output;

        public float Read() => m_Output += (m_Line[m_At] * m_Loss - m_Output) * Brightness;

        public void Write(float input)
        {
            m_Line[m_At] = m_Output + input;
            m_At = m_At + 1 == m_Line.Length ? 0 : m_At + 1;
        }
    }
}
