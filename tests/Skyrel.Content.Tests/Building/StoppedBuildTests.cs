using System.Text;

namespace Skyrel.Content.Tests;

/// <summary>
/// A build that is stopped leaves a pack that the game runs whole or names unfinished, never one that it finds damaged, and
/// the next build mends it.
/// </summary>
public sealed class StoppedBuildTests : EngineTest
{
    private const string Unfinished = "unfinished";

    private string Source => Path.Combine(TempFolder, "source");

    private string Output => Path.Combine(TempFolder, "pack");

    /// <remarks>
    /// A kill just before a file is written or removed leaves the folders as they are at that moment, which is what each stop
    /// copies; a write that it cuts short is one that leaves the old bytes half overwritten, at the same length.
    /// </remarks>
    [Fact]
    public void A_build_stopped_before_any_change_leaves_a_pack_that_runs_whole_or_is_named_unfinished_and_the_next_build_mends_it()
    {
        Write("art/fx/Dot.svg", Picture("#ff0000"));
        Write("tables/PublicConfig.json", Rows("1"));
        Write("scripts/Bonus.lua", "return 1");
        Write("config/Gone.txt", "removed by the second build");
        EmptyTables.Fill(Source);
        Assert.Empty(PackBuild.Run(Source, Output).Errors);
        string first = WhatTheGameSees(Output);

        Write("art/fx/Dot.svg", Picture("#00ff00"));
        Write("tables/PublicConfig.json", Rows("2"));
        Write("scripts/Bonus.lua", "return 2");
        File.Delete(Path.Combine(Source, "config/Gone.txt"));
        Write("config/New.txt", "added by the second build");
        List<string> stops = [];
        Assert.Empty(PackBuild.Run(Source, Output, path => stops.AddRange(Stop(stops.Count, path))).Errors);
        string second = WhatTheGameSees(Output);

        Assert.NotEqual(first, second);
        List<string> seenAtStops = [];
        foreach (string stop in stops)
        {
            string seen = WhatTheGameSees(stop);
            seenAtStops.Add(seen);
            Assert.True(seen == first || seen == second || seen == Unfinished, $"{stop}: {seen}");
            if (seen == Unfinished)
                Assert.Contains("is unfinished", Assert.Throws<ContentException>(() => FolderPack.Open(stop)).Message);

            Assert.Empty(PackBuild.Run(Source, stop).Errors);
            Assert.Equal(second, WhatTheGameSees(stop));
            Assert.False(File.Exists(Path.Combine(stop, "Assets/AssetDatas/Config/Gone.txt")), stop);
        }

        // Stops came while the pack was still the first one and while it was changing.
        Assert.Contains(first, seenAtStops);
        Assert.Contains(Unfinished, seenAtStops);
    }

    [Fact]
    public void A_build_with_faults_leaves_a_pack_that_is_named_unfinished_until_one_without_them()
    {
        Write("config/a.txt", "1");
        Assert.Empty(PackBuild.Run(Source, Output).Errors);
        Write("templates/Ship.json", """{ "children": [ { "template": "templates/Gone" } ] }""");

        Assert.NotEmpty(PackBuild.Run(Source, Output).Errors);
        Assert.True(FolderPack.IsUnfinished(Output));

        File.Delete(Path.Combine(Source, "templates/Ship.json"));
        Assert.Empty(PackBuild.Run(Source, Output).Errors);
        Assert.False(File.Exists(Path.Combine(Output, FolderPack.UnfinishedFile)));
        Assert.NotEqual(Unfinished, WhatTheGameSees(Output));
    }

    [Fact]
    public void A_build_that_cannot_mark_the_pack_unfinished_leaves_the_last_pack_as_it_was()
    {
        Write("tables/PublicConfig.json", Rows("1"));
        Write("scripts/Bonus.lua", "return 1");
        EmptyTables.Fill(Source);
        Assert.Empty(PackBuild.Run(Source, Output).Errors);
        string first = WhatTheGameSees(Output);

        // A folder where the mark goes, so that writing it fails.
        Directory.CreateDirectory(Path.Combine(Output, FolderPack.UnfinishedFile));
        Write("scripts/Bonus.lua", "return 2");

        Assert.Contains(PackBuild.Run(Source, Output).Errors, error => error.StartsWith(FolderPack.UnfinishedFile, StringComparison.Ordinal));
        Directory.Delete(Path.Combine(Output, FolderPack.UnfinishedFile));
        Assert.Equal(first, WhatTheGameSees(Output));
    }

    private static string Rows(string value) =>
        $"[{{ '_id': 54, '_ValueString': '{value}' }}, {{ '_id': 200 }}, {{ '_id': 201 }}, {{ '_id': 202 }}, {{ '_id': 203 }}, {{ '_id': 204 }}]";

    private static string Picture(string colour) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="{colour}"/></svg>""";

    /// <returns>The catalogue of a pack whose every file is the one that it lists, else what is wrong.</returns>
    private static string WhatTheGameSees(string folder)
    {
        if (FolderPack.IsUnfinished(folder))
            return Unfinished;

        try
        {
            var pack = FolderPack.Open(folder);
            foreach (var entry in pack.Catalog.Entries)
                pack.ReadBytes(entry);
            return Encoding.UTF8.GetString(pack.Catalog.ToJson());
        }
        catch (ContentException exception)
        {
            return $"damaged: {exception.Message}";
        }
    }

    /// <summary>Copies the pack and its art cache as they are before the change, and once more with the file cut short.</summary>
    private IEnumerable<string> Stop(int number, string path)
    {
        string stop = Path.Combine(TempFolder, "stops", $"{number}");
        Copy(Output, stop);
        Copy(Output + ".art-cache", stop + ".art-cache");
        yield return stop;

        string relative = Path.GetRelativePath(Output, path);
        bool isAsset = !relative.StartsWith("..", StringComparison.Ordinal)
            && relative is not (".jobs.json" or "catalog.json" or FolderPack.UnfinishedFile);
        if (!isAsset || !File.Exists(path))
            yield break;

        string torn = $"{stop}-torn";
        Copy(Output, torn);
        byte[] bytes = File.ReadAllBytes(path);
        Array.Clear(bytes, 0, (bytes.Length + 1) / 2);
        File.WriteAllBytes(Path.Combine(torn, relative), bytes);
        yield return torn;
    }

    private static void Copy(string from, string to)
    {
        if (!Directory.Exists(from))
            return;

        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    private void Write(string file, string text)
    {
        string path = Path.Combine(Source, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.Replace('\'', '"'));
    }
}
