/*
 * Checks that a pack build refuses level tables and behaviour trees that could not work in play.
 * The constructor writes a small content folder that is sound as a whole. Each case then
 * overwrites one file of it, builds, and expects exactly one error that starts with that file's
 * path and the place of the fault.
 */
namespace Skyrel.Content.Tests;

public sealed class StageCheckTests : EngineTest
{
    /// <summary>
    /// The fields shared by the batch rows: one entry of monster 1, without a wait, on track 1. A
    /// batch that waits for more than one kill can therefore not be finished.
    /// </summary>
    private const string Entry = "'_Monsters': [1], '_WaitTime': [0], '_TrackID': [1]";

    // A sound level and tree, of which each case spoils one file. No level names batch 2, so its count is a dungeon's affair.
    public StageCheckTests()
    {
        // These rows live in the table's folder and not in PublicConfig.json, so a case that
        // overwrites that file leaves them in place. Without them the build would report missing
        // rows as well, and a case would no longer yield a single error.
        Write("tables/PublicConfig/Damage.json", "[{'_id':200}, {'_id':201}, {'_id':202}, {'_id':203}, {'_id':204}]");
        Write("tables/PublicConfig.json", "[{ '_id': 54, '_ValueString': '1' }]");
        Write("tables/Monster.json", "[{ '_id': 1, '_Behavior': 'Boss.json' }]");
        Write("tables/BornTrackInfo.json", "[{ '_id': 1, '_TrackX': [0], '_TrackY': [0] }]");
        Write("tables/MonsterBatchInfo.json", $"[{{ '_id': 1, '_Condition': 1, '_Num': [1], {Entry} }}]");
        Write("tables/MonsterBatchInfo/Dungeon.json", $"[{{ '_id': 2, '_Condition': 1, '_Num': [9], {Entry} }}]");
        Write("tables/LevelTable.json", "[{ '_id': 1, '_BunchGroup': [1] }]");
        Write("ai/Boss.json", "{ 'child': { 'type': 'Action_CreateMonster', 'm_ConfigID': 1, 'm_TrackID': 1 } }");
        // A table without any source is an error of its own, so the tables not written above need
        // an empty file.
        EmptyTables.Fill(Path.Combine(TempFolder, "content"));
    }

    /// <summary>
    /// The last case closes its row and opens a second one inside the text, so that the braces
    /// added in the test body yield two rows. Row 54 stays sound there and the error must name row
    /// 68.
    /// </summary>
    [Theory]
    [InlineData("MonsterBatchInfo", $"'_id': 1, '_Condition': 1, '_Num': [2], {Entry}", "row 1, _Num: waits for 2 kills")]
    [InlineData("MonsterBatchInfo", $"'_id': 1, '_Condition': 3, '_Num': [1], {Entry}", "row 1, _Condition: nothing in a level")]
    [InlineData("MonsterBatchInfo", $"'_id': 1, '_Condition': 4, '_Num': [1], {Entry}", "row 1, _Condition: 4 is no kind")]
    [InlineData("LevelTable", "'_id': 1, '_BunchGroup': [1, 1]", "row 1, _BunchGroup: batch 1 is named twice")]
    [InlineData("BornTrackInfo", "'_id': 1", "row 1, _TrackX")]
    [InlineData("PublicConfig", "'_id': 54, '_ValueFloat': 1", "row 54, _ValueString")]
    [InlineData("PublicConfig", "'_id': 54, '_ValueString': '1' }, { '_id': 68, '_ValueString': '0;1'", "row 68, _ValueString")]
    public void A_row_that_would_stall_a_level_fails_the_build(string table, string row, string expected)
    {
        // Replaces the file whole, so the row from the constructor is gone and the case must
        // repeat whatever fields it wants kept sound.
        Write($"tables/{table}.json", $"[{{ {row} }}]");

        Assert.StartsWith($"tables/{table}.json: {expected}", Assert.Single(Build().Errors));
    }

    /// <summary>
    /// The document itself is the Root node, so a path starts at its child: a fault two levels down
    /// reads child.child, and a list element child.children[0]. Root is refused as a nested type
    /// for the same reason.
    /// </summary>
    [Theory]
    [InlineData("{", "line 1")]
    [InlineData("{}", "Root has no child")]
    [InlineData("{ 'child': { 'type': 'Random' } }", "child: Random has no child")]
    [InlineData("{ 'child': { 'type': 'Root' } }", "child: there is no node class \"Root\"")]
    [InlineData("{ 'child': { 'type': 'GameEntry' } }", "child: there is no node class \"GameEntry\"")]
    [InlineData("{ 'child': { 'type': 'Selector', 'children': [null] } }", "child.children[0]: a node was expected")]
    [InlineData("{ 'child': { 'type': 'Repeat', 'm_FinishCount': 1 } }", "child.m_FinishCount: Repeat has no such field")]
    [InlineData("{ 'child': { 'type': 'Repeat', 'm_Count': 'two' } }", "child.m_Count: \"two\" is not a valid")]
    [InlineData("{ 'child': { 'type': 'Action_SilenceCamp', 'm_Camp': 9 } }", "child.m_Camp: 9 is not one of eFriend, eEnemy")]
    [InlineData(
        "{ 'child': { 'type': 'HasShield', 'child': { 'type': 'HasBuff', 'BuffID': 7 } } }",
        "child.child: there is no BuffInfo 7")]
    public void A_faulty_tree_fails_the_build_and_the_error_names_the_place(string tree, string expected)
    {
        Write("ai/Boss.json", tree);

        Assert.StartsWith($"ai/Boss.json: {expected}", Assert.Single(Build().Errors));
    }

    /// <summary>
    /// Turns single quotes into double ones, which keeps the JSON in the cases readable. A text
    /// written through here can therefore hold no apostrophe.
    /// </summary>
    private void Write(string file, string json)
    {
        string path = Path.Combine(TempFolder, "content", file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json.Replace('\'', '"'));
    }

    private PackBuild Build() => PackBuild.Run(Path.Combine(TempFolder, "content"), Path.Combine(TempFolder, "pack"));
}
