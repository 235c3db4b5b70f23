/*
 * Keeps a rectangle as its two corners and derives position, size and centre from them, so the
 * corner tests and the combining methods need no conversion. Those tests rely on Min not exceeding
 * Max on either axis.
 */
using System.Text.Json;

namespace Skyrel.Engine;

/// <summary>An upright rectangle; in JSON, [x, y, width, height].</summary>
public readonly record struct Rect(Vector2 Min, Vector2 Max)
{
    public Rect(float x, float y, float width, float height)
        : this(new Vector2(x, y), new Vector2(x + width, y + height))
    {
    }

    public float X => Min.X;

    public float Y => Min.Y;

    public float Width => Max.X - Min.X;

    public float Height => Max.Y - Min.Y;

    public Vector2 Size => Max - Min;

    public Vector2 Center => (Min + Max) / 2;

    public static Rect Around(Vector2 center, Vector2 size) => new(center - (size / 2), center + (size / 2));

    /// <summary>
    /// An array of any other length throws FormatException. [1, 2, 3, 4] gives Min (1, 2) and Max
    /// (4, 6).
    /// </summary>
    public static Rect FromJson(JsonElement json) => json.GetArrayLength() == 4
        ? new Rect(JsonBinder.ReadFloat(json[0]), JsonBinder.ReadFloat(json[1]), JsonBinder.ReadFloat(json[2]),
            JsonBinder.ReadFloat(json[3]))
        : throw new FormatException();

    /// <summary>The edges count as inside.</summary>
    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>Touching edges count.</summary>
    public bool Overlaps(Rect other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    /// <summary>The point itself when it lies inside.</summary>
    public Vector2 NearestPoint(Vector2 point) => Vector2.Min(Vector2.Max(point, Min), Max);

    /// <summary>The shared part; without one, a rectangle of no size.</summary>
    public Rect Intersect(Rect other)
    {
        var min = Vector2.Max(Min, other.Min);
        // The outer Max keeps the size from going negative: spans 0 to 2 and 5 to 7 give min 5 and
        // a far edge of 2, raised to 5. The other axis keeps its shared extent.
        return new Rect(min, Vector2.Max(min, Vector2.Min(Max, other.Max)));
    }

    /// <summary>
    /// Covers any gap between the two as well; a rectangle of no size still pulls the result out to
    /// its position.
    /// </summary>
    public Rect Union(Rect other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    public override string ToString() => $"({X}, {Y}, {Width} x {Height})";
}
