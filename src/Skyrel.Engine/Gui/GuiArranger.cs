/*
 * Turns a window's tree of nodes into final rectangles. Arrange first asks LeastWidth how narrow
 * the tree may be, then Measure hands each node its width, lays its text out and returns its
 * height, and Place at last writes absolute corners. The passes share state in the nodes: Measure
 * leaves sizes in Bounds and column heights in ContentHeight, and Place reads both. LeastWidth
 * lays button and toggle text out at full size, so it has to run before the Measure that fits the
 * same text to its room.
 */
using static Skyrel.Engine.GuiTheme;

namespace Skyrel.Engine;

/// <summary>Lays a window out: widths are handed down, heights are summed up, and then everything is placed.</summary>
internal static class GuiArranger
{
    /// <summary>How much of a window's title stays on the screen, so that it can be dragged back.</summary>
    private const float LeastVisibleWidth = 40;

    /// <summary>
    /// These initialise in textual order, so each must stay below the style it copies. The
    /// alignment goes with GuiPainter.DrawText, which passes a box's centre for titles, buttons and
    /// toggles, and its left edge for labels and lines.
    /// </summary>
    private static readonly TextStyle s_OneLine = new() { Size = TextSize, Wrap = false, Align = TextAlign.Top };
    private static readonly TextStyle s_Cell = s_OneLine with { Align = TextAlign.TopLeft };
    private static readonly TextStyle s_Wrapped = s_Cell with { Wrap = true };
    private static readonly TextStyle s_Typed = s_Cell with { Rich = false };

    public static void Arrange(GuiNode window, Vector2 corner, Vector2 leastSize)
    {
        float width = Math.Max(leastSize.X, LeastWidth(window));
        float height = Math.Max(leastSize.Y, Measure(window, width));
        var screen = Screen.Size / window.Scale;
        // With a width of 200, x may go down to -160, which leaves 40 units in view, and y stops
        // one title height above the bottom edge.
        corner = Vector2.Clamp(
            corner, new Vector2(LeastVisibleWidth - width, 0), screen - new Vector2(LeastVisibleWidth, TitleHeight));

        FitText(window, s_OneLine, width);
        Place(window, corner, height);
    }

    private static float PaddingOf(GuiNode group) => group.Kind switch
    {
        GuiKind.Window => WindowPadding,
        GuiKind.Box => BoxPadding,
        _ => 0,
    };

    private static float GapsOf(GuiNode group) => Gap * Math.Max(group.Children.Count - 1, 0);

    /// <summary>
    /// Only a scroll view without a wanted height can take up a window's spare height.
    /// </summary>
    private static bool Fills(GuiNode node) => node is { Kind: GuiKind.ScrollView, WantedSize.Y: 0 };

    private static float LeastWidth(GuiNode node)
    {
        if (node.WantedSize.X > 0)
            return node.WantedSize.X;
        // Four paddings, where MeasureControl takes off only two, leave slack: text 30.2 wide asks
        // for 31 + 12 = 43 and is then fitted into 37.
        if (node.Kind is GuiKind.Button or GuiKind.Toggle)
            return MathF.Ceiling(node.SetText(s_OneLine, 0).X) + 4 * TextPadding.X;
        // A scroll view asks for nothing on behalf of its content, and so takes the width that its
        // parent has to give.
        if (node.Kind == GuiKind.ScrollView)
            return 0;

        // A row adds its children up, while other groups need only their widest child. A label or
        // text field has no children and ends at 0, so in a row it lives on its share of the spare
        // width.
        float width = node.Kind == GuiKind.Row ? GapsOf(node) : 0;
        foreach (var child in node.Children)
            width = node.Kind == GuiKind.Row ? width + LeastWidth(child) : Math.Max(width, LeastWidth(child));

        return Math.Min(width + 2 * PaddingOf(node), node.MaxWidth);
    }

    /// <summary>Gives a node its width and returns the height that it then needs.</summary>
    private static float Measure(GuiNode node, float width)
    {
        width = Math.Min(width, node.MaxWidth);
        float height = node.Kind switch
        {
            GuiKind.Row => MeasureRow(node, width),
            GuiKind.Box => MeasureColumn(node, width),
            GuiKind.Window => MeasureColumn(node, width) + TitleHeight,
            GuiKind.ScrollView => MeasureScrollView(node, width),
            _ => MeasureControl(node, width),
        };

        // The corner stays 0 until Place. A wanted height replaces the measured one, but the
        // children have been measured all the same.
        node.Bounds = new Rect(0, 0, width, node.WantedSize.Y > 0 ? node.WantedSize.Y : height);
        return node.Bounds.Height;
    }

