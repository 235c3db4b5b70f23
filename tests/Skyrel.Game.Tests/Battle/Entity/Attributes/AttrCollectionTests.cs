/*
 * Checks the numbers, events and pooled objects that come out of an AttrCollection. The
 * constructor launches one bare actor and keeps its collection, which the tests change directly or
 * through Add; the copying tests launch further shooters and bullets and let CopyAttrCol carry
 * values across. Removing the owning entity gives the collection and its modifiers back to their
 * pools, which two tests use to see that nothing is left behind.
 */
using static Skyrel.Game.EAttrSourceType;

namespace Skyrel.Game.Tests;

public sealed class AttrCollectionTests : CombatTest
{
    private const int Attack = (int)EAttributeRuleID.AttackPower;
    private const int AttackBonus = (int)EAttributeRuleID.PercentageAttackPower;

    private readonly AttrCollection m_Attributes;

    public AttrCollectionTests() => m_Attributes = AttributesOf(Actor());

    /// <summary>
    /// Inc comes before More whatever the order of adding: (10 + 5) * 2 = 30. The parts combine as
    /// Fix, then Pct, then Val, here (120 * 1.5 + 20) * 2 = 400. Replace overrules the rest, and 50
    /// beats the earlier 7. Each step rounds to four decimals, so adding 0.00004 three times stays
    /// at 0 instead of reaching 0.0001. Part 0 changes nothing.
    /// </summary>
    [Theory]
    [InlineData("Fix Inc 0.1, Fix Inc 0.2", 0.3)]
    [InlineData("Fix More 2, Fix Inc 10, Fix Inc 5", 30)]
    [InlineData("Fix Inc 0.00004, Fix Inc 0.00004, Fix Inc 0.00004", 0)]
    [InlineData("Fix Inc 1, Fix More 0.03125", 0.0312)]
    [InlineData("Fix Inc 100, Fix Inc 20, Pct Inc 0.5", 180)]
    [InlineData("Val More 2, Fix Inc 120, Pct Inc 0.5, Val Inc 20", 400)]
    [InlineData("Val Replace 7, Val Replace 50, Fix Inc 120, Val More 2", 50)]
    [InlineData("Fix Inc 5, 0 Inc 9", 5)]
    public void Modifiers_apply_by_part_and_priority_and_round_at_each_step(string modifiers, double expected)
    {
        foreach (string[] words in modifiers.Split(", ").Select(modifier => modifier.Split(' ')))
        {
            (var part, var policy) = (Enum.Parse<EAttrVal>(words[0]), Enum.Parse<ENValModPolAndPri>(words[1]));
            m_Attributes.AddAttrModifier(AttrModule.CreateNValMod(Attack, double.Parse(words[2]), policy, part, Buff, 1));
        }

        Assert.Equal(expected, m_Attributes.GetAttrValue(Attack));
    }

    /// <summary>
    /// The modifier is worth 0.25 * 2 = 0.5, since modAttrFix scales the value. Redirected, it
    /// raises attack to 100 * 1.5 = 150 and leaves its own attribute at 0; otherwise attack stays
    /// 100 and the attribute itself reads 0.5.
    /// </summary>
    [Theory]
    [InlineData(PlayerBaseAttr, false, 150, 0)]
    [InlineData(Buff, false, 150, 0)]
    [InlineData(BaseAttrSourceEnd, false, 100, 0.5)]
    [InlineData(MonsterBaseAttr, false, 100, 0.5)]
    [InlineData(MonsterBaseAttr, true, 150, 0)]
    public void Base_sources_redirect_a_second_level_attribute(EAttrSourceType source, bool force, int attack, double own)
    {
        Add(Attack, 100, PlayerBaseAttr, Attack);

        m_Attributes.AddAttrModifier(AttrModule.CreateNValMod(AttackBonus, 0.25, source, 1, modAttrFix: 2, force));

        Assert.Equal((attack, own), (m_Attributes.GetAttrValue(Attack), m_Attributes.GetAttrValue(AttackBonus)));
    }

    /// <summary>
    /// The values are powers of two, so each sum tells which modifiers are left: 63 - 1 = 62, 62 -
    /// 2 - 4 = 56, 56 - 8 - 16 = 32. Talent 8 outlives Buff 8 because a key joins source type and
    /// id.
    /// </summary>
    [Fact]
    public void Modifiers_come_off_singly_by_source_and_by_type_and_go_back_to_the_pool()
    {
        var single = Add(Attack, 1, Buff, 7);
        Add(Attack, 2, Buff, 8);
        Add(Attack, 4, Buff, 8);
        Add(Attack, 8, Buff, 9);
        Add(Attack, 16, Buff, 10);
        Add(Attack, 32, Talent, 8);

        m_Attributes.RemoveAttrModifier(single);
        Assert.Equal(62, m_Attributes.GetAttrValue(Attack));
        m_Attributes.RemoveAttrMods(new ModifierKey(Buff, 8), delAll: true);
        Assert.Equal(56, m_Attributes.GetAttrValue(Attack));
        m_Attributes.RemoveAttrMods(Buff);
        Assert.Equal(32, m_Attributes.GetAttrValue(Attack));
        Assert.Equal(1, InUse<AttrNValMod>());

        EntitySystem.Instance.RemoveEntity(m_Attributes.Owner);
        Assert.Equal(0, InUse<AttrNValMod>());
    }

