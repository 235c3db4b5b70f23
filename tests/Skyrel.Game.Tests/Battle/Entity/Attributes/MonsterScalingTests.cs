/*
 * Checks how monsters get their attributes from their table row, the stage they appear in and the
 * local player's combat power. The constructor fills the tables with small rows and launches a
 * player of power 1000. A level monster is scaled in the course of Launch, a dungeon monster by
 * the explicit calls in DungeonMonster, and Values then reads the results of both. The correction
 * row follows from the stage's power divided by the player's.
 */
namespace Skyrel.Game.Tests;

public sealed class MonsterScalingTests : CombatTest
{
    private const int Drone = 1;
    private const int Boss = 2;
    private const int Tower = 7;

    /// <summary>
    /// Shared by the level and tower rows. A drone gets 1000 * 0.3333 = 333 attack, 100 * 1.5 = 150
    /// defence and 500 * 2 = 1000 health. A boss uses the Boss fields: its absent defence factor
    /// counts as 0, and _BossOtherAttrFix picks the AttrNValModConfig row that turns 3000 attack
    /// into (3000 + 5) * 2 = 6010.
    /// </summary>
    private const string Factors = """
        "_AttackPowerFix": 0.3333, "_DefensePowerFix": 1.5, "_MaxHPFix": 2, "_OtherAttrFix": -1,
        "_BossAttackPowerFix": 3, "_BossMaxHPFix": 10, "_BossOtherAttrFix": 1
        """;

    private readonly BaseAttrComponent m_Player;

    public MonsterScalingTests()
    {
        AddRows("MonsterAttrGroup", """{ "_id": 1, "_AttackPower": 1000, "_DefensePower": 100, "_MaxHP": 500, "_Luck": 0.25 }""");
        AddRows("Monster", """
            [{ "_id": 1, "_AttributeGroup": 1, "_MonsterType": 2 }, { "_id": 2, "_AttributeGroup": 1, "_MonsterType": 3 }]
            """);
        AddRows("AttrNValModConfig", """{ "_id": 1, "_attrIds": [1, 1], "_attrTypes": [2, 1], "_attrValues": [2, 5] }""");
        AddRows("LevelTable", $$"""{ "_id": 4, "_LvPower": 4000, {{Factors}} }""");
        AddRows("CopyTrialTower", $$"""[{ "_id": 4, {{Factors}} }, { "_id": 5, {{Factors}} }]""");
        AddRows("CopyTrialTowerUI", """{ "_id": 4, "_RecommendedCombatPower": 3000 }""");
        AddRows("CopyBattle", """
            [{ "_id": 1, "_MonsterAttrChangeByLevel": [1, 2, 4, 20], "_MonsterAttrChangeStyle": [1, 2, 3, 9],
               "_MonsterAttackChange": [1.5, 100, 2], "_MonsterDefenseChange": [0.255, 1, 1], "_MonsterHealthChange": [2, 10, 3],
               "_CopyPowerChange": [500, 2000, 5000] },
             { "_id": 2, "_MonsterAttrChangeByLevel": [0, 5], "_MonsterAttrChangeStyle": [0, 1],
               "_MonsterOtherAttrChange": [0, 1] }]
            """);
        // Rows are picked by the server's opening day: days 0 and 9 use row 3, day 10 uses row 10,
        // and day 31 uses row 30, whose empty weaken list has to be reported.
        AddRows("PowerCorWeaken", """
            [{ "_id": 30, "_LevelTableLv": [2], "_LevelTableWeaken": [] },
             { "_id": 3, "_LevelTableLv": [3, 4, 9], "_LevelTableWeaken": [0.25, 0.5, 1] },
             { "_id": 10, "_LevelTableLv": [1, 3], "_LevelTableWeaken": [0.75, 1] }]
            """);

        // The sample's ratios, with each row's id as its boost, so that a monster's attributes tell which row it got.
        AddSampleRows("PowerCorrection");
        var rows = PowerCorrectionCategory.Instance.GetAllValues().Select(row =>
            $$"""{ "_id": {{row._id}}, "_PowerRatio": {{row._PowerRatio}}, "_AttrIdCor2": 56, "_AttrValCor2": {{row._id}} }""");
        AddRows("PowerCorrection", $"[{string.Join(',', rows)}]");

        var player = Bare<ActorEntity>(EntityType.Player);
        EntityCreater.LocalGuid = player.Id;
        m_Player = player.RegisterComponent<BaseAttrComponent>();
        Launch(player);
        m_Player.Pool = ParamPool.CreatePool(ePoolType.Attr, 0);
        m_Player.uCombatPower = 1000;
    }

