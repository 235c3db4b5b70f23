/*
 * Checks how UI elements are placed, drawn and hit on a screen of 1080 by 1920. Tests build their
 * objects from JSON; those about drawing run a frame with Step and read the vertices in
 * Rendering.List, which Quads turns back into rectangles. Coordinates run up and right from the
 * lower left corner. The expected numbers follow from the screen size, the anchors and the JSON,
 * so a change to one of these means working out the others again.
 */
namespace Skyrel.Engine.Tests;

public sealed class CanvasTests : EngineTest
{
    /// <summary>
    /// With the offset of 10, Center gives x = 540 - 50 + 10 = 500. Along an axis that the anchor
    /// stretches, Size is added to the parent's size: BottomRow is 1080 + 100 wide and starts at
    /// -50 + 10 = -40.
    /// </summary>
    [Theory]
    [InlineData("Center", 500, 870, 100, 200)]
    [InlineData("TopRight", 990, 1730, 100, 200)]
    [InlineData("BottomRow", -40, 10, 1180, 200)]
    [InlineData("Fill", -40, -90, 1180, 2120)]
    public void A_rect_is_placed_from_its_anchors(string anchor, float x, float y, float width, float height)
    {
        var made = InstantiateUI($$"""
            { "position": [10, 10], "components": { "UIRect": { "Anchor": "{{anchor}}", "Size": [100, 200] }, "UIImage": {} } }
            """);
        // The copy must land on the same spot as its source, so copying may not apply the offset a
        // second time.
        var copy = made.Instantiate(made.Parent);
        Step();

        Assert.Equal([new Rect(x, y, width, height), new Rect(x, y, width, height)], Quads());
        Assert.Equal(new Vector2(10, 10), copy.Get<UIRect>()!.AnchoredPosition);
    }

    [Fact]
    public void Children_follow_a_resize_and_hear_only_of_real_changes()
    {
        var panel = InstantiateUI("""
            {
              "components": { "UIRect": { "Size": [200, 100] } },
              "children": [
                {
                  "name": "Plain",
                  "children": [{ "name": "Row", "components": { "UIRect": { "Anchor": "TopRow", "Size": [0, 10] } } }]
                },
                { "name": "Hidden", "active": false, "components": { "UIRect": { "Anchor": "Fill" } } }
              ]
            }
            """).Get<UIRect>()!;
        var row = panel.Object.Find("Plain/Row")!.Add<ResizeCounter>();

        // None of these three changes alters the row's width of 200 or its height of 10, so the
        // count stays 0. The row does move: with the panel's pivot at its lower left corner, the
        // middle of the top edge is at (100, 300).
        panel.Size = new Vector2(200, 100);
        panel.Height = 300;
        panel.Pivot = Vector2.Zero;
        Assert.Equal((0, new Vector2(100, 300)), (row.Count, row.Rect.LocalPosition));

        // Plain declares no UIRect, yet the new width has to reach the row through it.
        panel.Width = 500;
        Assert.Equal((1, 500), (row.Count, row.Rect.Width));

        // Hidden is inactive during the move and must still take its size from the new parent.
        var hidden = panel.Object.Find("Hidden")!;
        hidden.SetParent(panel.Object.Parent);
        Assert.Equal(Screen.Size, hidden.Get<UIRect>()!.Bounds.Size);
    }

    [Fact]
    public void A_camera_canvas_fills_the_view_and_sorts_its_layers_among_sprites()
    {
        AddSprite("dot", 96, 96);
        // Camera and dot share the position (50, 3), which puts the dot in the middle of the view:
        // 540 - 48 = 492 and 960 - 48 = 912.
        var root = Instantiate("""
            {
              "layer": "UI",
              "children": [
                { "name": "Camera", "position": [50, 3], "components": { "Camera": { "Layers": ["UI"] } } },
                { "name": "Dot", "position": [50, 3], "components": { "SpriteDrawer": { "Sprite": "dot", "SortingOrder": 5 } } },
                { "name": "Canvas", "components": { "UICanvas": { "Mode": "Camera", "Camera": "../Camera" } } }
              ]
            }
            """);
        var canvas = root.Find("Canvas")!;
        var front = Instantiate("""
            { "components": { "UIRect": { "Size": 10 }, "UICanvas": { "SortingOrder": 9 }, "UIImage": {} } }
            """, canvas);
        // Front is made before back, so the draw order expected below can't come from age: back
        // has no order of its own, the sprite has 5 and front's nested canvas has 9.
        var back = Instantiate("""{ "components": { "UIImage": {} } }""", canvas);
        Step();

        Assert.Equal([new Rect(0, 0, 1080, 1920), new Rect(492, 912, 96, 96), new Rect(535, 955, 10, 10)], Quads());
        Assert.Equal([front, back], new[] { UIPointer.FindAt(Screen.Size / 2), UIPointer.FindAt(new Vector2(20, 20)) });
    }

