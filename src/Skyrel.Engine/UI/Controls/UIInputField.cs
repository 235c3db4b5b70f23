/*
 * Holds a string and a caret index into it, counted in UTF-16 units, and edits them from the
 * keyboard while the field has focus. OnUpdate hands each keystroke to Press, which either moves
 * the caret or changes the text through Edit. Both ways end in MoveCaret and then Show, which
 * copies the state to the label. Caret steps are read back from the label's layout, so the label
 * must already hold the current text when the next key is handled.
 */
using System.Text;

namespace Skyrel.Engine;

/// <summary>
/// One line of text that the player types. A press gives it the keyboard; Enter or a press elsewhere takes it away.
/// </summary>
public sealed class UIInputField : UIControl
{
    private const float CaretWidth = 3;
    private const float BlinkSeconds = 1;

    /// <summary>Shows the text, and is given a clip.</summary>
    public UIText? Label;

    /// <summary>Shown while the text is empty.</summary>
    public SceneObject? Placeholder;

    /// <summary>The most characters that can be typed; 0 for no limit.</summary>
    public int MaxLength;

    public UISignal<string> Changed = new();

    /// <summary>Raised by Enter.</summary>
    public UISignal<string> Submitted = new();

    private string m_Text = "";
    private int m_Caret;
    private float m_CaretMoved;
    private UIImage? m_CaretImage;

    public string Text
    {
        get => m_Text;
        // The caret index is cut down to the text's length, so the caret lands at the end.
        // MaxLength is not applied here.
        set => Edit(value ?? "", int.MaxValue);
    }

    public bool HasFocus { get; private set; }

    public void Focus()
    {
        HasFocus = IsUsable;
        MoveCaret(m_Text.Length);
    }

    public void Unfocus()
    {
        HasFocus = false;
        Show();
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        HasFocus = IsUsable;
        MoveCaret(Label?.Layout.FindCaret(Label.Rect.ScreenToLocal(pointer.Position) - Label.Origin) ?? m_Text.Length);
    }

    protected override void OnWake()
    {
        base.OnWake();
        Label?.Wrap = false;
        Label?.Object.GetOrAdd<UIClip>();
        Show();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        HasFocus = false;
        m_CaretImage?.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (!HasFocus)
            return;

        // Losing focus here does not return: the loop then skips its strokes and the last line
        // keeps the caret hidden.
        if (!IsUsable || (Touch.Phase == TouchPhase.Began && UIPointer.Hovered?.IsWithin(Object) != true))
            Unfocus();

        foreach (var stroke in Keyboard.Strokes)
        {
            // Checked for each stroke, because Enter drops the focus midway and later strokes must
            // not be typed.
            if (HasFocus)
                Press(stroke);
        }

        // Counted from the last caret move, so the caret stays visible while typing: shown at 0.3
        // s, hidden at 0.7 s, shown again at 1.2 s.
        m_CaretImage?.Enabled = HasFocus && (Clock.UnscaledTime - m_CaretMoved) % BlinkSeconds < BlinkSeconds / 2;
    }

    private void Press(KeyStroke stroke)
    {
        var (previous, next) = FindStops();
        switch (stroke.Key)
        {
            case Key.Character:
                Insert(stroke.Text);
                break;
            case Key.Paste:
                Insert(App.Device.Clipboard);
                break;
            case Key.Backspace:
                // At the start of the text this removes nothing, and Edit then raises no signal.
                Edit(m_Text.Remove(previous, m_Caret - previous), previous);
                break;
            case Key.Delete:
                Edit(m_Text.Remove(m_Caret, next - m_Caret), m_Caret);
                break;
            case Key.Left:
                MoveCaret(previous);
                break;
            case Key.Right:
                MoveCaret(next);
                break;
            case Key.Home:
                MoveCaret(0);
                break;
            case Key.End:
                MoveCaret(m_Text.Length);
                break;
            case Key.Enter:
                // Focus goes first, so a listener that calls Focus keeps it.
                Unfocus();
                Submitted.Raise(m_Text);
                break;
        }
    }

    /// <summary>The caret steps by what is shown, so that an emoji's tag or a surrogate pair is never cut in two.</summary>
    private (int Previous, int Next) FindStops()
    {
        int previous = 0;
        foreach (ref readonly var glyph in Label is null ? [] : Label.Layout.Glyphs)
        {
            if (glyph.SourceIndex > m_Caret)
                return (previous, glyph.SourceIndex);
            if (glyph.SourceIndex < m_Caret)
                previous = glyph.SourceIndex;
        }

        return (previous, m_Text.Length);
    }

    private void Insert(string typed)
    {
        // Counted in runes, so a surrogate pair takes one place, whereas the caret advances by
        // UTF-16 length.
        int room = MaxLength > 0 ? Math.Max(MaxLength - m_Text.EnumerateRunes().Count(), 0) : int.MaxValue;
        string accepted = string.Concat(typed.EnumerateRunes().Where(rune => !Rune.IsControl(rune)).Take(room));
        Edit(m_Text.Insert(m_Caret, accepted), m_Caret + accepted.Length);
    }

    private void Edit(string text, int caret)
    {
        bool changed = text != m_Text;
        // Stored before the caret moves, since MoveCaret limits the index by the new length.
        m_Text = text;
        MoveCaret(caret);
        if (changed && InScene)
            Changed.Raise(text);
    }

    private void MoveCaret(int index)
    {
        m_Caret = Math.Min(index, m_Text.Length);
        m_CaretMoved = Clock.UnscaledTime;
        Show();
    }

    private void Show()
    {
        if (!InScene || Label is null)
            return;

        Label.Text = m_Text;
        Placeholder?.SetActive(m_Text.Length == 0);
        m_CaretImage?.Enabled = HasFocus;
        if (HasFocus)
            ShowCaret(Label);
        else
            Label.Scroll = Vector2.Zero;
    }

    private void ShowCaret(UIText label)
    {
        var caret = label.Layout.GetCaret(m_Caret);
        float room = label.Rect.Width - CaretWidth;
        float scroll = label.Layout.Size.X > room ? label.Scroll.X : 0;
        // Scrolls only as far as needed to keep the caret within 0..room. With room 100 and no
        // scroll, a caret at 150 gives -50; moving it back to 120 leaves -50, and to 30 gives -30.
        label.Scroll = new Vector2(Math.Min(Math.Max(scroll, -caret.X), room - caret.X), 0);

        if (m_CaretImage is null)
        {
            var caretObject = new SceneObject("Caret", label.Object);
            caretObject.Add(new UIRect { Pivot = Vector2.Zero });
            m_CaretImage = caretObject.Add(new UIImage { BlocksPointer = false });
        }

        m_CaretImage.Color = label.Color;
        m_CaretImage.Rect.Size = new Vector2(CaretWidth, caret.Height);
        m_CaretImage.Rect.LocalPosition = label.Origin + caret.Min;
    }
}
