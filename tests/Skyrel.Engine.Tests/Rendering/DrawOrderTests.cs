/*
 * Checks the order in which sprites, sorting groups, cameras and overlays reach the draw list,
 * along with camera conversions and the cost of a steady frame. Most tests give squares distinct x
 * positions, run a step and read DrawnXs, so the positions serve as names and their sequence is
 * the drawing order. Many then change the scene and step again, since an order worked out for one
 * frame must not outlive the change.
 */
using CsCheck;

namespace Skyrel.Engine.Tests;

[DeclaresLayers("Far", "Unseen")]
public sealed class DrawOrderTests : DrawingTest
{
    [Fact]
    public void Sprites_draw_by_order_and_ties_in_the_order_of_enabling()
    {
        // Widens the view to more than 56 units on either side, so that squares at up to x = 49
        // are not culled.
        View.OrthographicSize = 100;
        // The narrow range produces many ties, the wide one passes 16 bits, and the two extremes
        // would overflow a comparison made by subtraction.
        var orders = Gen.OneOf(Gen.Int[-2, 2], Gen.Int[-70_000, 70_000], Gen.Const(int.MinValue), Gen.Const(int.MaxValue));
        orders.Array[1, 50].Sample(picked =>
        {
            var squares = picked.Select((order, x) => AddSquare(x, order)).ToList();
            Step();
            squares[0].Enabled = false;
            squares[0].Enabled = true;
            Step();

            // Square 0 was enabled again last, so it goes behind the others with its order.
            // OrderBy is stable and keeps that sequence within ties.
            Assert.Equal(Enumerable.Range(1, picked.Length - 1).Append(0).OrderBy(x => picked[x]), DrawnXs);
            squares.ForEach(square => square.Object.DestroyNow());
        }, threads: 1);
    }

    [Fact]
    public void Ties_keep_the_order_of_enabling_across_many_disabled_sources_and_a_changed_order_counts_at_once()
    {
        View.OrthographicSize = 100;
        var squares = Enumerable.Range(0, 9).Select(x => AddSquare(x)).ToList();
        Step();
        foreach (int x in (int[])[1, 2, 3, 5, 6, 7])
            squares[x].Enabled = false;
        Step();
        Assert.Equal([0, 4, 8], DrawnXs);

        // Enabled again, square 2 goes behind 8 rather than back to its old place, while square 0
        // moves last because its order is now higher.
        squares[2].Enabled = true;
        squares[0].SortingOrder = 1;
        Step();
        Assert.Equal([4, 8, 2, 0], DrawnXs);
    }

    [Fact]
    public void A_sorting_group_sorts_as_one_and_follows_changes_of_parent()
    {
        var outer = new SceneObject("Outer").Add(new SortingGroup { SortingOrder = 5 });
        var inner = new SceneObject("Inner", outer.Object).Add(new SortingGroup { SortingOrder = 50 });
        var leaver = AddSquare(1, order: 100, outer.Object);
        AddSquare(2, order: -100, inner.Object);
        AddSquare(3, order: 0, outer.Object);
        AddSquare(4, order: 6);
        AddSquare(5, order: 4);
        Step();
        // Outside, the group counts as 5, between the squares of order 4 and 6. Inside, 0 comes
        // before the inner group's 50 and then 100; the -100 counts only within the inner group.
        Assert.Equal([5, 3, 2, 1, 4], DrawnXs);

        leaver.Object.SetParent(null);
        inner.Enabled = false;
        Step();
        // Without its group, square 2 competes in the outer one with its own -100 and comes before
        // 3. The leaver now stands outside with 100 and comes last.
        Assert.Equal([5, 2, 3, 4, 1], DrawnXs);
    }

