/*
 * Checks the placing rules of HudLayout with plain rectangles, so no scene or frame is needed. A
 * number's rectangle is relative to its position: Place or PlaceBeside returns the position, and
 * Box turns it back into the area covered. That area must lie within the clear part of the screen
 * and off the craft.
 */
namespace Skyrel.Game.Tests;

/// <summary>Where numbers stand, worked out without a window: on the screen, clear of the bars, buttons and player.</summary>
public sealed class HudLayoutTests
{
    // A screen 11 units wide whose foot, below 3, holds the buttons and whose top, above 18, the status.
    private static readonly Rect s_Clear = new(new Vector2(-5.5f, 3), new Vector2(5.5f, 18));

    // A number 1.6 by 0.7 that rises by 1 over its tweens.
    private static readonly Rect s_Number = new(new Vector2(-0.8f, -0.35f), new Vector2(0.8f, 1.35f));

    /// <summary>
    /// Stands one unit above the foot of the clear area, too little for a number 1.7 high to fit
    /// below it.
    /// </summary>
    private static readonly Rect s_Craft = new(new Vector2(-0.75f, 4), new Vector2(0.75f, 6));

    [Theory]
    [InlineData(-5.4f, 10, "left edge")]
    [InlineData(5.4f, 10, "right edge")]
    [InlineData(0, 17.9f, "status at the top")]
    [InlineData(3, 1, "buttons at the foot")]
    [InlineData(0, 5, "the player's craft")]
    [InlineData(0.7f, 3.2f, "the player's bar, low down")]
    public void A_number_is_kept_whole_on_the_screen_and_off_the_player(float x, float y, string where)
    {
        // The last case breaks both rules at once. At (0.7, 3.2) the box runs from 2.85 to 4.55,
        // below the foot at 3, and lifting it inside pushes it further into the craft, which
        // starts at 4.
        var at = HudLayout.Place(new Vector2(x, y), s_Number, s_Clear, s_Craft);

        var box = HudLayout.Box(at, s_Number);
        // The intersection equals the box only when the whole box lies inside the clear area.
        Assert.True(s_Clear.Intersect(box) == box, $"A number at {where} leaves the clear area: {box}.");
        Assert.False(box.Overlaps(s_Craft), $"A number at {where} covers the player: {box}.");
    }

    [Fact]
    public void A_number_over_the_player_rises_above_it_or_where_there_is_no_room_goes_beside_it()
    {
        var lowCraft = s_Craft;
        // Reaches up to the top of the clear area, so nothing fits above it.
        var highCraft = new Rect(new Vector2(-0.75f, 16), new Vector2(0.75f, 18));

        var above = HudLayout.Place(new Vector2(0.2f, 5), s_Number, s_Clear, lowCraft);
        var beside = HudLayout.Place(new Vector2(0.2f, 17), s_Number, s_Clear, highCraft);

        // Above, x is kept and the number's lower edge clears the craft by the gap: y is 6 + Gap +
        // 0.35. Beside, its left edge does the same: x is 0.75 + Gap + 0.8.
        Assert.Equal((0.2f, lowCraft.Max.Y + HudLayout.Gap - s_Number.Min.Y), (above.X, above.Y));
        Assert.Equal(highCraft.Max.X + HudLayout.Gap - s_Number.Min.X, beside.X);
    }

    [Theory]
    [InlineData(-4.6f)]
    [InlineData(-2)]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4.6f)]
    public void The_players_plates_stand_beside_its_craft_and_bar_and_apart_from_each_other(float craftX)
    {
        // At -4.6 the craft leaves 0.15 to its left, so plates 2.4 wide can stand only on its
        // right; at -2 there is 2.75, which just takes one.
        var craft = new Rect(new Vector2(craftX - 0.75f, 3.2f), new Vector2(craftX + 0.75f, 5));
        var plate = new Rect(new Vector2(-1.2f, -0.45f), new Vector2(1.2f, 0.55f));

        var boxes = Enumerable.Range(0, HudLayout.PlateCount)
            .Select(kind => HudLayout.Box(HudLayout.PlaceBeside(kind, plate, s_Clear, craft), plate)).ToList();

        foreach (var box in boxes)
        {
            Assert.False(box.Overlaps(craft), $"A plate covers the craft at {craftX}: {box}.");
            Assert.True(s_Clear.Intersect(box) == box, $"A plate leaves the clear area at {craftX}: {box}.");
        }

        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].Overlaps(boxes[j]), $"Plates {i} and {j} overlap at {craftX}.");
        }
    }
}
