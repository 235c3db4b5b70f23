/*
 * Drives ScrollView and ScrollViewEx with drags, wheel turns, jumps and data changes, then
 * compares the items below their content with positions worked out separately. MakeList wires a
 * list to the test's own fields: the size and count functions read m_Sizes at the time of the
 * call, and the update function notes in m_Filled which entry an item holds. A test therefore
 * changes m_Sizes first and asks the list to refresh afterwards. Shown joins m_Filled with the
 * live items into a map by entry, on which AssertShowsWhatOverlaps and ScrolledDistance build.
 */
namespace Skyrel.Game.Tests;

public sealed class ScrollViewTests : EngineTest
{
    private const float ViewSize = 400;

    private static readonly Vector2 s_Middle = Screen.Size / 2;

    /// <summary>
    /// Keyed by item, so refilling a reused item overwrites its index, and the count is the number
    /// of different items filled so far.
    /// </summary>
    private readonly Dictionary<UIRect, int> m_Filled = [];
    private List<Vector2> m_Sizes = [];
    /// <summary>
    /// Rises whenever a list asks for its entry count, which reveals whether a delayed refresh has
    /// really run.
    /// </summary>
    private int m_Counts;

    public static TheoryData<string, ItemLayoutType> AllLists()
    {
        var lists = new TheoryData<string, ItemLayoutType>();
        foreach (var layout in Enum.GetValues<ItemLayoutType>())
        {
            lists.Add(nameof(ScrollView), layout);
            lists.Add(nameof(ScrollViewEx), layout);
        }

        return lists;
    }

    [Theory]
    [MemberData(nameof(AllLists))]
    public void A_list_shows_exactly_the_entries_that_overlap_its_viewport(string kind, ItemLayoutType layout)
    {
        // Seeding by layout makes a failing round repeatable and gives both kinds of list the same
        // run of actions.
        var random = new Random((int)layout);
        bool isGrid = layout > ItemLayoutType.Horizontal;
        var list = MakeList(kind, layout);
        for (int round = 0; round < 400; round++)
        {
            // Round 0 must fill the list; later both 5 and 6 fall to the default, so drags come up
            // twice as often as any other action.
            switch (round == 0 ? 0 : random.Next(7))
            {
                case 0:
                    m_Sizes = [.. Enumerable.Range(0, random.GetItems([0, 1, 3, 49, 130, 300], 1)[0]).Select(_ => NewSize())];
                    list.UpdateData();
                    break;
                case 1:
                    // Entries that stay keep their sizes, because an incremental refresh does not
                    // measure them all again.
                    m_Sizes = [.. m_Sizes.Take(random.Next(300))];
                    list.UpdateDataIncrementally();
                    break;
                case 2:
                    m_Sizes.AddRange(Enumerable.Range(0, random.Next(60)).Select(_ => NewSize()));
                    list.UpdateDataIncrementally();
                    break;
                case 3:
                    // The range reaches below zero and past the largest data set, so out-of-range
                    // targets are covered too.
                    list.ScrollTo(random.Next(-5, 320));
                    break;
                case 4:
                    Touch.Report(false, s_Middle);
                    Touch.ReportWheel(random.Next(-12, 8));
                    break;
                default:
                    var move = new Vector2(random.Next(-1500, 1000), random.Next(-1000, 1500));
                    DragPointer(s_Middle, s_Middle + move, frames: random.Next(1, 6));
                    break;
            }

            // The check comes before the step, so the list must already be right in the frame of
            // the action, and then in up to ten more.
            for (int frames = random.Next(1, 12); frames > 0; frames--, Step())
                AssertShowsWhatOverlaps(list, layout, round);
        }

        // Grid cells share one size because Place multiplies a cell's row and column by that
        // entry's own size.
        Vector2 NewSize() => isGrid ? new Vector2(150, 150) : new Vector2(random.Next(30, 250), random.Next(30, 250));
    }

