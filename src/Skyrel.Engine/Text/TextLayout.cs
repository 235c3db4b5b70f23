using System.Runtime.InteropServices;

namespace Skyrel.Engine;

/// <summary>
/// A text broken into lines and placed in a box, from whose top-left corner it is measured with y upward. It is meant to
/// be kept: setting another text reuses its buffers.
/// </summary>
public sealed class TextLayout
{
    private const int TabWidthInSpaces = 4;

    // Keeps a text from wrapping in a box that was sized to it.
    private const float WrapTolerance = 0.01f;

    private readonly List<TextGlyph> m_Glyphs = [];
    private readonly List<Range> m_Links = [];
    private readonly List<TextLine> m_Lines = [];
    private readonly List<char> m_Source = [];
    private readonly RichTextParser m_Parser;

    public TextLayout() => m_Parser = new RichTextParser(m_Glyphs, m_Links);

    public ReadOnlySpan<TextGlyph> Glyphs => CollectionsMarshal.AsSpan(m_Glyphs);

    /// <summary>Never empty once a text is set: an empty text has one empty line.</summary>
    public ReadOnlySpan<TextLine> Lines => CollectionsMarshal.AsSpan(m_Lines);

    /// <summary>The room that the text takes, which may be more than its box.</summary>
    public Vector2 Size { get; private set; }

    public bool IsAnimated { get; private set; }

    public void Set(ReadOnlySpan<char> text, in TextStyle style, Vector2 box)
    {
        m_Source.Clear();
        m_Source.AddRange(text);
        m_Parser.Parse(text, style);
        Measure(style);
        BreakLines(style.Wrap ? box.X + WrapTolerance : float.PositiveInfinity, style);
        Place(style, box);
    }

    /// <summary>The index of the link at a point, or -1.</summary>
    public int FindLink(Vector2 point)
    {
        foreach (ref readonly var glyph in Glyphs)
        {
            if (glyph.Link >= 0 && glyph.Bounds.Contains(point))
                return glyph.Link;
        }

        return -1;
    }

    public string GetLinkId(int link) => CollectionsMarshal.AsSpan(m_Source)[m_Links[link]].ToString();

    /// <summary>The thin box of a caret that stands before the character at an index of the text as written.</summary>
    public Rect GetCaret(int sourceIndex)
    {
        foreach (var line in m_Lines)
        {
            for (int i = line.Start; i < line.End; i++)
            {
                if (m_Glyphs[i].SourceIndex >= sourceIndex)
                    return line.CaretAt(m_Glyphs[i].Position.X);
            }
        }

        var last = m_Lines[^1];
        return last.CaretAt(last.End > last.Start ? m_Glyphs[^1].Position.X + m_Glyphs[^1].Advance : last.X);
    }

    /// <summary>The index in the text as written before which a caret comes nearest to a point.</summary>
    public int FindCaret(Vector2 point)
    {
        int row = 0;
        while (row < m_Lines.Count - 1 && point.Y < m_Lines[row].Baseline - m_Lines[row].Descent)
            row++;

        var line = m_Lines[row];
        for (int i = line.Start; i < line.End; i++)
        {
            var glyph = m_Glyphs[i];
            if (glyph.CodePoint == '\n' || point.X < glyph.Position.X + glyph.Advance / 2)
                return glyph.SourceIndex;
        }

        return line.End < m_Glyphs.Count ? m_Glyphs[line.End].SourceIndex : m_Source.Count;
    }

    private void Measure(in TextStyle style)
    {
        var font = GlyphCache.Source;
        IsAnimated = false;
        foreach (ref var glyph in CollectionsMarshal.AsSpan(m_Glyphs))
        {
            if (glyph.Sprite is { } sprite)
            {
                glyph.Advance = sprite.Advance * glyph.Size + style.LetterSpacing;
                glyph.Ascent = sprite.BearingY * glyph.Size;
                glyph.Descent = (sprite.Height - sprite.BearingY) * glyph.Size;
                IsAnimated |= glyph.Frames is { Length: > 1 } && glyph.FrameRate > 0;
                continue;
            }

            glyph.Advance = glyph.CodePoint switch
            {
                '\n' => 0,
                '\t' => font.GetAdvance(' ', glyph.Bold) * glyph.Size * TabWidthInSpaces,
                _ => font.GetAdvance(glyph.CodePoint, glyph.Bold) * glyph.Size + style.LetterSpacing,
            };
            glyph.Ascent = font.Ascent * glyph.Size;
            glyph.Descent = font.Descent * glyph.Size;
        }

        Kern(font);
    }

