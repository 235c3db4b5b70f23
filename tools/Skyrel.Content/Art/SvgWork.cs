using ShimSkiaSharp;

namespace Skyrel.Content;

/// <summary>
/// Weighs the drawing that the SVG library has made of a picture before a pixel of it is drawn: the pixels that shapes,
/// images, layers and filters cover, the pixel rows that path edges cross, the dashes and the glyphs, each by what it costs.
/// A picture is refused by this count of the work it asks for, never by the time that it takes, which a busy machine stretches.
/// </summary>
/// <remarks>
/// A unit is about a nanosecond of drawing on a loaded machine (15 threads, 16 to 36 processes waiting): a pixel painted
/// costs 10, a pixel convolved by a 5 × 5 kernel 3,750, a path segment 10,000 and each pixel row that it crosses 100. Clips,
/// which only save work, are left out, and a filter works on its whole region, so the count is above the work.
/// </remarks>
internal sealed class SvgWork
{
    /// <summary>Units; the sample's busiest picture (`art/battle/bosses/Citadel.svg`) asks about 4,700 million.</summary>
    public const double MostWork = 15e9;

    private const double PaintCost = 10;
    private const double SegmentCost = 10_000;
    private const double EdgeRowCost = 100;
    private const double DashCost = 100;
    private const double GlyphCost = 50_000;
    private const double DecodeCost = 10;

    // A filter step's cost a pixel of its region.
    private const double BlurCost = 100;
    private const double MorphologyCost = 500;
    private const double MorphologyCostAPixelOfRadius = 100;
    private const double KernelCostANumber = 150;
    private const double NoiseCostAnOctave = 100;
    private const double LightingCost = 600;
    private const double DisplacementCost = 100;
    private const double StepCost = 20;

    /// <summary>Pixels. The library works a larger radius no harder.</summary>
    private const double LargestMorphology = 64;

    private readonly SKRect m_Canvas;

    // How far a filter's region may reach past the picture: the library reads that far for a blur or an offset.
    private readonly SKRect m_FilterReach;

    private SvgWork(int width, int height)
    {
        m_Canvas = SKRect.Create(0, 0, width, height);
        m_FilterReach = new SKRect(-width, -height, 2f * width, 2f * height);
    }

    /// <summary>Pixels painted by shapes, images, text and layers, times their cost.</summary>
    public double Paint { get; private set; }

    /// <summary>Path edges, dashes and glyphs.</summary>
    public double Outlines { get; private set; }

    public double Filters { get; private set; }

    public double Total => Paint + Outlines + Filters;

    /// <exception cref="ContentException">It holds drawing that the tool cannot weigh.</exception>
    public static SvgWork Of(SKPicture picture, int width, int height)
    {
        var work = new SvgWork(width, height);
        work.Walk(picture, SKMatrix.Identity);
        return work;
    }

    private void Walk(SKPicture picture, SKMatrix outer)
    {
        var matrix = outer;
        Stack<SKMatrix> saved = [];
        foreach (var command in picture.Commands ?? [])
        {
            switch (command)
            {
                case SaveCanvasCommand:
                    saved.Push(matrix);
                    break;
                case SaveLayerCanvasCommand layer:
                    saved.Push(matrix);
                    double area = layer.Bounds is { } bounds ? Area(bounds, matrix) : Area(m_Canvas);
                    Paint += area * PaintCost;
                    Weigh(layer.Paint, matrix, area);
                    break;
                case RestoreCanvasCommand:
                    matrix = saved.TryPop(out var before) ? before : outer;
                    break;
                case SetMatrixCanvasCommand set:
                    matrix = outer.PreConcat(set.TotalMatrix);
                    break;
                case ClipRectCanvasCommand:
                    break;
                case ClipPathCanvasCommand clip:
                    WeighClip(clip.ClipPath, matrix);
                    break;
                case DrawPathCanvasCommand draw:
                    WeighPath(draw.Path, draw.Paint, matrix);
                    break;
                case DrawImageCanvasCommand draw:
                    Paint += (draw.Image is { } image ? image.Width * (double)image.Height * DecodeCost : 0)
                        + Area(draw.Dest, matrix) * PaintCost;
                    Weigh(draw.Paint, matrix, Area(draw.Dest, matrix));
                    break;
                case DrawPictureCanvasCommand draw:
                    if (draw.Picture is { } inner)
                        Walk(inner, matrix);
                    break;
                case DrawTextCanvasCommand draw:
                    WeighText(draw.Text?.Length ?? 0, draw.Paint, matrix);
                    break;
                case DrawTextBlobCanvasCommand draw:
                    WeighText(draw.TextBlob?.Glyphs?.Length ?? draw.TextBlob?.Text?.Length ?? 0, draw.Paint, matrix);
                    break;
                case DrawPositionedTextRunCanvasCommand draw:
                    WeighText(draw.Fragments?.Sum(fragment => fragment.Text?.Length ?? 0) ?? 0, draw.Paint, matrix);
                    break;
                case DrawTextOnPathCanvasCommand draw:
                    WeighText(draw.Text?.Length ?? 0, draw.Paint, matrix);
                    break;
                default:
                    throw Unweighable(command);
            }
        }
    }

