namespace Skyrel.Game;

/// <summary>How a list places its entries. The layouts with an odd value scroll vertically.</summary>
public enum ItemLayoutType
{
    Vertical = 1,
    Horizontal = 2,

    /// <summary>Fills a column, then the next to its right.</summary>
    VerticalThenHorizontal = 4,

    /// <summary>Fills a row, then the next below it.</summary>
    HorizontalThenVertical = 5,
}

/// <summary>The four entries at the edges of what a list shows.</summary>
internal static class CriticalItemType
{
    /// <summary>The first entry shown.</summary>
    public const int UpToHide = 0;

    /// <summary>The last entry shown.</summary>
    public const int DownToHide = 1;

    /// <summary>The entry before the first shown.</summary>
    public const int UpToShow = 2;

    /// <summary>The entry after the last shown.</summary>
    public const int DownToShow = 3;

    public const int Count = 4;
}

/// <summary>What a list knows of one entry.</summary>
internal sealed class ScrollItemWithRect
{
    /// <summary>The item that shows it, while it is in view.</summary>
    public UIRect? item;

    /// <summary>In the content's space.</summary>
    public Rect rect;

    public bool rectDirty = true;
}
