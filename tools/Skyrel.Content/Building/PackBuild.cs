using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;

namespace Skyrel.Content;

/// <summary>One run of the content build: what the steps read from, hand their assets to and report faults to.</summary>
public sealed class PackBuild
{

    /// <summary>More than any text or picture needs, and little enough to hold in memory a few times over.</summary>
    internal const int LargestSource = 16 << 20;

    private static readonly string s_ToolVersion = typeof(PackBuild).Module.ModuleVersionId.ToString();

    private readonly Dictionary<string, BuildRecord.Job> m_EarlierJobs;
    private readonly Dictionary<string, BuildRecord.Job> m_Jobs = [];
    private readonly Dictionary<string, string> m_SourceOfAddress = [];
    private readonly List<string> m_Errors = [];
    private readonly HashSet<string> m_ErrorSet = [];

    // What the build writes, by file, and the files that it removes; the pack is changed only once everything is known.
    private readonly SortedDictionary<string, (string Job, byte[] Bytes)> m_Staged = new(StringComparer.Ordinal);
    private readonly List<CatalogEntry> m_Stale = [];

    /// <summary>
    /// Whether an earlier build began to change the pack and did not finish, so that a file that the record lists may hold
    /// other bytes of the same length.
    /// </summary>
    private readonly bool m_IsMending;

    // Jobs share files: each is hashed before it is built, and a font is cut to every text. Each is read once a build.
    private readonly ConcurrentDictionary<string, byte[]> m_Read = new(StringComparer.Ordinal);

    /// <summary>Every report, told or not, so that a job knows whether it found a fault.</summary>
    private int m_Reports;

    private PackBuild(string sourceFolder, string outputFolder, Action<string>? beforeChange)
    {
        SourceFolder = Path.GetFullPath(sourceFolder);
        OutputFolder = Path.GetFullPath(outputFolder);
        ArtCache = Path.TrimEndingDirectorySeparator(OutputFolder) + ".art-cache";
        Outputs = new OutputGuard(OutputFolder, ArtCache) { BeforeChange = beforeChange };
        m_IsMending = File.Exists(Path.Combine(OutputFolder, FolderPack.UnfinishedFile));
        m_EarlierJobs = BuildRecord.Read(OutputFolder);
    }

    public string SourceFolder { get; }

    public string OutputFolder { get; }

    /// <summary>Where drawn pictures are kept between builds: beside the pack, and no part of it.</summary>
    public string ArtCache { get; }

    /// <summary>Every file that the build writes or removes goes through this.</summary>
    public OutputGuard Outputs { get; }

    /// <summary>What has been built so far.</summary>
    public Catalog Catalog { get; } = new();

    public IReadOnlyList<string> Errors => m_Errors;

    /// <summary>The jobs that had to run because their sources or the tool changed.</summary>
    public List<string> RebuiltJobs { get; } = [];

    /// <summary>
    /// Builds what changed, then checks the whole. A pack with errors gets no catalogue, so that it cannot be run.
    /// </summary>
    /// <remarks>
    /// The pack stays as the last build left it until everything has been made and checked; only then is it changed, after
    /// it has been marked unfinished. A build stopped at any point leaves the last pack whole or marked unfinished, and the
    /// next build mends it.
    /// </remarks>
    public static PackBuild Run(string sourceFolder, string outputFolder) => Run(sourceFolder, outputFolder, beforeChange: null);

    /// <param name="beforeChange">Told the path of each file before it is written or removed, as a test's point to stop at.</param>
    internal static PackBuild Run(string sourceFolder, string outputFolder, Action<string>? beforeChange)
    {
        var build = new PackBuild(sourceFolder, outputFolder, beforeChange);
        if (!Directory.Exists(build.SourceFolder))
        {
            build.Error(sourceFolder, "there is no such folder");
            return build;
        }

        build.Guard(outputFolder, () => Directory.CreateDirectory(build.OutputFolder));
        if (build.m_Errors.Count > 0)
            return build;

        build.Guard(sourceFolder, () => SourceNames.Check(build));
        foreach (var step in Create<IContentStep>().OrderBy(step => step.Order))
            build.Guard(step.GetType().Name, () => step.Build(build));
        build.FindStaleFiles();

        if (build.m_Errors.Count == 0)
            build.RunChecks();
        build.Finish();
        return build;
    }

