/*
 * Walks through the text once and adds styled glyphs to the caller's list. At an opening bracket
 * Parse offers the tag to ApplyTag: if it is accepted, the scan jumps past it, otherwise the
 * bracket becomes a glyph like other characters. Accepted tags change the open styles kept in the
 * stacks and counters, and MakeGlyph stamps their present state on each glyph. Parse resets that
 * state and both lists first, so one parser can serve many texts.
 */
using System.Globalization;
using System.Text;

namespace Skyrel.Engine;

/// <summary>
/// Turns tagged text into styled glyphs. Whatever is not a well-formed tag is shown as written, a tag left open lasts to
/// the end, and a closing tag with nothing to close is dropped.
/// </summary>
internal sealed class RichTextParser
{
    private const float MaxSize = 1000;

    /// <summary>
    /// The innermost open tag is on top; an empty stack means that the text's own style applies.
    /// </summary>
    private readonly Stack<Color> m_Colors = new();
    private readonly Stack<float> m_Sizes = new();
    private readonly List<TextGlyph> m_Glyphs;
    private readonly List<Range> m_Links;
    private TextStyle m_Style;
    /// <summary>
    /// Counters rather than flags, so that in "&lt;b&gt;&lt;b&gt;x&lt;/b&gt;y&lt;/b&gt;" the y is
    /// still bold.
    /// </summary>
    private int m_Bold;
    private int m_Italic;
    private int m_Underline;
    /// <summary>
    /// Index into m_Links of the open link, or -1 outside links.
    /// </summary>
    private int m_Link;

    /// <param name="glyphs">Filled by every parse.</param>
    /// <param name="links">Filled with where each link's id stands in the text.</param>
    public RichTextParser(List<TextGlyph> glyphs, List<Range> links)
    {
        m_Glyphs = glyphs;
        m_Links = links;
    }

    private float CurrentSize => m_Sizes.TryPeek(out float size) ? size : m_Style.Size;

    public void Parse(ReadOnlySpan<char> text, in TextStyle style)
    {
        m_Glyphs.Clear();
        m_Links.Clear();
        m_Colors.Clear();
        m_Sizes.Clear();
        m_Style = style;
        m_Bold = m_Italic = m_Underline = 0;
        m_Link = -1;

        int index = 0;
        while (index < text.Length)
        {
            if (style.Rich && text[index] == '<')
            {
                // Stopping at the next opening bracket too keeps a text full of them linear.
                var rest = text[(index + 1)..];
                int length = rest.IndexOfAny('<', '>');
                // Length is 0 for "<>" and -1 when no bracket follows; both are shown as written.
                // In "a < b <i>" the search from the first bracket ends at the second, so only
                // "<i>" is a tag.
                if (length > 0 && rest[length] == '>' && ApplyTag(rest[..length], index))
                {
                    // The 2 stands for the brackets: "<b>" has length 1 and takes up 3 characters.
                    index += length + 2;
                    continue;
                }
            }

            // A surrogate pair makes one glyph and moves the index by 2. A lone surrogate decodes
            // to the replacement character and still moves it by 1, so the loop ends. Carriage
            // returns are dropped as control characters, which leaves one break for "\r\n".
            Rune.DecodeFromUtf16(text[index..], out var rune, out int consumed);
            if (rune.Value is '\n' or '\t' || !Rune.IsControl(rune))
                m_Glyphs.Add(MakeGlyph(rune.Value, index));
            index += consumed;
        }
    }

    private TextGlyph MakeGlyph(int codePoint, int sourceIndex) => new()
    {
        CodePoint = codePoint,
        SourceIndex = sourceIndex,
        Size = CurrentSize,
        Color = m_Colors.TryPeek(out var color) ? color : (Color?)null,
        Bold = m_Style.Bold || m_Bold > 0,
        Italic = m_Style.Italic || m_Italic > 0,
        Underline = m_Underline > 0,
        Link = m_Link,
    };

    /// <summary>
    /// False means that the tag is shown as written. Parse passes at least one character, so the
    /// first can be read unchecked.
    /// </summary>
    private bool ApplyTag(ReadOnlySpan<char> tag, int sourceIndex)
    {
        if (tag[0] == '/')
            return CloseTag(tag[1..]);

        // The name ends at the first equals sign or space. "size=40" has the value "40", while
        // "sprite name=coin" has none here and leaves its attributes to AddSprite. The plain tags
        // insist on no ending at all, so "<b x>" is refused.
        int nameEnd = tag.IndexOfAny('=', ' ');
        var name = nameEnd < 0 ? tag : tag[..nameEnd];
        var value = nameEnd >= 0 && tag[nameEnd] == '=' ? tag[(nameEnd + 1)..] : default;
        switch (name)
        {
            case "b" when nameEnd < 0:
                m_Bold++;
                return true;
            case "i" when nameEnd < 0:
                m_Italic++;
                return true;
            case "u" when nameEnd < 0:
                m_Underline++;
                return true;
            case "br" when nameEnd < 0:
                m_Glyphs.Add(MakeGlyph('\n', sourceIndex));
                return true;
            case "color" when Color.TryParse(value.Trim('"'), out var color):
                m_Colors.Push(color);
                return true;
            case "size" when TryParseSize(value.Trim('"'), out float size):
                m_Sizes.Push(size);
                return true;
            case "link" when nameEnd >= 0 && tag[nameEnd] == '=':
                // For a tag at 10 written <link="shop">, nameEnd is 4, so the value starts at 16,
                // the 2 covering the opening bracket and the equals sign. Without its quotes the
                // id is 17..21. The pattern needs two characters, so a lone quote stays part of
                // the id.
                int quote = value is ['"', .., '"'] ? 1 : 0;
                int start = sourceIndex + nameEnd + 2;
                // Links do not nest: a second one takes over from the first, and one closing tag
                // ends both.
                m_Link = m_Links.Count;
                m_Links.Add((start + quote)..(start + value.Length - quote));
                return true;
            case "sprite":
                return AddSprite(tag, sourceIndex);
            default:
                return false;
        }
    }

