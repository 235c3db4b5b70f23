/*
 * Checks the behaviour trees under "ai" for nodes without children and for ids that no table row
 * has. Check first gathers the known ids of each table, then CheckTree parses one source at a time
 * and compares the ids that RowsNamedBy draws from its nodes. A table that RowsNamedBy names must
 * have a set in Check, because the lookup by table name throws on a missing key.
 */
using Skyrel.AI;
using Skyrel.Config;
using Skyrel.Game;

namespace Skyrel.Content;

/// <summary>Reads every behaviour tree as the game would, and follows the ids in its leaves.</summary>
public sealed class TreeCheck : IContentCheck
{
    private const string Folder = "ai";

    public void Check(PackBuild build)
    {
        var sources = new TableSources(build);
        var ids = new[] { nameof(Monster), nameof(SkillInfo), nameof(BornTrackInfo) }
            .ToDictionary(table => table, table => sources.RowsOf(table).Select(row => row.Id).ToHashSet());
        // Buffs are matched by _BuffID instead of the row id, and only through their level 1 row:
        // a buff with rows for level 2 alone counts as missing.
        ids[nameof(BuffInfo)] =
        [
            .. sources.RowsOf(nameof(BuffInfo)).Where(row => row.Value<int>("_Level") == 1)
                .Select(row => row.Value<int>("_BuffID")),
        ];

        foreach (string source in build.Sources(Folder))
            build.Guard(source, () => CheckTree(build, source, ids));
    }

    private static void CheckTree(PackBuild build, string source, Dictionary<string, HashSet<int>> ids)
    {
        var reader = new TreeReader();
        reader.ReadTree(build.ReadSource(source));
        foreach ((var node, string place) in reader.Nodes)
        {
            string where = place.Length == 0 ? "" : $"{place}: ";
            if (node is Root { m_Child: null } or Decorator { m_Child: null } or Composite { children.Count: 0 })
                build.Error(source, $"{where}{node.GetType().Name} has no child");

            foreach ((string table, int id) in RowsNamedBy(node).Where(row => !ids[row.Table].Contains(row.Id)))
                build.Error(source, $"{where}there is no {table} {id}");
        }
    }

    /// <summary>
    /// A leaf type that is not listed falls to the last arm and its ids go unchecked.
    /// Action_Pursuit and IsTargetDead name no row when their id is 0; in the other arms 0 is
    /// looked up like any id.
    /// </summary>
    private static (string Table, int Id)[] RowsNamedBy(ANode node) => node switch
    {
        Action_AddBuff leaf => [(nameof(BuffInfo), leaf.m_BuffID)],
        Action_AddBuffCamp leaf => [(nameof(BuffInfo), leaf.m_BuffID)],
        Action_RemoveBuff leaf => [(nameof(BuffInfo), leaf.m_BuffID)],
        HasBuff leaf => [(nameof(BuffInfo), leaf.m_BuffID)],
        OwnSkillAction leaf => [(nameof(SkillInfo), leaf.m_SkillID)],
        IsSkillCDOver leaf => [(nameof(SkillInfo), leaf.SkillID)],
        IsSkillCanSpell leaf => [(nameof(SkillInfo), leaf.SkillID)],
        TrackAction leaf => [(nameof(BornTrackInfo), leaf.m_TrackID)],
        Action_CreateMonster leaf => [(nameof(Monster), leaf.m_ConfigID), (nameof(BornTrackInfo), leaf.m_TrackID)],
        Action_Pursuit { m_TargetConfigID: not 0 } leaf => [(nameof(Monster), leaf.m_TargetConfigID)],
        IsTargetDead { m_ConfigID: not 0 } leaf => [(nameof(Monster), leaf.m_ConfigID)],
        _ => [],
    };
}
