using System.Globalization;
using SkiaSharp;
using Svg.Skia;

namespace Skyrel.Content;

/// <summary>One SVG file: the size and sprite settings on its root element, and its pixels.</summary>
internal sealed class SvgPicture
{
    private const int LargestSide = AtlasPacker.MaxPageSize - 2 * AtlasPacker.Margin;

    /// <summary>Bytes: the depth of the file is bounded, but the library's recursion is deep for each level.</summary>
    private const int DrawingStack = 16 << 20;

    private readonly byte[] m_Source;

    /// <exception cref="ContentException">It is not SVG, or an attribute of its root is wrong.</exception>
    public SvgPicture(byte[] source)
    {
        m_Source = source;
        var root = SvgLimits.Check(source, out long filterWork);
        Width = ReadSide(root, "width");
        Height = ReadSide(root, "height");
        Pivot = ReadNumbers(root, "data-pivot", 2) ?? [0.5f, 0.5f];
        Border = ReadNumbers(root, "data-border", 4) ?? [0, 0, 0, 0];
        PixelsPerUnit = ReadNumbers(root, "data-ppu", 1)?[0] ?? Sprite.DefaultPixelsPerUnit;
        if (PixelsPerUnit <= 0)
            throw new ContentException("data-ppu: it must be above 0");

        // Saturates rather than wraps, so that a hostile count cannot come out small.
        double work = (double)filterWork * Width * Height;
        if (work > SvgLimits.MostFilterWork)
        {
            throw new ContentException($"its filters would cost {work / 1e6:0} million, as pixels times filtered elements "
                + $"drawn times filter steps, and may cost {SvgLimits.MostFilterWork / 1e6:0}");
        }

        if (Border.Min() < 0 || Border[0] + Border[2] > Width || Border[1] + Border[3] > Height)
            throw new ContentException("data-border: the borders do not fit inside the picture");
    }

    public int Width { get; }

    public int Height { get; }

    public float[] Pivot { get; }

    public float[] Border { get; }

    public float PixelsPerUnit { get; }

    /// <summary>What the drawing was weighed at, once it has been drawn.</summary>
    public SvgWork? Work { get; private set; }

    /// <summary>Premultiplied RGBA, top row first.</summary>
    /// <remarks>The drawing has its own thread, with room for the library's recursion.</remarks>
    /// <exception cref="ContentException">It cannot be drawn, or it asks more work of the drawing than a picture may.</exception>
    public byte[] Rasterise()
    {
        byte[]? pixels = null;
        Exception? failure = null;
        var drawing = new Thread(
            () =>
            {
                try
                {
                    pixels = Draw();
                }
                catch (Exception exception)
                {
                    failure = exception;
                }
            },
            DrawingStack)
        { IsBackground = true, Name = "SVG drawing" };
        drawing.Start();
        drawing.Join();
        return failure is null
            ? pixels!
            : throw failure as ContentException ?? new ContentException($"it cannot be drawn: {failure.Message}", failure);
    }

    private byte[] Draw()
    {
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.Load(new MemoryStream(m_Source));
        }
        catch (Exception exception)
        {
            throw new ContentException($"it cannot be drawn: {exception.Message}", exception);
        }

        // The library has only planned the drawing so far; the plan shows what the pixels will cost.
        var work = SvgWork.Of(svg.Model ?? throw new ContentException("it cannot be drawn"), Width, Height);
        Work = work;
        if (work.Total > SvgWork.MostWork)
        {
            throw new ContentException($"drawing it would take about {work.Total / 1e6:0} million units of work ({work.Paint / 1e6:0} "
                + $"million to paint, {work.Outlines / 1e6:0} million for outlines, dashes and text, {work.Filters / 1e6:0} million "
                + $"for filters and noise), and a picture may take {SvgWork.MostWork / 1e6:0} million");
        }

        using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        canvas.DrawPicture(picture ?? throw new ContentException("it cannot be drawn"));
        return bitmap.Bytes;
    }

    private static int ReadSide(Dictionary<string, string> root, string name)
    {
        float side = ReadNumbers(root, name, 1)?[0] ?? 0;
        return side is >= 1 and <= LargestSide
            ? (int)MathF.Ceiling(side)
            : throw new ContentException($"{name}: a number of pixels from 1 to {LargestSide} is needed");
    }

    private static float[]? ReadNumbers(Dictionary<string, string> root, string name, int count)
    {
        if (!root.TryGetValue(name, out string? text))
            return null;

        float[] numbers =
        [
            .. text.Replace("px", "").Split([' ', ','], StringSplitOptions.RemoveEmptyEntries)
                .Select(word => float.TryParse(word, CultureInfo.InvariantCulture, out float number) ? number : float.NaN),
        ];
        return numbers.Length == count && numbers.All(float.IsFinite)
            ? numbers
            : throw new ContentException($"{name}: '{text}' is not {(count == 1 ? "a number" : $"{count} numbers")}");
    }
}
