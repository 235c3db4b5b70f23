namespace Skyrel.Engine;

/// <summary>The shared part of lines and trails: a band through some points, with the picture's top at the first.</summary>
public abstract class RibbonDrawer : Drawable
{
    /// <summary>Plain colour when left out.</summary>
    public Sprite? Sprite;

    /// <summary>In world units, at the first point.</summary>
    public float Width = 0.2f;

    /// <summary>The width at the last point, as a share of <see cref="Width"/>.</summary>
    public float Taper = 1f;

    /// <summary>Tints spread evenly from the first point to the last.</summary>
    public Color[] Colors = [];

    /// <summary>World units to one repeat of the picture; 0 stretches it once over the whole band.</summary>
    public float TileLength;

    /// <summary>Pictures a second that flow from the first point to the last. Needs a repeating texture.</summary>
    public float Scroll;

    protected void DrawRibbon(DrawList list, ReadOnlySpan<Vector2> world)
    {
        float length = 0;
        for (int i = 1; i < world.Length; i++)
            length += Vector2.Distance(world[i - 1], world[i]);

        if (length <= 0)
            return;

        var sprite = Sprite ?? Sprite.White;
        SetSurface(list, sprite.Texture);
        list.SetPose(Matrix3x2.Identity);

        float repeats = TileLength > 0 ? length / TileLength : 1;
        float top = 1 + Scroll * Clock.Time % 1;
        float travelled = 0;
        Vector2 normal = default;
        Corner lastLeft = default;
        Corner lastRight = default;
        for (int i = 0; i < world.Length; i++)
        {
            var before = world[Math.Max(i - 1, 0)];
            var heading = world[Math.Min(i + 1, world.Length - 1)] - before;
            if (heading != Vector2.Zero)
                normal = Vector2.Normalize(new Vector2(heading.Y, -heading.X));

            travelled += Vector2.Distance(before, world[i]);
            float t = travelled / length;
            var toEdge = normal * (Width * float.Lerp(1, Taper, t) / 2);
            var color = ColorRamp.At(Colors, t) * Color;
            var left = new Corner(world[i] + toEdge, sprite.UvAt(0, top - t * repeats), color);
            var right = new Corner(world[i] - toEdge, sprite.UvAt(1, top - t * repeats), color);
            if (i > 0)
                list.AddQuad(lastLeft, lastRight, right, left);

            lastLeft = left;
            lastRight = right;
        }
    }
}
