/*
 * Reads the pointer and keys once a pass against the node tree, whose Bounds must already be laid
 * out. A press picks a Gesture, and this decides what later movement does until the release: drag
 * the window, scroll a view or end as a tap. Results wait in Tapped, Focused, Strokes and the
 * window drag for other code to collect. Input used here is then taken from Touch and Keyboard,
 * while a press that began outside all windows is left alone.
 */
namespace Skyrel.Engine;

/// <summary>Turns the pointer and the keys into taps, drags and typing, and hides what it takes from the game.</summary>
internal sealed class GuiInput
{
    private const float UnitsPerWheelNotch = 48;

    private GuiNode? m_Window;
    private GuiNode? m_View;
    private Gesture m_Gesture;
    private Vector2 m_PressedAt;
    /// <summary>
    /// Adds up, in GUI units, until TakeDrag hands it to the window it belongs to and clears it.
    /// </summary>
    private Vector2 m_WindowDrag;

    private enum Gesture
    {
        None,
        Press,
        MoveWindow,
        MoveContent,
        MoveThumb,
    }

    public List<KeyStroke> Strokes { get; } = [];

    public GuiNode? Hovered { get; private set; }

    public GuiNode? Pressed { get; private set; }

    /// <summary>
    /// Set by a release and not cleared here, so whoever acts on the tap has to reset it.
    /// </summary>
    public GuiNode? Tapped { get; set; }

    public GuiNode? Focused { get; private set; }

    public void Read(GuiNode root)
    {
        // Focus is dropped before the pointer is read, so that a press on a text field can set it
        // again in the same pass, and the keys read last go to the new field.
        if (Focused is not null && (Touch.Phase == TouchPhase.Began || !root.Holds(Focused)))
            Focused = null;

        ReadPointer(root);
        ReadKeys();
    }

    public Vector2 TakeDrag(GuiNode window)
    {
        if (window != m_Window)
            return Vector2.Zero;

        var drag = m_WindowDrag;
        m_WindowDrag = Vector2.Zero;
        return drag;
    }

    private static Vector2 PointerIn(GuiNode window) =>
        new Vector2(Touch.Position.X, Screen.Height - Touch.Position.Y) / window.Scale;

    /// <summary>The innermost node under the pointer, and the scroll view round it.</summary>
    private static (GuiNode Node, GuiNode? View) Find(GuiNode node, Vector2 point, GuiNode? view)
    {
        // Going down the tree, an inner view that overflows replaces the outer one; a view whose
        // content fits is passed over.
        if (node.Overflows)
            view = node;

        foreach (var child in node.Children)
        {
            if (child.Bounds.Contains(point))
                return Find(child, point, view);
        }

        return (node, view);
    }

    private void ReadPointer(GuiNode root)
    {
        // A press belongs to whoever it began on, wherever it then goes.
        bool isGames = m_Gesture == Gesture.None && Touch.Phase is not (TouchPhase.None or TouchPhase.Began);
        // The last match wins, so where windows overlap the later child gets the pointer.
        var window = isGames ? null : root.Children.FindLast(static it => it.Bounds.Contains(PointerIn(it)));
        Hovered = null;
        if (window is not null)
        {
            (Hovered, var view) = Find(window, PointerIn(window), null);
            view?.Scroll!.Position -= Touch.Wheel * UnitsPerWheelNotch;
            if (Touch.Phase == TouchPhase.Began)
                Press(window, Hovered, view);
        }
        else if (m_Gesture == Gesture.None)
        {
            // Returning before Touch.Take leaves the pointer to the game.
            return;
        }

        // This runs even with the pointer off the window, so a drag goes on there. Touch counts y
        // upward and the layout downward, hence the sign.
        if (m_Gesture != Gesture.None)
            Move(new Vector2(Touch.Delta.X, -Touch.Delta.Y) / m_Window!.Scale);
        if (Touch.Phase == TouchPhase.Ended)
            Release();

        Touch.Take();
    }

    private void Press(GuiNode window, GuiNode node, GuiNode? view)
    {
        var point = PointerIn(window);
        (m_Window, m_View, m_PressedAt, Pressed) = (window, view, Touch.Position, node);
        // The order matters: the drag area comes before the scroll bar, whose grip also covers the
        // gap beside it, 9 units in all.
        if (window.DragArea.Contains(point - window.Bounds.Min))
            m_Gesture = Gesture.MoveWindow;
        else if (view is not null && point.X >= view.Bounds.Max.X - GuiTheme.ScrollBarWidth - GuiTheme.Gap)
            m_Gesture = Gesture.MoveThumb;
        else
            m_Gesture = Gesture.Press;

        if (node.Kind == GuiKind.TextField)
        {
            Focused = node;
            // Turns the pointer into the text's own x. At 50, with the field at 20 and the text
            // shifted by 10, that is 50 - 20 - 3 + 10 = 37.
            node.Caret = node.Layout.FindCaret(new Vector2(point.X - node.Bounds.X - GuiTheme.TextPadding.X + node.TextShift, 0));
        }
    }

    private void Move(Vector2 by)
    {
        bool hasStrayed = Vector2.Distance(Touch.Position, m_PressedAt) >= UIPointer.DragThreshold;
        // Small movements still count as a tap. Past the threshold the press becomes a scroll and
        // can no longer tap; without a view it stays a press.
        if (m_Gesture == Gesture.Press && m_View is not null && hasStrayed)
            (m_Gesture, Pressed) = (Gesture.MoveContent, null);

        switch (m_Gesture)
        {
            case Gesture.MoveWindow:
                m_WindowDrag += by;
                break;
            case Gesture.MoveContent:
                m_View!.Scroll!.Position -= by.Y;
                break;
            case Gesture.MoveThumb:
                // The thumb's travel is scaled up to the content's: with 400 units of content in a
                // view of 100, moving 5 scrolls by 20.
                m_View!.Scroll!.Position += by.Y * m_View.ContentHeight / m_View.Bounds.Height;
                break;
        }
    }

    private void Release()
    {
        // Sliding off the node before letting go cancels the tap.
        if (m_Gesture == Gesture.Press && Pressed == Hovered)
            Tapped = Pressed;

        (m_Gesture, Pressed) = (Gesture.None, null);
    }

    private void ReadKeys()
    {
        // Copied before Keyboard.Take. The Back that ends the focus is still taken below, so the
        // game does not act on it too.
        Strokes.Clear();
        Strokes.AddRange(Keyboard.Strokes);
        if (Focused is null)
            return;

        if (Keyboard.WasPressed(Key.Back))
            Focused = null;

        Keyboard.Take();
    }
}