    /// <summary>
    /// Adding a listener twice registers it once, and one removal takes it off. The first
    /// DefensePower modifier goes with the other buffs; the second is added in the middle of that
    /// removal and must survive it, hence the final 1.
    /// </summary>
    [Fact]
    public void A_listener_hears_each_change_once_and_may_answer_with_modifiers()
    {
        var heard = new List<double>();
        void Listener(int id, double value)
        {
            heard.Add(value);
            Add((int)EAttributeRuleID.DefensePower, 1, Buff, 100 + heard.Count);
        }

        m_Attributes.AddAttrUpdEve(Attack, Listener);
        m_Attributes.AddAttrUpdEve(Attack, Listener);
        Add(Attack, 5, Buff, 1);
        m_Attributes.RemoveAttrMods(Buff);
        m_Attributes.RemoveAttrUpdEve(Attack, Listener);
        Add(Attack, 6, Buff, 1);

        Assert.Equal([5, 0], heard);
        Assert.Equal(1, m_Attributes.GetAttrValue(EAttributeRuleID.DefensePower));
    }

    /// <summary>
    /// The leftovers are chosen to show: a surviving Inc 5 or More 3 would change the new attack of
    /// 1, and a surviving listener would fail the test.
    /// </summary>
    [Fact]
    public void A_reused_collection_remembers_nothing()
    {
        Add(Attack, 5, Buff, 1);
        m_Attributes.AddAttrMod(new AttrNValMod(Attack, 3, Buff, 2, ENValModPolAndPri.More, EAttrVal.Val));
        m_Attributes.AddAttrUpdEve(Attack, (_, _) => Assert.Fail("The last entity's listener was called."));
        EntitySystem.Instance.RemoveEntity(m_Attributes.Owner);

        var reused = AttributesOf(Actor("DefensePower=2 AttackPower=1"));

        Assert.Same(m_Attributes, reused);
        Assert.Equal((1, 2), (reused.GetAttrValue(Attack), reused.GetAttrValue(EAttributeRuleID.DefensePower)));
    }

    /// <summary>
    /// The copy holds results, not the modifiers behind them: 100 * 1.5 arrives as 150 and stays
    /// when the shooter loses its buffs. A zero such as Luck creates no entry in the target.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void A_copy_is_a_snapshot_of_the_final_values(bool copyAll, double economic)
    {
        var shooter = AttributesOf(Actor("AttackPower=100 PercentageAttackPower=0.5 Luck=0 EconomicAttr1=3"));

        shooter.CopyAttrCol(m_Attributes.Owner, copyAll);
        shooter.RemoveAttrMods(Buff);

        Assert.Equal(150, m_Attributes.GetAttrValue(Attack));
        Assert.Equal(economic, m_Attributes.GetAttrValue(EAttributeRuleID.EconomicAttr1));
        Assert.Null(m_Attributes.GetAttr((int)EAttributeRuleID.Luck));
    }

    /// <summary>
    /// Copying adds to what the target already holds, so two copies of 100 make 200.
    /// </summary>
    [Fact]
    public void A_copy_takes_further_modifiers_and_copies_like_any_other_attributes()
    {
        var shooter = AttributesOf(Actor("AttackPower=100"));
        var modified = Bullet("");
        var copiedTwice = Bullet("");
        shooter.CopyAttrCol(modified);
        shooter.CopyAttrCol(copiedTwice);

        Give(modified, "PercentageAttackPower=0.5");
        shooter.CopyAttrCol(copiedTwice);

        Assert.Equal((150, 200), (AttributesOf(modified).GetAttrValue(Attack), AttributesOf(copiedTwice).GetAttrValue(Attack)));
    }

    [Fact]
    public void Each_copy_keeps_the_values_of_its_moment_and_a_change_to_one_reaches_no_other()
    {
        var shooter = Actor("AttackPower=100");
        var (first, second, third) = (Bullet(""), Bullet(""), Bullet(""));
        AttributesOf(shooter).CopyAttrCol(first);
        AttributesOf(shooter).CopyAttrCol(second);

        Give(shooter, "AttackPower=50");
        AttributesOf(shooter).CopyAttrCol(third);
        Give(second, "AttackPower=1");

        Assert.Equal((100, 101, 150), (AttributesOf(first).GetAttrValue(Attack), AttributesOf(second).GetAttrValue(Attack),
            AttributesOf(third).GetAttrValue(Attack)));
    }