    // A pair is kerned only where both characters are drawn alike, so that a tag between them keeps its own spacing.
    private void Kern(IGlyphSource font)
    {
        var glyphs = CollectionsMarshal.AsSpan(m_Glyphs);
        for (int i = 1; i < glyphs.Length; i++)
        {
            ref var left = ref glyphs[i - 1];
            ref readonly var right = ref glyphs[i];
            if (left.Sprite is null && right.Sprite is null && left.CodePoint != '\n' && left.Size == right.Size
                && left.Bold == right.Bold && left.Italic == right.Italic)
                left.Advance += font.GetKerning(left.CodePoint, right.CodePoint, left.Bold) * left.Size;
        }
    }

    private void BreakLines(float maxWidth, in TextStyle style)
    {
        m_Lines.Clear();
        var glyphs = Glyphs;
        int start = 0;
        int lastBreak = 0;
        float width = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            int codePoint = glyphs[i].CodePoint;
            if (codePoint == '\n')
            {
                AddLine(start, i + 1, style);
                start = i + 1;
                width = 0;
                continue;
            }

            if (i > start && LineBreaks.CanBreakBetween(glyphs[i - 1].CodePoint, codePoint))
                lastBreak = i;

            width += glyphs[i].Advance;
            if (width > maxWidth && i > start && !LineBreaks.IsSpace(codePoint))
            {
                // A word longer than the line is cut where it runs out of room.
                int end = lastBreak > start ? lastBreak : i;
                AddLine(start, end, style);
                start = end;
                i = end - 1;
                width = 0;
            }
        }

        AddLine(start, glyphs.Length, style);
    }

    private void AddLine(int start, int end, in TextStyle style)
    {
        var line = new TextLine { Start = start, End = end };
        float pen = 0;
        foreach (ref readonly var glyph in Glyphs[start..end])
        {
            pen += glyph.Advance;
            if (glyph.CodePoint != '\n' && !LineBreaks.IsSpace(glyph.CodePoint))
                line.Width = pen - style.LetterSpacing;
            line.Ascent = Math.Max(line.Ascent, glyph.Ascent);
            line.Descent = Math.Max(line.Descent, glyph.Descent);
        }

        if (start == end)
        {
            line.Ascent = GlyphCache.Source.Ascent * style.Size;
            line.Descent = GlyphCache.Source.Descent * style.Size;
        }

        m_Lines.Add(line);
    }

    private void Place(in TextStyle style, Vector2 box)
    {
        var lines = CollectionsMarshal.AsSpan(m_Lines);
        float width = 0;
        float height = 0;
        float top = 0;
        foreach (ref var line in lines)
        {
            line.Baseline = -top - line.Ascent;
            width = Math.Max(width, line.Width);
            height = top + line.Ascent + line.Descent;
            top += (line.Ascent + line.Descent) * style.LineSpacing;
        }

        Size = new Vector2(width, height);

        // The alignments run through a 3 by 3 grid, row by row.
        float across = (int)style.Align % 3 / 2f;
        float down = (int)style.Align / 3 / 2f;
        var glyphs = CollectionsMarshal.AsSpan(m_Glyphs);
        foreach (ref var line in lines)
        {
            line.X = across > 0 ? (box.X - line.Width) * across : 0;
            line.Baseline -= down > 0 ? (box.Y - height) * down : 0;
            float pen = line.X;
            foreach (ref var glyph in glyphs[line.Start..line.End])
            {
                glyph.Position = new Vector2(pen, line.Baseline);
                pen += glyph.Advance;
            }
        }
    }
}

/// <summary>One line of a layout: the glyphs from <c>Start</c> up to but not including <c>End</c>.</summary>
public struct TextLine
{
    public int Start;
    public int End;
    public float X;
    public float Baseline;

    /// <summary>Without the spaces at its end.</summary>
    public float Width;

    public float Ascent;
    public float Descent;

    internal readonly Rect CaretAt(float x) => new(x, Baseline - Descent, 0, Ascent + Descent);
}
