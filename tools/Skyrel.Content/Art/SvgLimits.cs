using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;

namespace Skyrel.Content;

/// <summary>
/// Reads an SVG file once before the drawing library sees it, and refuses what would make that library recurse without
/// end, plan a drawing without bound or reach outside the file: deep nesting, too many elements, parts that use themselves,
/// outlines or text that every use makes again, a DOCTYPE, references to other files, and pictures inside it that are
/// themselves SVG. What the planned drawing will cost is weighed by <see cref="SvgWork"/>.
/// </summary>
internal static partial class SvgLimits
{
    /// <summary>The vertices that a line or a basic shape has, with no numbers of an outline to count.</summary>
    private const int VerticesWithoutNumbers = 5;

    /// <summary>The sample's art nests 9 deep.</summary>
    public const int MostDepth = 32;

    /// <summary>The sample's largest picture has about 500.</summary>
    public const int MostElements = 5_000;

    /// <summary>Elements counted once for every use of them, which is what drawing costs; a marker once for every vertex.</summary>
    public const int MostDrawn = 50_000;

    /// <summary>
    /// The numbers in the outlines (<c>d</c> and <c>points</c>) that are drawn, counted once for every use, which the library
    /// turns into path segments before anything is drawn. The sample's busiest picture has about 7,800.
    /// </summary>
    public const int MostOutlineNumbers = 200_000;

    /// <summary>Characters of text drawn, every use counted; each is shaped and may ask for a font. The sample has none.</summary>
    public const int MostCharacters = 20_000;

    /// <summary>
    /// The work of filters, as the picture's pixels times the filtered elements drawn times the filter steps in the file:
    /// the sample's busiest picture has about 2,000 million, and filtering is most of the time that drawing takes.
    /// </summary>
    public const long MostFilterWork = 6_000_000_000;

    /// <summary>How many times the filtered element's box a filter's region may be on each side. The sample asks 1.8.</summary>
    public const float LargestShare = 3;

    /// <summary>How many times the picture a filter's region in pixels may be on each side. The sample asks 6.7.</summary>
    public const float LargestRegion = 8;

    /// <summary>Numbers in a convolution's kernel, each of which costs a multiplication a pixel.</summary>
    public const int LargestKernel = 25;

    /// <summary>Pixels; the work of a morphology filter grows with its square. The sample reaches 1.</summary>
    public const float LargestMorphology = 4;

