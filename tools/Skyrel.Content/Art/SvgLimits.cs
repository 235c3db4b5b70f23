using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;

namespace Skyrel.Content;

/// <summary>
/// Reads an SVG file once before the drawing library sees it, and refuses what would make that library recurse without
/// end, draw for ever or reach outside the file: deep nesting, too many elements, parts that use themselves, a DOCTYPE,
/// and references to other files.
/// </summary>
internal static partial class SvgLimits
{
    /// <summary>The sample's art nests 9 deep.</summary>
    public const int MostDepth = 32;

    /// <summary>The sample's largest picture has about 500.</summary>
    public const int MostElements = 5_000;

    /// <summary>Elements counted once for every use of them, which is what drawing costs.</summary>
    public const int MostDrawn = 50_000;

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
            }
        }
        // The reader refuses a DOCTYPE with advice for programmers; only the prolog before the root element may hold one.
        catch (XmlException exception) when (root is null && source.AsSpan().IndexOf("<!DOCTYPE"u8) is >= 0 and int at)
        {
            int line = source.AsSpan(0, at).Count((byte)'\n') + 1;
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
            else if (isPlain && name == "kernelMatrix" && part.Name == "feConvolveMatrix"
                && value.Split([' ', ',', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries).Length > LargestKernel)
                throw Fault(part.Line, $"kernelMatrix: a convolution may have {LargestKernel} numbers");
            else if (isPlain && name == "radius" && part.Name == "feMorphology" && IsLarge(value))
                throw Fault(part.Line, $"radius: a morphology may reach {LargestMorphology} pixels");
            if (isPlain && name == "filter" && value.Contains("url(", StringComparison.OrdinalIgnoreCase))
                part.IsFiltered = true;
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
        foreach (Match url in Url().Matches(text))
            ReadReference(url.Groups["to"].Value.Trim(), "url", part, isUrl: true);
    }

    private static void ReadReference(string to, string field, Part part, bool isUrl)
    {
        if (to.StartsWith('#'))
            part.References.Add(to[1..]);
        else if (isUrl || !to.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
            throw Fault(part.Line, $"{field}: '{to}' lies outside the picture, which may refer only to its own parts");
    }

    /// <summary>Counts, without recursion, what drawing the root would visit, and refuses a part that uses itself.</summary>
    /// <returns>How many of the visits are to a filtered part.</returns>
    private static long CountDrawn(List<Part> parts, Dictionary<string, int> ids)
    {
        List<int>[] edges = [.. parts.Select(part => part.References.Where(ids.ContainsKey).Select(id => ids[id]).ToList())];
        for (int i = 1; i < parts.Count; i++)
            edges[parts[i].Parent].Add(i);

        long[] drawn = new long[parts.Count], filtered = new long[parts.Count];
        bool[] isOpen = new bool[parts.Count];
        var path = new Stack<(int Part, int Edge)>();
        path.Push((0, 0));
        isOpen[0] = true;
        while (path.TryPop(out var at))
        {
            if (at.Edge == edges[at.Part].Count)
            {
                isOpen[at.Part] = false;
                drawn[at.Part] = 1 + edges[at.Part].Sum(next => drawn[next]);
                filtered[at.Part] = (parts[at.Part].IsFiltered ? 1 : 0) + edges[at.Part].Sum(next => filtered[next]);
                if (drawn[at.Part] > MostDrawn)
                    throw Fault(parts[at.Part].Line, $"counting every use of a part, it draws more than {MostDrawn} elements");
                continue;
            }

            path.Push(at with { Edge = at.Edge + 1 });
            int next = edges[at.Part][at.Edge];
            if (isOpen[next])
            {
                string name = ids.FirstOrDefault(id => id.Value == next).Key is { } id ? $"#{id}" : $"<{parts[next].Name}>";
                throw Fault(parts[at.Part].Line, $"it uses {name} inside itself");
            }

            if (drawn[next] == 0)
            {
                isOpen[next] = true;
                path.Push((next, 0));
            }
        }

        return filtered[0];
    }

    [GeneratedRegex("""url\(\s*['"]?(?<to>[^'")]*)""", RegexOptions.IgnoreCase)]
    private static partial Regex Url();

    [GeneratedRegex("""filter\s*:\s*url\(""", RegexOptions.IgnoreCase)]
    private static partial Regex FilterStyle();

    private sealed record Part(int Parent, string Name, int Line)
    {
        /// <summary>The ids that it names.</summary>
        public List<string> References { get; } = [];

        public bool IsFiltered { get; set; }
    }
}