    /// <summary>A clip saves painting, but its outlines are drawn as a mask first, and so is the clip of a clip.</summary>
    private void WeighClip(ClipPath? clip, SKMatrix matrix)
    {
        for (; clip is not null; clip = clip.Clip)
        {
            var inner = clip.Transform is { } transform ? matrix.PreConcat(transform) : matrix;
            foreach (var part in clip.Clips ?? [])
            {
                var own = part.Transform is { } partTransform ? inner.PreConcat(partTransform) : inner;
                if (part.Path?.Commands is { Count: > 0 } commands)
                    Outlines += commands.Count * SegmentCost + Trace(commands, own).Rows * EdgeRowCost;
                WeighClip(part.Clip, own);
            }
        }
    }

    private void WeighText(int glyphs, SKPaint? paint, SKMatrix matrix)
    {
        // Where the glyphs land is the library's to work out, so the whole picture counts.
        Outlines += glyphs * GlyphCost;
        Paint += Area(m_Canvas) * PaintCost;
        Weigh(paint, matrix, Area(m_Canvas));
    }

    private void WeighPath(SKPath? path, SKPaint? paint, SKMatrix matrix)
    {
        if (path?.Commands is not { Count: > 0 } commands)
            return;

        // A stroke reaches past the outline by half its width, or by the miter at a sharp corner.
        bool isStroked = paint is { Style: not SKPaintStyle.Fill };
        float scale = ScaleOf(matrix);
        float reach = isStroked ? paint!.StrokeWidth * Math.Max(paint.StrokeMiter, 1) * (paint.IsStrokeNonScaling ? 1 : scale) : 0;
        var box = path.Bounds;
        double area = Area(new SKRect(box.Left - reach, box.Top - reach, box.Right + reach, box.Bottom + reach), matrix);
        Paint += area * PaintCost;

        (double rows, double length) = Trace(commands, matrix);
        // Edges that cross make the rasteriser sort them again, which the cost of a segment allows for; a stroke has two sides.
        Outlines += (commands.Count * SegmentCost + rows * EdgeRowCost) * (isStroked ? 2 : 1)
            + (isStroked ? commands.Count * Math.Min(reach, m_Canvas.Height) * EdgeRowCost : 0);
        if (isStroked && paint!.PathEffect is DashPathEffect { Intervals: { Length: > 0 } intervals })
        {
            double period = intervals.Sum(Math.Abs);
            if (period > 0 && double.IsFinite(period))
                Outlines += length / period * intervals.Length / 2 * DashCost;
        }

        Weigh(paint, matrix, area);
    }

