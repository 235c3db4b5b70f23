namespace Skyrel.Game;

/// <summary>Sizes a scroll area's content for a list whose items the scripts place and recycle themselves.</summary>
public sealed class LoopScrollRect : UIElement
{
    public StartAxis startAxis = StartAxis.Vertical;

    /// <summary>The gap between lines: x when scrolling sideways, otherwise y.</summary>
    public Vector2 space;

    /// <summary>How many items fill the view.</summary>
    public int poolSize;

    public int totalLines;
    public int itemCount;
    public Vector2 viewPortAnchored;
    public Rect itemRect;
    public Rect viewPortRect;
    public UIScrollArea? scrollRect;
    public UIRect? content;
    public SceneObject? itemTemplate;

    public enum StartAxis
    {
        Horizontal = 1,
        Vertical = 2,
    }

    /// <summary>Items to a line.</summary>
    public int constraint { get; set => field = Math.Max(value, 1); } = 1;

    public void SetScrollRectBaseInfo(int count, SceneObject template)
    {
        itemCount = count;
        itemTemplate = template;
        totalLines = (count + constraint - 1) / constraint;
        itemRect = UIRect.Of(template).Bounds;

        int axis = startAxis == StartAxis.Horizontal ? 0 : 1;
        float step = itemRect.Size[axis] + space[axis];
        poolSize = step > 0 ? constraint * (int)MathF.Ceiling(Rect.Bounds.Size[axis] / step) : 0;
        if (startAxis == StartAxis.Horizontal)
            content?.Width = step * totalLines;
        else
            content?.Height = step * totalLines;
    }

    protected override void OnWake()
    {
        scrollRect = Object.Get<UIScrollArea>() ?? throw new InvalidOperationException($"{this} needs a scroll area.");
        scrollRect.Movement = ScrollMovement.Clamped;
        content = scrollRect.Content;
        viewPortAnchored = scrollRect.Viewport.AnchoredPosition;
        viewPortRect = scrollRect.Viewport.Bounds;
    }
}
