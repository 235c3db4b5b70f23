namespace Skyrel.Game;

/// <summary>
/// A list that keeps items only for the entries that overlap its viewport. The data stays with its owner, whose callbacks
/// count, measure and fill the entries, by indexes from 0.
/// </summary>
public partial class ScrollView : UIScrollArea
{
    private const int flagScrollDirection = 1;
    private const int RefreshPending = 1;
    private const int MeasureAgain = 2;

    /// <summary>The most idle items that are kept for reuse.</summary>
    public int poolSize = 32;

    /// <summary>Of every entry, unless a size callback is set.</summary>
    public Vector2 defaultItemSize;

    public UIRect? itemTemplate;

    private readonly List<ScrollItemWithRect> managedItems = [];

    [Stored]
    private ItemLayoutType m_layoutType = ItemLayoutType.Vertical;

    private Action<int, UIRect>? updateFunc;
    private Func<int, Vector2>? itemSizeFunc;
    private Func<int>? itemCountFunc;
    private Func<int, UIRect>? itemGetFunc;
    private Action<UIRect>? itemRecycleFunc;
    private SimpleObjPool<UIRect>? itemPool;
    private Routine? m_DelayedRefresh;
    private bool initialized;
    private int willUpdateData;

    protected ItemLayoutType layoutType => m_layoutType;

    /// <summary>The number of entries at the last refresh.</summary>
    protected int m_dataCount { get; private set; }

    protected bool ScrollsVertically => ((int)m_layoutType & flagScrollDirection) != 0;

    public virtual void SetUpdateFunc(Action<int, UIRect>? func) => updateFunc = func;

    public virtual void SetItemSizeFunc(Func<int, Vector2>? func) => itemSizeFunc = func;

    public virtual void SetItemCountFunc(Func<int>? func) => itemCountFunc = func;

    /// <summary>Has the owner supply the items in place of the list's own pool. Ignored unless both are given.</summary>
    public void SetItemGetAndRecycleFunc(Func<int, UIRect>? getFunc, Action<UIRect>? recycleFunc)
    {
        if (getFunc is null || recycleFunc is null)
            return;

        itemGetFunc = getFunc;
        itemRecycleFunc = recycleFunc;
    }

    /// <summary>Counts, measures and fills everything again: now, or once in the next frame however often it is asked.</summary>
    public void UpdateData(bool immediately = true) => RequestRefresh(RefreshPending | MeasureAgain, immediately);

    /// <summary>Like <see cref="UpdateData"/>, but the entries that remain keep their measured sizes.</summary>
    public void UpdateDataIncrementally(bool immediately = true) => RequestRefresh(RefreshPending, immediately);

    /// <summary>Brings an entry to the viewport's top or left edge, as far as the list's end allows.</summary>
    public void ScrollTo(int index) => InternalScrollTo(index);

    protected virtual void InternalScrollTo(int index)
    {
        if (m_dataCount == 0)
            return;

        var rect = GetItemLocalRect(Math.Clamp(index, 0, m_dataCount - 1));
        var hidden = Content!.Bounds.Size - refRect.Size;
        if (ScrollsVertically)
            VerticalPosition = hidden.Y > 0 ? rect.Max.Y / hidden.Y + 1 : 1;
        else
            HorizontalPosition = hidden.X > 0 ? rect.X / hidden.X : 0;
    }

    /// <summary>For a count callback: makes the refresh that is asking a full one.</summary>
    protected void MeasureAllAgain() => willUpdateData |= MeasureAgain;

    protected override void MoveContent(Vector2 position)
    {
        base.MoveContent(position);
        UpdateCriticalItems();
    }

    protected override void SetNormalizedPosition(float value, int axis)
    {
        base.SetNormalizedPosition(value, axis);
        ResetCriticalItems();
    }

    protected override void OnDestroyed() => itemPool?.Purge();

    private void RequestRefresh(int kind, bool immediately)
    {
        if (!initialized)
            InitScrollView();
        if (!immediately && !CanScroll)
            return;

        willUpdateData |= kind;

        // The routine is asked, not the flags: hiding the list ends the one and leaves the others.
        if (immediately)
            InternalUpdateData();
        else if (m_DelayedRefresh is not { IsRunning: true })
            m_DelayedRefresh = StartRoutine(RefreshNextFrame());
    }

    private IEnumerator<Wait> RefreshNextFrame()
    {
        yield return Wait.NextFrame;

        m_DelayedRefresh = null;
        InternalUpdateData();
    }

    private void InitScrollView()
    {
        if (Content is null)
            throw new InvalidOperationException($"{this} has no Content.");

        initialized = true;
        Vertical = ScrollsVertically;
        Horizontal = !ScrollsVertically;
        Content.Pivot = Vector2.UnitY;
        InitPool();
        UpdateRefRect();
    }

    private void InitPool()
    {
        var shelf = new SceneObject("POOL", Object) { OwnActive = false };
        itemPool = new SimpleObjPool<UIRect>(poolSize, item => item.Object.SetParent(shelf), () =>
        {
            var template = itemTemplate ?? throw new InvalidOperationException($"{this} has no itemTemplate.");
            var item = UIRect.Of(template.Object.Instantiate(shelf, active: true));
            item.SetAnchors(Vector2.UnitY, Vector2.UnitY);
            item.Pivot = Vector2.Zero;
            return item;
        });
    }

    private void InternalUpdateData()
    {
        int count = Math.Max(itemCountFunc?.Invoke() ?? 0, 0);
        bool full = (willUpdateData & MeasureAgain) != 0;
        willUpdateData = 0;

        // A shortened list measures its new last entry again, which also gives the content its new size.
        int firstDirty = full ? 0 : count < managedItems.Count ? Math.Max(count - 1, 0) : managedItems.Count;
        for (int i = firstDirty; i < managedItems.Count; i++)
        {
            managedItems[i].rectDirty = true;
            if (i >= count && managedItems[i].item is not null)
                Hide(i);
        }

        while (managedItems.Count < count)
            managedItems.Add(new ScrollItemWithRect());

        m_dataCount = count;
        if (count == 0)
            SizeContent(Vector2.Zero, Vector2.Zero);
        ResetCriticalItems();
    }
}
