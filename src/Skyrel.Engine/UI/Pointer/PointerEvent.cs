namespace Skyrel.Engine;

/// <summary>The pointer as a receiver sees it, in screen pixels. The UI reuses one object, so copy what must last.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; set; }

    /// <summary>The move since the last event; at the start of a drag, since the press.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>Notches; away from the user is positive.</summary>
    public float Wheel { get; set; }

    /// <summary>The object under the pointer.</summary>
    public SceneObject? Hovered { get; set; }

    /// <summary>The object that is being dragged.</summary>
    public SceneObject? Dragged { get; set; }
}
