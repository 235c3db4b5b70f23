/*
 * Renders an SVG drawing as a square PNG of the side a caller asks for. The constructor keeps the
 * SVG bytes, and each call to Draw parses them anew and paints from back to front: a transparent
 * canvas, the gradient tile, its outline, then the craft. Nearly all measures are shares of the
 * side, so one set of constants serves every size.
 */
using SkiaSharp;
using Svg.Skia;

namespace Skyrel.Content;

/// <summary>The program's icon: the first airframe on an interface-navy tile, drawn afresh at each size.</summary>
internal sealed class ProgramIcon
{
    public const string Craft = "art/battle/craft/Kestrel.svg";

    // Shares of the icon's side; the tile leaves a margin, as desktop icons of other programs do.
    private const float TileInset = 0.06f;
    private const float TileRounding = 0.2f;
    private const float CraftShare = 0.7f;

    private static readonly SKColor s_TileTop = SKColor.Parse("#1c3266");
    private static readonly SKColor s_TileBottom = SKColor.Parse("#0b1430");
    private static readonly SKColor s_Line = SKColor.Parse("#3c68b0");

    private readonly byte[] m_Svg;

    public ProgramIcon(byte[] svg)
    {
        m_Svg = svg;
        _ = new SvgPicture(svg);
    }

    /// <summary>A square PNG.</summary>
    /// <exception cref="ContentException">The art cannot be drawn.</exception>
    public byte[] Draw(int side)
    {
        using var svg = new SKSvg();
        var craft = svg.Load(new MemoryStream(m_Svg)) ?? throw new ContentException("it cannot be drawn");
        using var surface = SKSurface.Create(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear();

        // At a side of 100 the tile runs from 6 to 94, with corners of radius 20.
        var tile = SKRect.Create(side * TileInset, side * TileInset, side * (1 - 2 * TileInset), side * (1 - 2 * TileInset));
        float rounding = side * TileRounding;
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, tile.Top), new SKPoint(0, tile.Bottom), [s_TileTop, s_TileBottom], SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(tile, rounding, rounding, fill);
        }

        using (var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = s_Line })
        {
            line.StrokeWidth = Math.Max(1, side / 64f);
            canvas.DrawRoundRect(tile, rounding, rounding, line);
        }

        var bounds = craft.CullRect;
        // The longer side of the art decides, so its proportions hold: art of 100 by 50 on a side
        // of 256 is scaled by 1.792, to about 179 by 90.
        float scale = side * CraftShare / Math.Max(bounds.Width, bounds.Height);
        // The last transform called is the first to act on the art: its middle goes to the origin,
        // is scaled there, and then moves to the middle of the icon.
        canvas.Translate(side / 2f, side / 2f);
        canvas.Scale(scale);
        canvas.Translate(-bounds.MidX, -bounds.MidY);
        canvas.DrawPicture(craft);

        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }
}
