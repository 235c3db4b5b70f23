namespace Skyrel.Engine;

/// <summary>The way in which a partly filled image grows.</summary>
public enum ImageFill
{
    None,
    Right,
    Left,
    Up,
    Down,
    Clockwise,
    CounterClockwise,
}

/// <summary>Shows a sprite, a whole texture or a plain colour over its rect. A sprite's borders keep their size.</summary>
public sealed class UIImage : UIGraphic
{
    private const float FullTurn = 360;
    private const float QuarterTurn = 90;

    public UIImage() => BlocksPointer = true;

    public Sprite? Sprite { get; set => Change(ref field, value); }

    /// <summary>Shown when there is no sprite.</summary>
    public Texture? Texture { get; set => Change(ref field, value); }

    /// <summary>Shrinks the picture inside the rect instead of distorting it.</summary>
    public bool KeepAspect { get; set => Change(ref field, value); }

    /// <summary>A factor on the size of the sprite's borders; 0 stretches them with the rest.</summary>
    public float BorderScale { get; set => Change(ref field, value); } = 1;

    public ImageFill Fill { get; set => Change(ref field, value); }

    /// <summary>From 0 to 1. It counts only with a <see cref="Fill"/>.</summary>
    public float FillAmount { get; set => Change(ref field, value > 0 ? Math.Min(value, 1) : 0); } = 1;

    /// <summary>Where a turning fill begins, in degrees counter-clockwise from the top.</summary>
    public float FillStart { get; set => Change(ref field, value); }

    private Vector2? NativeSize => Sprite?.NativeSize ?? (Texture is null ? null : new Vector2(Texture.Width, Texture.Height));

    private Texture Surface => Sprite?.Texture ?? Texture ?? Texture.White;

    /// <summary>Makes the rect as large as the picture was drawn.</summary>
    public void UseNativeSize()
    {
        if (NativeSize is not { } size)
            return;

        Rect.Width = size.X;
        Rect.Height = size.Y;
    }

    protected override void Build(UIMesh mesh, Rect bounds)
    {
        if (bounds.Width <= 0 || bounds.Height <= 0)
            return;

        if (KeepAspect && NativeSize is { } size)
            bounds = Engine.Rect.Around(bounds.Center, size * Math.Min(bounds.Width / size.X, bounds.Height / size.Y));

        if (Fill is ImageFill.Clockwise or ImageFill.CounterClockwise)
            AddFan(mesh, bounds);
        else if (Sprite is { } sprite && sprite.Border != Vector4.Zero && BorderScale > 0)
            AddSlices(mesh, bounds, sprite);
        else
            AddCell(mesh, bounds, new Rect(0, 0, 1, 1), FilledPart(bounds));
    }

    private Rect FilledPart(Rect bounds)
    {
        var missing = bounds.Size * (1 - FillAmount);
        return Fill switch
        {
            ImageFill.Right => bounds with { Max = bounds.Max - new Vector2(missing.X, 0) },
            ImageFill.Left => bounds with { Min = bounds.Min + new Vector2(missing.X, 0) },
            ImageFill.Up => bounds with { Max = bounds.Max - new Vector2(0, missing.Y) },
            ImageFill.Down => bounds with { Min = bounds.Min + new Vector2(0, missing.Y) },
            _ => bounds,
        };
    }

    private Vector2 UvAt(Vector2 share) => (Sprite ?? Sprite.White).UvAt(share.X, share.Y);

    /// <summary>Adds what lies inside <paramref name="shown"/> of a cell that holds some shares of the picture.</summary>
    private void AddCell(UIMesh mesh, Rect cell, Rect shares, Rect shown)
    {
        var part = cell.Intersect(shown);
        if (part.Width <= 0 || part.Height <= 0)
            return;

        var from = shares.Min + (part.Min - cell.Min) / cell.Size * shares.Size;
        var to = shares.Min + (part.Max - cell.Min) / cell.Size * shares.Size;
        mesh.AddQuad(Surface, part, new Rect(UvAt(from), UvAt(to)), Color);
    }

    private void AddSlices(UIMesh mesh, Rect bounds, Sprite sprite)
    {
        var low = new Vector2(sprite.Border.X, sprite.Border.Y) / sprite.PixelSize;
        var high = new Vector2(sprite.Border.Z, sprite.Border.W) / sprite.PixelSize;

        // Borders that would overlap shrink to meet.
        var scale = Vector2.Min(sprite.NativeSize * BorderScale, bounds.Size / (low + high));
        ReadOnlySpan<Vector2> at = [bounds.Min, bounds.Min + low * scale, bounds.Max - high * scale, bounds.Max];
        ReadOnlySpan<Vector2> shares = [Vector2.Zero, low, Vector2.One - high, Vector2.One];
        var shown = FilledPart(bounds);
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
                AddCell(mesh, CellOf(at, row, column), CellOf(shares, row, column), shown);
        }

        static Rect CellOf(ReadOnlySpan<Vector2> lines, int row, int column) =>
            new(new Vector2(lines[column].X, lines[row].Y), new Vector2(lines[column + 1].X, lines[row + 1].Y));
    }

    /// <summary>One triangle from the centre for each edge that the swept angle touches.</summary>
    private void AddFan(UIMesh mesh, Rect bounds)
    {
        float sweep = FillAmount * FullTurn;
        float angle = MathUtil.Wrap(Fill == ImageFill.Clockwise ? FillStart - sweep : FillStart, FullTurn);
        float end = angle + sweep;
        float corner = (MathF.Floor(angle / QuarterTurn + 0.5f) + 0.5f) * QuarterTurn;
        var center = CornerAt(new Vector2(0.5f));
        for (; angle < end; corner += QuarterTurn)
        {
            float next = Math.Min(corner, end);
            var last = OnEdge(next);
            mesh.AddQuad(Surface, center, OnEdge(angle), last, last);
            angle = next;
        }

        Corner CornerAt(Vector2 share) => new(bounds.Min + share * bounds.Size, UvAt(share), Color);

        Corner OnEdge(float degrees)
        {
            var direction = MathUtil.Facing(degrees);
            return CornerAt((direction / Math.Max(Math.Abs(direction.X), Math.Abs(direction.Y)) + Vector2.One) / 2);
        }
    }
}
