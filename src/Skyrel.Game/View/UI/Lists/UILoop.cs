namespace Skyrel.Game;

/// <summary>Told a data index, or for a cell that is made or removed its place, and the cell.</summary>
public delegate void UILoopCallBack(int index, SceneObject cell);

/// <summary>
/// Shows a grid of equal cells on a scroll area's content with a fixed set of instances: a line that has left the view at
/// one end is moved to the other.
/// </summary>
public class UILoop : SceneBehaviour
{
    private const float DefaultCellSize = 100;

    public UIRect? m_Cell;
    public Vector2 m_CellGap;

    /// <summary>The whole cells in view: rows, then columns.</summary>
    public Vector2 m_Page = Vector2.One;

    public Direction direction;

    /// <summary>Lines of cells beyond the page.</summary>
    public int m_BufferNo;

    public int m_ItemsCount;
    public UILoopCallBack? onUpdate;
    public UILoopCallBack? onCreate;
    public UILoopCallBack? onRemove;

    /// <summary>In the order shown. Each is named by the number that it was made as.</summary>
    private readonly List<UIRect> m_InstantiateItems = [];

    /// <summary>The scroll coordinate of the first instantiated line; 0 or less.</summary>
    private float m_PrevPos;

    /// <summary>The first instantiated line.</summary>
    private int m_CurrentIndex;

    private Vector2 m_InstantiateSize;
    private UIScrollArea? m_ScrollRect;
    private UIRect? m_Rect;

    public enum Direction
    {
        Horizontal,
        Vertical,
    }

    /// <summary>The size of a line along the scroll axis.</summary>
    protected float CellScale => IsHorizontal ? CellRect.X : CellRect.Y;

    protected float MaxPrevPos => (LinesFor(m_ItemsCount) - (IsHorizontal ? Columns : Rows)) * CellScale;

    /// <summary>Turns the content's position into the scroll coordinate, which falls as the list goes forward.</summary>
    protected float scale => IsHorizontal ? 1 : -1;

    private bool IsHorizontal => direction == Direction.Horizontal;

    private int Rows => (int)m_Page.X;

    private int Columns => (int)m_Page.Y;

    private Vector2 CellRect => m_Cell is null ? new Vector2(DefaultCellSize) : m_Cell.Size + m_CellGap;

    /// <summary>Cells to a line.</summary>
    private int PageScale => IsHorizontal ? Rows : Columns;

    private int PageCount => Rows * Columns;

    /// <summary>Rows and columns of instances, fixed at first use.</summary>
    private Vector2 InstantiateSize
    {
        get
        {
            if (m_InstantiateSize == Vector2.Zero)
                m_InstantiateSize = new Vector2(Rows, Columns) + m_BufferNo * (IsHorizontal ? Vector2.UnitY : Vector2.UnitX);
            return m_InstantiateSize;
        }
    }

    private int InstantiateCount => (int)InstantiateSize.X * (int)InstantiateSize.Y;

    private int FirstDataIndex => PageScale * m_CurrentIndex;

    /// <summary>How far the first instantiated line lies from the view's start; negative once it has passed it.</summary>
    private float Offset => m_Rect!.AnchoredPosition[IsHorizontal ? 0 : 1] * scale - m_PrevPos;

    /// <summary>The number of the instance that shows a data index, or -1.</summary>
    public int GetCellIndexByItemIndex(int index)
    {
        int place = index - FirstDataIndex;
        return place < 0 || place >= InstantiateCount ? -1 : (GetFirstItemCell() + place) % InstantiateCount;
    }

    /// <summary>The data index that the instance with a number shows.</summary>
    public int GetRealCellIndexByCurCellIndex(int curCell)
    {
        int place = curCell - GetFirstItemCell();
        return FirstDataIndex + (place < 0 ? place + InstantiateCount : place);
    }

    /// <summary>The number of the instance that comes first; 0 before the first frame has made any.</summary>
    protected int GetFirstItemCell() => m_InstantiateItems.Count > 0 ? NumberOf(m_InstantiateItems[0]) : 0;

    protected void MoveItemToIndex(int index, UIRect item)
    {
        item.AnchoredPosition = getPosByIndex(index);
        UpdateItem(index, item.Object);
    }

    /// <param name="index">A place among the instances.</param>
    protected void RemoveItem(int index)
    {
        var cell = m_InstantiateItems[index].Object;
        m_InstantiateItems.RemoveAt(index);
        cell.Destroy();
        onRemove?.Invoke(index, cell);
    }

