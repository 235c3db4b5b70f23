using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;

namespace Skyrel.Content;

/// <summary>Turns SVG art into sprites: an atlas for each top folder, a repeating texture for each file in "textures".</summary>
public sealed class ArtStep : IContentStep
{
    private const string Folder = "art";
    private const string TexturesFolder = "art/textures/";

    /// <summary>Raise it when the output changes. Drawing is too slow to repeat for every new build of the tool.</summary>
    private const string Version = "art 1";

    /// <summary>A SHA-256 hash in hexadecimal.</summary>
    private const int CacheNameLength = 64;

    public void Build(PackBuild build)
    {
        string[] sources = build.Sources(Folder, "*.svg");
        var drawn = DrawAll(build, sources);
        foreach (var group in sources.Where(drawn.ContainsKey).GroupBy(JobOf))
        {
            Drawn[] pictures = [.. group.Select(source => drawn[source])];
            if (group.Key.StartsWith(TexturesFolder, StringComparison.Ordinal))
                build.Produce(group.Key, group, () => MakeTexture(pictures[0]), Version);
            else if (group.Key == group.First())
                build.Error(group.Key, "a picture belongs in a folder, which names its atlas");
            else
                build.Produce(group.Key, group, () => MakeAtlas(group.Key, pictures), Version);
        }
    }

    private static string JobOf(string source) =>
        source.StartsWith(TexturesFolder, StringComparison.Ordinal) ? source : string.Join('/', source.Split('/').Take(2));

    /// <summary>Rasterises the files that are not in the cache, which lies beside the pack and is no part of it.</summary>
    private static ConcurrentDictionary<string, Drawn> DrawAll(PackBuild build, string[] sources)
    {
        ConcurrentDictionary<string, Drawn> drawn = [];
        if (sources.Length == 0)
            return drawn;

        string cache = Directory.CreateDirectory(build.ArtCache).FullName;

        // One file at a time to each thread: a backdrop takes a thousand times as long as an icon.
        var queue = Partitioner.Create(sources, EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(queue, source => build.Guard(source, () =>
        {
            byte[] text = build.ReadSource(source);
            var svg = new SvgPicture(text);
            string file = build.Outputs.Check(cache, CatalogEntry.HashOf([.. text, .. Encoding.UTF8.GetBytes(source + Version)]));
            if (!OutputGuard.IsKept(file))
                build.Outputs.WriteWhole(cache, file, TextureFile.Write(svg.Width, svg.Height, repeats: true, svg.Rasterise()));

            drawn[source] = new Drawn(Path.ChangeExtension(source, null), svg, file);
        }));

        // A file that someone put there is not the cache's own to remove, nor a draft that another build is writing now;
        // one that a killed build left is.
        string[] files = Directory.GetFiles(cache);
        var stale = files.Where(IsCacheEntry).Except(drawn.Values.Select(picture => picture.CacheFile))
            .Concat(files.Where(file =>
                AtomicFile.TargetOf(file) is { } target && IsCacheEntry(target) && AtomicFile.IsStaleDraft(file)));
        foreach (string file in stale)
            build.Guard(cache, () => build.Outputs.Delete(cache, file));

        return drawn;
    }

    /// <summary>Whether the file has the name that the cache gives a picture: the hash of its source.</summary>
    private static bool IsCacheEntry(string file) =>
        Path.GetFileName(file) is { Length: CacheNameLength } name && name.All(char.IsAsciiHexDigitLower);

    private static IEnumerable<BuiltAsset> MakeTexture(Drawn picture)
    {
        string address = $"{picture.Address}.texture";
        return [new BuiltAsset(address, "texture", OutputGuard.ReadKept(picture.CacheFile)), MakeSprite(picture, address, 0, 0)];
    }

    private static IEnumerable<BuiltAsset> MakeAtlas(string address, Drawn[] pictures)
    {
        var layout = AtlasPacker.Pack([.. pictures.Select(picture => (picture.Svg.Width, picture.Svg.Height))]);
        AtlasPage[] pages = [.. layout.Pages.Select(size => new AtlasPage(size.Width, size.Height))];
        foreach (var (picture, place) in pictures.Zip(layout.Places))
        {
            pages[place.Page].Put(TextureFile.Read(picture.Address, OutputGuard.ReadKept(picture.CacheFile)), place.X, place.Y);
            yield return MakeSprite(picture, PageAddress(place.Page), place.X, place.Y);
        }

        for (int page = 0; page < pages.Length; page++)
            yield return new BuiltAsset(PageAddress(page), "texture", pages[page].ToFile());

        var paths = pictures.Select(picture => picture.Address[(address.Length + 1)..]);
        yield return new BuiltAsset(address, "atlas", JsonSerializer.SerializeToUtf8Bytes(paths));

        string PageAddress(int page) => $"{address}.{page}.texture";
    }

    private static BuiltAsset MakeSprite(Drawn picture, string texture, int x, int y)
    {
        var svg = picture.Svg;
        int[] region = [x, y, svg.Width, svg.Height];
        var fields = new { Texture = texture, Region = region, svg.Pivot, svg.PixelsPerUnit, svg.Border };
        return new BuiltAsset(picture.Address, "sprite", JsonSerializer.SerializeToUtf8Bytes(fields));
    }

    private sealed record Drawn(string Address, SvgPicture Svg, string CacheFile);
}
