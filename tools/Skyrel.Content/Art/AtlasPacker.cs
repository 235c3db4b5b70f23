/*
 * Chooses a page and a position for each picture, working on sizes alone and never touching
 * pixels. One width is fixed for all pages, then each picture goes on the first page with room. A
 * page's skyline holds, for each column, the first row below everything placed there; finding a
 * place reads it and placing raises it.
 */
namespace Skyrel.Content;

/// <summary>Lays pictures out on as few pages as it can, tallest first, each at the lowest place on the skyline.</summary>
public static class AtlasPacker
{
    /// <summary>The largest texture that every desktop GPU takes.</summary>
    public const int MaxPageSize = 4096;

    /// <summary>Pixels round each picture that repeat its edge, so that filtering never reads a neighbour.</summary>
    public const int Margin = 1;

    /// <summary>A picture's top left corner.</summary>
    public readonly record struct Place(int Page, int X, int Y);

    public sealed record Layout(Place[] Places, List<(int Width, int Height)> Pages);

    public static Layout Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        int pageWidth = PageWidthFor(sizes);
        var layout = new Layout(new Place[sizes.Count], []);
        var skylines = new List<int[]>();
        foreach (int index in Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height))
        {
            int width = sizes[index].Width + 2 * Margin;
            int height = sizes[index].Height + 2 * Margin;
            ArgumentOutOfRangeException.ThrowIfGreaterThan(Math.Max(width, height), MaxPageSize);
            // Ends at the latest on a new page, since the check above keeps the padded size within
            // an empty one.
            for (int page = 0; ; page++)
            {
                if (page == skylines.Count)
                    skylines.Add(new int[pageWidth]);

                var (x, y) = LowestPlace(skylines[page], width);
                if (y + height > MaxPageSize)
                    continue;

                // Gaps left under the picture count as filled from here on.
                skylines[page].AsSpan(x, width).Fill(y + height);
                layout.Places[index] = new Place(page, x + Margin, y + Margin);
                break;
            }
        }

        // Trims each page to its used columns and rows, margins included.
        foreach (int[] skyline in skylines)
            layout.Pages.Add((skyline.AsSpan().LastIndexOfAnyExcept(0) + 1, skyline.Max()));

        return layout;
    }

    /// <summary>
    /// Aims at a square: four 62 by 62 pictures pad to 64, so √(16384 × 1.15) gives 137, and the
    /// page is later trimmed to 128 by 128.
    /// </summary>
    private static int PageWidthFor(IReadOnlyList<(int Width, int Height)> sizes)
    {
        const double Slack = 1.15;
        double area = sizes.Sum(size => (double)(size.Width + 2 * Margin) * (size.Height + 2 * Margin));
        int widest = sizes.Select(size => size.Width + 2 * Margin).DefaultIfEmpty(1).Max();
        return Math.Min(Math.Max((int)Math.Sqrt(area * Slack), widest), MaxPageSize);
    }

    private static (int X, int Y) LowestPlace(int[] skyline, int width)
    {
        var best = (X: 0, Y: int.MaxValue);
        for (int x = 0; x + width <= skyline.Length; x++)
        {
            // Starting one column further left on the same level is never higher.
            if (x > 0 && skyline[x] == skyline[x - 1])
                continue;

            int y = 0;
            foreach (int level in skyline.AsSpan(x, width))
                y = Math.Max(y, level);

            if (y < best.Y)
                best = (x, y);
        }

        return best;
    }
}
