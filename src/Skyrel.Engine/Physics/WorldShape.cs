/*
 * Gives circles and turned boxes one form, so that the collision code can ask any shape for its
 * bounds, its nearest point or an overlap. A zero axis marks a circle, so a box must be given an
 * axis of unit length. Box tests turn offsets into the box's own axes, where it is upright and
 * centred on zero. Shapes that just touch overlap.
 */
namespace Skyrel.Engine;

/// <summary>A circle or a turned box, placed in the world.</summary>
internal readonly struct WorldShape
{
    private readonly Vector2 m_Center;

    /// <summary>The box's unit x axis; zero for a circle.</summary>
    private readonly Vector2 m_Axis;

    /// <summary>Half the box's size, or the radius twice.</summary>
    private readonly Vector2 m_Half;

    private WorldShape(Vector2 center, Vector2 axis, Vector2 half)
    {
        m_Center = center;
        m_Axis = axis;
        m_Half = half;
    }

    public Rect Bounds
    {
        get
        {
            // Each half side adds its extent along x and y. With half (2, 1) and axis (0.6, 0.8),
            // reach is (1.2 + 0.8, 1.6 + 0.6) = (2, 2.2).
            var reach = IsCircle ? m_Half : (Vector2.Abs(m_Axis) * m_Half.X) + (Vector2.Abs(CrossAxis) * m_Half.Y);
            return new Rect(m_Center - reach, m_Center + reach);
        }
    }

    private bool IsCircle => m_Axis == Vector2.Zero;

    private float Radius => m_Half.X;

    private Vector2 CrossAxis => new(-m_Axis.Y, m_Axis.X);

    public static WorldShape Circle(Vector2 center, float radius) => new(center, Vector2.Zero, new Vector2(radius));

    public static WorldShape Box(Vector2 center, Vector2 axis, Vector2 half) => new(center, axis, half);

    public Vector2 NearestPoint(Vector2 point)
    {
        var offset = point - m_Center;
        // A point at the centre returns here, before the division by its zero distance.
        if (IsCircle)
            return offset.LengthSquared() <= Radius * Radius ? point : m_Center + (offset / offset.Length() * Radius);

        var local = ToLocal(offset);
        var clamped = Vector2.Clamp(local, -m_Half, m_Half);
        // A point inside comes back exactly, without rounding from the turn to local axes and
        // back.
        return clamped == local ? point : m_Center + (m_Axis * clamped.X) + (CrossAxis * clamped.Y);
    }

    public bool Overlaps(in WorldShape other)
    {
        var offset = other.m_Center - m_Center;
        // A circle against a box swaps sides, so the lines below always have a circle as other.
        // Two boxes overlap when neither has an axis that shows a gap.
        if (!other.IsCircle)
            return IsCircle ? other.Overlaps(this) : !Separates(other, offset) && !other.Separates(this, offset);
        if (IsCircle)
            return offset.LengthSquared() <= (Radius + other.Radius) * (Radius + other.Radius);

        // What is left is the way from the box to the circle's centre. With half (2, 1) and a
        // local offset of (5, 5) it is (3, 4), so a radius of 5 just touches.
        var outside = Vector2.Max(Vector2.Abs(ToLocal(offset)) - m_Half, Vector2.Zero);
        return outside.LengthSquared() <= other.Radius * other.Radius;
    }

    private Vector2 ToLocal(Vector2 direction) => new(Vector2.Dot(direction, m_Axis), Vector2.Dot(direction, CrossAxis));

    /// <summary>Whether there is a gap to another box along one of this box's axes.</summary>
    private bool Separates(in WorldShape box, Vector2 offset)
    {
        var reach = (Vector2.Abs(ToLocal(box.m_Axis)) * box.m_Half.X) + (Vector2.Abs(ToLocal(box.CrossAxis)) * box.m_Half.Y);
        var gap = Vector2.Abs(ToLocal(offset)) - m_Half - reach;
        return gap.X > 0 || gap.Y > 0;
    }
}
