namespace Skyrel.Engine;

/// <summary>Shows a sprite at its object's pose.</summary>
public sealed class SpriteDrawer : Drawable
{
    public Sprite? Sprite;
    public bool FlipX;
    public bool FlipY;

    /// <summary>In local units. When set, the sprite is stretched to it and keeps its nine-slice borders.</summary>
    public Vector2 Size;

    /// <summary>The world box of what is drawn; an empty one at the object's position without a sprite.</summary>
    public Rect Bounds => Box.Around(Sprite == null ? default : LocalRect(Sprite), Object.FlatMatrix);

    public override void Draw(DrawList list, Camera camera)
    {
        if (Sprite is not { } sprite)
            return;

        SetSurface(list, sprite.Texture);
        if (Size == Vector2.Zero || sprite.Border == Vector4.Zero)
        {
            list.SetPose(Object.FlatMatrix);
            list.AddQuad(LocalRect(sprite), sprite.Uv, Color);
            return;
        }

        list.SetPose(Matrix3x2.CreateScale(Flip) * Object.FlatMatrix);
        list.AddSliced(sprite, UnflippedRect(sprite), Color, 1 / sprite.PixelsPerUnit);
    }

    /// <summary>Where the sprite lies in local space. A flip makes the width or height negative.</summary>
    internal Rect LocalRect(Sprite sprite)
    {
        var rect = UnflippedRect(sprite);
        return FlipX || FlipY ? new Rect(rect.Min * Flip, rect.Max * Flip) : rect;
    }

    private Vector2 Flip => new(FlipX ? -1 : 1, FlipY ? -1 : 1);

    private Rect UnflippedRect(Sprite sprite) =>
        Size == Vector2.Zero ? sprite.Bounds : new Rect(-sprite.Pivot.X * Size.X, -sprite.Pivot.Y * Size.Y, Size.X, Size.Y);
}
