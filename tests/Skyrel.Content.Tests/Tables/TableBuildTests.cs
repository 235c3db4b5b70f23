/*
 * Checks table compilation inside a full pack build, from the JSON sources to the bytes in the
 * pack. The constructor writes content that builds without errors, and each test changes a few
 * files before it calls Build. Content and output folder stay the same throughout a test, so a
 * second Build works on top of the first one's results. The last test goes to the schema parser
 * directly and builds nothing.
 */
using Skyrel.Generators;

namespace Skyrel.Content.Tests;

public sealed class TableBuildTests : EngineTest
{
    public TableBuildTests()
    {
        // A build demands these rows of PublicConfig: leaving out 203, as a case below does, is an
        // error. They have to be there for the other tests to start from sound content.
        Write("tables/PublicConfig.json", "[{'_id':54, '_ValueString':'1'}, {'_id':200}, {'_id':201}, {'_id':202}, {'_id':203}, {'_id':204}]");
        EmptyTables.Fill(Content);
    }

    private string Content => Path.Combine(TempFolder, "content");

    private string Output => Path.Combine(TempFolder, "pack");

    [Theory]
    [InlineData("EmojiConfig", false)]
    [InlineData("UIResTable", true)]
    public void A_table_whose_source_is_gone_is_refused_by_its_name_whether_a_file_or_a_folder_held_it(string table, bool folder)
    {
        string source = Path.Combine(Content, "tables", table);
        if (folder)
        {
            // The empty file from the constructor must go, so that the folder is the table's one
            // source and deleting it leaves nothing.
            File.Delete(source + ".json");
            Write($"tables/{table}/Emoji.json", "[]");
        }

        // This build has to succeed and leave a pack behind. The next one then finds output for
        // the table but no source, and must refuse it rather than keep the old result.
        Assert.Empty(Build().Errors);

        if (folder)
            Directory.Delete(source, recursive: true);
        else
            File.Delete(source + ".json");

        Assert.Equal(
            [$"tables/{table}.json: the table {table} has no source: write its rows here or in files under tables/{table}/, "
                + "or [] for a table without rows"],
            Build().Errors);
    }

    [Fact]
    public void Every_table_is_built_from_its_merged_files_and_rebuilt_only_when_they_change()
    {
        // Skill 8 needs the SkillInfo row written below, while the 0 beside it has no row and is
        // accepted. The empty _Behavior in the other file likewise names nothing and passes.
        Write("tables/Monster.json", "[{ '_id': 3, '_ResId': -1, '_SkillGroup': [0, 8] }]");
        Write("tables/Monster/Bosses.json", "[{ '_id': 1, '_Behavior': '' }]");
        Write("tables/SkillInfo.json", "[{ '_id': 8 }]");
        Write("tables/UIResTable.json", "[{ '_id': 1, '_Value': 'Assets/AssetDatas/Config/Credits.txt' }]");
        Write("config/Credits.txt", "Us");

        var build = Build();

        Assert.Empty(build.Errors);
        // Compares the names in ordinal order, so a table that is missing, surplus or listed twice
        // in the catalog would show.
        Assert.Equal(
            TableSchemas.All.Select(table => table.Name),
            build.Catalog.Entries.Where(entry => entry.Labels.Contains("Tables"))
                .Select(entry => entry.Name)
                .Order(StringComparer.Ordinal));
        // Id 3 comes from the table's file and id 1 from its folder, so this order proves that the
        // files are merged first and then sorted.
        Assert.Equal([1, 3], BuiltIds("Monster"));
        Assert.Empty(BuiltIds("Trait"));

        Write("tables/Monster/Bosses.json", "[{ '_id': 5 }]");

        // The change to one file must rerun the job of its table and no other, yet that job has to
        // read both sources again, as the ids 3 and 5 show.
        Assert.Equal(["tables/Monster"], Build().RebuiltJobs);
        Assert.Equal([3, 5], BuiltIds("Monster"));
    }

