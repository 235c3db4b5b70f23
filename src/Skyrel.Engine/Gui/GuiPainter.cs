/*
 * Draws one window by walking its tree twice, first for shapes and then for texts. It needs the
 * Bounds and text layouts that GuiArranger left in the nodes, and GuiInput for the hovered,
 * pressed and focused node. Rectangles stay in the layout's downward y until Flip negates them on
 * their way to the draw list. Drawing also writes one thing back: DrawTyped updates TextShift,
 * which GuiInput uses to place the caret on a press.
 */
using static Skyrel.Engine.GuiTheme;

namespace Skyrel.Engine;

/// <summary>Draws a laid-out window: all its shapes and then all its texts, so that it takes few draw calls.</summary>
internal readonly struct GuiPainter(DrawList list, GuiInput input, float density)
{
    private static readonly UIMesh s_Glyphs = new();

    public static void Draw(DrawList list, GuiNode window, GuiInput input)
    {
        list.ResetClip();
        // Flipped y values are 0 or less inside the screen, so moving them up by the screen's
        // height puts the layout's top at the screen's top.
        list.SetView(Matrix3x2.CreateScale(window.Scale) * Matrix3x2.CreateTranslation(0, Screen.Height));
        var painter = new GuiPainter(list, input, window.Scale * Screen.PixelScale);
        painter.Walk(window, window.Bounds, texts: false);
        painter.Walk(window, window.Bounds, texts: true);
    }

    // The layout counts y downward and the draw list upward.
    private static Rect Flip(Rect rect) => new(rect.X, -rect.Max.Y, rect.Width, rect.Height);

    private static Rect Inset(Rect rect, float by) => new(rect.Min + new Vector2(by), rect.Max - new Vector2(by));

    private static Rect TitleOf(GuiNode window) => new(window.Bounds.X, window.Bounds.Y, window.Bounds.Width, TitleHeight);

    private void Walk(GuiNode node, Rect visible, bool texts)
    {
        // A node outside what its ancestors show is skipped with all its children, which spares
        // the scrolled-away part of a long list.
        if (!node.Bounds.Overlaps(visible))
            return;

        if (!texts)
            DrawShapes(node);
        else if (node.Kind == GuiKind.TextField)
            DrawTyped(node);
        else if (node.Text.Length > 0)
            DrawText(node);

        // Only an overflowing scroll view clips. Push and pop must stay paired around the
        // children.
        bool clips = node.Overflows;
        if (clips)
            list.PushClip(Flip(node.Bounds));

        foreach (var child in node.Children)
            Walk(child, visible.Intersect(node.Bounds), texts);

        if (clips)
            list.PopClip();
    }

    private void DrawShapes(GuiNode node)
    {
        var box = node.Bounds;
        switch (node.Kind)
        {
            case GuiKind.Window:
                Fill(box, Window);
                Fill(TitleOf(node), Title);
                break;
            case GuiKind.Box:
                Fill(box, GuiTheme.Box);
                break;
            case GuiKind.ScrollView when node.Overflows:
                DrawScrollBar(node);
                break;
            case GuiKind.TextField:
                // The whole box is filled in the edge colour and then covered but for one unit on
                // each side, which leaves an outline.
                Fill(box, node == input.Focused ? Accent : Control);
                Fill(Inset(box, EdgeWidth), Field);
                break;
            case GuiKind.Line:
                Fill(box, node.IsOn ? Selected : Color.Clear);
                DrawPointerGlow(node);
                break;
            case GuiKind.Button or GuiKind.Toggle:
                Fill(box, node.IsOn ? Selected : Control);
                Fill(new Rect(box.X, box.Max.Y - MarkHeight, box.Width, MarkHeight), node.IsOn ? Accent : Color.Clear);
                DrawPointerGlow(node);
                break;
        }
    }

    private void DrawPointerGlow(GuiNode node)
    {
        // A pressed node glows as pressed only while the pointer is over it, in step with the
        // release that would tap it.
        if (node == input.Hovered)
            Fill(node.Bounds, node == input.Pressed ? Pressed : Hovered);
    }

    private void DrawScrollBar(GuiNode view)
    {
        var track = new Rect(view.Bounds.Max.X - ScrollBarWidth, view.Bounds.Y, ScrollBarWidth, view.Bounds.Height);
        // With 400 units of content in a track of 100 the thumb is 25 long, and at position 150 of
        // 300 it starts 37.5 down. The divisor below is above 0 because this is called only for a
        // view that overflows.
        float length = Math.Max(track.Height * track.Height / view.ContentHeight, ShortestThumb);
        float along = view.Scroll!.Position / (view.ContentHeight - track.Height);
        Fill(track, GuiTheme.Box);
        Fill(new Rect(track.X, track.Y + (track.Height - length) * along, track.Width, length), Thumb);
    }

    private void DrawText(GuiNode node)
    {
        var box = node.Kind == GuiKind.Window ? TitleOf(node) : node.Bounds;
        // The left edge or the centre, to match the alignment the text was laid out with.
        float x = node.Kind is GuiKind.Label or GuiKind.Line ? box.X + TextPadding.X : box.Center.X;
        Write(node, x, box.Center.Y, node is { Kind: GuiKind.Toggle, IsOn: false } ? DimText : Text);
    }

    private void DrawTyped(GuiNode field)
    {
        var box = Inset(field.Bounds, TextPadding.X);
        var caret = field.Layout.GetCaret(field.Caret);
        // Keeps one unit free so that the caret's bar still shows at the end of the text.
        float room = box.Width - EdgeWidth;
        // Moves the text only as far as the caret demands. In a room of 100, a caret at 180 raises
        // a shift of 0 to 80; going back to 60 lowers it to 60. Text that fits is not shifted.
        field.TextShift = field.Layout.Size.X > room ? Math.Min(Math.Max(field.TextShift, caret.X - room), caret.X) : 0;

        float x = box.X - field.TextShift;
        list.PushClip(Flip(box));
        Write(field, x, box.Center.Y, Text);
        if (field == input.Focused)
            Fill(new Rect(x + caret.X, box.Center.Y - caret.Height / 2, EdgeWidth, caret.Height), Accent);

        list.PopClip();
    }

    private void Write(GuiNode node, float x, float middle, Color color)
    {
        // One mesh serves all texts, so it is emptied, filled and drawn before the next one.
        s_Glyphs.Clear();
        // The y given is the text's top, counted upward: a middle of 20 and a height of 12 give
        // -14, so the text covers 14 to 26 downward.
        new TextPainter(s_Glyphs, node.Layout, new Vector2(x, node.Layout.Size.Y / 2 - middle), density).AddText(color);
        s_Glyphs.Draw(list, Color.White);
    }

    private void Fill(Rect rect, Color color)
    {
        list.SetSurface(Texture.White);
        list.AddQuad(Flip(rect), Sprite.White.Uv, color);
    }
}
