/*
 * Checks what sprites, meshes, lines and trails put on screen, and how animating behaviours change
 * a drawer. A test builds its object in code or from JSON and steps the engine to draw a frame. It
 * then compares Drawn, the world boxes of that frame's quads, with boxes worked out by hand, or
 * reads vertices and drawer state directly. A change shows up in Drawn only after a further step.
 */
namespace Skyrel.Engine.Tests;

public sealed class DrawerTests : DrawingTest
{
    private static readonly Texture s_Page = new("page", 400, 400);

    [Fact]
    public void A_sprite_follows_its_pivot_flip_and_pose()
    {
        var drawer = AddSquare(1);
        drawer.Sprite = new Sprite("flag", s_Page, new Rect(100, 0, 200, 100), pivot: Vector2.Zero, pixelsPerUnit: 100);
        drawer.FlipX = true;
        drawer.Object.LocalAngle = 90;
        drawer.Object.LocalScale = new Vector3(2, 1, 1);
        Step();

        // The 200 by 100 region is 2 by 1 units. Flipped about its left edge and stretched by 2 it
        // spans x -4 to 0, y 0 to 1; the quarter turn makes that x -1 to 0, y -4 to 0, and the
        // position adds 1 to x.
        Assert.Equal([new Rect(0, -4, 1, 4)], Drawn);
        Assert.Equal(4, drawer.Bounds.Height, 0.001f);

        // The corner at the pivot shows the picture's bottom left, which is the region's last row.
        Assert.Equal(new Vector2(0.25f, 0.25f), Rendering.List.Vertices[0].Uv);
    }

    /// <summary>
    /// A border of 50 pixels is 0.5 units. At width 4 all nine parts fit; at 0.5 the left and right
    /// borders shrink to 0.25 each and the middle column vanishes, leaving 2 columns of 3.
    /// </summary>
    [Theory]
    [InlineData(4f, 9, 0.5f)]
    [InlineData(0.5f, 6, 0.25f)]
    public void A_sliced_sprite_keeps_its_borders_until_they_meet(float width, int quads, float borderWidth)
    {
        var drawer = AddSquare(0);
        drawer.Sprite = new Sprite("panel", s_Page, new Rect(0, 0, 200, 200), pixelsPerUnit: 100, border: new Vector4(50));
        drawer.Size = new Vector2(width, 4);
        Step();

        Assert.Equal(quads, Drawn.Length);
        Assert.Equal(new Rect(-width / 2, -2, borderWidth, 0.5f), Drawn[0]);
    }

    [Fact]
    public void A_quad_tiles_and_scrolls_and_a_mesh_draws_its_triangles()
    {
        Instantiate(
            """{ "components": { "MeshDrawer": { "Size": [2, 6], "Pivot": [0.5, 0], "Tiling": [1, 3], "Scroll": [1, 0] } } }""");
        Instantiate(
            """{ "components": { "MeshDrawer": { "Mesh": { "Points": [[0, 0], [3, 0], [0, 1]], "Triangles": [0, 1, 2] } } } }""");
        StepSeconds(1.25f);

        Assert.Equal([new Rect(-1, 0, 2, 6), new Rect(0, 0, 3, 1)], Drawn);
        var corners = Rendering.List.Vertices;
        // Scrolling 1 a second for 1.25 seconds gives 1.25, which wraps to 0.25.
        Assert.Equal(0.25f, corners[0].Uv.X, 0.001f);
        Assert.Equal(3, corners[0].Uv.Y - corners[3].Uv.Y, 0.001f);
    }

    [Fact]
    public void A_line_runs_through_its_local_points_and_survives_repeated_ones()
    {
        var line = Instantiate("""{ "position": [1, 1], "components": { "LineDrawer": { "Width": 1 } } }""").Get<LineDrawer>()!;
        line.SetPoint(1, new Vector2(0, 3));
        line.SetPoint(2, new Vector2(0, 3));
        Step();
        // The unset first point lies at the local origin, so the line runs from (1, 1) to (1, 4),
        // half a unit to each side. The repeated point adds no length.
        Assert.Equal(new Rect(0.5f, 1, 1, 3), Drawn.Aggregate((a, b) => a.Union(b)));

        line.Points = [Vector2.One, Vector2.One];
        Step();
        Assert.Empty(Drawn);
    }

    [Fact]
    public void A_trail_spans_its_life_and_starts_afresh_when_its_object_is_reused()
    {
        var craft = Instantiate("""{ "components": { "TrailDrawer": { "Life": 0.5 } } }""");
        for (int frame = 0; frame < 60; frame++)
        {
            craft.LocalPosition += new Vector3(0, 0.1f, 0);
            Step();
        }

        // Half a second is 30 frames of 0.1 units, so the tail is 3 units behind the head at 6.
        Assert.Equal(3, Drawn.Min(box => box.Y), 0.05f);
        Assert.Equal(6, Drawn.Max(box => box.Max.Y), 0.01f);

        // Points kept through this would draw a streak from the old place to the origin.
        craft.SetActive(false);
        craft.SetActive(true);
        craft.LocalPosition = Vector3.Zero;
        Step();
        Assert.Empty(Drawn);
    }

    [Fact]
    public void Decorations_play_from_the_start_each_time_their_object_is_shown()
    {
        var blast = Instantiate("""
            { "scale": 2, "components": { "SpriteDrawer": {}, "Spin": { "Speed": 90 },
              "FlipBook": { "FramesPerSecond": 3, "Loop": false },
              "Pulse": { "Loop": false, "Scale": [[0, 1], [1, 3]], "Alpha": [[0, 1], [1, 0]] } } }
            """);
        var drawer = blast.Get<SpriteDrawer>()!;
        var frames = blast.Get<FlipBook>()!.Frames = [Sprite.White, new Sprite(s_Page)];
        for (int use = 0; use < 2; use++)
        {
            StepSeconds(0.5f);
            Assert.Equal(45, blast.LocalAngle, 0.1f);
            // The authored scale of 2 times the curve's 2 at half time. The second pass gives 4
            // again only if the pulse starts from the authored scale, not from the 6 it ended on.
            Assert.Equal(4, blast.LocalScale.X, 0.01f);
            Assert.Equal(0.5f, drawer.Color.A, 0.01f);
            Assert.Same(frames[1], drawer.Sprite);

            StepSeconds(1);
            // Two frames at 3 a second are over after 0.67 seconds, and a book that doesn't loop
            // then leaves no sprite.
            Assert.Equal((0, null), (drawer.Color.A, drawer.Sprite));
            blast.SetActive(false);
            blast.SetActive(true);
        }
    }
}