    /// <summary>
    /// In binary floating point 100 * 1.15 falls just below 115, which a whole-number damage would
    /// cut to 114 without rounding. The added rule redirects the copied second-level attribute to
    /// the bullet's attack: 115 * (1 + 1) = 230.
    /// </summary>
    [Theory]
    [InlineData("", 115)]
    [InlineData("BuffIncreaseDamage2=1", 230)]
    public void A_copy_is_rounded_and_redirected_like_any_addition(string more, ulong damage)
    {
        // A stage's fix is not redirected, so the shooter holds the second-level attribute itself.
        AddRows("AttrRule", """
            { "_id": 109, "_attrLevel": 2, "_ModifyAttrID": 1, "_Modify": { "_NValModPolAndPri": 1, "_AttrNValType": 2 } }
            """);
        var shooter = Actor("AttackPower=100 PercentageAttackPower=0.15");
        Give(shooter, more, MonsterFixFromCopy);
        var bullet = Bullet("");

        AttributesOf(shooter).CopyAttrCol(bullet);

        Assert.Equal(damage, DamageCalculator.Calculate(bullet, Actor(), new DamageInfo()));
    }

    /// <summary>
    /// For id 8 the factory returns null, and the collection logs that null instead of throwing. Id
    /// -1 gets past the constructor and is refused by the collection.
    /// </summary>
    [Fact]
    public void A_modifier_without_a_sound_rule_is_logged_and_refused()
    {
        m_Attributes.AddAttrModifier(AttrModule.CreateNValMod(8, 1, Buff, 1));
        m_Attributes.AddAttrModifier(new AttrNValMod(-1, 1, Buff, 1, ENValModPolAndPri.Inc, EAttrVal.Fix));

        Assert.Null(AttrModule.CreateNValMod(Attack, 1, Buff, 1, bCreateAttrCol: true));
        Assert.Empty(m_Attributes.CreateAttrMods());
        ExpectError("CheckSource Error modifier==null", 1);
        ExpectError("CheckSource Error IsValidAttr==false", 1);
        ExpectError("AttrRule 1 is redirected but has no _Modify", 1);
    }

    /// <summary>
    /// Each check reads the newest log line, so it must directly follow the call that writes it.
    /// </summary>
    [Fact]
    public void The_diagnostics_name_attributes_and_changes()
    {
        m_Attributes.KeepHistory = true;
        Add(Attack, 1.5, Buff, 7);

        AttrCollection.WriteAllAttr(m_Attributes);
        Assert.Contains("attr:[AttackPower:1.50]|[DefensePower:0.00]|", LoggedLines[^1].Message);
        m_Attributes.WriteRecordsToLog();
        Assert.Contains("Op[eAdd],ID[1],OldValue[0.00],NewValue[1.50],AttrNValMod[attrId[1],Val[1.5]", LoggedLines[^1].Message);
    }

    /// <summary>
    /// Packing can lose precision: attribute 3 keeps whole numbers, so 500.9 becomes 500, while
    /// attribute 10 keeps three decimals. The float encoder returns 12345 intact but 7 as 6.
    /// </summary>
    [Fact]
    public void Values_pack_into_integers_and_back()
    {
        // Equals 7 * 2^48 + 3 * 2^32 + 500: common data on top, then the attribute id, then the
        // value in the low 32 bits.
        const ulong Word = 1970337721876980;
        var unpacked = new AttrUnit(Word);

        Assert.Equal(Word, (ulong)new AttrUnit(3, 500.9f, 7));
        Assert.Equal((3, 7, 500U), (unpacked.AttrId, unpacked.CommonData, unpacked.AttrValue));
        Assert.Equal(0.123f, new AttrUnit((ulong)new AttrUnit(10, 0.12345f, 0)).fAttrValue);
        Assert.Equal(0, new AttrUnit((ulong)(AttrUnit?)null).AttrId);

        Assert.Equal(12345, NValEncoder<float>.Decode(NValEncoder<float>.Encode(12345)));
        Assert.Equal(6, NValEncoder<float>.Decode(NValEncoder<float>.Encode(7)));
        Assert.Equal(7, NValEncoder<int>.Encode(7));
    }

    /// <summary>
    /// Returns the modifier so that a test can take off exactly that one.
    /// </summary>
    private AttrNValMod Add(int id, double value, EAttrSourceType source, int sourceId)
    {
        var modifier = AttrModule.CreateNValMod(id, value, source, sourceId)!;
        m_Attributes.AddAttrModifier(modifier);
        return modifier;
    }
}