    [Fact]
    public void Pages_turn_without_a_jump_all_the_way_to_the_end_and_back()
    {
        var list = MakeList(nameof(ScrollViewEx), ItemLayoutType.Vertical, entries: 130);
        list.Inertia = false;

        foreach (int direction in (int[])[1, -1])
        {
            // In a view of 400, 130 entries of 100 leave 13000 - 400 = 12600 to scroll, which is
            // exactly 42 drags of 300.
            for (int drag = 0; drag < 42; drag++)
            {
                // Measured over the whole data rather than the content's position, so a page turn
                // that moves the content does not count as a jump.
                float before = ScrolledDistance(list);
                DragPointer(s_Middle, s_Middle + new Vector2(0, 300 * direction));
                Assert.Equal(before + 300 * direction, ScrolledDistance(list), 0.1f);
            }

            Assert.Contains(direction > 0 ? 129 : 0, Shown(list).Keys);
        }

        // A view of 400 overlaps four or five entries of 100, so this low a total after 84 drags
        // means that items are reused.
        Assert.InRange(m_Filled.Count, 4, 6);
    }

    /// <summary>
    /// Four entries fill the view, so with 120 the last possible first entry is 120 - 4 = 116, and
    /// lists of four or fewer cannot scroll.
    /// </summary>
    [Theory]
    [InlineData(120, 100, 100)]
    [InlineData(120, -5, 0)]
    [InlineData(120, 1000, 116)]
    [InlineData(4, 3, 0)]
    [InlineData(2, 1, 0)]
    public void Scrolling_to_an_entry_brings_it_as_near_the_top_as_the_list_allows(int entries, int index, int first)
    {
        var list = MakeList(nameof(ScrollViewEx), ItemLayoutType.Vertical, entries);

        list.ScrollTo(index);
        StepSeconds(0.5f);

        Assert.Equal(first * 100, ScrolledDistance(list), 0.1f);
    }

    [Fact]
    public void Delayed_refreshes_merge_and_one_that_was_cut_short_blocks_no_other()
    {
        var list = MakeList(nameof(ScrollView), ItemLayoutType.Vertical, entries: 2);
        list.UpdateData(immediately: false);
        // Hiding the list cuts the first delayed refresh short, and the second is requested while
        // it is hidden; the count stays at the 1 from MakeList.
        list.Object.SetActive(false);
        list.UpdateData(immediately: false);
        Step(2);
        list.Object.SetActive(true);
        Assert.Equal(1, m_Counts);

        for (int i = 0; i < 10; i++)
            list.UpdateDataIncrementally(immediately: false);
        Assert.Equal(1, m_Counts);
        Step(3);
        Assert.Equal(2, m_Counts);
    }

    [Fact]
    public void An_incremental_refresh_measures_only_what_is_new()
    {
        var list = MakeList(nameof(ScrollView), ItemLayoutType.Vertical, entries: 30);
        List<int> measured = [];
        // Replaced after MakeList has refreshed, so the log holds just what the two incremental
        // refreshes measure.
        list.SetItemSizeFunc(index =>
        {
            measured.Add(index);
            return new Vector2(100);
        });

        foreach (int count in (int[])[20, 23])
        {
            list.SetItemCountFunc(() => count);
            list.UpdateDataIncrementally();
            Assert.Equal(count * 100, list.Content!.Height);
        }

        // Entry 19, the last one left by the cut to 20, is measured once more, while 0 to 18 are
        // not; growing to 23 adds 20, 21 and 22.
        Assert.Equal([19, 20, 21, 22], measured);
    }

    [Fact]
    public void An_owner_may_supply_the_items_and_takes_them_back()
    {
        var list = MakeList(nameof(ScrollView), ItemLayoutType.Horizontal);
        // The zero pivot puts LocalPosition at the lower left corner, as the overlap check
        // expects, and DestroyNow removes an item before that check, which runs without a step.
        list.SetItemGetAndRecycleFunc(
            index => new SceneObject($"Own{index}").Add(new UIRect { Pivot = Vector2.Zero }),
            item => item.Object.DestroyNow());
        m_Sizes = [.. Enumerable.Repeat(new Vector2(100), 20)];
        list.UpdateData();

        list.ScrollTo(10);

        AssertShowsWhatOverlaps(list, ItemLayoutType.Horizontal, 0);
        Assert.Equal(["Own10", "Own11", "Own12", "Own13"], Shown(list).Values.Select(item => item.Object.Name));
    }