    /// <returns>The root's attributes without a namespace.</returns>
    /// <param name="filterWork">The filtered elements that drawing visits, counted once for every use of them, times the
    /// filter steps in the file.</param>
    /// <exception cref="ContentException">It names the line.</exception>
    public static Dictionary<string, string> Check(byte[] source, out long filterWork)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        using var reader = XmlReader.Create(new MemoryStream(source), settings);
        var lines = (IXmlLineInfo)reader;
        List<Part> parts = [];
        Dictionary<string, int> ids = [];
        Stack<int> open = [];
        Dictionary<string, string>? root = null;
        try
        {
            while (reader.Read())
            {
                int line = lines.LineNumber;
                if (reader.NodeType == XmlNodeType.EndElement)
                {
                    open.Pop();
                }
                else if (reader.NodeType == XmlNodeType.Element)
                {
                    if (parts.Count == MostElements)
                        throw Fault(line, $"it has more than {MostElements} elements");
                    if (open.Count == MostDepth)
                        throw Fault(line, $"its elements nest more than {MostDepth} deep");

                    var part = new Part(open.TryPeek(out int parent) ? parent : -1, reader.LocalName, line);
                    root ??= part.Name == "svg" ? [] : throw Fault(line, "the root element is not <svg>");
                    ReadAttributes(reader, part, root, parts.Count == 0, ids, parts.Count);
                    parts.Add(part);
                    if (!reader.IsEmptyElement)
                        open.Push(parts.Count - 1);
                }
                else if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA && open.Count > 0
                    && parts[open.Peek()].Name == "style")
                {
                    ReadStyle(reader.Value, parts[open.Peek()]);
                }
                else if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.SignificantWhitespace
                    && open.Count > 0)
                {
                    parts[open.Peek()].Characters += reader.Value.Length;
                }
            }
        }
        // The reader refuses a DOCTYPE with advice for programmers; only the prolog before the root element may hold one.
        catch (XmlException exception) when (root is null && DoctypeLine(source) is int line)
        {
            throw new ContentException($"line {line}: it has a DOCTYPE, which a picture may not have; "
                + "remove it, and write out in full any entity that it declares", exception);
        }
        catch (XmlException exception)
        {
            throw new ContentException(exception.Message, exception);
        }

        filterWork = CountDrawn(parts, ids) * Math.Max(parts.Count(part => part.Name.StartsWith("fe", StringComparison.Ordinal)), 1);
        return root ?? throw new ContentException("there is no <svg> element");
    }

    private static ContentException Fault(int line, string problem) => new($"line {line}: {problem}");

    // The reader takes a picture in any of these, and refuses a DOCTYPE in each with the same advice.
    private static readonly System.Text.Encoding[] s_Encodings =
    [
        System.Text.Encoding.UTF8, System.Text.Encoding.Unicode, System.Text.Encoding.BigEndianUnicode,
        System.Text.Encoding.UTF32, new System.Text.UTF32Encoding(bigEndian: true, byteOrderMark: true),
    ];

    /// <summary>The line of the first DOCTYPE, in whichever encoding the file has one.</summary>
    private static int? DoctypeLine(byte[] source)
    {
        foreach (var encoding in s_Encodings)
        {
            // Only a match on a whole character counts: one in UTF-16 can begin inside the characters of the other order.
            byte[] doctype = encoding.GetBytes("<!DOCTYPE");
            int unit = encoding.GetByteCount("<");
            for (int from = 0; source.AsSpan(from).IndexOf(doctype) is >= 0 and int found; from += found + 1)
            {
                if ((from + found) % unit == 0)
                    return encoding.GetString(source, 0, from + found).Count(letter => letter == '\n') + 1;
            }
        }

        return null;
    }

    private static void ReadAttributes(
        XmlReader reader, Part part, Dictionary<string, string> root, bool isRoot, Dictionary<string, int> ids, int index)
    {
        Dictionary<string, string>? region = part.Name == "filter" ? [] : null;
        while (reader.MoveToNextAttribute())
        {
            string name = reader.LocalName, value = reader.Value;
            bool isPlain = reader.NamespaceURI.Length == 0;
            if (isPlain && isRoot)
                root.TryAdd(name, value);
            if (isPlain)
                region?.TryAdd(name, value);
            if (isPlain && name == "id")
                ids.TryAdd(value, index);
            else if (name == "href")
                ReadReference(value, reader.Name, part, isUrl: false);
            else if (isPlain && name is "d" or "points")
                part.Numbers += CountNumbers(value);
            else if (isPlain && name == "kernelMatrix" && part.Name == "feConvolveMatrix"
                && value.Split([' ', ',', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries).Length > LargestKernel)
                throw Fault(part.Line, $"kernelMatrix: a convolution may have {LargestKernel} numbers");
            else if (isPlain && name == "radius" && part.Name == "feMorphology" && IsLarge(value))
                throw Fault(part.Line, $"radius: a morphology may reach {LargestMorphology} pixels");
            if (isPlain && name == "filter" && value.Contains("url(", StringComparison.OrdinalIgnoreCase))
                part.IsFiltered = true;
            if (isPlain && name.StartsWith("marker", StringComparison.Ordinal))
                ReadMarkers($"{name}:{value}", part);
            ReadStyle(value, part);
        }

        reader.MoveToElement();
        if (region is not null)
            CheckRegion(region, root, part.Line);
    }

    /// <summary>A filter works on every pixel of its region, which its attributes can make far larger than the picture.</summary>
    private static void CheckRegion(Dictionary<string, string> region, Dictionary<string, string> root, int line)
    {
        bool isInPixels = region.GetValueOrDefault("filterUnits") == "userSpaceOnUse";
        foreach (string side in (string[])["width", "height"])
        {
            if (!region.TryGetValue(side, out string? text))
                continue;

            bool isShare = text.EndsWith('%');
            if (!float.TryParse(text.TrimEnd('%', ' ').Replace("px", ""), CultureInfo.InvariantCulture, out float size))
                throw Fault(line, $"{side}: '{text}' is not a size");

            // In pixels, a share is of the picture's side; else it is of the filtered element's box.
            float most = isInPixels && !isShare
                ? LargestRegion * (float.TryParse(root.GetValueOrDefault(side), CultureInfo.InvariantCulture, out float picture)
                    ? Math.Abs(picture) : AtlasPacker.MaxPageSize)
                : LargestShare * (isShare ? 100 : 1);
            if (!(size <= most))
            {
                throw Fault(line, isInPixels
                    ? $"{side}: a filter's region may be {LargestRegion} times the picture"
                    : $"{side}: a filter's region may be {LargestShare} times the element");
            }
        }
    }

    private static bool IsLarge(string value) => value.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries)
        .Any(word => !float.TryParse(word, CultureInfo.InvariantCulture, out float number)
            || !(Math.Abs(number) <= LargestMorphology));

    private static void ReadStyle(string text, Part part)
    {
        if (text.Contains("@import", StringComparison.OrdinalIgnoreCase))
            throw Fault(part.Line, "a style may not import another file");

        if (FilterStyle().IsMatch(text))
            part.IsFiltered = true;
        ReadMarkers(text, part);
        foreach (Match url in Url().Matches(text))
            ReadReference(url.Groups["to"].Value.Trim(), "url", part, isUrl: true);
    }

    /// <summary>A marker is drawn again at every vertex of the outline that names it.</summary>
    private static void ReadMarkers(string text, Part part)
    {
        foreach (Match marker in MarkerStyle().Matches(text))
            part.Markers.Add(marker.Groups["to"].Value.Trim());
    }

    private static void ReadReference(string to, string field, Part part, bool isUrl)
    {
        if (to.StartsWith('#'))
            part.References.Add(to[1..]);
        else if (isUrl || !to.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
            throw Fault(part.Line, $"{field}: '{to}' lies outside the picture, which may refer only to its own parts");
        else if (!RasterData().IsMatch(to))
            throw Fault(part.Line, $"{field}: a picture inside it may be PNG, JPEG, GIF, WebP or BMP data, which the drawing can weigh");
    }

    /// <summary>At least the numbers that the text holds: a run of digits begins each, and a fraction or an exponent adds one.</summary>
    private static int CountNumbers(string text)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsAsciiDigit(text[i]) && (i == 0 || !char.IsAsciiDigit(text[i - 1])))
                count++;
        }

        return count;
    }

    /// <summary>
    /// Counts, without recursion, what drawing the root would visit, with the outlines and text that the visits make, and
    /// refuses a part that uses itself.
    /// </summary>
    /// <returns>How many of the visits are to a filtered part.</returns>
    private static long CountDrawn(List<Part> parts, Dictionary<string, int> ids)
    {
        List<(int To, long Times)>[] edges =
        [
            .. parts.Select(part => part.References.Where(ids.ContainsKey).Select(id => (ids[id], 1L))
                .Concat(part.Markers.Where(ids.ContainsKey).Select(id => (ids[id], (long)part.Numbers + VerticesWithoutNumbers)))
                .ToList()),
        ];
        for (int i = 1; i < parts.Count; i++)
            edges[parts[i].Parent].Add((i, 1));

        long[] drawn = new long[parts.Count], filtered = new long[parts.Count];
        long[] numbers = new long[parts.Count], characters = new long[parts.Count];
        bool[] isOpen = new bool[parts.Count];
        var path = new Stack<(int Part, int Edge)>();
        path.Push((0, 0));
        isOpen[0] = true;
        while (path.TryPop(out var at))
        {
            var part = parts[at.Part];
            var next = edges[at.Part];
            if (at.Edge == next.Count)
            {
                isOpen[at.Part] = false;

                // Saturates rather than wraps, so that a hostile count cannot come out small.
                drawn[at.Part] = Sum(1, next, drawn);
                filtered[at.Part] = Sum(part.IsFiltered ? 1 : 0, next, filtered);
                numbers[at.Part] = Sum(part.Numbers, next, numbers);
                characters[at.Part] = Sum(part.Characters, next, characters);
                if (drawn[at.Part] > MostDrawn)
                    throw Fault(part.Line, $"counting every use of a part, it draws more than {MostDrawn} elements");
                if (numbers[at.Part] > MostOutlineNumbers)
                    throw Fault(part.Line, $"counting every use of a part, its outlines draw more than {MostOutlineNumbers} numbers");
                if (characters[at.Part] > MostCharacters)
                    throw Fault(part.Line, $"counting every use of a part, it draws more than {MostCharacters} characters of text");
                continue;
            }

            path.Push(at with { Edge = at.Edge + 1 });
            int to = next[at.Edge].To;
            if (isOpen[to])
            {
                string name = ids.FirstOrDefault(id => id.Value == to).Key is { } id ? $"#{id}" : $"<{parts[to].Name}>";
                throw Fault(part.Line, $"it uses {name} inside itself");
            }

            if (drawn[to] == 0)
            {
                isOpen[to] = true;
                path.Push((to, 0));
            }
        }

        return filtered[0];
    }

    private static long Sum(long own, List<(int To, long Times)> edges, long[] counts)
    {
        long sum = own;
        foreach (var (to, times) in edges)
            sum = times > 0 && counts[to] > (long.MaxValue - sum) / times ? long.MaxValue : sum + times * counts[to];
        return sum;
    }

    [GeneratedRegex("""url\(\s*['"]?(?<to>[^'")]*)""", RegexOptions.IgnoreCase)]
    private static partial Regex Url();

    [GeneratedRegex("""filter\s*:\s*url\(""", RegexOptions.IgnoreCase)]
    private static partial Regex FilterStyle();

    [GeneratedRegex("""marker(-start|-mid|-end)?\s*:\s*url\(\s*['"]?#(?<to>[^'")]*)""", RegexOptions.IgnoreCase)]
    private static partial Regex MarkerStyle();

    [GeneratedRegex("""^data:image/(png|jpeg|jpg|gif|webp|bmp)[;,]""", RegexOptions.IgnoreCase)]
    private static partial Regex RasterData();

    private sealed record Part(int Parent, string Name, int Line)
    {
        /// <summary>The ids that it names.</summary>
        public List<string> References { get; } = [];

        /// <summary>The ids of the markers that it names.</summary>
        public List<string> Markers { get; } = [];

        public bool IsFiltered { get; set; }

        /// <summary>At least the numbers of its outline, each a vertex at most.</summary>
        public int Numbers { get; set; }

        public long Characters { get; set; }
    }
}
