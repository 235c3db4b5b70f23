/*
 * Measures what a scrolling list costs per frame, and whether that cost grows with its entries.
 * Compare opens the same window with 100 and with 100,000 entries for each list class and reports
 * the ratio of their frame times. Open replaces the window of the call before, so one list at a
 * time is in the scene. Run ends with an untouched list, which must allocate nothing.
 */
using System.Text;
using Skyrel.Game;

namespace Skyrel.Benchmarks;

/// <summary>Frames of a window with a recycling list: scrolled to and fro, and left alone.</summary>
internal sealed class ListBenchmark : IBenchmark
{
    private const float Speed = 3000;

    // One sweep down and up, over enough entries to turn a page each way.
    private const int SweepFrames = 300;

    /// <summary>
    /// Open puts the list's class name in place of $list, so both kinds share one layout.
    /// </summary>
    private const string Window = """
        {
          "components": { "UICanvas": {}, "UIImage": {}, "$list": {
            "Content": "Content", "itemTemplate": "Item", "defaultItemSize": [1080, 140], "Friction": 0 } },
          "children": [
            { "name": "Content", "components": { "UIRect": { "Anchor": "TopLeft" } } },
            {
              "name": "Item", "active": false, "components": { "UIRect": {}, "UIImage": {}, "UIButton": {} },
              "children": [
                { "name": "Title", "components": { "UIText": { "Align": "TopLeft", "Outline": 2 } } },
                { "name": "Hint", "components": { "UIText": { "Text": "Reward: <color=#ffd23f>120</color> coins 奖励金币" } } }
              ]
            }
          ]
        }
        """;

    public void Run(Figures figures)
    {
        Compare(figures, "list", nameof(ScrollView));
        Compare(figures, "paged_list", nameof(ScrollViewEx));

        Open(nameof(ScrollViewEx), 100);
        figures.Add("idle_screen_ms", Measure.MedianMilliseconds(() => FrameLoop.Step()));
        figures.Add("idle_screen_bytes", Measure.Bytes(() => FrameLoop.Step()), atMost: 0);
    }

    private static void Compare(Figures figures, string key, string kind)
    {
        double few = FrameMilliseconds(Open(kind, 100));
        double many = FrameMilliseconds(Open(kind, 100_000));
        figures.Add($"{key}_100_ms", few);
        figures.Add($"{key}_100000_ms", many);
        figures.Add($"{key}_ratio", many / few, atMost: 2);
    }

    // Whole sweeps are timed, so that the rare frames in which a page turns count too.
    private static double FrameMilliseconds(ScrollView list)
    {
        return Measure.MedianMilliseconds(Sweep, runs: 21) / SweepFrames;

        void Sweep()
        {
            for (int frame = 0; frame < SweepFrames; frame++)
            {
                // Set anew on each frame, 150 frames one way and 150 back, so that a sweep ends
                // about where it began and the runs stay comparable.
                list.Velocity = new Vector2(0, frame < SweepFrames / 2 ? Speed : -Speed);
                FrameLoop.Step();
            }
        }
    }

    private static ScrollView Open(string kind, int entries)
    {
        Scene.Find("Window")?.DestroyNow();
        var template = TemplateParser.Parse("Window", Encoding.UTF8.GetBytes(Window.Replace("$list", kind)));
        var list = template.Instantiate().Get<ScrollView>()!;
        list.SetItemCountFunc(() => entries);
        list.SetUpdateFunc((index, item) => item.Object.FindBelow<UIText>()!.Text = $"Stage {index:000000}");
        list.UpdateData();
        // Starts a fifth of the way in, at entry 20 of 100 or 20,000 of 100,000, which leaves room
        // to scroll both ways.
        list.ScrollTo(entries / 5);
        return list;
    }
}