    /// <summary>
    /// Level 4 has the ratio 4000 / 1000 = 4. The day's factor lowers it to 4 * 0.5 = 2, row 30, on
    /// days 0 and 9, and to 4 * 0.75 = 3, row 31, on day 10. Level 5 has no row, so the plain table
    /// values stay and no correction is given.
    /// </summary>
    [Theory]
    [InlineData(Drone, 4, 0, 333, 150, 1000, 30)]
    [InlineData(Boss, 4, 9, 6010, 0, 5000, 30)]
    [InlineData(Drone, 4, 10, 333, 150, 1000, 31)]
    [InlineData(Drone, 5, 0, 1000, 100, 500, 0)]
    public void A_level_scales_its_monsters(int monster, int level, int day, int attack, int defence, int health, int correction)
    {
        (LevelManager.Instance.CurrLevel, LevelManager.Instance.serverOpenDay) = (level, day);

        var actor = Launch(Monster(monster, eMonsterSource.Level));

        Assert.Equal((attack, defence, health, correction), Values(actor));
        Assert.Equal(0.25, AttributesOf(actor).GetAttrValue(EAttributeRuleID.Luck));
    }

    /// <summary>
    /// In dungeon 1 the level picks a band, and the band a style: 1 multiplies (1000 * 1.5), 2 adds
    /// change times level (1000 + 100 * 3), 3 adds change to the power of level (1000 + 2^4 =
    /// 1016). In dungeon 2 _MonsterOtherAttrChange is indexed by the level itself, and its entry 1
    /// gives (1000 + 5) * 2 = 2010. Tower level 5 has no recommended power and stays unscaled.
    /// </summary>
    [Theory]
    [InlineData(Drone, Tower, 4, 333, 150, 1000, 31)]
    [InlineData(Boss, Tower, 4, 6010, 0, 5000, 31)]
    [InlineData(Drone, Tower, 5, 1000, 100, 500, 0)]
    [InlineData(Drone, 1, 0, 1500, 25, 1000, 6)]
    [InlineData(Drone, 1, 3, 1300, 103, 530, 30)]
    [InlineData(Drone, 1, 4, 1016, 101, 581, 33)]
    [InlineData(Drone, 1, 25, 1000, 100, 500, 38)]
    [InlineData(Drone, 2, 1, 2010, 100, 500, 38)]
    [InlineData(Drone, 3, 1, 1000, 100, 500, 0)]
    public void A_dungeon_scales_its_monsters(
        int monster, int dungeon, int level, int attack, int defence, int health, int correction) =>
        Assert.Equal((attack, defence, health, correction), Values(DungeonMonster(monster, dungeon, level)));

    /// <summary>
    /// A row begins at its own ratio, so 0.4 is already row 5. Ratios past the last row stay on row
    /// 40, and a negative one gets row 9.
    /// </summary>
    [Theory]
    [InlineData(-1, 9)]
    [InlineData(0.05f, 1)]
    [InlineData(0.39f, 4)]
    [InlineData(0.4f, 5)]
    [InlineData(1, 14)]
    [InlineData(12.5f, 40)]
    [InlineData(99, 40)]
    public void The_power_ratio_picks_a_correction_row(float ratio, int row) =>
        Assert.Equal(row, BaseAttrComponent.GetPowerCorTabId(ratio));

