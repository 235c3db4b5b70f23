namespace Skyrel.Game;

// Where the entries lie. The content's origin is its top-left corner, so they are at negative y.
public partial class ScrollView
{
    /// <summary>The viewport in the content's space, for an anchored position of zero. It is measured only once.</summary>
    private Rect refRect;

    private Rect ViewRect
    {
        get
        {
            var scrolled = Content!.AnchoredPosition;
            return new Rect(refRect.Min - scrolled, refRect.Max - scrolled);
        }
    }

    /// <summary>Empty for an index outside the data.</summary>
    protected Rect GetItemLocalRect(int index)
    {
        if (index < 0 || index >= m_dataCount)
            return default;

        EnsureItemRect(index);
        return managedItems[index].rect;
    }

    /// <summary>Measures the entries up to this one, from the last that is still known, and ends the content there.</summary>
    protected void EnsureItemRect(int index)
    {
        if (!managedItems[index].rectDirty)
            return;

        if (managedItems[0].rectDirty)
            Measure(0, Vector2.Zero);

        int known = index;
        while (managedItems[known].rectDirty)
            known--;

        var rect = managedItems[known].rect;
        var cursor = MovePos(GetLeftTop(rect), rect.Size);
        for (int i = known + 1; i <= index; i++)
        {
            rect = Measure(i, cursor);
            cursor = MovePos(cursor, rect.Size);
        }

        SizeContent(cursor, rect.Size);
    }

    protected bool ShouldItemFullySeenAtIndex(int index) =>
        index >= 0 && index < m_dataCount && IsRectContains(ViewRect, GetItemLocalRect(index), bothDimensions: false);

    private static Vector2 GetLeftTop(Rect rect) => new(rect.Min.X, rect.Max.Y);

    private static Rect CreateWithLeftTopAndSize(Vector2 leftTop, Vector2 size) =>
        new(leftTop - new Vector2(0, size.Y), leftTop + new Vector2(size.X, 0));

    /// <summary>An entry that only touches the viewport's edge is not seen.</summary>
    private bool ShouldItemSeenAtIndex(int index)
    {
        if (index < 0 || index >= m_dataCount)
            return false;

        var rect = GetItemLocalRect(index);
        var view = ViewRect;
        return rect.Min.X < view.Max.X && rect.Max.X > view.Min.X && rect.Min.Y < view.Max.Y && rect.Max.Y > view.Min.Y;
    }

    private bool IsRectContains(Rect outer, Rect inner, bool bothDimensions)
    {
        bool across = inner.Min.X >= outer.Min.X && inner.Max.X <= outer.Max.X;
        bool down = inner.Min.Y >= outer.Min.Y && inner.Max.Y <= outer.Max.Y;
        return bothDimensions ? across && down : ScrollsVertically ? down : across;
    }

    private void UpdateRefRect()
    {
        var origin = Content!.LocalPosition - Content.AnchoredPosition;
        refRect = new Rect(Viewport.Bounds.Min - origin, Viewport.Bounds.Max - origin);
    }

    private Rect Measure(int index, Vector2 leftTop)
    {
        var record = managedItems[index];
        record.rect = CreateWithLeftTopAndSize(leftTop, itemSizeFunc?.Invoke(index) ?? defaultItemSize);
        record.rectDirty = false;
        return record.rect;
    }

    /// <summary>
    /// The left-top corner of the entry after one of this size. In a grid, the entry that reaches the edge ends its line.
    /// </summary>
    private Vector2 MovePos(Vector2 cursor, Vector2 size)
    {
        var below = cursor with { Y = cursor.Y - size.Y };
        var beside = cursor with { X = cursor.X + size.X };
        return m_layoutType switch
        {
            ItemLayoutType.Horizontal => beside,
            ItemLayoutType.VerticalThenHorizontal => below.Y <= -refRect.Height ? new Vector2(beside.X, 0) : below,
            ItemLayoutType.HorizontalThenVertical => beside.X >= refRect.Width ? new Vector2(0, below.Y) : beside,
            _ => below,
        };
    }

    private void SizeContent(Vector2 cursor, Vector2 lastSize)
    {
        var reach = Vector2.Abs(cursor);
        Content!.Size = m_layoutType switch
        {
            ItemLayoutType.HorizontalThenVertical => new Vector2(refRect.Width, reach.Y + (cursor.X != 0 ? lastSize.Y : 0)),
            ItemLayoutType.VerticalThenHorizontal => new Vector2(reach.X + (cursor.Y != 0 ? lastSize.X : 0), refRect.Height),
            _ => reach,
        };
    }
}
