/*
 * Checks the three scrolling backgrounds: paired sprites, a single strip and paired menu images.
 * Each test builds the component from JSON, runs the clock and reads positions, looking at the
 * jump that makes the scrolling endless and at the spacing of a pair. The map's speed, pause and
 * acceleration are set through Game.
 */
namespace Skyrel.Game.Tests;

public sealed class BackgroundTests : ClientTest
{
    [Fact]
    public void Two_sprites_leap_frog_and_always_cover_the_view()
    {
        var layer = Instantiate("""
            { "components": { "ContinuousScroll": { "SpriteGO": ["A", "B"], "Speed": 0 } },
              "children": [{ "name": "A" }, { "name": "B" }] }
            """);
        var scroll = layer.Get<ContinuousScroll>()!;
        foreach (var half in scroll.SpriteGO)
            half.Add(new SpriteDrawer { Sprite = Sprite.White, Size = new Vector2(12, 20) });

        Step();
        Assert.Equal([5f, 25f], Heights());

        scroll.Speed = 7;
        Game.SetMapSpeed(10);
        Step(5);
        for (int frame = 0; frame < 100; frame++)
        {
            Step();
            // For sprites centred on their position, a pair 20 apart and 20 high spans from the
            // lower centre - 10 to + 30. With that centre between -20 and 0, the stretch from -10
            // to 10 stays covered.
            Assert.InRange(Heights().Min(), -20, 0);
            Assert.Equal(20, Heights().Max() - Heights().Min(), 0.001f);
        }

        float[] Heights() => [.. scroll.SpriteGO.Select(half => half.Position.Y)];
    }

    [Fact]
    public void A_background_follows_the_maps_speed_pause_and_acceleration_and_jumps_back()
    {
        Game.SetMapSpeed(2);
        var strip = Instantiate("""{ "components": { "ScrollBG": { "YAxis": true, "Speed": 3, "scroll": 10 } } }""");
        // Each expectation starts from where the last second ended: the pause keeps 4, and the
        // acceleration of 12 then gives 4 - 12 = -8.
        Assert.Equal(4, AfterASecond(), 0.11f);

        Game.Pause();
        Assert.Equal(4, AfterASecond(), 0.11f);

        Game.Recovery();
        Game.SetMapAccelerationSpeed(12);
        Assert.Equal(-8, AfterASecond(), 0.25f);

        Game.RecoveryMapSpeed();
        // The strip moves downwards, so it can get from -8 to 9 only by jumping back up.
        Assert.Equal(9, AfterASecond(), 0.3f);

        float AfterASecond()
        {
            StepSeconds(1);
            return strip.Position.Y;
        }
    }

    [Fact]
    public void A_menu_backgrounds_images_keep_their_overlap()
    {
        var scroll = Instantiate("""
            { "components": { "ContinuousScrollUI": { "SpriteGO": ["A", "B"], "Speed": 1700 } },
              "children": [{ "name": "A", "components": { "UIImage": {} } }, { "name": "B", "components": { "UIImage": {} } }] }
            """).Get<ContinuousScrollUI>()!;
        scroll.SpriteGO[0].Sprite = new Sprite(new Texture("menu", 100, 1000));

        StepSeconds(10);

        // Either image may be the lower one after the jumps, so the heights are sorted first.
        float[] heights = [.. scroll.SpriteGO.Select(image => image.Rect.LocalPosition.Y).Order()];
        Assert.InRange(heights[0], -892, 100);
        // The images are 1000 high and lie 992 apart, an overlap of 8; the lower one's range is
        // one such spacing, from 100 - 992 = -892 to 100.
        Assert.Equal(992, heights[1] - heights[0], 0.1f);
    }
}