    private bool CloseTag(ReadOnlySpan<char> name)
    {
        switch (name)
        {
            case "b":
                // Stopping at zero keeps a stray "</b>" from cancelling a "<b>" that comes later.
                m_Bold = Math.Max(m_Bold - 1, 0);
                return true;
            case "i":
                m_Italic = Math.Max(m_Italic - 1, 0);
                return true;
            case "u":
                m_Underline = Math.Max(m_Underline - 1, 0);
                return true;
            case "color":
                m_Colors.TryPop(out _);
                return true;
            case "size":
                m_Sizes.TryPop(out _);
                return true;
            case "link":
                m_Link = -1;
                return true;
            default:
                return false;
        }
    }

    /// <summary>A sprite that cannot be found leaves no trace, since its tag would mean nothing to a player.</summary>
    private bool AddSprite(ReadOnlySpan<char> tag, int sourceIndex)
    {
        var name = FindAttribute(tag, "name");
        var animation = FindAttribute(tag, "AnimN");
        if (name.IsEmpty && animation.IsEmpty)
            return false;

        // The tag's own name doubles as a key: "sprite=icons name=coin" picks the asset "icons",
        // and "sprite name=coin" falls back to the style's sprites.
        var assetName = FindAttribute(tag, "sprite");
        var asset = assetName.IsEmpty ? m_Style.Sprites : SpriteAsset.Request(assetName.ToString());
        if (asset is null)
            return true;

        var glyph = MakeGlyph(LineBreaks.Sprite, sourceIndex);
        if (animation.IsEmpty)
        {
            glyph.Sprite = asset.Find(name);
        }
        else
        {
            // A valid value has four parts, as in "run,0,3,12": name, first frame, last frame and
            // rate. The fifth slot lets a surplus part show in the count, so that the tag is
            // refused.
            Span<Range> parts = stackalloc Range[5];
            if (animation.Split(parts, ',') != 4 || animation[parts[0]].IsEmpty
                || !int.TryParse(animation[parts[1]], out int first)
                || !int.TryParse(animation[parts[2]], out int last)
                || !int.TryParse(animation[parts[3]], out glyph.FrameRate))
                return false;

            glyph.Frames = asset.FindFrames(animation[parts[0]], first, last);
            glyph.Sprite = glyph.Frames.Length > 0 ? glyph.Frames[0] : null;
        }

        // Covers a missing sprite and an empty list of frames, and keeps the divisions below from
        // dividing by zero.
        if (glyph.Sprite is not { Height: > 0 } sprite)
            return true;

        // For a sprite, Size is a factor rather than a font size: a size of 40 on a sprite 80 high
        // gives 0.5. Without the attribute, the current size is divided by the asset's size, or by
        // the sprite's height if the asset has none.
        glyph.Size = TryParseSize(FindAttribute(tag, "size"), out float height)
            ? height / sprite.Height
            : CurrentSize / (asset.Size > 0 ? asset.Size : sprite.Height);
        m_Glyphs.Add(glyph);
        return true;
    }

    /// <summary>The value of <c>key=value</c> or <c>key="value"</c> among a tag's attributes; empty without one.</summary>
    private static ReadOnlySpan<char> FindAttribute(ReadOnlySpan<char> tag, ReadOnlySpan<char> key)
    {
        // Each round cuts off one word or one key with its value, so the loop ends. In sprite
        // name="big coin" size=40, a search for "size" drops the bare word, then skips the quoted
        // value whole, its space included. Keys must match in case.
        while (true)
        {
            tag = tag.TrimStart(' ');
            int keyEnd = tag.IndexOfAny('=', ' ');
            if (keyEnd < 0)
                return default;

            bool hasValue = tag[keyEnd] == '=';
            bool wanted = tag[..keyEnd].SequenceEqual(key);
            tag = tag[(keyEnd + 1)..];
            if (!hasValue)
                continue;

            bool quoted = tag is ['"', ..];
            if (quoted)
                tag = tag[1..];
            int valueEnd = tag.IndexOf(quoted ? '"' : ' ');
            // The last value runs to the end of the tag, even if its closing quote is missing.
            if (valueEnd < 0)
                return wanted ? tag : default;
            if (wanted)
                return tag[..valueEnd];
            tag = tag[(valueEnd + 1)..];
        }
    }

    /// <summary>Reads "40", or "150%", "+4" and "-4" against the text's own size.</summary>
    private bool TryParseSize(ReadOnlySpan<char> value, out float size)
    {
        bool percent = value is [.., '%'];
        if (!float.TryParse(percent ? value[..^1] : value, NumberStyles.Float, CultureInfo.InvariantCulture, out size))
            return false;

        // With a text size of 20, "150%" gives 30, "+4" gives 24 and "-4" gives 16. The percent
        // sign is checked first, so "+50%" is 10.
        if (percent)
            size *= m_Style.Size / 100;
        else if (value[0] is '+' or '-')
            size += m_Style.Size;
        size = Math.Min(size, MaxSize);
        // Refuses zero, NaN and a reduction past nothing, such as "-30" against 20.
        return size > 0;
    }
}
