namespace Skyrel.Engine;

public enum TouchPhase
{
    None,
    Began,
    Moved,
    Held,
    Ended,
}

/// <summary>The player's finger, which on a desktop is the mouse. Positions are logical pixels from the bottom left.</summary>
public static class Touch
{
    // A click shorter than a frame must still be seen as a beginning and an end, so changes wait their turn.
    private static readonly Queue<(bool Down, Vector2 Position)> s_Changes = [];
    private static (bool Down, Vector2 Position) s_Latest;
    private static float s_PendingWheel;
    private static bool s_WasDown;

    public static TouchPhase Phase { get; private set; }

    public static bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Held;

    /// <summary>Follows a mouse also while no button is down.</summary>
    public static Vector2 Position { get; private set; }

    /// <summary>The move since the last frame.</summary>
    public static Vector2 Delta { get; private set; }

    /// <summary>Wheel notches in this frame; away from the user is positive.</summary>
    public static float Wheel { get; private set; }

    /// <summary>Whether the immediate GUI has the pointer in this frame.</summary>
    internal static bool IsTaken { get; private set; }

    /// <summary>For the host: the pointer's state, which the next frame will see.</summary>
    public static void Report(bool down, Vector2 position)
    {
        if (down != s_Latest.Down)
            s_Changes.Enqueue((down, position));
        s_Latest = (down, position);
    }

    public static void ReportWheel(float notches) => s_PendingWheel += notches;

    /// <summary>Hides this frame's press and wheel from everyone who reads later.</summary>
    internal static void Take()
    {
        IsTaken = true;
        Phase = TouchPhase.None;
        Wheel = 0;
    }

    internal static void BeginFrame()
    {
        (bool down, var position) = s_Changes.TryDequeue(out var change) ? change : s_Latest;
        Delta = down && !s_WasDown ? Vector2.Zero : position - Position;
        Position = position;
        Phase = (s_WasDown, down) switch
        {
            (false, true) => TouchPhase.Began,
            (true, true) => Delta == Vector2.Zero ? TouchPhase.Held : TouchPhase.Moved,
            (true, false) => TouchPhase.Ended,
            _ => TouchPhase.None,
        };
        s_WasDown = down;
        IsTaken = false;
        Wheel = s_PendingWheel;
        s_PendingWheel = 0;
    }

    [StateReset]
    private static void ResetState()
    {
        s_Changes.Clear();
        s_Latest = default;
        s_WasDown = IsTaken = false;
        Phase = TouchPhase.None;
        Position = Delta = default;
        Wheel = s_PendingWheel = 0;
    }
}
