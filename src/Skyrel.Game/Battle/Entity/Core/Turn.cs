namespace Skyrel.Game;

/// <summary>Shortcuts for rotations that are known to be turns about the screen normal.</summary>
public static class Turn
{
    /// <summary>The turn that carries "up" onto a direction; none for the zero vector.</summary>
    public static Quaternion Facing(Vector2 direction) => MathUtil.Turn(MathUtil.AngleOf(direction));

    /// <summary>The unit vector that "up" is turned into.</summary>
    public static Vector2 Forward(Quaternion turn) => new(-2 * turn.Z * turn.W, 1 - 2 * turn.Z * turn.Z);

    /// <summary>A normalised linear step along the shorter arc, which a straight-flying bullet is spared.</summary>
    public static Quaternion Toward(Quaternion from, Quaternion to, float share) =>
        share <= 0 || from == to ? from : MathUtil.Lerp(from, to, share);
}
