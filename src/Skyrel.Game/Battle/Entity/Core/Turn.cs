namespace Skyrel.Game;

/// <summary>Rotations about the screen normal, counted counter-clockwise from straight up.</summary>
public static class Turn
{
    public static Quaternion FromDegrees(float degrees) => FromRadians(float.DegreesToRadians(degrees));

    /// <summary>The turn that carries "up" onto a direction; none for the zero vector.</summary>
    public static Quaternion Facing(Vector2 direction) =>
        direction == Vector2.Zero ? Quaternion.Identity : FromRadians(MathF.Atan2(-direction.X, direction.Y));

    /// <summary>The unit vector that "up" is turned into.</summary>
    public static Vector2 Forward(Quaternion turn) => new(-2 * turn.Z * turn.W, 1 - 2 * turn.Z * turn.Z);

    /// <summary>The turn's angle in [0, 360).</summary>
    public static float Degrees(Quaternion turn)
    {
        var degrees = float.RadiansToDegrees(2 * MathF.Atan2(turn.Z, turn.W)) % 360;
        if (degrees < 0)
            degrees += 360;
        return degrees < 360 ? degrees : 0;
    }

    /// <summary>A normalised linear step along the shorter arc; the share is held to [0, 1].</summary>
    public static Quaternion Toward(Quaternion from, Quaternion to, float share) =>
        share <= 0 || from == to ? from : Quaternion.Lerp(from, to, MathF.Min(share, 1));

    private static Quaternion FromRadians(float radians)
    {
        var (sin, cos) = MathF.SinCos(radians / 2);
        return new Quaternion(0, 0, sin, cos);
    }
}
