/*
 * Runs the scripts' own table reader in a Lua environment and checks it against bytes from the C#
 * compiler. The constructor sets up module loading and stores the reader in the global Tables. Add
 * registers a table's bytes with it, and the tests then evaluate Lua expressions on the rows.
 */
using System.Text;
using System.Text.Json.Nodes;
using Skyrel.Generators;
using Skyrel.Lua;

namespace Skyrel.Content.Tests;

/// <summary>The scripts' table reader, over the compiler's bytes and the generated description of the schemas.</summary>
public sealed class LuaTablesTests : EngineTest
{
    private readonly LuaEnvironment m_Lua = new();

    public LuaTablesTests()
    {
        // The schema description is generated on the spot, so it fits the current schemas. Other
        // modules come from the repository's scripts: Core.Tables is read from
        // content/scripts/Core/Tables.lua.
        m_Lua.AddLoader((ref string name) => name == LuaSchemas.Module
            ? Encoding.UTF8.GetBytes(LuaSchemas.Write())
            : File.ReadAllBytes(Path.Combine(RepositoryFolder, "content", "scripts", name.Replace('.', '/') + ".lua")));
        m_Lua.Run("Tables = require('Core.Tables')");
    }

    public override void Dispose()
    {
        m_Lua.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Every_field_of_every_table_reads_as_it_was_written()
    {
        foreach (var table in TableSchemas.All)
        {
            // The ids are given in falling order and the compiler sorts them, so row 3 comes
            // second in the bytes and the lookup has to search for it.
            var rows = SampleRows.Full(table, 3, 2);
            Add(table.Name, TableCompiler.Compile(table.Name, rows.ToJsonString()));

            AssertHolds($"Tables.get('{table.Name}', 3)", rows[0]!);
        }
    }

    /// <summary>
    /// An absent number reads as 0 and an absent list as empty, whereas an absent text or nested
    /// table is nil. An empty text stays distinct from an absent one. The first claim finds id 0 at
    /// index 1, because rows are sorted and Lua counts from 1.
    /// </summary>
    [Theory]
    [InlineData("#Tables.all('ASkillConfig') == 2 and Tables.all('ASkillConfig')[1]._id == 0")]
    [InlineData("Tables.get('ASkillConfig', 5) == nil")]
    [InlineData("row._CoolTime == 0 and row._AttackDistance == 0 and #row._AttackTarget == 0")]
    [InlineData("row._Name == nil and row._Description == '' and row._AtkInfo == nil")]
    public void What_is_absent_reads_as_it_does_in_the_client(string claim)
    {
        Add("ASkillConfig", TableCompiler.Compile("ASkillConfig", """[{ "_id": 4, "_Description": "" }, { "_id": 0 }]"""));
        m_Lua.Run("row = Tables.get('ASkillConfig', 4)");

        Assert.True(m_Lua.Evaluate<bool>(claim));
    }

    [Theory]
    [InlineData("Tables.get('Monstre', 1)", "there is no table Monstre")]
    [InlineData("Tables.get('SkillInfo', 1)", "table SkillInfo is not loaded")]
    [InlineData("Tables.get('Monster', 1)._ResID", "the row has no field _ResID")]
    [InlineData("Tables.all('Trait')", "table Trait is damaged")]
    public void A_mistake_raises_an_error_that_names_it(string expression, string message)
    {
        Add("Monster", TableCompiler.Compile("Monster", """[{ "_id": 1 }]"""));
        // Cuts off the last six bytes. Adding the damaged table must still succeed, as it happens
        // outside the assertion, and the error is due on first use.
        Add("Trait", TableCompiler.Compile("Trait", """[{ "_id": 1 }]""")[..^6]);

        Assert.Contains(message, Assert.Throws<LuaException>(() => m_Lua.Run("return " + expression)).Message);
    }

    private void Add(string table, byte[] bytes) =>
        m_Lua.Evaluate<LuaFunction>("Tables.add").Call(table, bytes);

    /// <summary>
    /// Walks the expected JSON and lengthens the Lua expression on the way down, as in
    /// Tables.get('Monster', 3)._SkillGroup[1].
    /// </summary>
    private void AssertHolds(string expression, JsonNode expected)
    {
        switch (expected)
        {
            case JsonObject fields:
                foreach ((string name, var value) in fields)
                    AssertHolds($"{expression}.{name}", value!);
                break;
            case JsonArray list:
                // Comparing the length first catches surplus elements, which the loop over the
                // expected ones would miss.
                Assert.Equal(list.Count, m_Lua.Evaluate<int>($"#{expression}"));
                foreach ((int index, var value) in list.Index())
                    AssertHolds($"{expression}[{index + 1}]", value!);
                break;
            default:
                // Compares values as text. The expression is part of both tuples so that a failure
                // shows which field differs.
                Assert.Equal((expression, expected.ToString()), (expression, m_Lua.Evaluate<string>($"tostring({expression})")));
                break;
        }
    }
}
