/*
 * Judges bullets by combinations of their columns, and emitters by the template that their row
 * names. Check chains the results of CheckBullet and CheckEmitter, two iterators that do their
 * work only as its loop asks for the next error. CheckEmitter loads the template and uses Contains
 * to look for union emitters that lead back to themselves.
 */
using Skyrel.Config;
using Skyrel.Game;

namespace Skyrel.Content;

/// <summary>Finds bullets that would stand still, never turn or never end, and emitters that would never fire.</summary>
public sealed class BulletCheck : IContentCheck
{
    private static readonly int[] s_SteeringFlags = [(int)eBulletFlag.Track, (int)eBulletFlag.Elastic, (int)eBulletFlag.Shuttle];

    private static readonly int[] s_TetheringFlags =
        [(int)eBulletFlag.FollowOwner, (int)eBulletFlag.Rebound, (int)eBulletFlag.BindEmitter];

    public void Check(PackBuild build)
    {
        var sources = new TableSources(build);
        var errors = sources.RowsOf(nameof(BulletInfo)).SelectMany(CheckBullet)
            .Concat(sources.RowsOf(nameof(EmitterInfo)).SelectMany(CheckEmitter));
        foreach (var error in errors)
            build.Error(error.File, error.Message);
    }

    private static IEnumerable<TableError> CheckBullet(TableRow row)
    {
        int[] flags = row.List<int>("_Flag");
        bool steers = flags.Intersect(s_SteeringFlags).Any();
        bool isMine = flags.Contains((int)eBulletFlag.FuKongLei);
        // A steering bullet or a mine counts as flying whatever its _FlyType is.
        bool flies = steers || isMine || row.Value<int>("_FlyType") == (int)FlyType.Straight;

        // An absent column reads as 0, so a row that sets _Speed and leaves out _MaxSpeed is
        // reported too, while -1 passes.
        if (flies && row.Value<float>("_Speed") > 0 && row.Value<float>("_MaxSpeed") == 0)
            yield return row.Error("_MaxSpeed", "0 stops the bullet after one frame; -1 means no cap");

        if ((steers || isMine) && row.Value<float>("_AngularSpeed") <= 0)
            yield return row.Error("_AngularSpeed", "a bullet that steers cannot turn without one");

        bool isArea = row.Value<int>("_LogicType") == (int)eBulletLogicType.Range;
        // Narrower than flies: one steering, mine or tethering flag is enough to free an area
        // bullet from needing a _FlyTime.
        bool fliesOff = row.Value<int>("_FlyType") == (int)FlyType.Straight && row.Value<float>("_Speed") > 0
            && !steers && !isMine && !flags.Intersect(s_TetheringFlags).Any();
        if (isArea && fliesOff && row.Value<float>("_FlyTime") <= 0)
            yield return row.Error("_FlyTime", "an area bullet that misses flies on for ever without one");
    }

    private static IEnumerable<TableError> CheckEmitter(TableRow row)
    {
        if (Load(row.Value<string>("_Value")) is not { } template)
            yield break;

        if (template.Get<BaseEmitter>() == null)
            yield return row.Error("_Value", "the template's root has no emitter");

        foreach (var union in template.FindAllBelow<UnionEmitter>(includeInactive: true))
        {
            if (union is Union_AlternateEmitter { IsComplete: false })
                yield return row.Error("_Value", $"{union}: SubBulletCount and SubDelays need one element for each sub-emitter");

            if (Contains(union, union, []))
                yield return row.Error("_Value", $"{union} is among its own sub-emitters");
        }
    }

    /// <summary>
    /// Searches depth first. The set ends the search in a loop that does not pass through the
    /// sought union: with A -&gt; B -&gt; C -&gt; B, the search for A stops when B comes up again
    /// and gives false, while the search for B gives true.
    /// </summary>
    private static bool Contains(UnionEmitter union, UnionEmitter sought, HashSet<UnionEmitter> seen) =>
        seen.Add(union) && union.m_SubEmitters.OfType<UnionEmitter>().Any(sub => sub == sought || Contains(sub, sought, seen));

    /// <summary>Null for a missing or broken template, which other checks report.</summary>
    private static SceneObject? Load(string? address)
    {
        try
        {
            return string.IsNullOrEmpty(address) ? null : AssetStore.Require<SceneObject>(address);
        }
        catch (ContentException)
        {
            return null;
        }
    }
}
