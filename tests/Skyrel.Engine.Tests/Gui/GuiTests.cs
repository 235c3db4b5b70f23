/*
 * Drives the immediate-mode GUI with simulated touches, wheel turns and keys. Show registers a
 * pass that draws one window around the test's content and runs a frame; after that, tests find
 * controls by their text, act on them and step again. The window's rectangle, the scroll state and
 * the list of taps are fields, so they last from pass to pass and tests can read them. Control
 * positions on screen are in pixels with y growing upwards, while the window's rectangle is in GUI
 * units from the top.
 */
namespace Skyrel.Engine.Tests;

public sealed class GuiTests : EngineTest
{
    private static readonly Vector2 s_Outside = new(900, 100);

    private readonly GuiScroll m_Scroll = new();
    private readonly List<int> m_Taps = [];
    private Rect m_Window = new(50, 50, 200, 150);

    [Fact]
    public void A_row_shares_its_width_and_a_window_grows_to_its_content()
    {
        Show(() =>
        {
            using (Gui.Row())
            {
                Gui.Label("left", 40);
                Gui.Label("middle");
                Gui.Label("right");
            }

            Gui.Button("large", 300, 200);
        });

        var (left, middle, right) = (FindGui("left").OnScreen, FindGui("middle").OnScreen, FindGui("right").OnScreen);
        var (large, window) = (FindGui("large").OnScreen, FindGui("Title").OnScreen);
        // The label asks for 40 units, which at a scale of 2 is 80 pixels. The other two give no
        // width and share the rest equally.
        Assert.Equal(80, left.Width);
        Assert.Equal(middle.Width, right.Width);
        Assert.Equal((large.X, large.Max.X), (left.X, right.Max.X));
        Assert.True(left.Max.X < middle.X && middle.Max.X < right.X && large.Max.Y < left.Y);
        // The intersection equals the button only if the window encloses it, so the window must
        // have grown beyond its 200 by 150 units.
        Assert.Equal(large, window.Intersect(large));
        Assert.Equal(2, Rendering.DrawCalls);
    }

    [Fact]
    public void A_press_belongs_to_whoever_it_began_on()
    {
        int covered = 0;
        // This scene button lies under the window and also reaches the outside point, so it would
        // count any press that the GUI let through.
        InstantiateUI("""{ "components": { "UIImage": {}, "UIButton": {} } }""").Get<UIButton>()!.Clicked.Add(() => covered++);
        ShowList();
        var button = FindGui("[0]").OnScreen.Center;

        Tap(button);
        // A press that began on the GUI stays hidden from the game even after it leaves the
        // window, and letting go outside taps nothing.
        DragPointer(button, s_Outside, release: false);
        Assert.False(Touch.IsDown);
        Touch.Report(false, s_Outside);
        Step();
        Assert.Equal(0, covered);

        // The reverse case: the press began on the scene button, so releasing it over the GUI
        // button clicks the scene button and adds no tap to the list.
        DragPointer(s_Outside, button, release: false);
        Assert.True(Touch.IsDown);
        Touch.Report(false, button);
        Step();
        Assert.Equal([0], m_Taps);
        Assert.Equal(1, covered);
    }

    [Fact]
    public void A_list_scrolls_by_wheel_and_drag_within_its_content_and_hides_what_is_outside()
    {
        ShowList();
        var top = FindGui("[0]").OnScreen.Center;
        // This row is scrolled out of view, so tapping where it would be must not reach it.
        TapGui("[9]");

        // Dragging the fourth row to the place of the first scrolls by about three rows, and the
        // drag must not count as a tap on the row it began on.
        DragPointer(FindGui("[3]").OnScreen.Center, top);
        Assert.InRange(m_Scroll.Position, 60, 81);
        Assert.Empty(m_Taps);

        // Far more than the content's height, so the position stops at the end and the last row
        // comes into reach.
        Touch.ReportWheel(-1000);
        Step();
        TapGui("[19]");
        Assert.Equal([19], m_Taps);

        Touch.ReportWheel(1000);
        Step();
        Assert.Equal(0, m_Scroll.Position);
    }

    [Fact]
    public void A_window_follows_its_handle_but_not_off_the_screen()
    {
        ShowList();
        // The window's top is 50 units, or 100 pixels, down, so this point is 5 units inside the
        // 15-unit title strip.
        var handle = new Vector2(200, Screen.Height - 110);

        DragPointer(handle, handle + new Vector2(100, -200));
        // The drag of 100 pixels right and 200 down is 50 and 100 units, taking the corner from
        // (50, 50) to (100, 150).
        Assert.Equal(new Rect(100, 150, 200, 150), m_Window);

        DragPointer(handle + new Vector2(100, -200), new Vector2(5000, 5000));
        Assert.Equal(0, m_Window.Y);
        // Half the screen's width is its width in units, so at least 20 units of the window stay
        // within reach at the right.
        Assert.InRange(m_Window.X, 100, Screen.Width / 2 - 20);
    }

    [Fact]
    public void A_text_field_has_the_keys_to_itself_until_a_press_elsewhere()
    {
        string text = "a😀";
        Show(() => text = Gui.TextField("field", text, 150, 30));
        TapGui("field");

        App.Device.Clipboard = "粘\n";
        Keyboard.ReportText("z");
        // After "z" is typed, Left and Backspace remove the emoji whole, though it is two chars.
        // Paste drops the line break, giving "a粘z". Backspace at the start does nothing, Delete
        // takes the "a", and Delete at the end does nothing.
        Key[] keys = [Key.Left, Key.Backspace, Key.Paste, Key.Home, Key.Backspace, Key.Delete, Key.End, Key.Delete];
        Array.ForEach(keys, Keyboard.Report);
        Step();
        Assert.Equal("粘z", text);
        Assert.True(Keyboard.Strokes.IsEmpty);

        Tap(s_Outside);
        Keyboard.ReportText("x");
        Step();
        Assert.Equal("粘z", text);
        // The stroke is still there for the game, since the field lost the keys with the press
        // outside.
        Assert.False(Keyboard.Strokes.IsEmpty);
    }

    [Fact]
    public void A_pass_that_throws_is_logged_and_the_next_one_works()
    {
        bool fails = true;
        Show(() =>
        {
            // The exception leaves through this using, which closes the box. The next pass must
            // list just its own two controls, with nothing left from the broken one.
            using var box = Gui.Box();
            Gui.Label(fails ? throw new InvalidOperationException("broken tab") : "mended");
        });
        ExpectError("broken tab", times: 1);

        fails = false;
        Step();
        Assert.Equal(["Title", "mended"], Gui.Controls.Select(control => control.Text));
    }

    private void Show(Action content)
    {
        Gui.Scale = 2;
        // The window returns its rectangle as moved or grown, and storing it carries the change
        // into the next pass.
        Gui.Pass += () => m_Window = Gui.Window(m_Window, "Title", new Rect(0, 0, float.MaxValue, 15), content);
        Step();
    }

    private void ShowList() => Show(() =>
    {
        using var view = Gui.ScrollView(m_Scroll);
        for (int i = 0; i < 20; i++)
        {
            if (Gui.Button($"[{i}]"))
                m_Taps.Add(i);
        }
    });
}
