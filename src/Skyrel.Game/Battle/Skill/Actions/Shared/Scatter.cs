namespace Skyrel.Game;

/// <summary>Offsets from a centre, for what is summoned, dropped or moved around it.</summary>
internal static class Scatter
{
    /// <summary>The angle runs counter-clockwise from the right.</summary>
    public static Vector2 At(float distance, float radians) => distance * new Vector2(MathF.Cos(radians), MathF.Sin(radians));

    /// <summary>In a random direction.</summary>
    public static Vector2 Around(float distance) => At(distance, Rng.Range(0, MathF.Tau));
}