    /// <returns>
    /// The pixel rows that the edges cross, each at least one and at most the picture's height, which is the rasteriser's
    /// work; and the length of the outline in its own units, which dashing follows. Both are taken from the control points,
    /// which a curve never passes.
    /// </returns>
    private (double Rows, double Length) Trace(IList<PathCommand> commands, SKMatrix matrix)
    {
        double rows = 0, length = 0;
        SKPoint at = default, start = default;
        void To(SKPoint point)
        {
            var from = matrix.MapPoint(at);
            var to = matrix.MapPoint(point);
            rows += Math.Min(Math.Abs(to.Y - from.Y), m_Canvas.Height) + 1;
            length += Distance(at, point);
            at = point;
        }

        void Shape(SKRect rect, double perimeter)
        {
            var mapped = matrix.MapRect(rect);
            rows += 2 * (Math.Min(Math.Abs(mapped.Height), m_Canvas.Height) + 1);
            length += perimeter;
        }

        foreach (var command in commands)
        {
            switch (command)
            {
                case MoveToPathCommand move:
                    at = start = new SKPoint(move.X, move.Y);
                    break;
                case LineToPathCommand line:
                    To(new SKPoint(line.X, line.Y));
                    break;
                case QuadToPathCommand quad:
                    To(new SKPoint(quad.X0, quad.Y0));
                    To(new SKPoint(quad.X1, quad.Y1));
                    break;
                case CubicToPathCommand cubic:
                    To(new SKPoint(cubic.X0, cubic.Y0));
                    To(new SKPoint(cubic.X1, cubic.Y1));
                    To(new SKPoint(cubic.X2, cubic.Y2));
                    break;
                case ArcToPathCommand arc:
                    // An arc lies within its radius of both ends, the radius grown to reach them if it is too small.
                    var end = new SKPoint(arc.X, arc.Y);
                    float radius = Math.Max(Math.Max(Math.Abs(arc.Rx), Math.Abs(arc.Ry)), Distance(at, end) / 2);
                    var centre = new SKPoint((at.X + end.X) / 2, (at.Y + end.Y) / 2);
                    Shape(new SKRect(centre.X - 2 * radius, centre.Y - 2 * radius, centre.X + 2 * radius, centre.Y + 2 * radius),
                        Math.PI * radius);
                    at = end;
                    break;
                case ClosePathCommand:
                    To(start);
                    break;
                case AddRectPathCommand add:
                    Shape(add.Rect, 2 * (Math.Abs(add.Rect.Width) + Math.Abs(add.Rect.Height)));
                    break;
                case AddRoundRectPathCommand add:
                    Shape(add.Rect, 2 * (Math.Abs(add.Rect.Width) + Math.Abs(add.Rect.Height)));
                    break;
                case AddOvalPathCommand add:
                    Shape(add.Rect, 2 * (Math.Abs(add.Rect.Width) + Math.Abs(add.Rect.Height)));
                    break;
                case AddCirclePathCommand add:
                    Shape(new SKRect(add.X - add.Radius, add.Y - add.Radius, add.X + add.Radius, add.Y + add.Radius),
                        2 * Math.PI * Math.Abs(add.Radius));
                    break;
                case AddPolyPathCommand add:
                    var points = add.Points ?? [];
                    for (int i = 0; i < points.Count; i++)
                    {
                        if (i == 0)
                            at = start = points[0];
                        else
                            To(points[i]);
                    }

                    if (add.Close)
                        To(start);
                    break;
                default:
                    throw Unweighable(command);
            }
        }

        return (rows, length);
    }

    /// <summary>What a paint adds to the drawing that uses it: a pattern drawn into it, noise made for it, its filter.</summary>
    private void Weigh(SKPaint? paint, SKMatrix matrix, double area)
    {
        if (paint is null)
            return;

        WeighShader(paint.Shader, matrix, area);
        if (paint.ImageFilter is { } filter)
            WeighFilter(filter, matrix, area, new HashSet<SKImageFilter>(ReferenceEqualityComparer.Instance));
    }

    private void WeighShader(SKShader? shader, SKMatrix matrix, double area)
    {
        switch (shader)
        {
            case PictureShader pattern when pattern.Src is { } tile:
                Walk(tile, matrix.PreConcat(pattern.LocalMatrix));
                Paint += area * PaintCost;
                break;
            case PerlinNoiseTurbulenceShader noise:
                Filters += area * NoiseCostAnOctave * Math.Max(noise.NumOctaves, 1);
                break;
            case PerlinNoiseFractalNoiseShader noise:
                Filters += area * NoiseCostAnOctave * Math.Max(noise.NumOctaves, 1);
                break;
        }
    }

