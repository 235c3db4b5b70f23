/*
 * Checks how changes are laid over the columns of a skill's row without touching the row. An
 * override replaces the base value, and increments are then applied on top in the order they were
 * attached. Tests make changes through Modifier or Attach and read them back through the skill's
 * getters for single values, lists, bullets and buffs. The increments are pooled objects that the
 * skill releases when it is removed.
 */
using static Skyrel.Config.ESkillColType;
using static Skyrel.Game.SkillIncrementModifier;

namespace Skyrel.Game.Tests;

public sealed class SkillModifyTests : SkillTest
{
    /// <summary>An id that a float cannot hold.</summary>
    private const int LargeId = 100_000_001;

    private readonly SkillEntity m_Skill;

    public SkillModifyTests()
    {
        Row("BulletInfo", 1, "_Speed: 10, _Flag: [1]");
        Row("BulletInfo", LargeId, "_Speed: 20");
        m_Skill = AddSkill(1, $"_CoolDown: 10, _SkillBulletInfo: {{ _BulletList: [1, {LargeId}], _BulletValue: [1, 2] }}");
    }

    /// <summary>
    /// From a base of 10: (10 + 5) * 2 = 30, but 10 * 2 + 5 = 25. An increment of the unknown type
    /// 3 changes nothing, so the replaced 7 remains.
    /// </summary>
    [Theory]
    [InlineData(Add, 5, Multiply, 2, 30)]
    [InlineData(Multiply, 2, Add, 5, 25)]
    [InlineData(Add, 5, Replace, 7, 7)]
    [InlineData(Replace, 7, 3, 5, 7)]
    public void Increments_apply_in_the_order_they_came(float first, float by, float second, float thenBy, float result)
    {
        Attach(_CoolDown, first, by);
        Attach(_CoolDown, second, thenBy);

        // Read twice because a getter that stored its result would apply the increments again.
        Assert.Equal((result, result), (m_Skill.GetSkillParam(_CoolDown), m_Skill.GetSkillParam(_CoolDown)));
    }

    [Fact]
    public void An_increment_sits_on_top_of_an_override_until_it_is_detached_from_its_own_place()
    {
        var changes = Heard<SkillModifiedEvent>(m_Skill);
        var increment = Attach(_CoolDown, Add, 5);
        Modifier(m_Skill).RefixSkillInfo(_CoolDown, 0, 1);

        // The increment is attached to another column, so this attempt fails and announces
        // nothing. The three changes counted below are the attachment, the override and the
        // successful removal.
        Assert.False(Modifier(m_Skill).RemoveSkillParamIncrement(_Duration, increment, 0, 0));
        Assert.Equal(6, m_Skill.GetSkillParam(_CoolDown));
        Assert.True(Modifier(m_Skill).RemoveSkillParamIncrement(_CoolDown, increment, 0, 0));

        Assert.Equal((1, 3), (m_Skill.GetSkillParam(_CoolDown), changes.Count));
    }

    [Fact]
    public void Lists_grow_to_their_overrides_and_keep_untouched_elements_exact()
    {
        // The row has two values; writing index 3 extends the list and fills the gap at index 2
        // with 0. The negative index below is ignored.
        Modifier(m_Skill).RefixSkillInfo(_BulletValue, 3, 4);
        Modifier(m_Skill).RefixSkillInfo(_BulletValue, -1, 9);
        Attach(_BulletValue, Multiply, 1.5f, index: 1);
        Attach(_BulletList, Add, 2.9f);

        Assert.Equal([1, 3, 0, 4], m_Skill.GetSkillParamFloatArray(_BulletValue));
        // 1 + 2.9 is cut to 3. The untouched second id must not pass through a float, which would
        // round it to 100,000,000.
        Assert.Equal([3, LargeId], m_Skill.GetSkillParamIntArray(_BulletList));
        Assert.Equal((3, 0), (m_Skill.GetSkillParam(_BulletValue, 1), m_Skill.GetSkillParam(_BulletValue, 7)));
    }

    [Fact]
    public void A_bullet_override_is_for_one_bullet_and_an_increment_for_all()
    {
        Assert.Equal(0b10, m_Skill.GetSkillBulletFlags(0));

        Modifier(m_Skill).RefixSkillBulletInfo(_Bullet_Speed, 0, 0, 4);
        Modifier(m_Skill).RefixSkillBulletInfo(_Bullet_Flag, 0, 1, 3);
        Attach(_Bullet_Speed, Multiply, 2);

        // Bullet 0 has its override doubled, 4 * 2, and bullet 1 its row's speed, 20 * 2. There is
        // no third bullet, hence 0.
        Assert.Equal([8, 40, 0], Enumerable.Range(0, 3).Select(index => m_Skill.GetSkillBulletParam(_Bullet_Speed, index)));
        // Flag numbers are bit positions: the row's 1 and the added 3 make 0b1010.
        Assert.Equal((0b1010, 0), (m_Skill.GetSkillBulletFlags(0), m_Skill.GetSkillBulletFlags(1)));
    }

    [Fact]
    public void A_column_without_a_table_value_is_an_error_but_missing_data_is_not()
    {
        // The row has no buff, which is ordinary missing data: the answers are zero and empty, and
        // no error is logged.
        Assert.Equal(0, m_Skill.GetSkillBuffParam(_Buff_MaxLayer));
        Assert.Empty(m_Skill.GetSkillParamFloatArray(_BuffParams));

        Assert.Equal(0, m_Skill.GetSkillParam(_OtherParams));
        ExpectError("GetSkillParam Error Type : _OtherParams", 1);
    }

    [Fact]
    public void A_destroyed_skill_releases_its_changes_and_its_next_use_has_none()
    {
        var increment = Attach(_CoolDown, Add, 5);
        Modifier(m_Skill).RefixSkillInfo(_CoolDown, 0, 1);

        Skills.RemoveSkill(1);

        // The reference is kept from before the removal to see that the skill gave its increment
        // back to the pool.
        Assert.True(increment.IsInPool);
        Assert.Equal(10, Skills.AddSkill(1, 1).GetSkillParam(_CoolDown));
    }

    private SkillIncrementModifier Attach(ESkillColType column, float type, float value, int index = 0)
    {
        var increment = ReferencePool.Acquire<SkillIncrementModifier>();
        (increment.nType, increment.fValue) = (type, value);
        // Both fields are filled in first, because attaching announces the change and listeners
        // may read the value at once.
        Modifier(m_Skill).AddSkillParamIncrement(column, increment, index, 0);
        return increment;
    }
}