    [Fact]
    public void Cameras_draw_their_layers_by_depth_and_overlays_come_last()
    {
        View.Layers = LayerSet.Of("Default");
        new SceneObject("Under").Add(new Camera { Depth = -1, Layers = LayerSet.Of("Far"), Background = Color.White });
        Rendering.AddOverlay(new Overlay(2, list => list.AddQuad(SquareAt(4), default, Color.White)));
        Rendering.AddOverlay(new Overlay(1, list => list.AddQuad(SquareAt(3), default, Color.White)));
        AddSquare(2, order: -9);
        AddSquare(1, order: 9).Object.Layer = Layers.Named("Far");
        AddSquare(5).Object.Layer = Layers.Named("Unseen");
        Step();

        // Square 1 comes first in spite of its higher order, because the camera of lower depth
        // draws it. The overlays follow their sorting order, not the order of adding, and no
        // camera shows layer Unseen.
        Assert.Equal([1, 2, 3, 4], DrawnXs);
        Assert.Equal(Color.White, Rendering.List.Background);
        Assert.Same(View, Camera.Main);

        Rect SquareAt(float x) => Rect.Around(View.WorldToScreen(new Vector2(x, 0)), Vector2.One);
    }

    [Fact]
    public void A_drawn_sprite_follows_its_object_into_another_layer()
    {
        View.Layers = LayerSet.Of("Default");
        var square = AddSquare(1);
        Step();
        square.Object.SetLayerWithChildren(Layers.Named("Unseen"));
        Step();
        Assert.Empty(DrawnXs);

        square.Object.Layer = Layers.Named("Default");
        Step();
        Assert.Equal([1], DrawnXs);
    }

    [Fact]
    public void A_failure_while_drawing_is_logged_and_leaves_no_clip_behind()
    {
        Rendering.AddOverlay(new Overlay(0, list =>
        {
            // An empty clip left on the list would cull the quad of the next overlay, so the
            // single quad below proves that it was removed.
            list.PushClip(default);
            throw new InvalidOperationException("broken overlay");
        }));
        Rendering.AddOverlay(new Overlay(1, list => list.AddQuad(new Rect(0, 0, 9, 9), default, Color.White)));
        Step();

        ExpectError("broken overlay", times: 1);
        Assert.Single(Drawn);
    }

    [Fact]
    public void A_camera_converts_between_world_and_screen()
    {
        View.Object.Position = new Vector3(20, 0, -10);
        // One unit is 96 pixels and screen y grows upwards: one unit right of the camera is 96
        // past the middle at 540, and ten units up is the top edge.
        Assert.Equal(new Vector2(540 + 96, 1920), View.WorldToScreen(new Vector2(21, 10)));
        Assert.Equal(new Vector2(20 - 5.625f, -10), View.ScreenToWorld(Vector2.Zero));

        View.Object.Angle = 90;
        // With the camera turned by 90 degrees its upward direction is the world's negative x, so
        // a point one unit to the left appears 96 pixels above the middle.
        var above = View.WorldToScreen(new Vector2(19, 0));
        Assert.Equal(new Vector2(540, 960 + 96), Vector2.Round(above));
        Assert.Equal(19, View.ScreenToWorld(above).X, 0.001f);
    }

    [Fact]
    public void A_warm_frame_allocates_nothing()
    {
        Instantiate("""
            { "components": {
                "SortingGroup": {}, "MeshDrawer": {}, "LineDrawer": {}, "TrailDrawer": { "Drift": [0, -9] }, "Spin": {},
                "ParticleEmitter": { "Rate": 60, "ColorOverLife": ["red", "blue"] } },
              "children": [{ "name": "Model", "components": {
                "SpriteDrawer": {}, "SkeletonAnimator": { "DefaultClip": "idle", "Clips": [{ "Name": "idle" }] } } }] }
            """).FindBelow<SpriteDrawer>()!.Sprite = Sprite.White;
        // Two seconds let buffers and particles reach their steady size, so that growth at the
        // start is not counted.
        StepSeconds(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed record Overlay(int SortingOrder, Action<DrawList> Paint) : IOverlay
    {
        public void Draw(DrawList list) => Paint(list);
    }
}
