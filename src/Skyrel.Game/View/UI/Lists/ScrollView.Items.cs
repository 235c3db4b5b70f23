using static Skyrel.Game.CriticalItemType;

namespace Skyrel.Game;

// Which entries have an item.
public partial class ScrollView
{
    /// <summary>Entry indexes, by <see cref="CriticalItemType"/>.</summary>
    private protected readonly int[] criticalItemIndex = new int[Count];

    private int m_ShownCount;

    /// <summary>Visits every entry, and fills those in view afresh.</summary>
    private void ResetCriticalItems()
    {
        // Measuring to the end at once resizes the content once, and not at every entry.
        if (m_dataCount > 0)
            EnsureItemRect(m_dataCount - 1);

        // Hiding comes first, so that a jump reuses the items that it leaves behind.
        for (int i = 0; i < m_dataCount; i++)
        {
            if (managedItems[i].item is not null && !ShouldItemSeenAtIndex(i))
                Hide(i);
        }

        int first = -1;
        int last = -1;
        for (int i = 0; i < m_dataCount; i++)
        {
            if (!ShouldItemSeenAtIndex(i))
                continue;

            last = i;
            if (first < 0)
                first = i;
            if (managedItems[i].item is { } item)
                SetDataForItemAtIndex(item, i);
            else
                Show(i);
        }

        criticalItemIndex[UpToHide] = first;
        criticalItemIndex[DownToHide] = last;
        criticalItemIndex[UpToShow] = Math.Max(first - 1, 0);
        criticalItemIndex[DownToShow] = Math.Min(last + 1, m_dataCount - 1);
    }

    /// <summary>Follows a move by looking only at the edges of what is shown.</summary>
    private void UpdateCriticalItems()
    {
        bool changed = true;
        while (changed && m_ShownCount > 0)
        {
            changed = CheckAndHideItem(UpToHide) || CheckAndHideItem(DownToHide)
                || CheckAndShowItem(UpToShow) || CheckAndShowItem(DownToShow);
        }

        // After a move longer than the viewport there is no edge left to work from.
        if (m_ShownCount == 0)
            ResetCriticalItems();
    }

    private UIRect? GetCriticalItem(int type) =>
        criticalItemIndex[type] is >= 0 and int index && index < m_dataCount ? managedItems[index].item : null;

    private bool CheckAndHideItem(int type)
    {
        int index = criticalItemIndex[type];
        if (GetCriticalItem(type) is null || ShouldItemSeenAtIndex(index))
            return false;

        Hide(index);
        if (type == UpToHide)
            criticalItemIndex[UpToShow] = Math.Max(index, criticalItemIndex[UpToShow]);
        else
            criticalItemIndex[DownToShow] = Math.Min(index, criticalItemIndex[DownToShow]);
        MoveEdge(type, type == UpToHide ? 1 : -1);
        return true;
    }

    private bool CheckAndShowItem(int type)
    {
        int index = criticalItemIndex[type];
        if (GetCriticalItem(type) is not null || !ShouldItemSeenAtIndex(index))
            return false;

        Show(index);
        if (type == UpToShow)
            criticalItemIndex[UpToHide] = Math.Min(index, criticalItemIndex[UpToHide]);
        else
            criticalItemIndex[DownToHide] = Math.Max(index, criticalItemIndex[DownToHide]);
        MoveEdge(type, type == UpToShow ? -1 : 1);
        return true;
    }

    private void MoveEdge(int type, int step) =>
        criticalItemIndex[type] = Math.Max(Math.Min(criticalItemIndex[type] + step, m_dataCount - 1), 0);

    private void Show(int index)
    {
        // Recorded before it is filled, so that a callback that fails does not lose the item.
        var item = GetNewItem(index);
        managedItems[index].item = item;
        m_ShownCount++;
        OnGetItemForDataIndex(item, index);
    }

    private void Hide(int index)
    {
        var item = managedItems[index].item!;
        managedItems[index].item = null;
        m_ShownCount--;
        RecycleOldItem(item);
    }

    private UIRect GetNewItem(int index) => itemGetFunc is null ? itemPool!.Get() : itemGetFunc(index);

    private void RecycleOldItem(UIRect item)
    {
        if (itemRecycleFunc is null)
            itemPool!.Recycle(item);
        else
            itemRecycleFunc(item);
    }

    // A rect keeps its anchored position under a new parent, not its local one, so it is placed after the move.
    private void OnGetItemForDataIndex(UIRect item, int index)
    {
        item.Object.SetParent(Content!.Object);
        SetDataForItemAtIndex(item, index);
    }

    private void SetDataForItemAtIndex(UIRect item, int index)
    {
        updateFunc?.Invoke(index, item);
        SetPosForItemAtIndex(item, index);
    }

    private void SetPosForItemAtIndex(UIRect item, int index)
    {
        var rect = GetItemLocalRect(index);
        var owner = item.Object;
        owner.LocalPosition = m_layoutType == ItemLayoutType.Vertical
            ? owner.LocalPosition with { Y = rect.Y }
            : rect.Min.WithZ();
        item.Size = rect.Size;
    }
}
