namespace Skyrel.Engine;

/// <summary>How a canvas reaches the screen.</summary>
public enum CanvasMode
{
    /// <summary>Fills the screen, over every camera.</summary>
    Overlay,

    /// <summary>Fills one camera's view, and is sorted among the sprites and particles that it sees.</summary>
    Camera,

    /// <summary>Lies in the world like a sprite, and ignores the pointer.</summary>
    World,
}

/// <summary>
/// Draws the UI on and below its object, parents first. A canvas below another keeps its own sorting order and takes its
/// mode and camera from the topmost one.
/// </summary>
public sealed class UICanvas : DrawSource, IOverlay
{
    /// <summary>A change to or from <see cref="CanvasMode.World"/> counts when the canvas is next enabled or moved.</summary>
    public CanvasMode Mode;

    /// <summary>For <see cref="CanvasMode.Camera"/>; without one the canvas is an overlay.</summary>
    public Camera? Camera;

    // Thousands of canvases may lie in the world. They stay out of the screen's lists and need no placing.
    private bool m_OnScreen;

    /// <summary>The topmost canvas above this one, or this one.</summary>
    public UICanvas Root => Object.Parent?.FindAbove<UICanvas>()?.Root ?? this;

    public bool IsRoot => Root == this;

    int IOverlay.SortingOrder => SortingOrder;

    /// <summary>The camera that shows this canvas; none for an overlay.</summary>
    internal Camera? Viewer => Root switch
    {
        { Mode: CanvasMode.World } => Camera.Main,
        { Mode: CanvasMode.Camera, Camera: var camera } when camera.IsAlive() => camera,
        _ => null,
    };

    internal bool IsInWorld => Root.Mode == CanvasMode.World;

    public Vector2 ScreenToWorld(Vector2 screen) => Viewer?.ScreenToWorld(screen) ?? screen;

    public Vector2 WorldToScreen(Vector2 world) => Viewer?.WorldToScreen(world) ?? world;

    public override void Draw(DrawList list, Camera camera)
    {
        if (!m_OnScreen || camera == Viewer)
            DrawAll(list);
    }

    void IOverlay.Draw(DrawList list)
    {
        if (Viewer is null)
            DrawAll(list);
    }

    /// <summary>The frontmost object of this canvas that stops the pointer at a point of the screen.</summary>
    internal SceneObject? FindAt(Vector2 screen) =>
        UIGroup.Combine(Object.Parent).BlocksPointer ? FindAt(Object, ScreenToWorld(screen)) : null;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Settle();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        SetOnScreen(false);
    }

    protected override void OnParentChanged() => Settle();

    protected override void OnLateUpdate()
    {
        if (m_OnScreen)
            Place();
    }

    private static bool Covers(UIElement element, Vector2 world) =>
        element.Rect.Bounds.Contains(element.Object.WorldToLocal(world.WithZ()).XY())
        && element.Object.WorldScale is { X: not 0, Y: not 0 };

    private void Settle()
    {
        SetOnScreen(!IsInWorld);
        Place();
    }

    private void SetOnScreen(bool onScreen)
    {
        if (onScreen == m_OnScreen)
            return;

        m_OnScreen = onScreen;
        if (onScreen)
        {
            Rendering.AddOverlay(this);
            UIPointer.Canvases.Add(this);
        }
        else
        {
            Rendering.RemoveOverlay(this);
            UIPointer.Canvases.Remove(this);
        }
    }

    private void Place()
    {
        var rect = UIRect.Of(Object);
        if (!IsRoot)
        {
            // Otherwise the camera of the canvas above might not see this one.
            Object.Layer = Root.Object.Layer;
            return;
        }

        if (IsInWorld)
            return;

        rect.Size = Screen.Size;
        var camera = Viewer;
        var position = (camera?.Object.Position.XY() ?? Screen.Size / 2).WithZ(Object.Position.Z);
        var scale = new Vector3(1 / (camera?.PixelsPerUnit ?? 1));

        // Setting a pose marks the whole tree stale, so an unchanged one is left alone. A camera that rides on its own
        // canvas is never chased.
        if (Object.LocalScale != scale)
            Object.LocalScale = scale;
        if (Object.Position != position && camera?.Object.IsWithin(Object) != true)
            Object.Position = position;
    }

    private void DrawAll(DrawList list) => Draw(list, Object, UIGroup.Combine(Object.Parent).Alpha);

    private void Draw(DrawList list, SceneObject node, float alpha)
    {
        UIClip? clip = null;
        foreach (var behaviour in node.Behaviours)
        {
            if (behaviour is UICanvas && behaviour != this)
                return;

            if (behaviour is UIGroup { IsLive: true } group)
                alpha *= group.Alpha;
            else if (behaviour is UIClip { IsLive: true } found)
                clip = found;
        }

        if (alpha <= 0)
            return;

        if (clip is not null)
        {
            list.SetPose(node.FlatMatrix);
            list.PushClip(clip.Rect.Bounds);
        }

        foreach (var behaviour in node.Behaviours)
        {
            if (behaviour is IUIDrawer drawer && behaviour.IsLive)
                drawer.Draw(list, alpha);
        }

        foreach (var child in node.Children)
        {
            if (child.IsActive)
                Draw(list, child, alpha);
        }

        if (clip is not null)
            list.PopClip();
    }

    private SceneObject? FindAt(SceneObject node, Vector2 world)
    {
        SceneObject? found = null;
        foreach (var behaviour in node.Behaviours)
        {
            switch (behaviour)
            {
                case UICanvas when behaviour != this:
                case UIGroup { IsLive: true, BlocksPointer: false }:
                case UIClip { IsLive: true } clip when !Covers(clip, world):
                    return null;
                case UIElement { IsLive: true, CatchesPointer: true } element when Covers(element, world):
                    found = node;
                    break;
            }
        }

        foreach (var child in node.Children)
        {
            if (child.IsActive)
                found = FindAt(child, world) ?? found;
        }

        return found;
    }
}

/// <summary>A behaviour that its canvas draws.</summary>
internal interface IUIDrawer
{
    /// <param name="list">Its view and clip are set; pose and surface are left to the drawer.</param>
    /// <param name="alpha">That of the groups above.</param>
    void Draw(DrawList list, float alpha);
}
