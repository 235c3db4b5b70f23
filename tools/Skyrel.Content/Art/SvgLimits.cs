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

    /// <summary>Pixels; the work of a morphology filter grows with its square.</summary>
    public const float LargestMorphology = 50;

    /// <returns>The root's attributes without a namespace.</returns>
    /// <exception cref="ContentException">It names the line.</exception>
    public static Dictionary<string, string> Check(byte[] source)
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
                    ReadAttributes(reader, part, parts.Count == 0 ? root : null, ids, parts.Count);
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
        catch (XmlException exception)
        {
            throw new ContentException(exception.Message, exception);
        }

        CountDrawn(parts, ids);
        return root ?? throw new ContentException("there is no <svg> element");
    }

    private static ContentException Fault(int line, string problem) => new($"line {line}: {problem}");

    private static void ReadAttributes(
        XmlReader reader, Part part, Dictionary<string, string>? root, Dictionary<string, int> ids, int index)
    {
        while (reader.MoveToNextAttribute())
        {
            string name = reader.LocalName, value = reader.Value;
            bool isPlain = reader.NamespaceURI.Length == 0;
            if (isPlain)
                root?.TryAdd(name, value);
            if (isPlain && name == "id")
                ids.TryAdd(value, index);
            else if (name == "href")
                ReadReference(value, reader.Name, part, isUrl: false);
            else if (isPlain && name == "radius" && part.Name == "feMorphology" && IsLarge(value))
                throw Fault(part.Line, $"radius: a morphology may reach {LargestMorphology} pixels");
            ReadStyle(value, part);
        }

        reader.MoveToElement();
    }

    private static bool IsLarge(string value) => value.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries)
        .Any(word => !float.TryParse(word, System.Globalization.CultureInfo.InvariantCulture, out float number)
            || !(Math.Abs(number) <= LargestMorphology));

    private static void ReadStyle(string text, Part part)
    {
        if (text.Contains("@import", StringComparison.OrdinalIgnoreCase))
            throw Fault(part.Line, "a style may not import another file");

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
    private static void CountDrawn(List<Part> parts, Dictionary<string, int> ids)
    {
        List<int>[] edges = [.. parts.Select(part => part.References.Where(ids.ContainsKey).Select(id => ids[id]).ToList())];
        for (int i = 1; i < parts.Count; i++)
            edges[parts[i].Parent].Add(i);

        long[] drawn = new long[parts.Count];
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
    }

    [GeneratedRegex("""url\(\s*['"]?(?<to>[^'")]*)""", RegexOptions.IgnoreCase)]
    private static partial Regex Url();

    private sealed record Part(int Parent, string Name, int Line)
    {
        /// <summary>The ids that it names.</summary>
        public List<string> References { get; } = [];
    }
}