    protected void ClearAll()
    {
        if (m_Rect is null)
            return;

        foreach (var child in Object.Children)
        {
            if (child != m_Cell?.Object)
                child.Destroy();
        }

        m_InstantiateItems.Clear();
        Reset();
    }

    protected void Reset() => m_Rect?.AnchoredPosition = Vector2.Zero;

    protected override void OnWake()
    {
        m_ScrollRect = Object.FindAbove<UIScrollArea>();
        m_ScrollRect?.Horizontal = IsHorizontal;
        m_ScrollRect?.Vertical = !IsHorizontal;
        m_Rect = UIRect.Of(Object);
        Reset();
        m_Cell?.Object.SetActive(false);
    }

    protected override void OnStart()
    {
        if (m_Cell is null || Rows < 1 || Columns < 1 || CellScale <= 0)
        {
            Enabled = false;
            Log.Error($"{this} needs a Cell with a size, and a Page of at least one row and one column.");
            return;
        }

        for (int i = m_InstantiateItems.Count; i < InstantiateCount; i++)
            CreateItem(m_Cell, i);
        foreach (var item in m_InstantiateItems)
            item.Object.SetActive(false);

        SetBound(m_ItemsCount > PageCount ? GetRectByNum(m_ItemsCount) : m_Page);
        for (int i = 0; i < Math.Min(m_ItemsCount, InstantiateCount); i++)
            MoveItemToIndex(i, m_InstantiateItems[i]);
    }

    // The first line is kept between one and two lines before the view.
    protected override void OnUpdate()
    {
        if (m_ItemsCount == 0 || m_InstantiateItems.Count < PageScale)
            return;

        while (Offset < -2 * CellScale)
        {
            if (m_PrevPos <= -MaxPrevPos)
                return;

            MoveFirstLineToEnd();
        }

        while (Offset > -CellScale && m_CurrentIndex > 0)
            MoveLastLineToFront();
    }

    private static int NumberOf(UIRect item) => int.Parse(item.Object.Name);

    private void MoveFirstLineToEnd()
    {
        int line = PageScale;
        for (int i = 0; i < line; i++)
        {
            m_InstantiateItems.Add(m_InstantiateItems[0]);
            m_InstantiateItems.RemoveAt(0);
        }

        int firstNew = FirstDataIndex + InstantiateCount;
        SetFirstLine(m_CurrentIndex + 1);
        for (int i = 0; i < line; i++)
            MoveItemToIndex(firstNew + i, m_InstantiateItems[^(line - i)]);
    }

    private void MoveLastLineToFront()
    {
        int line = PageScale;
        for (int i = 0; i < line; i++)
        {
            m_InstantiateItems.Insert(0, m_InstantiateItems[^1]);
            m_InstantiateItems.RemoveAt(m_InstantiateItems.Count - 1);
        }

        SetFirstLine(m_CurrentIndex - 1);
        for (int i = 0; i < line; i++)
            MoveItemToIndex(FirstDataIndex + i, m_InstantiateItems[i]);
    }

    private void SetFirstLine(int line)
    {
        m_CurrentIndex = line;
        m_PrevPos = -line * CellScale;
    }

    private void CreateItem(UIRect template, int number)
    {
        var cell = template.Object.Instantiate(Object, active: false);
        var item = UIRect.Of(cell);
        item.Anchor = UIAnchor.TopLeft;
        item.AnchoredPosition = getPosByIndex(number);
        cell.Name = number.ToString();
        m_InstantiateItems.Add(item);
        cell.SetActive(true);
        onCreate?.Invoke(number, cell);
    }

    private void UpdateItem(int index, SceneObject cell)
    {
        cell.SetActive(index < m_ItemsCount);
        if (index < m_ItemsCount)
            onUpdate?.Invoke(index, cell);
    }

    private Vector2 getPosByIndex(int index)
    {
        (int line, int place) = Math.DivRem(index, PageScale);
        return (IsHorizontal ? new Vector2(line, -place) : new Vector2(place, -line)) * CellRect;
    }

    private int LinesFor(int count) => (count + PageScale - 1) / PageScale;

    /// <summary>The rows and columns that a number of items take.</summary>
    private Vector2 GetRectByNum(int count) =>
        IsHorizontal ? new Vector2(Rows, LinesFor(count)) : new Vector2(LinesFor(count), Columns);

    private void SetBound(Vector2 rowsAndColumns) => m_Rect!.Size = new Vector2(rowsAndColumns.Y, rowsAndColumns.X) * CellRect;
}
