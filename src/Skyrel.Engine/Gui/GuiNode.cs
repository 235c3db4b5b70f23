namespace Skyrel.Engine;

/// <summary>What a node is. The groups come first, up to the scroll view.</summary>
internal enum GuiKind
{
    Root,
    Window,
    Row,
    Box,
    ScrollView,
    Label,
    Line,
    Button,
    Toggle,
    TextField,
}

/// <summary>A group or a control, kept between passes so that input can find it and its text is laid out only once.</summary>
internal sealed class GuiNode(GuiKind kind)
{
    private (string? Text, TextStyle Style, float Width) m_LaidOut;
    private TextLayout? m_Layout;
    private int m_ChildrenStated;

    public GuiKind Kind => kind;

    public bool IsGroup => kind <= GuiKind.ScrollView;

    public List<GuiNode> Children { get; } = [];

    public string Name { get; set; } = "";

    public string Text { get; set; } = "";

    public TextLayout Layout => m_Layout ??= new TextLayout();

    /// <summary>0 where the layout decides.</summary>
    public Vector2 WantedSize { get; set; }

    public float MaxWidth { get; set; }

    public Rect Bounds { get; set; }

    public bool IsOn { get; set; }

    /// <summary>A text field's caret, as an index of its text.</summary>
    public int Caret { get; set; }

    /// <summary>How far a text field's text is moved left to keep the caret in view.</summary>
    public float TextShift { get; set; }

    public GuiScroll? Scroll { get; set; }

    /// <summary>The height of a group's children together.</summary>
    public float ContentHeight { get; set; }

    /// <summary>A window's screen pixels to a GUI unit.</summary>
    public float Scale { get; set; } = 1;

    public Rect DragArea { get; set; }

    public bool Overflows => kind == GuiKind.ScrollView && ContentHeight > Bounds.Height;

    public void BeginChildren() => m_ChildrenStated = 0;

    /// <summary>The child that stood in the next place in the last pass if it is of that kind, or else a new one.</summary>
    public GuiNode NextChild(GuiKind childKind)
    {
        int index = m_ChildrenStated++;
        if (index == Children.Count)
            Children.Add(new GuiNode(childKind));
        else if (Children[index].Kind != childKind)
            Children[index] = new GuiNode(childKind);

        return Children[index];
    }

    public void EndChildren() => Children.RemoveRange(m_ChildrenStated, Children.Count - m_ChildrenStated);

    public bool Holds(GuiNode node)
    {
        foreach (var child in Children)
        {
            if (child == node || child.Holds(node))
                return true;
        }

        return false;
    }

    public Vector2 SetText(TextStyle style, float width)
    {
        if (m_LaidOut != (Text, style, width))
            Layout.Set(Text, style, new Vector2(width, 0));

        m_LaidOut = (Text, style, width);
        return Layout.Size;
    }

    public IEnumerable<GuiControl> Describe(float scale)
    {
        var corner = new Vector2(Bounds.X * scale, Screen.Height - Bounds.Max.Y * scale);
        var inner = Children.SelectMany(child => child.Describe(scale));
        return IsGroup && kind != GuiKind.Window
            ? inner
            : inner.Prepend(new GuiControl(Name, Text, new Rect(corner, corner + Bounds.Size * scale)));
    }
}
