namespace Skyrel.Engine;

/// <summary>
/// A trigger shape on a scene object. It touches others only while it is live, but can be measured at any time.
/// </summary>
public abstract class Collider : SceneBehaviour
{
    internal int m_LiveSlot;

    /// <summary>
    /// New each time the collider becomes live, so that a reused object's contacts begin afresh; 0 while it is not.
    /// </summary>
    internal uint m_Use;

    private protected Collider()
    {
    }

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Two passive colliders never touch, whatever their layers, and the step spends nothing on such pairs.</summary>
    public bool IsPassive { get; set; }

    /// <summary>The upright world box round the turned, scaled shape.</summary>
    public Rect Bounds => Shape.Bounds;

    internal abstract WorldShape Shape { get; }

    /// <summary>The point of the shape itself that is nearest to a world point; that point, when it lies inside.</summary>
    public Vector2 NearestPoint(Vector2 point) => Shape.NearestPoint(point);

    public bool Overlaps(Collider other) => Shape.Overlaps(other.Shape);

    protected sealed override void OnEnabled() => Triggers.Add(this);

    protected sealed override void OnDisabled() => Triggers.Remove(this);
}

/// <summary>A round trigger. Under an uneven scale the larger factor counts.</summary>
public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape Shape
    {
        get
        {
            ref readonly var world = ref Object.WorldMatrix;
            float scale = MathF.Sqrt(MathF.Max(world.X.AsVector2().LengthSquared(), world.Y.AsVector2().LengthSquared()));
            return WorldShape.Circle(Vector2.Transform(Offset, world), Math.Abs(Radius) * scale);
        }
    }
}

/// <summary>A rectangular trigger that turns with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override WorldShape Shape
    {
        get
        {
            ref readonly var world = ref Object.WorldMatrix;
            var right = world.X.AsVector2();
            var scale = new Vector2(right.Length(), world.Y.AsVector2().Length());
            var axis = scale.X > 0 ? right / scale.X : Vector2.UnitX;
            return WorldShape.Box(Vector2.Transform(Offset, world), axis, Vector2.Abs(Size) * scale / 2);
        }
    }
}