    /// <summary>
    /// A row is named by its _id, or by its place in the list when it has none. 3000000000 is
    /// beyond an int and 1e60 beyond a float, so both are refused and not wrapped or rounded. The
    /// two buffs give no _Level, so they share the same pair of buff id and level. In the first
    /// BulletInfo case the second row has no _Speed and must pass, so the single error names row 1.
    /// </summary>
    [Theory]
    [InlineData("Monstre", "[]", "there is no table Monstre")]
    [InlineData("Monster", "[\n{ '_id' 1 }]", "line 2: ")]
    [InlineData("Monster", "{ '_id': 1 }", "expected a list of rows")]
    [InlineData("Monster", "[{ '_id': 1 }, { '_ResId': 1 }]", "entry 2 of the list, _id: ")]
    [InlineData("Monster", "[{ '_id': 1 }, { '_id': 1 }]", "row 1, _id: already used in tables/Monster.json")]
    [InlineData("Monster", "[{ '_ResID': 2, '_id': 1 }]", "row 1, _ResID: Monster has no such field (it has _ResId)")]
    [InlineData("Monster", "[{ '_id': 1, '_NameID': 1, '_NameID': 2 }]", "row 1, _NameID: given twice")]
    [InlineData("Monster", "[{ '_id': 1, '_NameID': 1.5 }]", "row 1, _NameID: expected int, found 1.5")]
    [InlineData("Monster", "[{ '_id': 1, '_NameID': 3000000000 }]", "row 1, _NameID: expected int")]
    [InlineData("Monster", "[{ '_id': 1, '_SkillGroup': 4 }]", "row 1, _SkillGroup: expected [int]")]
    [InlineData("Monster", "[{ '_id': 1, '_InitialCDGroup': [1, 1e60] }]", "row 1, _InitialCDGroup[1]: expected float")]
    [InlineData("AttrRule", "[{ '_id': 1, '_Modify': { '_AttrNValType': '1' } }]", "row 1, _Modify._AttrNValType: expected int")]
    [InlineData("Monster", "[{ '_id': 1, '_SkillGroup': [0, 4] }]", "row 1, _SkillGroup: there is no SkillInfo 4")]
    [InlineData("SoundRes", "[{ '_id': 1, '_Path': 'sounds/Hit' }]", "row 1, _Path: there is no asset at \"sounds/Hit\"")]
    [InlineData("BornTrackInfo", "[{ '_id': 1, '_TrackX': [1], '_TrackY': [1, 2] }]", "row 1, _TrackY: has 2 elements")]
    [InlineData("BuffInfo", "[{ '_id': 1, '_BuffID': 7 }, { '_id': 2, '_BuffID': 7 }]", "row 2, _Level: row 1 has")]
    [InlineData(
        "PublicConfig",
        "[{'_id':54, '_ValueString':'1'}, {'_id':200}, {'_id':201}, {'_id':202}, {'_id':204}]",
        "row 203: missing")]
    [InlineData("BulletInfo", "[{ '_id': 1, '_FlyType': 1, '_Speed': 5 }, { '_id': 2, '_FlyType': 1 }]", "row 1, _MaxSpeed: ")]
    [InlineData("BulletInfo", "[{ '_id': 1, '_Flag': [1, 4], '_Speed': 5, '_MaxSpeed': -1 }]", "row 1, _AngularSpeed: ")]
    [InlineData("BulletInfo", "[{ '_id': 1, '_LogicType': 3, '_FlyType': 1, '_Speed': 5, '_MaxSpeed': 9 }]", "row 1, _FlyTime: ")]
    public void A_fault_fails_the_build_and_is_named_by_file_row_and_field(string table, string json, string expected)
    {
        Write($"tables/{table}.json", json);

        Assert.StartsWith($"tables/{table}.json: {expected}", Assert.Single(Build().Errors));
    }

