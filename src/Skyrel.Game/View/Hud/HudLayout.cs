namespace Skyrel.Game;

/// <summary>
/// Decides where a floating number stands: inside the part of the screen that no bar or button covers, and never over
/// the player's craft or its health bar. Boxes are in the HUD's world units; a number's extent is its box about its
/// position, over the whole of its tweens.
/// </summary>
public static class HudLayout
{
    /// <summary>What a number keeps between itself and what it must not cover, in world units.</summary>
    public const float Gap = 0.12f;

    /// <summary>How far apart the rows of the player's plates are, a little over the tallest plate, in world units.</summary>
    public const float PlateRow = 1.2f;

    /// <summary>Which of the local player's plates a number is, or <see cref="NoPlate"/>.</summary>
    public const int NoPlate = -1;

    public const int DamagePlate = 0;
    public const int OverTimePlate = 1;
    public const int HealPlate = 2;
    public const int PlateCount = 3;

    /// <summary>
    /// Moves a number into <paramref name="clear"/> and, where it would cover <paramref name="keepOut"/>, above it, or
    /// beside it when there is no room above.
    /// </summary>
    public static Vector2 Place(Vector2 position, Rect extent, Rect clear, Rect? keepOut)
    {
        position = Inside(position, extent, clear);
        if (keepOut is not { } kept || !Box(position, extent).Overlaps(kept))
            return position;

        float above = kept.Max.Y + Gap - extent.Min.Y;
        if (above + extent.Max.Y <= clear.Max.Y)
            return position with { Y = above };

        float left = kept.Min.X - Gap - extent.Max.X;
        float right = kept.Max.X + Gap - extent.Min.X;
        bool leftFits = left + extent.Min.X >= clear.Min.X;
        bool goesLeft = leftFits && (position.X - left <= right - position.X || right + extent.Max.X > clear.Max.X);
        return position with { X = goesLeft ? left : right };
    }

    /// <summary>
    /// Where one of the local player's plates stands: beside the craft and its bar, the damage on the side with the more
    /// room and the cures on the other, unless only one side has room.
    /// </summary>
    public static Vector2 PlaceBeside(int plate, Rect extent, Rect clear, Rect craft)
    {
        float left = craft.Min.X - Gap - extent.Max.X;
        float right = craft.Max.X + Gap - extent.Min.X;
        bool leftFits = left + extent.Min.X >= clear.Min.X;
        bool rightFits = right + extent.Max.X <= clear.Max.X;
        bool damageLeft = craft.Min.X - clear.Min.X >= clear.Max.X - craft.Max.X;
        bool onDamageSide = plate != HealPlate || !(damageLeft ? rightFits : leftFits);
        bool goesLeft = onDamageSide == damageLeft ? leftFits || !rightFits : !rightFits;

        // A cure that must share the damage's side goes a row above the damage over time.
        int row = plate switch { OverTimePlate => 1, HealPlate when onDamageSide => 2, _ => 0 };
        float y = craft.Center.Y - extent.Center.Y + row * PlateRow;
        var position = Inside(new Vector2(goesLeft ? left : right, y), extent, clear);

        // Held inside the field, it may only move along the craft's side, never onto it.
        return position with { X = goesLeft ? Math.Min(position.X, left) : Math.Max(position.X, right) };
    }

    public static Rect Box(Vector2 position, Rect extent) => new(position + extent.Min, position + extent.Max);

    // A box too big for the area keeps its lower left corner in it.
    private static Vector2 Inside(Vector2 position, Rect extent, Rect clear)
    {
        var low = clear.Min - extent.Min;
        var high = clear.Max - extent.Max;
        return Vector2.Max(Vector2.Min(position, high), low);
    }
}
