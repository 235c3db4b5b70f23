using System.Text.Json;

namespace Skyrel.Content;

/// <summary>
/// What the last build made, job by job, kept beside the pack so that the next build makes again only what changed, and
/// removes only files that a build wrote.
/// </summary>
internal static class BuildRecord
{
    public const string FileName = ".jobs.json";

    /// <summary>The record's place for files that are still to be removed, which no job's name can take: no source's name begins with a dot.</summary>
    private const string StaleJob = ".stale";

    /// <param name="Key">Covers the job's inputs and what it says of its assets; empty for a job that is to run again.</param>
    public sealed record Job(string Key, CatalogEntry[] Assets);

    /// <summary>The jobs in the output folder's record; none where it is missing or cannot be read.</summary>
    public static Dictionary<string, Job> Read(string outputFolder)
    {
        try
        {
            byte[] json = OutputGuard.ReadKept(Path.Combine(outputFolder, FileName));
            var jobs = JsonSerializer.Deserialize<Dictionary<string, Job?>>(json);

            // A damaged record only costs a rebuild of what it no longer describes.
            return jobs?.Where(job => job.Value is { Key: not null, Assets: not null } && job.Value.Assets.All(IsWhole))
                .ToDictionary(job => job.Key, job => job.Value!) ?? [];
        }
        catch (Exception exception) when (exception is IOException or JsonException or NotSupportedException)
        {
            // No usable record of an earlier build: everything is built.
            return [];
        }
    }

    /// <param name="stale">Files of earlier builds that are yet to be removed, kept under a job that never runs.</param>
    public static byte[] ToJson(Dictionary<string, Job> jobs, List<CatalogEntry> stale)
    {
        Dictionary<string, Job> record = new(jobs);
        if (stale.Count > 0)
            record[StaleJob] = new Job("", [.. stale]);
        return JsonSerializer.SerializeToUtf8Bytes(record);
    }

    private static bool IsWhole(CatalogEntry? entry) =>
        entry is { Address: not null, Kind: not null, File: not null, Labels: not null, Sha256: not null };
}
