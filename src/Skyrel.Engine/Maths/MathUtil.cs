namespace Skyrel.Engine;

/// <summary>Angles and interpolation. Angles are degrees, counter-clockwise, with 0 pointing up the screen.</summary>
public static class MathUtil
{
    public const float ToRadians = MathF.PI / 180;
    public const float ToDegrees = 180 / MathF.PI;

    /// <summary>Vectors shorter than this have no direction.</summary>
    private const float ShortestLength = 1e-5f;

    /// <summary>Clamps to 0..1.</summary>
    public static float Saturate(float value) => Math.Clamp(value, 0, 1);

    /// <summary><paramref name="t"/> is clamped to 0..1.</summary>
    public static float Lerp(float from, float to, float t) => from + ((to - from) * Saturate(t));

    /// <inheritdoc cref="Lerp(float, float, float)"/>
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + ((to - from) * Saturate(t));

    /// <inheritdoc cref="Lerp(float, float, float)"/>
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + ((to - from) * Saturate(t));

    /// <summary>A normalised lerp along the shorter arc; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Lerp(from, to, Saturate(t));

    /// <summary>How far <paramref name="value"/> lies from one end to the other, clamped to 0..1.</summary>
    public static float Fraction(float from, float to, float value) => from == to ? 0 : Saturate((value - from) / (to - from));

    /// <summary>Wraps into [0, length).</summary>
    public static float Wrap(float value, float length)
    {
        float wrapped = value - (MathF.Floor(value / length) * length);
        return wrapped >= 0 && wrapped < length ? wrapped : 0;
    }

    /// <summary>The shorter turn between two angles, in [-180, 180).</summary>
    public static float AngleBetween(float from, float to) => Wrap(to - from + 180, 360) - 180;

    public static float StepTowards(float from, float to, float step) =>
        Math.Abs(to - from) <= step ? to : from + MathF.CopySign(step, to - from);

    public static Vector2 StepTowards(Vector2 from, Vector2 to, float step)
    {
        float distance = Vector2.Distance(from, to);
        return distance <= step || distance == 0 ? to : from + ((to - from) / distance * step);
    }

    /// <summary>The rotation by an angle about the screen normal.</summary>
    public static Quaternion Turn(float degrees)
    {
        (float sin, float cos) = MathF.SinCos(degrees * ToRadians / 2);
        return new Quaternion(0, 0, sin, cos);
    }

    /// <summary>A rotation's angle about the screen normal, in [0, 360).</summary>
    public static float AngleOf(Quaternion rotation) => Wrap(2 * MathF.Atan2(rotation.Z, rotation.W) * ToDegrees, 360);

    /// <summary>The angle from up to a direction, in [0, 360); 0 for no direction.</summary>
    public static float AngleOf(Vector2 direction) =>
        direction == Vector2.Zero ? 0 : Wrap(MathF.Atan2(-direction.X, direction.Y) * ToDegrees, 360);

    /// <summary>The unit vector at an angle from up.</summary>
    public static Vector2 Facing(float degrees)
    {
        (float sin, float cos) = MathF.SinCos(degrees * ToRadians);
        return new Vector2(-sin, cos);
    }

    public static Vector2 Rotated(this Vector2 vector, float degrees)
    {
        (float sin, float cos) = MathF.SinCos(degrees * ToRadians);
        return new Vector2((vector.X * cos) - (vector.Y * sin), (vector.X * sin) + (vector.Y * cos));
    }

    /// <summary>The unit vector, or zero for a vector too short to have a direction.</summary>
    public static Vector2 Direction(this Vector2 vector) =>
        vector.Length() is var length && length > ShortestLength ? vector / length : Vector2.Zero;

    /// <inheritdoc cref="Direction(Vector2)"/>
    public static Vector3 Direction(this Vector3 vector) =>
        vector.Length() is var length && length > ShortestLength ? vector / length : Vector3.Zero;

    public static Vector2 XY(this Vector3 vector) => new(vector.X, vector.Y);

    public static Vector3 WithZ(this Vector2 vector, float z = 0) => new(vector, z);
}
