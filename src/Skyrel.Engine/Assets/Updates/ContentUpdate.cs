namespace Skyrel.Engine;

/// <summary>Brings the cache to one version, in stages. Running content changes only in <see cref="SwitchOver"/>.</summary>
/// <param name="stagingFolder">Where a new catalogue waits for its files; on the same volume as the cache.</param>
public sealed class ContentUpdate(ContentCache cache, Version version, string stagingFolder)
{
    private const int ParallelDownloads = 4;

    private readonly HashSet<string> m_SoundHashes = [];
    private Release? m_Release;
    private string? m_StagedFile;

    /// <summary>Turns a location, which begins with <see cref="Release.ServerPlaceholder"/>, into a web address.</summary>
    public Func<string, string> LocationTransform { get; set; } = location => location;

    /// <summary>A request fails when nothing arrives for this long, in real time.</summary>
    public float StallSeconds { get; set; } = WebFetch.DefaultStallSeconds;

    /// <summary>A hash or catalogue request fails when it is not whole after this long, in real time.</summary>
    public float DeadlineSeconds { get; set; } = WebFetch.DefaultDeadlineSeconds;

    /// <summary>The same for each content file.</summary>
    public float FileDeadlineSeconds { get; set; } = WebFetch.DefaultFileDeadlineSeconds;

    /// <summary>The addresses in the newest catalogue that is known.</summary>
    public IEnumerable<string> Keys => m_Release?.Catalog.Entries.Select(entry => entry.Address) ?? [];

    private Release Target => m_Release ?? throw new ContentException($"there is no catalogue of version {version}");

    /// <summary>Takes up the release that an earlier start left, if it is of the wanted version.</summary>
    public void Initialise() => m_Release = cache.ReadKept() is { } kept && kept.Version == version ? kept : null;

    /// <summary>Finds the names of the catalogues that differ from the server's.</summary>
    public UpdateJob<List<string>> CheckCatalogs() => new(CheckSteps);

    /// <summary>Fetches and verifies catalogues; the result is their keys.</summary>
    public UpdateJob<List<string>> UpdateCatalogs(IEnumerable<string> names) => new(job => UpdateSteps(job, names));

    /// <summary>Counts the bytes that the keys need and that are neither installed nor downloaded.</summary>
    public UpdateJob<long> MeasureDownload(IEnumerable<string> keys) => new(job => MeasureSteps(job, keys));

    /// <summary>Fetches and verifies what the keys need; the result is the number of bytes.</summary>
    public UpdateJob<long> Download(IEnumerable<string> keys) => new(job => DownloadSteps(job, keys));

    /// <summary>Puts the new release in force, for later loads and later starts.</summary>
    /// <exception cref="ContentException">It is incomplete or could not be kept; nothing has changed.</exception>
    public void SwitchOver()
    {
        if (Unverified(Keys).FirstOrDefault() is { } missing)
            throw new ContentException($"{missing.File} has not been downloaded");

        try
        {
            if (m_StagedFile is not null)
                cache.Keep(m_StagedFile);
        }
        catch (Exception exception) when (ContentCache.IsFault(exception))
        {
            throw new ContentException($"the new catalogue could not be kept: {exception.Message}", exception);
        }

        m_StagedFile = null;
        cache.Mount(Target);
        cache.RemoveFilesOutside(Target);
    }

    private static void RequireSuccess(WebFetch fetch)
    {
        if (fetch.Error is { } error)
            throw new ContentException($"{fetch.Address}: {error.Message}", error);
    }

    private string AddressOf(string name) => LocationTransform($"{Release.ServerPlaceholder}/{name}");

    private List<CatalogEntry> Unverified(IEnumerable<string> keys) =>
    [
        .. keys.Select(Target.Catalog.Find)
            .OfType<CatalogEntry>()
            .Where(entry => !cache.IsInstalled(entry) && !m_SoundHashes.Contains(entry.Sha256))
            .DistinctBy(entry => entry.Sha256),
    ];

    private IEnumerator<float> CheckSteps(UpdateJob<List<string>> job)
    {
        var fetch = WebFetch.Get(AddressOf(Release.HashName(version)), StallSeconds, DeadlineSeconds);
        while (!fetch.IsDone)
            yield return 0;

        RequireSuccess(fetch);
        job.Result = fetch.Text.Trim() == m_Release?.Hash ? [] : [Release.CatalogName(version)];
    }

    private IEnumerator<float> UpdateSteps(UpdateJob<List<string>> job, IEnumerable<string> names)
    {
        foreach (string name in names)
        {
            var fetch = WebFetch.Get(AddressOf(name), StallSeconds, DeadlineSeconds);
            while (!fetch.IsDone)
                yield return 0;

            RequireSuccess(fetch);
            Stage(fetch);
        }

        job.Result = [.. Keys];
    }

    private void Stage(WebFetch fetch)
    {
        try
        {
            var release = cache.Verify(fetch.Bytes);
            if (release.Version != version)
                throw new ContentException($"this is version {release.Version}, not {version}");

            string file = Path.Combine(stagingFolder, Release.CatalogName(version));
            AtomicFile.Write(file, fetch.Bytes);
            m_StagedFile = file;
            m_Release = release;
        }
        catch (ContentException exception)
        {
            throw new ContentException($"{fetch.Address}: {exception.Message}", exception);
        }
    }

    private IEnumerator<float> MeasureSteps(UpdateJob<long> job, IEnumerable<string> keys)
    {
        const long BytesPerFrame = 4 * 1024 * 1024;
        long missing = 0;
        long hashed = 0;
        foreach (var entry in Unverified(keys))
        {
            if (!cache.Has(entry))
            {
                missing += entry.Size;
                continue;
            }

            m_SoundHashes.Add(entry.Sha256);
            hashed += entry.Size;
            if (hashed >= BytesPerFrame)
            {
                hashed = 0;
                yield return 0;
            }
        }

        job.Result = missing;
    }

    private IEnumerator<float> DownloadSteps(UpdateJob<long> job, IEnumerable<string> keys)
    {
        var waiting = new Queue<CatalogEntry>(Unverified(keys));
        List<Transfer> running = [];
        long total = waiting.Sum(entry => entry.Size);
        long finished = 0;
        try
        {
            while (waiting.Count + running.Count > 0)
            {
                while (running.Count < ParallelDownloads && waiting.TryDequeue(out var entry))
                    running.Add(Begin(entry));

                yield return (float)(finished + running.Sum(transfer => transfer.Fetch.ReceivedBytes)) / Math.Max(total, 1);

                foreach (var transfer in running.FindAll(transfer => transfer.Fetch.IsDone))
                {
                    running.Remove(transfer);
                    Accept(transfer);
                    finished += transfer.Entry.Size;
                }
            }
        }
        finally
        {
            foreach (var transfer in running)
                transfer.Fetch.Cancel();
        }

        job.Result = total;
    }

    private Transfer Begin(CatalogEntry entry) =>
        new(entry, WebFetch.Download(
            AddressOf(Release.FileName(entry)), cache.PathOf(entry), entry.Size, StallSeconds, FileDeadlineSeconds));

    private void Accept(Transfer transfer)
    {
        (var entry, var fetch) = transfer;
        RequireSuccess(fetch);
        if (!cache.Has(entry))
        {
            File.Delete(cache.PathOf(entry));
            throw new ContentException($"{fetch.Address}: {entry.File} does not have the catalogue's size and SHA-256");
        }

        m_SoundHashes.Add(entry.Sha256);
    }

    private sealed record Transfer(CatalogEntry Entry, WebFetch Fetch);
}
