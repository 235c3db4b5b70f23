namespace Skyrel.Engine.Tests;

/// <summary>A scene with a camera that shows 96 pixels to the unit, and ways to read the frame's quads back.</summary>
public abstract class DrawingTest : EngineTest
{
    protected DrawingTest() => View = new SceneObject("Camera").Add(new Camera { IsMain = true });

    protected Camera View { get; }

    /// <summary>The quads of the last frame as boxes in the world, in drawing order.</summary>
    protected Rect[] Drawn =>
    [
        .. Rendering.List.Vertices.ToArray().Chunk(DrawList.CornersPerQuad).Select(quad => quad
            .Select(corner => Vector2.Round(View.ScreenToWorld(corner.Position) * 1000) / 1000)
            .Select(point => new Rect(point, point))
            .Aggregate((box, point) => box.Union(point))),
    ];

    /// <summary>Tests tell their sprites apart by where they put them.</summary>
    protected int[] DrawnXs => [.. Drawn.Select(box => (int)MathF.Round(box.Center.X))];

    protected static SpriteDrawer AddSquare(float x, int order = 0, SceneObject? parent = null) =>
        new SceneObject("Square", parent) { LocalPosition = new Vector3(x, 0, 0) }
            .Add(new SpriteDrawer { Sprite = Sprite.White, SortingOrder = order });
}