    /// <summary>
    /// A missing entry costs only its own step. On day 31 the ratio simply stays 4, unweakened,
    /// which is row 32, and the level's other scaling still applies.
    /// </summary>
    [Fact]
    public void Rows_that_fall_short_are_named_and_skipped()
    {
        Assert.Equal((1000, 100, 500, 38), Values(DungeonMonster(Drone, 2, 5)));
        ExpectError("CopyBattle 2: a style or change list has no entry for band 1", 1);
        ExpectError("CopyBattle 2: _MonsterOtherAttrChange has no entry for level 5", 1);

        (LevelManager.Instance.CurrLevel, LevelManager.Instance.serverOpenDay) = (4, 31);
        Assert.Equal((333, 150, 1000, 32), Values(Launch(Monster(Drone, eMonsterSource.Level))));
        ExpectError("PowerCorWeaken Param Error serverOpenDay[31],tabId[30],monsterSource[Level],copyId[0],lv[4]", 1);
    }

    [Fact]
    public void A_powerless_player_means_no_correction_and_no_player_means_no_attributes()
    {
        m_Player.uCombatPower = 0;
        Assert.Equal((333, 150, 1000, 0), Values(DungeonMonster(Drone, Tower, 4)));

        EntitySystem.Instance.RemoveEntity(EntityCreater.LocalGuid);
        Assert.Empty(AttributesOf(Launch(Monster(Drone, eMonsterSource.Level))).CreateAttrMods());
    }

    [Fact]
    public void A_bullet_copies_its_shooters_record_and_both_give_theirs_back()
    {
        var shooter = Launch(Monster(Drone, eMonsterSource.Level));
        var bullet = Bare<BulletEntity>(EntityType.Bullet);
        var record = bullet.RegisterComponent<BaseAttrComponent>();
        Launch(bullet);

        record.InitFromOther(shooter);
        Assert.Equal((1000UL, 500UL), (record.AttackPower, record.HP));

        // The one record left is the player's, which is only borrowed.
        EntitySystem.Instance.ClearAll(-1);
        Assert.Equal(1, InUse<ParamPool>());
    }

    [Fact]
    public void A_fix_is_read_from_text_without_its_faulty_entries()
    {
        // An entry is policy, attribute and value. Those with two fields, four fields or a letter
        // for a number are dropped, and the rest fill three arrays that run in step.
        var fix = new MonsterAttrFix("1,3,2.5|2,1|x,1,1|3,2,1,0|2,10,-1");

        Assert.Equal([ENValModPolAndPri.Inc, ENValModPolAndPri.More], fix.FixPriAry);
        Assert.Equal([3, 10], fix.attrIdAry);
        Assert.Equal([2.5f, -1], fix.attrValAry);
    }

    /// <summary>
    /// The casts cut fractions, so a defence of 100 * 0.255 = 25.5 reads 25. On the way it checks
    /// that the record's HP agrees with the MaxHP attribute.
    /// </summary>
    private static (int Attack, int Defence, int Health, int Correction) Values(ActorEntity monster)
    {
        int Value(EAttributeRuleID id) => (int)AttributesOf(monster).GetAttrValue(id);

        int health = Value(EAttributeRuleID.MaxHP);
        Assert.Equal(health, (int)monster.GetComponent<BaseAttrComponent>()!.HP);
        int correction = Value(EAttributeRuleID.FinalDamageUp);
        return (Value(EAttributeRuleID.AttackPower), Value(EAttributeRuleID.DefensePower), health, correction);
    }

    private ActorEntity Monster(int id, eMonsterSource source)
    {
        var monster = Bare<ActorEntity>(EntityType.Enemy, id);
        monster.RegisterComponent<MonsterInfoComponent>().MonsterSource = source;
        monster.RegisterComponent<BaseAttrComponent>();
        return monster;
    }

    /// <summary>
    /// Awakens the monster without launching it. The table values must be in the record before the
    /// addition scales them.
    /// </summary>
    private ActorEntity DungeonMonster(int id, int dungeon, int level)
    {
        var monster = Monster(id, eMonsterSource.Dungeon);
        monster.DoAwake();
        var record = monster.GetComponent<BaseAttrComponent>()!;
        record.InitFromTable();
        record.CalcAttributeAddition(dungeon, level);
        return monster;
    }
}
