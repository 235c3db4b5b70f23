using System.Runtime.InteropServices;

namespace Skyrel.Engine;

/// <summary>One collider as it stands in this step.</summary>
internal readonly record struct Body(Collider Collider, uint Use, WorldShape Shape, Rect Bounds);

/// <summary>The broad phase: one layer's bodies for one step, and a grid over them that is built only if someone asks.</summary>
internal sealed class LayerGrid
{
    private const int MostCellsAcross = 96;

    private readonly List<Body> m_Bodies = [];

    // A counting sort: the entries of cell c are m_Entries[m_CellStarts[c]..m_CellStarts[c + 1]].
    private int[] m_CellStarts = [];
    private Entry[] m_Entries = [];
    private Rect m_Extent;
    private Vector2 m_CellsPerUnit;
    private Vector2 m_LastCell;
    private int m_Columns;
    private bool m_Built;

    public ReadOnlySpan<Body> Bodies => CollectionsMarshal.AsSpan(m_Bodies);

    public void Clear()
    {
        m_Bodies.Clear();
        m_Built = false;
    }

    public void Add(in Body body) => m_Bodies.Add(body);

    /// <summary>Fills <paramref name="found"/> with the indexes of the bodies whose bounds overlap, each once.</summary>
    public void Query(Rect bounds, List<int> found)
    {
        found.Clear();
        if (!m_Built)
            Build();
        if (!bounds.Overlaps(m_Extent))
            return;

        (int left, int bottom) = CellOf(bounds.Min);
        (int right, int top) = CellOf(bounds.Max);
        var limits = new Vector4(bounds.Max.X, bounds.Max.Y, -bounds.Min.X, -bounds.Min.Y);
        for (int row = bottom; row <= top; row++)
        {
            // The cells of a row lie next to each other, so they are read as one run.
            int end = m_CellStarts[(row * m_Columns) + right + 1];
            for (int i = m_CellStarts[(row * m_Columns) + left]; i < end; i++)
            {
                ref readonly var entry = ref m_Entries[i];

                // Two boxes can share several cells; only the lowest, leftmost of those reports them.
                if (Vector4.LessThanOrEqualAll(entry.Edges, limits)
                    && (entry.IsLowest | row == bottom) & (entry.IsLeftmost | entry.Column == left))
                {
                    found.Add(entry.Body);
                }
            }
        }
    }

    private void Build()
    {
        m_Built = true;
        int cells = ChooseCells();
        if (m_CellStarts.Length <= cells)
            m_CellStarts = new int[(MostCellsAcross * MostCellsAcross) + 1];
        Array.Clear(m_CellStarts, 0, cells + 1);

        Spread(place: false);
        for (int cell = 1; cell <= cells; cell++)
            m_CellStarts[cell] += m_CellStarts[cell - 1];
        if (m_Entries.Length < m_CellStarts[cells])
            m_Entries = new Entry[m_CellStarts[cells] * 2];
        Spread(place: true);
    }

    /// <summary>Cells about twice a typical body, but not many more cells than bodies.</summary>
    private int ChooseCells()
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue), sizes = Vector2.Zero;
        foreach (ref readonly var body in Bodies)
        {
            min = Vector2.MinNative(min, body.Bounds.Min);
            max = Vector2.MaxNative(max, body.Bounds.Max);
            sizes += body.Bounds.Size;
        }

        m_Extent = new Rect(min, max);
        var span = Vector2.Max(max - min, new Vector2(1e-3f));
        var cellSize = Vector2.Max(sizes * 2 / m_Bodies.Count, span / MathF.Sqrt(m_Bodies.Count * 4));
        m_Columns = Math.Clamp((int)(span.X / cellSize.X), 1, MostCellsAcross);
        int rows = Math.Clamp((int)(span.Y / cellSize.Y), 1, MostCellsAcross);
        m_CellsPerUnit = new Vector2(m_Columns, rows) / span;
        m_LastCell = new Vector2(m_Columns - 1, rows - 1);
        return m_Columns * rows;
    }

    /// <summary>Visits every cell of every body: first to count, then to fill each cell from its end.</summary>
    private void Spread(bool place)
    {
        var bodies = Bodies;
        for (int index = 0; index < bodies.Length; index++)
        {
            var bounds = bodies[index].Bounds;
            (int left, int bottom) = CellOf(bounds.Min);
            (int right, int top) = CellOf(bounds.Max);
            var edges = new Vector4(bounds.Min.X, bounds.Min.Y, -bounds.Max.X, -bounds.Max.Y);
            for (int row = bottom; row <= top; row++)
            {
                for (int column = left; column <= right; column++)
                {
                    ref int start = ref m_CellStarts[(row * m_Columns) + column];
                    if (place)
                        m_Entries[--start] = new Entry(edges, index, (short)column, row == bottom, column == left);
                    else
                        start++;
                }
            }
        }
    }

    private (int Column, int Row) CellOf(Vector2 point)
    {
        var cell = Vector2.ClampNative((point - m_Extent.Min) * m_CellsPerUnit, Vector2.Zero, m_LastCell);
        return ((int)cell.X, (int)cell.Y);
    }

    /// <summary>The far edges are negated, so that one comparison of four lanes tests the overlap.</summary>
    private readonly record struct Entry(Vector4 Edges, int Body, short Column, bool IsLowest, bool IsLeftmost);
}