    /// <summary>
    /// Each shape is placed among the components of one template. The first leaves it without any
    /// emitter, and in the second the path '.' makes the emitter its own sub-emitter.
    /// </summary>
    [Theory]
    [InlineData("", "has no emitter")]
    [InlineData("'Union_CircleEmitter': { 'SubEmitters': ['.'] }", "among its own sub-emitters")]
    [InlineData("'Union_AlternateEmitter': { 'SubDelays': [1] }", "one element for each sub-emitter")]
    public void An_emitter_that_could_not_fire_fails_the_build(string shape, string expected)
    {
        Write("templates/Gun.json", $"{{ 'components': {{ {shape} }} }}");
        Write("tables/EmitterInfo.json", "[{ '_id': 1, '_Value': 'templates/Gun' }]");

        Assert.Contains(expected, Assert.Single(Build().Errors));
    }

    /// <summary>
    /// Skill 1 refers to buff 7 and passes, though no row has the _id 7. Skill 2 refers to buff 8
    /// and is refused, though a row has the _id 8, because that buff starts at level 2.
    /// </summary>
    [Fact]
    public void A_buff_is_referred_to_by_its_buff_id_and_must_have_a_first_level()
    {
        Write("tables/BuffInfo.json", "[{ '_id': 1, '_BuffID': 7, '_Level': 1 }, { '_id': 8, '_BuffID': 8, '_Level': 2 }]");
        Write(
            "tables/SkillInfo.json",
            "[{ '_id': 1, '_SkillBuffInfo': { '_BuffID': 7 } }, { '_id': 2, '_SkillBuffInfo': { '_BuffID': 8 } }]");

        Assert.Equal(
            ["tables/SkillInfo.json: row 2, _SkillBuffInfo._BuffID: there is no BuffInfo._BuffID 8 with _Level = 1"],
            Build().Errors);
    }

    [Fact]
    public void Every_reference_that_the_schemas_declare_can_be_followed()
    {
        // Full sets every field, so the declared references all get a value to follow. The 1020
        // below is row 1 times 1000 plus slot 2 times 10.
        foreach (var table in TableSchemas.All)
            Write($"tables/{table.Name}.json", SampleRows.Full(table, 1).ToJsonString());

        // An attribute that names no table or field throws; sound ones find these rows' ids dangling.
        Assert.Contains("tables/Approach.json: row 1, _FunctionalControlId: there is no FunctionalControl 1020", Build().Errors);
    }

    /// <summary>
    /// The number is the line that the error must name. In the third case this is the line of the
    /// list, not that of the row table which lacks the key _id.
    /// </summary>
    [Theory]
    [InlineData("table A {\n  _id: int;\n  _On: bool;\n}", 3)]
    [InlineData("table A {\n  _id: int = 4;\n}", 2)]
    [InlineData("table A { _Name: string; }\ntable ATB { ATRS: [A]; }", 2)]
    [InlineData("table A { _id: int; }\n\ntable B { _id: int; _As: [A]; }", 3)]
    [InlineData("table A {", 1)]
    public void A_schema_that_the_readers_would_get_wrong_is_refused(string schema, int line) =>
        Assert.Equal(line, Assert.Throws<SchemaException>(() => SchemaParser.Parse(schema)).Line);

    /// <summary>
    /// Single quotes become double ones, so that the cases need no escaping; a text passed in can
    /// hold no apostrophe.
    /// </summary>
    private void Write(string file, string json)
    {
        string path = Path.Combine(TempFolder, "content", file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json.Replace('\'', '"'));
    }

    private PackBuild Build() => PackBuild.Run(Path.Combine(TempFolder, "content"), Output);

    /// <summary>
    /// Keeps the order in which the rows lie in the built file, so the callers' expected lists test
    /// the sorting as well.
    /// </summary>
    private IEnumerable<int> BuiltIds(string table) =>
        SampleRows.ReadBack(TableSchemas.Find(table)!, File.ReadAllBytes(Path.Combine(Output, TableStep.AddressOf(table))))
            .Select(row => (int)row!["_id"]!);
}
