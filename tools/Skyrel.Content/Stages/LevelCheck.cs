/*
 * Reads the source tables and reports rows that parse but would leave a level waiting or without
 * what it needs. Batches are checked through the levels that name them, while spawn tracks and
 * settings are checked row by row. The helpers yield errors lazily, and Check alone gathers them
 * and passes them to the build.
 */
using Skyrel.Config;
using Skyrel.Game;

namespace Skyrel.Content;

/// <summary>Finds the rows that would leave a campaign level stalled.</summary>
public sealed class LevelCheck : IContentCheck
{
    public void Check(PackBuild build)
    {
        var sources = new TableSources(build);
        IEnumerable<TableError> errors =
        [
            .. LevelErrors(sources),
            .. sources.RowsOf(nameof(BornTrackInfo)).SelectMany(TrackErrors),
            .. sources.RowsOf(nameof(PublicConfig)).SelectMany(SettingErrors),
        ];
        // A batch that several levels name yields its errors once for each of them; Distinct drops
        // the repeats.
        foreach (var error in errors.Distinct())
            build.Error(error.File, error.Message);
    }

    private static IEnumerable<TableError> LevelErrors(TableSources sources)
    {
        var batches = sources.RowsOf(nameof(MonsterBatchInfo)).ToDictionary(row => row.Id);
        foreach (var level in sources.RowsOf(nameof(LevelTable)))
        {
            int[] ids = level.List<int>("_BunchGroup");
            // Ids of 0 or less do not count as repeats: [3, 0, 3, 0] reports only batch 3.
            foreach (int id in ids.Where(id => id > 0).CountBy(id => id).Where(use => use.Value > 1).Select(use => use.Key))
                yield return level.Error("_BunchGroup", $"batch {id} is named twice");

            // The client builds no further than a missing row or one without a condition.
            var built = ids.TakeWhile(batches.ContainsKey).Select(id => batches[id])
                .TakeWhile(batch => batch.Value<int>("_Condition") != (int)eBatchConditionType.None);
            // With the ids [5, 9, 7] and no row 9, only batch 5 is checked.
            foreach (var error in built.SelectMany(BatchErrors))
                yield return error;
        }
    }

    private static IEnumerable<TableError> BatchErrors(TableRow batch)
    {
        int entries = batch.List<int>("_Monsters").Length;
        var condition = (eBatchConditionType)batch.Value<int>("_Condition");
        // None cannot arrive here, as the caller stops before it. An undefined value prints as its
        // number.
        if (!Enum.IsDefined(condition))
            yield return batch.Error("_Condition", $"{condition} is no kind of batch");
        else if (condition == eBatchConditionType.Hand && entries > 0)
            yield return batch.Error("_Condition", "nothing in a level asks a Hand batch for its monsters");

        // Added as long because a sum of ints throws on overflow. Counts of 2 and 3 need at least
        // five entries in _Monsters, or the wait could not end.
        long kills = batch.List<int>("_Num").Sum(count => (long)count);
        if (kills > entries)
            yield return batch.Error("_Num", $"waits for {kills} kills, but a level spawns one monster an entry: {entries}");

        foreach (string field in (string[])["_Monsters", "_TrackID"])
        {
            // One error covers the whole field, however many of its entries lack an id.
            if (batch.List<int>(field).Any(id => id <= 0))
                yield return batch.Error(field, "every entry of a level's batch needs an id here");
        }
    }

    private static IEnumerable<TableError> TrackErrors(TableRow track)
    {
        // Only an empty list is reported; the waypoints' values are not looked at.
        if (track.List<float>("_TrackX").Length == 0)
            yield return track.Error("_TrackX", "a track needs at least one waypoint");
    }

    private static IEnumerable<TableError> SettingErrors(TableRow row)
    {
        string? text = row.Value<string>("_ValueString");
        // ShowSettings decides both which rows hold numbers and what parses as one. Only rows that
        // are present are tested, so a missing setting gives no error.
        if (ShowSettings.NumberRows.Contains(row.Id) && ShowSettings.ParseNumber(text) == null)
            yield return row.Error("_ValueString", $"\"{text}\" is not a number");
        if (ShowSettings.PointRows.Contains(row.Id) && ShowSettings.ParsePoint(text) == null)
            yield return row.Error("_ValueString", $"\"{text}\" is not a point \"x,y\"");
    }
}
