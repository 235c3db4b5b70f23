/*
 * Bounds a transformed rectangle using its moved centre and its two turned edges.
 */
namespace Skyrel.Engine;

/// <summary>Upright boxes around turned rectangles.</summary>
internal static class Box
{
    public static Rect Around(Rect rect, in Matrix3x2 transform)
    {
        var center = Vector2.Transform(rect.Center, transform);
        // Abs stops mirrored or negative edges cancelling; 4 by 2 turned 90 degrees gives 2 by 4.
        var size = Vector2.Abs(new Vector2(transform.M11, transform.M12) * rect.Width)
            + Vector2.Abs(new Vector2(transform.M21, transform.M22) * rect.Height);
        return Rect.Around(center, size);
    }
}