    /// <summary>Each step once, as the library makes a result that two steps take only once.</summary>
    private void WeighFilter(SKImageFilter? filter, SKMatrix matrix, double layer, HashSet<SKImageFilter> seen)
    {
        if (filter is null || !seen.Add(filter))
            return;

        var (cost, clip, inputs) = filter switch
        {
            BlurImageFilter blur => (BlurCost, (SKRect?)blur.Clip, In(blur.Input)),
            DilateImageFilter dilate => (Morphology(dilate.RadiusX, dilate.RadiusY, matrix), dilate.Clip, In(dilate.Input)),
            ErodeImageFilter erode => (Morphology(erode.RadiusX, erode.RadiusY, matrix), erode.Clip, In(erode.Input)),
            MatrixConvolutionImageFilter convolution => (
                KernelCostANumber * Math.Max(convolution.Kernel?.Length ?? 0, 1), convolution.Clip, In(convolution.Input)),
            ShaderImageFilter shader => (StepCost, shader.Clip, In()),
            DistantLitDiffuseImageFilter light => (LightingCost, light.Clip, In(light.Input)),
            DistantLitSpecularImageFilter light => (LightingCost, light.Clip, In(light.Input)),
            PointLitDiffuseImageFilter light => (LightingCost, light.Clip, In(light.Input)),
            PointLitSpecularImageFilter light => (LightingCost, light.Clip, In(light.Input)),
            SpotLitDiffuseImageFilter light => (LightingCost, light.Clip, In(light.Input)),
            SpotLitSpecularImageFilter light => (LightingCost, light.Clip, In(light.Input)),
            DisplacementMapEffectImageFilter displacement => (
                DisplacementCost, displacement.Clip, In(displacement.Displacement, displacement.Input)),
            ArithmeticImageFilter arithmetic => (StepCost, arithmetic.Clip, In(arithmetic.Background, arithmetic.Foreground)),
            BlendModeImageFilter blend => (StepCost, blend.Clip, In(blend.Background, blend.Foreground)),
            ColorFilterImageFilter colour => (StepCost, colour.Clip, In(colour.Input)),
            MergeImageFilter merge => (StepCost, merge.Clip, merge.Filters ?? In()),
            OffsetImageFilter offset => (StepCost, offset.Clip, In(offset.Input)),
            TileImageFilter tile => (StepCost, null, In(tile.Input)),
            PaintImageFilter paint => (StepCost, paint.Clip, In()),
            ImageImageFilter image => (StepCost, null, In()),
            PictureImageFilter picture => (StepCost, picture.Clip, In()),
            _ => throw Unweighable(filter),
        };

        double area = clip is { } region ? Area(region, matrix, m_FilterReach) : Math.Max(layer, Area(m_Canvas));
        Filters += area * cost;
        switch (filter)
        {
            case ShaderImageFilter shader:
                WeighShader(shader.Shader, matrix, area);
                break;
            case PaintImageFilter paint:
                Weigh(paint.Paint, matrix, area);
                break;
            case ImageImageFilter { Image: { } image }:
                Paint += image.Width * (double)image.Height * DecodeCost;
                break;
            case PictureImageFilter { Picture: { } picture }:
                Walk(picture, matrix);
                break;
        }

        foreach (var input in inputs)
            WeighFilter(input, matrix, area, seen);
    }

    private static SKImageFilter?[] In(params SKImageFilter?[] inputs) => inputs;

    /// <summary>The library takes the radius in the picture's pixels, as the transform scales it.</summary>
    private static double Morphology(int radiusX, int radiusY, SKMatrix matrix)
    {
        double radius = Math.Max(Math.Abs(radiusX), Math.Abs(radiusY)) * (double)ScaleOf(matrix);
        return MorphologyCost + MorphologyCostAPixelOfRadius * Math.Min(radius, LargestMorphology);
    }

    /// <summary>The most that the matrix stretches a length.</summary>
    private static float ScaleOf(SKMatrix matrix) => MathF.Max(
        MathF.Sqrt(matrix.ScaleX * matrix.ScaleX + matrix.SkewY * matrix.SkewY),
        MathF.Sqrt(matrix.SkewX * matrix.SkewX + matrix.ScaleY * matrix.ScaleY));

    private double Area(SKRect rect, SKMatrix matrix) => Area(rect, matrix, m_Canvas);

    private static double Area(SKRect rect, SKMatrix matrix, SKRect within)
    {
        var mapped = matrix.MapRect(rect);
        double width = Math.Min(Math.Max(mapped.Left, mapped.Right), within.Right) - Math.Max(Math.Min(mapped.Left, mapped.Right), within.Left);
        double height = Math.Min(Math.Max(mapped.Top, mapped.Bottom), within.Bottom) - Math.Max(Math.Min(mapped.Top, mapped.Bottom), within.Top);

        // A rectangle that is not a number covers everything, as far as the count knows.
        if (double.IsNaN(width) || double.IsNaN(height))
            return within.Width * (double)within.Height;
        return Math.Max(width, 0) * Math.Max(height, 0);
    }

    private static double Area(SKRect rect) => rect.Width * (double)rect.Height;

    private static float Distance(SKPoint from, SKPoint to) => MathF.Sqrt(
        (to.X - from.X) * (to.X - from.X) + (to.Y - from.Y) * (to.Y - from.Y)) is var distance && float.IsFinite(distance)
        ? distance : float.MaxValue;

    private static ContentException Unweighable(object part) =>
        new($"it asks for drawing ({part.GetType().Name}) whose work the tool cannot count");
}