    private static float MeasureRow(GuiNode row, float width)
    {
        float needed = 0;
        int sharers = 0;
        foreach (var child in row.Children)
        {
            needed += LeastWidth(child);
            sharers += child.WantedSize.X > 0 ? 0 : 1;
        }

        float room = width - GapsOf(row);
        // Too little room shrinks all the children alike, fixed widths included. Spare room goes
        // in equal shares to those without a wanted width: with a room of 200 and needs of 50
        // (fixed), 43 and 0, the share is 107 / 2 = 53.5, giving 50, 96.5 and 53.5.
        float squeeze = needed > room ? room / needed : 1;
        float share = Math.Max(room - needed, 0) / Math.Max(sharers, 1);
        float height = 0;
        foreach (var child in row.Children)
            height = Math.Max(height, Measure(child, LeastWidth(child) * squeeze + (child.WantedSize.X > 0 ? 0 : share)));

        return height;
    }

    private static float MeasureColumn(GuiNode group, float width)
    {
        float room = width - 2 * PaddingOf(group);
        // Counts the children and gaps but neither padding nor title, since Place and the scroll
        // bar compare it with the bare inner height.
        group.ContentHeight = GapsOf(group);
        foreach (var child in group.Children)
        {
            // A toggle keeps its own width in a column, whereas a button is stretched across it.
            bool hasOwnWidth = child.WantedSize.X > 0 || child.Kind == GuiKind.Toggle;
            group.ContentHeight += Measure(child, hasOwnWidth ? Math.Min(LeastWidth(child), room) : room);
        }

        return group.ContentHeight + 2 * PaddingOf(group);
    }

    // The bar's room is always kept, so that text does not wrap anew when the bar appears.
    private static float MeasureScrollView(GuiNode view, float width)
    {
        // Called for the ContentHeight it stores. The returned height is dropped, as the view
        // itself asks only for one control's height.
        MeasureColumn(view, width - ScrollBarWidth - Gap);
        return ControlHeight;
    }

    private static float MeasureControl(GuiNode node, float width)
    {
        float room = width - 2 * TextPadding.X;
        var text = node.Kind switch
        {
            GuiKind.TextField => node.SetText(s_Typed, 0),
            GuiKind.Button or GuiKind.Toggle => FitText(node, s_OneLine, room),
            _ => node.WantedSize.X > 0 ? FitText(node, s_Cell, room) : node.SetText(s_Wrapped, room),
        };

        float height = MathF.Ceiling(text.Y) + 2 * TextPadding.Y;
        return node.Kind is GuiKind.Label or GuiKind.Line ? height : Math.Max(height, ControlHeight);
    }

    private static Vector2 FitText(GuiNode node, TextStyle style, float room)
    {
        var size = node.SetText(style, 0);
        if (size.X <= room)
            return size;

        // Text 100 wide in a room of 80 goes from size 12 to 9 (9.6 rounded down). Below the
        // smallest size it stops shrinking and may stick out.
        return node.SetText(style with { Size = Math.Max(MathF.Floor(style.Size * room / size.X), SmallestTextSize) }, 0);
    }

    private static void Place(GuiNode node, Vector2 corner, float height)
    {
        node.Bounds = new Rect(corner.X, corner.Y, node.Bounds.Width, height);
        var pen = corner + new Vector2(PaddingOf(node));
        float spare = 0;
        if (node.Kind == GuiKind.Window)
        {
            pen.Y += TitleHeight;
            // What a window has beyond its content, as when its least height is 300 and its
            // content 150: 300 - 17 - 10 - 150 = 123. The first direct child that fills takes it
            // all.
            spare = height - TitleHeight - 2 * WindowPadding - node.ContentHeight;
        }
        else if (node.Scroll is { } scroll)
        {
            // GuiInput moves Position without limits, so this clamp is what holds it within the
            // content.
            scroll.Position = Math.Clamp(scroll.Position, 0, Math.Max(node.ContentHeight - height, 0));
            pen.Y -= scroll.Position;
        }

        foreach (var child in node.Children)
        {
            Place(child, pen, child.Bounds.Height + (Fills(child) ? spare : 0));
            if (Fills(child))
                spare = 0;

            // Place has just rewritten the child's Bounds, so this step includes any spare height
            // it took.
            pen += (child.Bounds.Size + new Vector2(Gap)) * (node.Kind == GuiKind.Row ? Vector2.UnitX : Vector2.UnitY);
        }
    }
}