    /// <summary>The files under a source folder, as sorted paths relative to the source root.</summary>
    public string[] Sources(string folder, string pattern = "*")
    {
        string full = Path.Combine(SourceFolder, folder);
        if (!Directory.Exists(full))
            return [];

        return
        [
            .. FilesUnder(full, pattern)
                .Where(file => !Path.GetFileName(file).StartsWith('.') && IsFit(file))
                .Select(file => Path.GetRelativePath(SourceFolder, file).Replace(Path.DirectorySeparatorChar, '/'))
                .Order(StringComparer.Ordinal),
        ];
    }

    /// <summary>A source's bytes, read from the disk at the first call of the build. Steps must not change them.</summary>
    /// <exception cref="ContentException">The file is too large to be content.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public byte[] ReadSource(string source) => m_Read.GetOrAdd(source, ReadFile);

    /// <summary>A source's text, without the byte-order mark that an editor may put before it.</summary>
    /// <exception cref="ContentException">The file is too large to be content.</exception>
    public string ReadText(string source) => Utf8Text.Decode(ReadSource(source));

    private byte[] ReadFile(string source)
    {
        string path = Path.Combine(SourceFolder, source);
        var info = new FileInfo(path);

        // A link's own length is that of the name it holds.
        long length = (info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info).Length;
        if (length > LargestSource)
            throw new ContentException($"it has {length} bytes, and a source may have {LargestSource}");

        // A pipe or a device has no length, and opening one could wait for ever or never end.
        if (length == 0)
            return [];

        using var file = File.OpenRead(path);
        byte[] bytes = new byte[length];
        file.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The name of the job that made an asset; for most, its source file.</summary>
    public string SourceOf(string address) => m_SourceOfAddress.GetValueOrDefault(address, address);

    /// <summary>
    /// Any thread may report. A fault that several steps find is told once. An error is one line, as build tools and
    /// editors read it, so a line break or another control character in a name is shown as its code.
    /// </summary>
    public void Error(string source, string problem)
    {
        string error = OutputGuard.Shown($"{source}: {problem}");
        lock (m_Errors)
        {
            m_Reports++;
            // A set beside the list, since a file can hold many thousand faults.
            if (m_ErrorSet.Add(error))
                m_Errors.Add(error);
        }
    }

    /// <summary>Reports whatever <paramref name="work"/> throws as an error of the source, so that the build goes on.</summary>
    /// <returns>Whether the work was done.</returns>
    public bool Guard(string source, Action work)
    {
        try
        {
            work();
            return true;
        }
        catch (Exception exception)
        {
            Report(source, exception);
            return false;
        }
    }

    /// <summary>
    /// A fault of the input, or of the file system, is told as it is. Anything else is a fault of the tool, and is still
    /// told with the file that it was building.
    /// </summary>
    public void Report(string source, Exception exception)
    {
        if (exception is AggregateException many)
        {
            foreach (var one in many.Flatten().InnerExceptions)
                Report(source, one);
        }
        else if (exception is ContentException or IOException or UnauthorizedAccessException)
        {
            Error(source, exception.Message);
        }
        else
        {
            var site = exception.TargetSite;
            Error(source, $"the content tool failed on this file, in {site?.DeclaringType?.Name}.{site?.Name}: "
                + $"{exception.GetType().Name}: {exception.Message}");
        }
    }

    /// <summary>Runs <paramref name="make"/> unless its assets are still there from a build with the same inputs.</summary>
    /// <param name="job">A unique name, used in errors: the source file, where there is one.</param>
    /// <param name="sources">The files that it reads.</param>
    /// <param name="make">May throw a <see cref="ContentException"/> or report errors; then it runs again next time.</param>
    /// <param name="version">All else that its result depends on; by default, this build of the tool.</param>
    public void Produce(string job, IEnumerable<string> sources, Func<IEnumerable<BuiltAsset>> make, string? version = null)
    {
        Guard(job, () =>
        {
            List<string> inputs = [];
            string? origin = null;
            foreach (string source in sources)
            {
                if (!TryReadInput(job, source, out byte[] bytes))
                    return;
                inputs.Add($"{source} {CatalogEntry.HashOf(bytes)}");
                if (source == job)
                    origin = source;
            }

            string key = CatalogEntry.HashOf(Encoding.UTF8.GetBytes(string.Join('\n', inputs.Append(version ?? s_ToolVersion))));
            if (m_EarlierJobs.TryGetValue(job, out var earlier) && earlier.Key == Seal(key, earlier.Assets)
                && earlier.Assets.All(entry => entry.Source == origin && IsInPlace(entry)))
            {
                Record(job, earlier);
                return;
            }

            RebuiltJobs.Add(job);
            int reportsBefore = m_Reports;

            // A job that fails part way stages nothing, so that no file is written that no record names. An asset made of one
            // file names it, so that the game's errors about it send the author to that file.
            BuiltAsset[] built = [.. make()];
            CatalogEntry[] assets = [.. built.Select(asset => Stage(job, asset) with { Source = origin })];
            Record(job, new BuildRecord.Job(m_Reports == reportsBefore ? Seal(key, assets) : "", assets));
        });
    }

    // Another job's input that cannot be read is that file's own fault, told under its name as its own job tells it: the
    // job that reads it too is left undone, with no error of its own to send the author to the wrong file.
    private bool TryReadInput(string job, string source, out byte[] bytes)
    {
        try
        {
            bytes = ReadSource(source);
            return true;
        }
        catch (Exception exception) when (source != job && exception is ContentException or IOException or UnauthorizedAccessException)
        {
            Error(source, exception.Message);
            bytes = [];
            return false;
        }
    }

    // The record's key covers what it says of the assets too, so that a damaged record costs a rebuild, not a wrong pack.
    private static string Seal(string key, CatalogEntry[] assets) =>
        CatalogEntry.HashOf(Encoding.UTF8.GetBytes($"{key}\n{JsonSerializer.Serialize(assets)}"));

    private static IEnumerable<T> Create<T>() => TypeIndex.Concrete<T>()
        .OrderBy(type => type.Name, StringComparer.Ordinal)
        .Select(type => (T)Activator.CreateInstance(type)!);

    // A folder that is a link could lead anywhere, or round in a circle.
    private IEnumerable<string> FilesUnder(string folder, string pattern)
    {
        var folders = new Stack<string>([folder]);
        while (folders.TryPop(out string? next))
        {
            if (new DirectoryInfo(next).LinkTarget is { } target)
            {
                Error(Path.GetRelativePath(SourceFolder, next), $"it is a link to {target}; the build follows no folder link");
                continue;
            }

            foreach (string file in Directory.EnumerateFiles(next, pattern))
                yield return file;
            foreach (string inner in Directory.EnumerateDirectories(next))
                folders.Push(inner);
        }
    }

    // A link or a name that leads out of the source could bring any file of the machine into the pack.
    private bool IsFit(string file)
    {
        string relative = Path.GetRelativePath(SourceFolder, file);
        if (SourceNames.UnreadableName(SourceFolder, relative.Replace(Path.DirectorySeparatorChar, '/')) is { } unreadable)
        {
            Error(unreadable, SourceNames.NotUtf8 + "; rename it");
            return false;
        }

        try
        {
            foreach (string name in relative.Split(Path.DirectorySeparatorChar))
                OutputGuard.RequireName(name, "its name");

            string? target = new FileInfo(file).ResolveLinkTarget(returnFinalTarget: true)?.FullName;
            if (target is not null && !target.StartsWith(SourceFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw new ContentException($"it is a link to {target}, outside the content");

            return true;
        }
        catch (Exception exception) when (exception is ContentException or IOException)
        {
            Error(relative, exception.Message);
            return false;
        }
    }

    private bool IsInPlace(CatalogEntry entry) => Outputs.Allows(OutputFolder, entry.File)
        && new FileInfo(Path.Combine(OutputFolder, entry.File)) is { Exists: true } file && file.Length == entry.Size
        && (!m_IsMending || entry.Matches(OutputGuard.ReadKept(file.FullName)));

    private CatalogEntry Stage(string job, BuiltAsset asset)
    {
        Outputs.Check(OutputFolder, asset.File);
        lock (m_Staged)
            m_Staged[asset.File] = (job, asset.Bytes);
        return new CatalogEntry(
            asset.Address, asset.Kind, asset.File, asset.Labels, asset.Bytes.Length, CatalogEntry.HashOf(asset.Bytes));
    }

    private void Record(string name, BuildRecord.Job job)
    {
        m_Jobs[name] = job;
        foreach (var entry in job.Assets)
        {
            if (!m_SourceOfAddress.TryAdd(entry.Address, name))
            {
                Error(name, $"the address '{entry.Address}' is already taken by {SourceOf(entry.Address)}");

                // Both wrote the same file, so neither result can be trusted next time.
                m_Jobs.Remove(name);
                m_Jobs.Remove(SourceOf(entry.Address));
            }

            Catalog.Put(entry);
        }
    }

    // Only files that an earlier build wrote are removed, in case the output folder holds anything else.
    private void FindStaleFiles()
    {
        HashSet<string> current = [.. Catalog.Entries.Select(entry => entry.File)];
        HashSet<string> found = [];
        foreach (var entry in m_EarlierJobs.Values.SelectMany(job => job.Assets))
        {
            if (!current.Contains(entry.File) && found.Add(entry.File))
                m_Stale.Add(entry);
        }
    }

    private void RunChecks()
    {
        var mounted = AssetStore.Pack;
        AssetStore.Mount(new StagedPack(new FolderPack(OutputFolder, Catalog), m_Staged.ToDictionary(file => file.Key, file => file.Value.Bytes)));
        try
        {
            foreach (var check in Create<IContentCheck>())
                Guard(check.GetType().Name, () => check.Check(this));
        }
        finally
        {
            AssetStore.Mount(mounted);
        }
    }

    /// <summary>
    /// Changes the pack in an order that a stop at any point leaves to be mended: the mark comes before the catalogue goes,
    /// the record names every file before it is written or removed, and the catalogue comes back last.
    /// </summary>
    private void Finish()
    {
        bool isChanging = m_Staged.Count > 0 || m_Stale.Count > 0;
        if (isChanging || m_Errors.Count > 0)
        {
            // Without the mark, a stop while the files change would leave a pack that the game takes for damaged, so the last
            // pack stays as it is.
            if (!Guard(FolderPack.UnfinishedFile, () => Outputs.WriteWhole(OutputFolder, FolderPack.UnfinishedFile, [])))
                return;
            Guard(Catalog.FileName, () => Outputs.Delete(OutputFolder, Catalog.FileName));
        }

        List<CatalogEntry> left = [];
        if (isChanging)
        {
            WriteRecord(m_Stale);
            foreach ((string file, (string job, byte[] bytes)) in m_Staged)
            {
                try
                {
                    Outputs.Write(OutputFolder, file, bytes);
                }
                catch (Exception exception)
                {
                    // Its record would say that the file is in place.
                    Report(job, exception);
                    m_Jobs.Remove(job);
                }
            }

            foreach (var entry in m_Stale)
            {
                try
                {
                    Outputs.Delete(OutputFolder, entry.File);
                }
                catch (Exception exception)
                {
                    // One that cannot be removed now is tried again next time; one that is not the pack's to remove, never.
                    Report(BuildRecord.FileName, exception);
                    if (exception is IOException or UnauthorizedAccessException)
                        left.Add(entry);
                }
            }
        }

        WriteRecord(left);
        if (m_Errors.Count == 0)
        {
            Guard(Catalog.FileName, () => Outputs.WriteWhole(OutputFolder, Catalog.FileName, Catalog.ToJson()));
            Guard(FolderPack.UnfinishedFile, () => Outputs.Delete(OutputFolder, FolderPack.UnfinishedFile));
        }
    }

    /// <summary>The jobs of this build, and the files that are still to be removed.</summary>
    private void WriteRecord(List<CatalogEntry> stale) => Guard(
        BuildRecord.FileName, () => Outputs.WriteWhole(OutputFolder, BuildRecord.FileName, BuildRecord.ToJson(m_Jobs, stale)));
}
