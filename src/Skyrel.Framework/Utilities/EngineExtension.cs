/*
 * Changes one axis at a time by reading the whole vector, altering that component and assigning
 * the result back, because a Vector3 read from a property is a copy. The Set methods replace the
 * component and the Add methods sum onto it; no state is kept between calls. The plane conversions
 * carry z in a Vector2's Y, and LookAt2D relies on that order when it works out its angle.
 */
namespace Skyrel.Framework;

/// <summary>Shorthands on scene objects: one axis of a pose at a time, and the ground plane (x, z).</summary>
public static class EngineExtension
{
    public static T GetOrAddComponent<T>(this SceneObject target)
        where T : SceneBehaviour, new() => target.GetOrAdd<T>();

    /// <summary>
    /// Looks for a component of the type first, and adds one only when that gives null.
    /// </summary>
    public static SceneBehaviour GetOrAddComponent(this SceneObject target, Type type) => target.Get(type) ?? target.Add(type);

    public static void SetLayerRecursively(this SceneObject target, int layer) => target.SetLayerWithChildren(layer);

    /// <summary>
    /// Drops the height and moves Z into the result's Y: (3, 5, 7) becomes (3, 7).
    /// </summary>
    public static Vector2 ToVector2(this Vector3 vector) => new(vector.X, vector.Z);

    /// <summary>
    /// Moves Y back into Z. The height that ToVector2 dropped has to be passed in again, or it
    /// becomes 0: (3, 7) gives (3, 0, 7).
    /// </summary>
    public static Vector3 ToVector3(this Vector2 vector, float y = 0) => new(vector.X, y, vector.Y);

    public static void SetPositionX(this SceneObject target, float newValue) =>
        target.Position = target.Position with { X = newValue };

    public static void SetPositionY(this SceneObject target, float newValue) =>
        target.Position = target.Position with { Y = newValue };

    public static void SetPositionZ(this SceneObject target, float newValue) =>
        target.Position = target.Position with { Z = newValue };

    /// <summary>
    /// The step follows the fixed unit axis, not the object's own turned axis, as its rotation
    /// plays no part.
    /// </summary>
    public static void AddPositionX(this SceneObject target, float deltaValue) =>
        target.Position += Vector3.UnitX * deltaValue;

    public static void AddPositionY(this SceneObject target, float deltaValue) =>
        target.Position += Vector3.UnitY * deltaValue;

    public static void AddPositionZ(this SceneObject target, float deltaValue) =>
        target.Position += Vector3.UnitZ * deltaValue;

    public static void SetLocalPositionX(this SceneObject target, float newValue) =>
        target.LocalPosition = target.LocalPosition with { X = newValue };

    public static void SetLocalPositionY(this SceneObject target, float newValue) =>
        target.LocalPosition = target.LocalPosition with { Y = newValue };

    public static void SetLocalPositionZ(this SceneObject target, float newValue) =>
        target.LocalPosition = target.LocalPosition with { Z = newValue };

    public static void AddLocalPositionX(this SceneObject target, float deltaValue) =>
        target.LocalPosition += Vector3.UnitX * deltaValue;

    public static void AddLocalPositionY(this SceneObject target, float deltaValue) =>
        target.LocalPosition += Vector3.UnitY * deltaValue;

    public static void AddLocalPositionZ(this SceneObject target, float deltaValue) =>
        target.LocalPosition += Vector3.UnitZ * deltaValue;

    public static void SetLocalScaleX(this SceneObject target, float newValue) =>
        target.LocalScale = target.LocalScale with { X = newValue };

    public static void SetLocalScaleY(this SceneObject target, float newValue) =>
        target.LocalScale = target.LocalScale with { Y = newValue };

    public static void SetLocalScaleZ(this SceneObject target, float newValue) =>
        target.LocalScale = target.LocalScale with { Z = newValue };

    /// <summary>
    /// The delta is added, not multiplied: a scale of 2 with 0.5 gives 2.5, and 1 with -1 gives 0.
    /// </summary>
    public static void AddLocalScaleX(this SceneObject target, float deltaValue) =>
        target.LocalScale += Vector3.UnitX * deltaValue;

    public static void AddLocalScaleY(this SceneObject target, float deltaValue) =>
        target.LocalScale += Vector3.UnitY * deltaValue;

    public static void AddLocalScaleZ(this SceneObject target, float deltaValue) =>
        target.LocalScale += Vector3.UnitZ * deltaValue;

    /// <summary>Turns the object's z axis towards a point of the ground plane, whatever its own height.</summary>
    public static void LookAt2D(this SceneObject target, Vector2 lookAtPoint2D)
    {
        // Y of this difference is the distance along z.
        var direction = lookAtPoint2D - target.Position.ToVector2();
        // Atan2 takes x first, so the angle is measured from the z axis towards x: (0, 1) gives 0
        // and (1, 0) gives 90 degrees. The new rotation replaces any tilt. A point right at the
        // object has no direction, and Atan2 would give 0 for it, so the object keeps its heading.
        if (direction != Vector2.Zero)
            target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Y));
    }
}
