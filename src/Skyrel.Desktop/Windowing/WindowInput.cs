using Raylib_cs;

namespace Skyrel.Desktop;

/// <summary>Reports the window's mouse and keyboard to the engine.</summary>
internal sealed class WindowInput
{
    /// <summary>Raylib's automation event that marks a touch as down.</summary>
    private const uint TouchDownEvent = 15;

    private static readonly (KeyboardKey Physical, Key Key)[] s_Keys =
    [
        (KeyboardKey.Escape, Key.Back),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.Tab, Key.Tab),
    ];

    private bool m_IsWatchingForClick;
    private bool m_WasAltPressed;

    /// <summary>F11, or Alt and Enter, was pressed in the frame; the game does not see the Enter of it.</summary>
    public bool WasFullscreenToggled { get; private set; }

    public void Read()
    {
        ReadMouse();
        ReadKeys();
    }

    private void ReadKeys()
    {
        WasFullscreenToggled = false;
        for (int character; (character = Raylib.GetCharPressed()) != 0;)
            Keyboard.ReportText(char.ConvertFromUtf32(character));

        // The queue also holds keys that were let go again within the frame.
        bool command = IsCommandDown();
        // A chord that is pressed and let go quickly may reach two frames, the Alt down in one and the Enter in the next.
        bool alt = m_WasAltPressed || Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        m_WasAltPressed = false;
        for (KeyboardKey pressed; (pressed = (KeyboardKey)Raylib.GetKeyPressed()) != KeyboardKey.Null;)
        {
            command |= pressed is KeyboardKey.LeftControl or KeyboardKey.RightControl
                or KeyboardKey.LeftSuper or KeyboardKey.RightSuper;
            m_WasAltPressed |= pressed is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            alt |= m_WasAltPressed;
            if (command && pressed == KeyboardKey.V)
                Keyboard.Report(Key.Paste);

            if (pressed == KeyboardKey.F11 || ((pressed is KeyboardKey.Enter or KeyboardKey.KpEnter) && alt))
            {
                WasFullscreenToggled = true;
                continue;
            }

            foreach (var (physical, key) in s_Keys)
            {
                if (physical == pressed)
                    Keyboard.Report(key);
            }
        }

        foreach (var (physical, key) in s_Keys)
        {
            if (key is not (Key.Back or Key.Enter) && Raylib.IsKeyPressedRepeat(physical))
                Keyboard.Report(key);
        }
    }

    private static bool IsCommandDown() =>
        Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
        || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);

    private void ReadMouse()
    {
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var box = Screen.Letterbox(window);
        if (box.Height <= 0)
            return;

        var mouse = Raylib.GetMousePosition();
        var position = (new Vector2(mouse.X, window.Y - mouse.Y) - box.Min) / box.Size * Screen.Size;

        // Raylib keeps only the button's latest state, so a click inside one frame, as a touchpad makes, would be lost.
        // But it mirrors every change of the button into a touch flag, and counts the button as down when either is
        // and as up when either is. So the flag is raised while the button is up: finding it lowered again means a click.
        bool isDown = !Raylib.IsMouseButtonUp(MouseButton.Left);
        if (m_IsWatchingForClick && !Raylib.IsMouseButtonDown(MouseButton.Left))
            Touch.Report(true, position);

        Touch.Report(isDown, position);
        Touch.ReportWheel(Raylib.GetMouseWheelMoveV().Y);

        Raylib.PlayAutomationEvent(new AutomationEvent { Type = TouchDownEvent });
        m_IsWatchingForClick = !isDown && Raylib.IsMouseButtonDown(MouseButton.Left);
    }
}
