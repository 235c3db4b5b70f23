/*
 * Checks three scrolling helpers on layouts built from JSON: a grid that reuses a few cells for
 * many items, a scroll area nested in another, and a sizer for lists. The grid test moves the
 * content and compares the visible cells with positions it works out itself. The drag test sends
 * pointer input through both areas, and the sizer test calls its method directly and reads the
 * totals.
 */
namespace Skyrel.Game.Tests;

public sealed class ScrollHelperTests : EngineTest
{
    /// <summary>
    /// Cells of 90 with a gap of 10 take 100 each. At two per line, 99 items need 50 lines, so the
    /// content is 5000 long and 200 across. The sign of x and y is the way the content moves when
    /// scrolled: left for horizontal, up for vertical.
    /// </summary>
    [Theory]
    [InlineData("Vertical", "[5, 2]", 0, 1, 200, 5000)]
    [InlineData("Horizontal", "[2, 5]", -1, 0, 5000, 200)]
    public void A_looped_grid_moves_its_few_cells_under_the_view(
        string direction, string page, int x, int y, int width, int height)
    {
        var loop = InstantiateUI($$"""
            {
              "components": { "UIRect": { "Size": 500 }, "UIScrollArea": { "Content": "Content" } },
              "children": [{
                "name": "Content",
                "components": {
                  "UIRect": { "Anchor": "TopLeft" },
                  "UILoop": {
                    "Cell": "Cell", "CellGap": 10, "Page": {{page}},
                    "direction": "{{direction}}", "BufferNo": 2, "ItemsCount": 99
                  }
                },
                "children": [{ "name": "Cell", "components": { "UIRect": { "Size": 90 } } }]
              }]
            }
            """).FindBelow<UILoop>()!;
        var content = loop.Object.Get<UIRect>()!;
        // Keeps the last cell reported for each item. Items that scrolled away leave old entries,
        // so only indexes now in view may be looked up.
        Dictionary<int, SceneObject> cellOf = [];
        loop.onUpdate = (index, cell) => cellOf[index] = cell;
        Assert.Equal((3, 3), (loop.GetCellIndexByItemIndex(3), loop.GetRealCellIndexByCurCellIndex(3)));
        Step();
        // Five lines in view and two spare, with two cells each, make 14 cells; the one more is
        // the template itself.
        Assert.Equal((new Vector2(width, height), 14 + 1), (content.Size, loop.Object.ChildCount));

        // Jumps far in both directions, so cells must be assigned afresh and not merely shifted by
        // one line.
        foreach (int scrolled in (int[])[250, 4500, 1234, 0])
        {
            content.AnchoredPosition = new Vector2(x, y) * scrolled;
            Step();

            for (int index = scrolled / 100 * 2; index < Math.Min((scrolled + 599) / 100 * 2, 99); index++)
            {
                var cell = cellOf[index];
                // Division and remainder run towards zero, so for index 5 the row is -2 and not
                // -3, and the horizontal remainder is -1.
                var place = y > 0 ? new Vector2(index % 2, -index / 2) : new Vector2(index / 2, -index % 2);
                Assert.Equal((true, place * 100), (cell.IsActive, cell.LocalPosition.XY()));
                Assert.Equal(cell.Name, loop.GetCellIndexByItemIndex(index).ToString());
                Assert.Equal(index, loop.GetRealCellIndexByCurCellIndex(int.Parse(cell.Name)));
            }
        }

        // The half-empty last line must not report an item 99. Back at the start, the 14 cells
        // hold items 0 to 13, so item 14 has no cell.
        Assert.Equal((98, -1), (cellOf.Keys.Max(), loop.GetCellIndexByItemIndex(14)));
    }

    /// <summary>
    /// The longer axis decides. At (-100, 30) the outer area takes the drag and the 30 is lost; an
    /// equal split stays with the inner area, which moves along its own axis only.
    /// </summary>
    [Theory]
    [InlineData(-100, 30, -100, 0)]
    [InlineData(-60, 60, 0, 60)]
    public void A_nested_area_hands_a_drag_along_the_other_axis_to_its_parent(int x, int y, int outerMove, int innerMove)
    {
        var areas = InstantiateUI("""
            {
              "components": {
                "UIRect": { "Size": 400 },
                "CustomScrollRect": { "Content": "Pages", "Horizontal": true, "Vertical": false }
              },
              "children": [{
                "name": "Pages", "components": { "UIRect": { "Anchor": "LeftColumn", "Size": [2000, 0] } },
                "children": [{
                  "name": "Page", "components": { "CustomScrollRect": { "Content": "Rows" } },
                  "children": [{ "name": "Rows", "components": { "UIRect": { "Anchor": "TopRow", "Size": [0, 2000] } } }]
                }]
              }]
            }
            """).FindAllBelow<CustomScrollRect>();

        // The pointer stays down, so the positions are read before a release can set anything
        // moving.
        DragPointer(Screen.Size / 2, Screen.Size / 2 + new Vector2(x, y), frames: 2, release: false);

        Assert.Equal(
            [new Vector2(outerMove, 0), new Vector2(0, innerMove)],
            areas.Select(area => area.Content!.AnchoredPosition));
    }

    [Fact]
    public void The_list_sizer_reports_lines_and_pool_size()
    {
        var sizer = InstantiateUI("""
            {
              "components": {
                "UIRect": { "Size": [400, 500] },
                "UIScrollArea": { "Content": "Content" },
                "LoopScrollRect": { "constraint": 4, "space": [0, 10] }
              },
              "children": [
                { "name": "Content", "components": { "UIRect": { "Anchor": "TopRow" } } },
                { "name": "Item", "active": false, "components": { "UIRect": { "Size": 100 } } }
              ]
            }
            """).Get<LoopScrollRect>()!;

        sizer.SetScrollRectBaseInfo(25, sizer.Object.Find("Item")!);

        // 25 items at four per line need 7 lines. Each takes 100 plus a gap of 10, the last
        // included, which makes 770. The pool of 20 is five lines, enough for a view of 500 at 110
        // a line.
        Assert.Equal((7, 20, new Vector2(400, 770)), (sizer.totalLines, sizer.poolSize, sizer.content!.Bounds.Size));
    }
}
