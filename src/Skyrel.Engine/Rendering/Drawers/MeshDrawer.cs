namespace Skyrel.Engine;

/// <summary>Shows a picture on a mesh, or on a plain quad over which it can tile and scroll.</summary>
/// <remarks>Tiling and scrolling need a repeating texture: a sprite in an atlas would show its neighbours.</remarks>
public sealed class MeshDrawer : Drawable
{
    /// <summary>Plain colour when left out.</summary>
    public Sprite? Sprite;

    /// <summary>A quad when left out.</summary>
    public Mesh? Mesh;

    /// <summary>The quad's size in local units; the sprite's own when zero.</summary>
    public Vector2 Size;

    /// <summary>The quad's pivot, 0-1 from the bottom left.</summary>
    public Vector2 Pivot = new(0.5f);

    /// <summary>How many times the picture repeats across and up.</summary>
    public Vector2 Tiling = Vector2.One;

    /// <summary>In pictures.</summary>
    public Vector2 Offset;

    /// <summary>Added to the offset each second of game time; a positive y moves the picture down.</summary>
    public Vector2 Scroll;

    public override void Draw(DrawList list, Camera camera)
    {
        var sprite = Sprite ?? Sprite.White;
        SetSurface(list, sprite.Texture);
        list.SetPose(Object.FlatMatrix);

        // Whole pictures are dropped, so that long runs do not cost the coordinates their precision.
        var offset = Offset + new Vector2(Scroll.X * Clock.Time % 1, Scroll.Y * Clock.Time % 1);
        var from = sprite.UvAt(offset.X, offset.Y);
        var uv = new Rect(from.X, from.Y, sprite.Uv.Width * Tiling.X, sprite.Uv.Height * Tiling.Y);
        if (Mesh is not { } mesh)
        {
            var size = Size == Vector2.Zero ? sprite.Bounds.Size : Size;
            list.AddQuad(new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y), uv, Color);
            return;
        }

        for (int i = 0; i + 2 < mesh.Triangles.Length; i += 3)
        {
            var last = CornerOf(mesh, mesh.Triangles[i + 2], uv);
            list.AddQuad(CornerOf(mesh, mesh.Triangles[i], uv), CornerOf(mesh, mesh.Triangles[i + 1], uv), last, last);
        }
    }

    private Corner CornerOf(Mesh mesh, int index, Rect uv) => new(
        mesh.Points[index],
        uv.Min + (index < mesh.Uvs.Length ? mesh.Uvs[index] : Vector2.Zero) * uv.Size,
        index < mesh.Colors.Length ? mesh.Colors[index] * Color : Color);
}