    /// <summary>Where the layout rules put entries of these sizes, worked out without the list.</summary>
    private static Rect[] Place(ItemLayoutType layout, List<Vector2> sizes)
    {
        const int PerLine = 3;
        var rects = new Rect[sizes.Count];
        var passed = Vector2.Zero;
        // Widths and heights are both summed, but a layout in one line uses one of them and the
        // grids use neither.
        for (int i = 0; i < rects.Length; passed += sizes[i++])
        {
            var corner = layout switch
            {
                ItemLayoutType.Vertical => new Vector2(0, passed.Y),
                ItemLayoutType.Horizontal => new Vector2(passed.X, 0),
                ItemLayoutType.VerticalThenHorizontal => new Vector2(i / PerLine, i % PerLine) * sizes[i],
                _ => new Vector2(i % PerLine, i / PerLine) * sizes[i],
            };
            // Corners are counted downwards while Y points up, so the rectangle starts at its
            // lower edge: the third entry of 100 in a column lies at Y = -300.
            rects[i] = new Rect(corner.X, -corner.Y - sizes[i].Y, sizes[i].X, sizes[i].Y);
        }

        return rects;
    }

    // Where a paged list's page starts is its own business: some start must explain all that it shows.
    private void AssertShowsWhatOverlaps(ScrollView list, ItemLayoutType layout, int round)
    {
        var shown = Shown(list)
            .Select(entry => (entry.Key, new Rect(entry.Value.LocalPosition, entry.Value.LocalPosition + entry.Value.Size)));
        var scrolled = list.Content!.AnchoredPosition;
        // The view moved into content coordinates: content shifted up by 250 gives a Y range from
        // -650 to -250.
        var view = new Rect(new Vector2(0, -ViewSize) - scrolled, new Vector2(ViewSize, 0) - scrolled);
        // A plain ScrollView takes all entries as one page, which leaves 0 as the single start to
        // try; this also holds for an empty list.
        int page = Math.Min(m_Sizes.Count, (list as ScrollViewEx)?.pageSize ?? int.MaxValue);

        // Indices are shifted back by the start, and entries that merely touch the view's edge do
        // not count as overlapping.
        bool explained = Enumerable.Range(0, m_Sizes.Count - page + 1).Any(start => Place(layout, m_Sizes.GetRange(start, page))
            .Select((rect, index) => (start + index, rect))
            .Where(entry => entry.rect.Intersect(view) is { Width: > 0, Height: > 0 })
            .SequenceEqual(shown));
        if (!explained)
            Assert.Fail($"Round {round}: {m_Sizes.Count} entries, view {view}, shown {string.Join(", ", shown)}");
    }

    /// <summary>
    /// Skips the content's own rectangle. Two items showing the same entry make ToDictionary throw,
    /// so duplicates fail the test as well.
    /// </summary>
    private SortedDictionary<int, UIRect> Shown(ScrollView list) =>
        new(list.Content!.Object.FindAllBelow<UIRect>().Skip(1).ToDictionary(item => m_Filled[item]));

    /// <summary>For entries 100 high: how far the top of the view is from the top of the whole data.</summary>
    private float ScrolledDistance(ScrollView list)
    {
        // If entry 3 comes first and its top is 50 above the view's top, the distance is 3 * 100 +
        // 50 = 350.
        var (index, item) = Shown(list).First();
        return index * 100 + item.LocalToScreen(item.Bounds.Max).Y - (s_Middle.Y + ViewSize / 2);
    }

    private ScrollView MakeList(string kind, ItemLayoutType layout, int entries = 0)
    {
        var list = InstantiateUI($$"""
            {
              "components": {
                "UIRect": { "Size": {{ViewSize}} },
                "{{kind}}": { "Content": "Content", "itemTemplate": "Item", "layoutType": "{{layout}}" }
              },
              "children": [
                { "name": "Content", "components": { "UIRect": { "Anchor": "TopLeft" } } },
                { "name": "Item", "active": false, "components": { "UIRect": {} } }
              ]
            }
            """).Get<ScrollView>()!;
        m_Sizes = [.. Enumerable.Repeat(new Vector2(100), entries)];
        list.SetItemSizeFunc(index => m_Sizes[index]);
        list.SetUpdateFunc((index, item) => m_Filled[item] = index);
        list.SetItemCountFunc(() =>
        {
            m_Counts++;
            return m_Sizes.Count;
        });
        // Needs the three functions set above, and accounts for the first count in m_Counts.
        list.UpdateData();
        return list;
    }
}
