/*
 * Checks how a player's attributes, health and skills follow the data that Lua supplies. The
 * constructor defines a global Record and a GetPlayerPool that hands it out, so it must run before
 * a player is created. Later scripts write to the same Record, and the tests watch the change
 * reach the living player's components.
 */
namespace Skyrel.Game.Tests;

public sealed class PlayerAttributeTests : CombatTest
{
    public PlayerAttributeTests()
    {
        EntityCreater.LocalGuid = PlayerId;
        UseLua("""
            Record = Client.ParamPool.CreatePool(3, 0)
            Record:SetUlong("MaxHP", 1000)
            Record:SetFloat("CritRate", 0.25)
            Record:SetFloat("PvpHp", 1.5)
            Record:SetFloat("PvpHpFix", 200)
            function CSharpCallLua.GetPlayerPool(guid, type) return type == 3 and Record or nil end
            """);
    }

    /// <summary>
    /// The arena's figure is (1000 + 200) * (1 + 1.5) = 3000, from MaxHP, PvpHpFix and PvpHp.
    /// </summary>
    [Theory]
    [InlineData(ePlayerSource.Level, 1000)]
    [InlineData(ePlayerSource.ArenaCopy, 3000)]
    public void A_player_starts_with_its_records_health_which_the_arena_raises(ePlayerSource source, ulong expected)
    {
        var health = EntityCreater.CreatePlayer(PlayerId, default, source).GetComponent<HealthComponent>()!;

        Assert.Equal((expected, expected), (health.Value, health.MaxValue));
    }

    /// <summary>
    /// The new 0.5 takes the place of the base 0.25 beside the buff's 0.125, giving 0.625 rather
    /// than 0.875. A higher maximum leaves current health at 1000. The record is only borrowed:
    /// removing the player unhooks the handler but keeps the values.
    /// </summary>
    [Fact]
    public void A_changed_field_replaces_the_base_value_for_as_long_as_the_player_lives()
    {
        var player = CreatePlayer();
        var record = player.GetComponent<BaseAttrComponent>()!.Pool!;
        var health = player.GetComponent<HealthComponent>()!;
        Give(player, "CritRate=0.125");

        UseLua("""Record:SetFloat("CritRate", 0.5) Record:SetUlong("MaxHP", 4000) Record:SetUlong("uCombatPower", 9)""");

        Assert.Equal(0.625, AttributesOf(player).GetAttrValue(EAttributeRuleID.CritRate));
        Assert.Equal((1000UL, 4000UL), (health.Value, health.MaxValue));

        EntitySystem.Instance.RemoveEntity(player);
        Assert.Null(record.ParamChangeHandler);
        Assert.Equal(4000UL, record.GetUlong("MaxHP"));
    }

    /// <summary>
    /// Index + 1 gives each written field its own nonzero value, so a property reading the wrong
    /// field shows up. Fields that name no attribute are skipped in the comparison.
    /// </summary>
    [Fact]
    public void Each_property_reads_the_field_that_the_layout_names_after_it()
    {
        var baseAttributes = CreatePlayer().GetComponent<BaseAttrComponent>()!;
        var record = baseAttributes.Pool!;

        foreach (var field in record.PoolDefine!.GetAllParams().Values.Where(field => field.Name != "PlayerGuid"))
        {
            if (field.ValueType == eValueType.f32)
                record.SetFloat(field.Name, field.Index + 1);
            else
                record.SetUlong(field.Name, (ulong)field.Index + 1);
        }

        Assert.Equal(61, record.PoolDefine.GetAllParams().Count);
        Assert.All(record.PoolDefine.GetAllParams().Values, field =>
        {
            if (Enum.TryParse(field.Name, out EAttributeRuleID id))
                Assert.Equal(field.Index + 1, AttributesOf(baseAttributes.Owner).GetAttrValue(id));
        });
    }

    /// <summary>
    /// Skill 103 has a table row too, so its absence comes from its entries: one lacks a level, the
    /// other has a letter for it. The trailing semicolon adds no skill.
    /// </summary>
    [Fact]
    public void The_scripts_skill_list_is_read_past_its_faulty_entries()
    {
        AddRows("SkillInfo", """[{ "_id": 101 }, { "_id": 102 }, { "_id": 103 }]""");
        UseLua("""function CSharpCallLua.GetPlayerSkills() return "101,1;103;103,x;102,3;" end""");

        var skills = CreatePlayer().GetComponent<SkillComponent>()!;

        Assert.Equal((1, 3, false), (skills.GetSkillEntity(101)!.Level, skills.GetSkillEntity(102)!.Level, skills.HasSkill(103)));
        ExpectError("GetPlayerSkills: '103,x'", 1);
    }

    private static ActorEntity CreatePlayer() => EntityCreater.CreatePlayer(PlayerId, default, ePlayerSource.Level);
}
