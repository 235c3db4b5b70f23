namespace Skyrel.Engine;

/// <summary>The immediate GUI, for tools: code states its windows anew in every pass, and gets the user's answers back.</summary>
/// <remarks>
/// Places and sizes are GUI units from the screen's top left, before <see cref="Scale"/>. A size of 0 is left to the layout.
/// A control is recognised from pass to pass by its kind and its place in the order of the calls.
/// </remarks>
public static class Gui
{
    private static readonly Stack<GuiNode> s_Open = [];
    private static GuiNode s_Root = new(GuiKind.Root);
    private static GuiInput s_Input = new();

    /// <summary>Raised once for each key stroke of the frame, and then once more. The last pass is the one drawn.</summary>
    public static event Action? Pass;

    /// <summary>Screen pixels to a GUI unit, for the windows that follow.</summary>
    public static float Scale { get; set; } = 1;

    /// <summary>The key stroke of this pass, if it has one.</summary>
    public static KeyStroke? Stroke { get; private set; }

    /// <summary>The controls of the last pass in order, also those scrolled out of view.</summary>
    public static IEnumerable<GuiControl> Controls => s_Root.Children.SelectMany(window => window.Describe(window.Scale));

    /// <returns>The rectangle as the user dragged it, grown to hold the content.</returns>
    /// <param name="rect">Where the window stands, and its least size.</param>
    /// <param name="title">Rich text.</param>
    /// <param name="dragArea">The handle, measured from the window's corner.</param>
    /// <param name="content">States the controls, which stand one under another.</param>
    public static Rect Window(Rect rect, string title, Rect dragArea, Action content)
    {
        var window = Add(GuiKind.Window, title);
        window.Scale = Scale;
        window.DragArea = dragArea;
        using (Open(window))
            content();

        GuiArranger.Arrange(window, rect.Min + s_Input.TakeDrag(window), rect.Size);
        return window.Bounds;
    }

    /// <summary>Controls side by side. Those without a width share what the others leave.</summary>
    public static GuiGroup Row() => Open(Add(GuiKind.Row));

    /// <summary>Controls one under another, on a panel.</summary>
    public static GuiGroup Box() => Open(Add(GuiKind.Box));

    /// <summary>Scrolls up and down; its content is fitted to its width. Without a height it fills its window.</summary>
    public static GuiGroup ScrollView(GuiScroll scroll, float height = 0)
    {
        var view = Add(GuiKind.ScrollView, height: height);
        view.Scroll = scroll;
        return Open(view);
    }

    /// <summary>Rich text, which wraps; with a width it shrinks to fit instead.</summary>
    public static void Label(string text, float width = 0) => Add(GuiKind.Label, text, width);

    public static bool Button(string text, float width = 0, float height = 0) =>
        WasTapped(Add(GuiKind.Button, text, width, height));

    /// <summary>A button that looks like a label.</summary>
    public static bool PlainButton(string text) => Switch(Add(GuiKind.Line, text), false);

    /// <returns>The new state.</returns>
    public static bool Toggle(bool isOn, string text, float width = 0) => Switch(Add(GuiKind.Toggle, text, width), isOn);

    /// <summary>A toggle that looks like a line of a list.</summary>
    public static bool ListToggle(bool isOn, string text) => Switch(Add(GuiKind.Line, text), isOn);

    /// <returns>The index of the button that was tapped, or else <paramref name="selected"/>.</returns>
    public static int Toolbar(int selected, ReadOnlySpan<string> texts, float height, float maxWidth)
    {
        var bar = Add(GuiKind.Row);
        bar.MaxWidth = maxWidth;
        int chosen = selected;
        using (Open(bar))
        {
            for (int i = 0; i < texts.Length; i++)
            {
                var button = Add(GuiKind.Button, texts[i], height: height);
                button.IsOn = i == selected;
                if (WasTapped(button))
                    chosen = i;
            }
        }

        return chosen;
    }

    /// <summary>One line of plain text, which has the keyboard from a press on it until a press elsewhere.</summary>
    /// <returns>The text after this pass's key stroke.</returns>
    public static string TextField(string name, string text, float width, float height)
    {
        var field = Add(GuiKind.TextField, null, width, height);
        field.Name = name;
        if (text != field.Text)
            (field.Text, field.Caret) = (text, text.Length);
        if (field == s_Input.Focused && Stroke is { } stroke)
            (field.Text, field.Caret) = LineEditor.Apply(stroke, field.Text, field.Caret);

        return field.Text;
    }

    /// <summary>Moves the caret of the text field that has the keyboard.</summary>
    public static void MoveCaretToEnd() => s_Input.Focused?.Caret = s_Input.Focused.Text.Length;

    /// <summary>Takes the input that is meant for the windows as they were last drawn, before anyone else sees it.</summary>
    internal static void TakeInput() => s_Input.Read(s_Root);

    internal static void RunPasses()
    {
        foreach (var stroke in s_Input.Strokes)
            RunPass(stroke);

        RunPass(null);
    }

    internal static void Draw(DrawList list)
    {
        foreach (var window in s_Root.Children)
            GuiPainter.Draw(list, window, s_Input);
    }

    internal static void CloseGroup() => s_Open.Pop().EndChildren();

    private static void RunPass(KeyStroke? stroke)
    {
        Stroke = stroke;
        using (Open(s_Root))
            FrameLoop.Guard(Pass);

        s_Input.Tapped = null;
    }

    private static GuiNode Add(GuiKind kind, string? text = "", float width = 0, float height = 0)
    {
        if (!s_Open.TryPeek(out var parent) || (parent == s_Root) != (kind == GuiKind.Window))
            throw new InvalidOperationException("Windows belong directly in a GUI pass, and controls in a window.");

        var node = parent.NextChild(kind);
        node.Text = text ?? node.Text;
        node.WantedSize = new Vector2(width, height);
        node.MaxWidth = float.PositiveInfinity;
        node.IsOn = false;
        return node;
    }

    private static GuiGroup Open(GuiNode group)
    {
        group.BeginChildren();
        s_Open.Push(group);
        return default;
    }

    private static bool WasTapped(GuiNode node) => node == s_Input.Tapped;

    private static bool Switch(GuiNode toggle, bool isOn) => toggle.IsOn = isOn != WasTapped(toggle);

    [StateReset]
    private static void ResetState()
    {
        Pass = null;
        Scale = 1;
        s_Root = new GuiNode(GuiKind.Root);
        s_Input = new GuiInput();
    }
}