    [Fact]
    public void Groups_and_clips_apply_to_drawing_and_to_the_pointer()
    {
        var panel = InstantiateUI("""
            {
              "components": { "UIRect": { "Size": 100 }, "UIClip": {}, "UIGroup": { "Alpha": 0.5 } },
              "children": [{
                "name": "Big",
                "components": { "UIRect": { "Size": 400 }, "UIImage": {}, "UIGroup": { "Alpha": 0.4 } }
              }]
            }
            """);
        Step();

        Assert.Equal(new Rect(490, 910, 100, 100), Rendering.List.Batches[0].Clip);
        // Alphas multiply down the tree: 0.5 * 0.4 = 0.2, and 0.2 * 255 = 51, held in the top byte
        // of the colour.
        Assert.Equal(51u, Rendering.List.Vertices[0].Color >> 24);
        // The clip spans 490 to 590 in x and Big spans 340 to 740, so x = 600 is on Big but cut
        // off by the clip.
        Assert.NotNull(UIPointer.FindAt(new Vector2(580, 960)));
        Assert.Null(UIPointer.FindAt(new Vector2(600, 960)));

        // The flag on the parent's group is enough to hide Big from the pointer, though Big's own
        // group is unchanged.
        panel.Get<UIGroup>()!.BlocksPointer = false;
        Assert.Null(UIPointer.FindAt(new Vector2(580, 960)));
    }

    /// <summary>
    /// The box is 100 wide with borders of 10. A quarter to the right is 25 wide and takes the left
    /// border and part of the middle: 2 columns by 3 rows make 6 quads. Down at 0.05 is 5 high and
    /// stays within the top border, which leaves 3. The radial fills start at the top, so a
    /// clockwise quarter covers the upper right.
    /// </summary>
    [Theory]
    [InlineData(ImageFill.None, 0.25f, 9, -50, -50, 100, 100)]
    [InlineData(ImageFill.Right, 0.25f, 6, -50, -50, 25, 100)]
    [InlineData(ImageFill.Down, 0.05f, 3, -50, 45, 100, 5)]
    [InlineData(ImageFill.Clockwise, 0.25f, 2, 0, 0, 50, 50)]
    [InlineData(ImageFill.CounterClockwise, 0.5f, 3, -50, -50, 50, 100)]
    public void A_sliced_image_covers_its_filled_part(
        ImageFill fill, float amount, int quads, int x, int y, int width, int height)
    {
        AddSprite("frame", 32, 32, border: 10);
        var image = InstantiateUI("""{ "components": { "UIRect": { "Size": 100 }, "UIImage": { "Sprite": "frame" } } }""")
            .Get<UIImage>()!;
        Step();
        // No Step follows these changes, so reading Mesh has to bring it up to date.
        image.Fill = fill;
        image.FillAmount = amount;

        Assert.Equal(quads, image.Mesh.QuadCount);
        Assert.Equal(new Rect(x, y, width, height), BoxAround(image.Mesh.Corners.ToArray().Select(corner => corner.Position)));
    }

    [Fact]
    public void Neither_an_unchanged_screen_nor_a_changing_number_allocates()
    {
        var screen = InstantiateUI("""
            {
              "components": { "UIImage": {}, "UIScrollArea": { "Content": "Content" } },
              "children": [
                {
                  "name": "Content",
                  "components": { "UIRect": { "Size": 300 }, "UIButton": {}, "UIText": { "Text": "<b>a</b> 敌", "Outline": 2 } }
                },
                { "name": "Score", "components": { "UIText": {} } }
              ]
            }
            """);
        var score = screen.Find("Score")!.Get<UIText>()!;
        Touch.Report(false, Screen.Size / 2);

        long before = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            // The first 20 frames may allocate while things warm up. The text lengths run from 10
            // down to 1 and repeat every 10 frames, so the measured frames show no text that is
            // new.
            if (frame == 20)
                before = GC.GetAllocatedBytesForCurrentThread();
            score.SetText("0123456789".AsSpan(frame % 10));
            Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Rounding keeps small float errors out of the comparison. Aggregate has no seed here and
    /// throws if there are no points.
    /// </summary>
    private static Rect BoxAround(IEnumerable<Vector2> points) =>
        points.Select(point => new Rect(Vector2.Round(point), Vector2.Round(point))).Aggregate((a, b) => a.Union(b));

    /// <summary>
    /// Relies on the corners of a quad lying next to each other in the vertex list; the result is
    /// in draw order.
    /// </summary>
    private static Rect[] Quads() =>
        [.. Rendering.List.Vertices.ToArray().Select(vertex => vertex.Position).Chunk(DrawList.CornersPerQuad).Select(BoxAround)];

    private sealed class ResizeCounter : UIElement
    {
        public int Count { get; private set; }

        protected override void OnResized() => Count++;
    }
}
