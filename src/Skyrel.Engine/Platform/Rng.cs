namespace Skyrel.Engine;

/// <summary>A small generator (SplitMix64) whose sequence is the same on every platform and runtime.</summary>
public struct RandomSource(ulong seed)
{
    private const int FloatBits = 24;

    private ulong m_State = seed;

    /// <summary>From 0 to 1, both included.</summary>
    public float Value() => (Next() >> (64 - FloatBits)) / (float)((1 << FloatBits) - 1);

    /// <summary>
    /// From <paramref name="from"/> up to but not including <paramref name="upTo"/>; the former if there is no such number.
    /// </summary>
    public int Range(int from, int upTo) => upTo <= from ? from : (int)(from + (long)(Next() % (ulong)((long)upTo - from)));

    /// <summary>Both ends are included.</summary>
    public float Range(float from, float to) => from + ((to - from) * Value());

    public Vector2 PointInDisc() => MathUtil.Facing(Range(0f, 360f)) * MathF.Sqrt(Value());

    private ulong Next()
    {
        ulong mixed = m_State += 0x9E3779B97F4A7C15;
        mixed = (mixed ^ (mixed >> 30)) * 0xBF58476D1CE4E5B9;
        mixed = (mixed ^ (mixed >> 27)) * 0x94D049BB133111EB;
        return mixed ^ (mixed >> 31);
    }
}

/// <summary>The one random source of the game's rules: the same seed gives the same run.</summary>
public static class Rng
{
    private static RandomSource s_Source = new((ulong)Random.Shared.NextInt64());

    public static void Seed(long seed) => s_Source = new RandomSource((ulong)seed);

    /// <inheritdoc cref="RandomSource.Value"/>
    public static float Value() => s_Source.Value();

    /// <inheritdoc cref="RandomSource.Range(int, int)"/>
    public static int Range(int from, int upTo) => s_Source.Range(from, upTo);

    /// <inheritdoc cref="RandomSource.Range(float, float)"/>
    public static float Range(float from, float to) => s_Source.Range(from, to);

    public static Vector2 PointInDisc() => s_Source.PointInDisc();

    [StateReset]
    private static void ResetState() => Seed(0);
}
