namespace Skyrel.Engine;

public enum Key
{
    /// <summary>A typed character rather than a named key.</summary>
    Character,

    /// <summary>The device's back key; Escape on a desktop.</summary>
    Back,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Paste,
    Tab,
}

/// <summary>A key press, or with <see cref="Key.Character"/> a piece of typed text.</summary>
public readonly record struct KeyStroke(Key Key, string Text = "");

/// <summary>The keys pressed and the text typed in this frame.</summary>
public static class Keyboard
{
    private static readonly List<KeyStroke> s_Pending = [];
    private static readonly List<KeyStroke> s_Strokes = [];

    /// <summary>In the order in which they were made.</summary>
    public static ReadOnlySpan<KeyStroke> Strokes => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_Strokes);

    public static bool WasPressed(Key key)
    {
        foreach (var stroke in Strokes)
        {
            if (stroke.Key == key)
                return true;
        }

        return false;
    }

    /// <summary>For the host: a press that the next frame will see.</summary>
    public static void Report(Key key) => s_Pending.Add(new KeyStroke(key));

    public static void ReportText(string text) => s_Pending.Add(new KeyStroke(Key.Character, text));

    /// <summary>Hides this frame's strokes from everyone who reads later.</summary>
    internal static void Take() => s_Strokes.Clear();

    internal static void BeginFrame()
    {
        s_Strokes.Clear();
        s_Strokes.AddRange(s_Pending);
        s_Pending.Clear();
    }

    [StateReset]
    private static void ResetState()
    {
        s_Pending.Clear();
        s_Strokes.Clear();
    }
}
