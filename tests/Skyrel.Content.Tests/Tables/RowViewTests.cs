/*
 * Checks the generated row accessors on their own, without categories or a build. Compile turns
 * JSON rows into a FlatBuffers buffer, and Dungeons opens one as a CopyBattle table, from which
 * the tests take row views. The points covered are absent and empty values, indexes out of range,
 * whole vectors, lookup by key and the reuse of a view.
 */
using Google.FlatBuffers;
using Skyrel.Config;

namespace Skyrel.Content.Tests;

public sealed class RowViewTests
{
    private static ByteBuffer Compile(string table, string json) => new(TableCompiler.Compile(table, json));

    private static CopyBattleTB Dungeons(string json) => CopyBattleTB.GetRootAsCopyBattleTB(Compile("CopyBattle", json));

    [Fact]
    public void Absent_is_kept_apart_from_empty()
    {
        // A null in the JSON is left out of the bytes like a field not given, while "" and [] are
        // written and have to come back as such.
        var table = Dungeons("""[{ "_id": 1, "_Name": null }, { "_id": 2, "_Name": "", "_BunchGroup": [] }]""");
        var absent = table.CopyBattleTRS(0)!;
        var empty = table.CopyBattleTRS(1)!;

        Assert.Null(absent._Name);
        Assert.Null(absent.Get_NameArray());
        Assert.Null(absent.Get_BunchGroupArray());
        Assert.Null(absent.Get_BunchGroupBytes());
        // A span cannot be null, so here absent and empty look the same; a caller who must tell
        // them apart needs the array.
        Assert.True(absent.Get_BunchGroupSpan().IsEmpty);
        Assert.Equal((0, 0, 0, 0f), (absent._BunchGroupLength, absent._BunchGroup(0), absent._CopyMusicID, absent._DefPosX));
        Assert.Null(SkillInfoTB.GetRootAsSkillInfoTB(Compile("SkillInfo", """[{ "_id": 1 }]""")).SkillInfoTRS(0)!._SkillBuffInfo);

        Assert.Equal("", empty._Name);
        Assert.Empty(empty.Get_BunchGroupArray()!);
    }

    /// <summary>
    /// Both the rows and the vectors have two elements, so -1 and 2 lie just outside. 1 &lt;&lt; 30
    /// tests for overflow: times an element size of 4 it wraps to 0 in 32 bits, and an unchecked
    /// read would return the first element.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(1 << 30)]
    public void An_index_outside_a_vector_gives_nothing(int index)
    {
        var table = Dungeons("""[{ "_id": 1, "_BunchGroup": [7, 8], "_ScriptParam": ["a", "b"] }, { "_id": 2 }]""");

        Assert.Equal(0, table.CopyBattleTRS(0)!._BunchGroup(index));
        Assert.Null(table.CopyBattleTRS(0)!._ScriptParam(index));
        Assert.Null(table.CopyBattleTRS(index));
    }

    [Fact]
    public void Vectors_and_strings_can_be_taken_whole()
    {
        var row = Dungeons("""[{ "_id": 1, "_Name": "é", "_CopyPowerChange": [5000000000, -1] }]""").CopyBattleTRS(0)!;

        // Changes the returned array, and the span read afterwards still shows the old number: the
        // array is a copy and the row is untouched.
        row.Get_CopyPowerChangeArray()![0] = 0;

        Assert.Equal([5_000_000_000, -1], row.Get_CopyPowerChangeSpan().ToArray());
        Assert.Equal(5_000_000_000, BitConverter.ToInt64(row.Get_CopyPowerChangeBytes()!.Value));
        Assert.Equal("é"u8.ToArray(), row.Get_NameArray());
    }

    [Fact]
    public void Rows_are_sorted_and_found_by_key()
    {
        // The comment and the trailing commas are deliberate, as table sources may contain them.
        var table = Dungeons("""[{ "_id": 9 }, { "_id": -3 }, { "_id": 0 }, /* last */ { "_id": 4, }, ]""");

        // Tries the keys -5 to 14 and drops the nulls of those not found. FlatBuffers searches by
        // halving, so unsorted rows would make some lookups miss.
        var found = Enumerable.Range(-5, 20).Select(table.CopyBattleTRSByKey).OfType<CopyBattle>();

        Assert.Equal([-3, 0, 4, 9], found.Select(row => row._id));
    }

    [Fact]
    public void A_view_pointed_at_another_row_forgets_the_first()
    {
        var view = Dungeons("""[{ "_id": 1, "_Name": "first" }]""").CopyBattleTRS(0)!;
        var builder = new FlatBufferBuilder(64);
        // The string has to be finished before the table is started, since a FlatBuffers builder
        // cannot nest the two.
        int name = builder.CreateString("second").Value;
        builder.StartTable(2);
        builder.AddOffset(1, name, 0);
        int fromEnd = builder.EndTable();
        // Reads the first name before the view is moved, so that anything the view remembers about
        // the first row is there to be forgotten.
        Assert.Equal("first", view._Name);

        // The builder fills its buffer from the back and EndTable counts from the end, so the
        // table's position is the length less that offset.
        view.__assign(builder.DataBuffer.Length - fromEnd, builder.DataBuffer);

        Assert.Equal("second", view._Name);
    }
}
