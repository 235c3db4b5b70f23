namespace Skyrel.Engine;

/// <summary>The usual ways to tie a rect to its parent. Each sets both anchors and the pivot.</summary>
public enum UIAnchor
{
    Center,
    Top,
    Bottom,
    Left,
    Right,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,

    /// <summary>As large as the parent.</summary>
    Fill,

    /// <summary>As wide as the parent, along its top edge.</summary>
    TopRow,
    MiddleRow,
    BottomRow,

    /// <summary>As tall as the parent, along its left edge.</summary>
    LeftColumn,
    MiddleColumn,
    RightColumn,
}

/// <summary>What each <see cref="UIAnchor"/> stands for.</summary>
internal static class UIAnchorExtensions
{
    /// <summary>The anchors' rectangle in shares of the parent; its centre is the pivot.</summary>
    public static Rect ToShares(this UIAnchor anchor) => anchor switch
    {
        UIAnchor.Top => new Rect(0.5f, 1, 0, 0),
        UIAnchor.Bottom => new Rect(0.5f, 0, 0, 0),
        UIAnchor.Left => new Rect(0, 0.5f, 0, 0),
        UIAnchor.Right => new Rect(1, 0.5f, 0, 0),
        UIAnchor.TopLeft => new Rect(0, 1, 0, 0),
        UIAnchor.TopRight => new Rect(1, 1, 0, 0),
        UIAnchor.BottomLeft => new Rect(0, 0, 0, 0),
        UIAnchor.BottomRight => new Rect(1, 0, 0, 0),
        UIAnchor.Fill => new Rect(0, 0, 1, 1),
        UIAnchor.TopRow => new Rect(0, 1, 1, 0),
        UIAnchor.MiddleRow => new Rect(0, 0.5f, 1, 0),
        UIAnchor.BottomRow => new Rect(0, 0, 1, 0),
        UIAnchor.LeftColumn => new Rect(0, 0, 0, 1),
        UIAnchor.MiddleColumn => new Rect(0.5f, 0, 0, 1),
        UIAnchor.RightColumn => new Rect(1, 0, 0, 1),
        _ => new Rect(0.5f, 0.5f, 0, 0),
    };
}
