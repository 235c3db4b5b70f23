namespace Skyrel.Game;

/// <summary>
/// A list of any length that measures only one page of its entries. Near either end of the page, the page slides by half
/// and the content is shifted to match. Callbacks always see indexes of the whole data.
/// </summary>
public sealed class ScrollViewEx : ScrollView
{
    private const float SlowdownAtPageTurn = 50;

    [Stored]
    private int m_pageSize = 50;

    /// <summary>The data index of the page's first entry.</summary>
    private int startOffset;

    private Func<int>? realItemCountFunc;
    private bool canNextPage;
    private bool reloadFlag;

    public int pageSize => m_pageSize;

    private int RealCount => realItemCountFunc?.Invoke() ?? 0;

    public override void SetUpdateFunc(Action<int, UIRect>? func) =>
        base.SetUpdateFunc(func is null ? null : (index, item) => func(index + startOffset, item));

    public override void SetItemSizeFunc(Func<int, Vector2>? func) =>
        base.SetItemSizeFunc(func is null ? null : index => func(index + startOffset));

    public override void SetItemCountFunc(Func<int>? func)
    {
        realItemCountFunc = func;
        base.SetItemCountFunc(func is null ? null : CountPage);
    }

    protected override void InternalScrollTo(int index)
    {
        int count = RealCount;
        index = Math.Max(Math.Min(index, count - 1), 0);
        startOffset = LimitOffset(index - m_pageSize / 2, count);
        UpdateData(immediately: true);
        base.InternalScrollTo(index - startOffset);
    }

    protected override void OnWake()
    {
        base.OnWake();
        Changed.Add(OnValueChanged);
    }

    protected override void OnUpdate()
    {
        if (Touch.Phase is TouchPhase.Began or TouchPhase.Ended)
            canNextPage = true;
    }

    private int LimitOffset(int offset, int count) => Math.Max(Math.Min(offset, count - m_pageSize), 0);

    /// <summary>Runs at each refresh, and so pulls the page back when the data has shrunk under it.</summary>
    private int CountPage()
    {
        int count = RealCount;
        int offset = LimitOffset(startOffset, count);
        if (offset != startOffset)
            MeasureAllAgain();

        startOffset = offset;
        return Math.Min(count, m_pageSize);
    }

    private void OnValueChanged(Vector2 position)
    {
        if (reloadFlag)
        {
            UpdateData(immediately: true);
            reloadFlag = false;
        }

        // The page turns at most once during a press.
        if (Touch.IsDown && !canNextPage)
            return;

        bool forward = ScrollsVertically ? Velocity.Y > 0 : Velocity.X <= 0;
        if (forward && criticalItemIndex[CriticalItemType.DownToShow] >= m_pageSize - 1)
            TurnPage(m_pageSize / 2, anchor: m_pageSize - 2);
        else if (!forward && criticalItemIndex[CriticalItemType.UpToShow] < 1)
            TurnPage(-(m_pageSize / 2), anchor: 1);
    }

    /// <param name="step">Entries to slide by.</param>
    /// <param name="anchor">An entry that is on both pages, and must not move on the screen.</param>
    private void TurnPage(int step, int anchor)
    {
        int old = startOffset;
        canNextPage = false;
        startOffset = LimitOffset(old + step, RealCount);
        if (startOffset == old)
            return;

        reloadFlag = true;
        var before = GetItemLocalRect(anchor).Min;
        UpdateData(immediately: true);
        var shift = GetItemLocalRect(anchor + old - startOffset).Min - before;

        // In a grid the anchor may have changed its column too, but the content only ever moves along its own axis.
        MoveContent(Content!.AnchoredPosition - shift * (ScrollsVertically ? Vector2.UnitY : Vector2.UnitX));
        UpdateData(immediately: true);
        Velocity /= SlowdownAtPageTurn;
    }
}
