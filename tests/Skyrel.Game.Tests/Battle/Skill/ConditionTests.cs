/*
 * Covers the two kinds of condition an entity's component offers: checks that are polled with a
 * parameter, and listeners that are called back when something happens. Ask goes through
 * AddOrGetCheck and DoCheck, while callbacks write to the shared call log through Report. Asking
 * for a condition in the wrong way yields null.
 */
namespace Skyrel.Game.Tests;

public sealed class ConditionTests : SkillTest
{
    private ConditionComponent Conditions => Player.GetComponent<ConditionComponent>()!;

    /// <summary>
    /// A health of 300 lies exactly on the threshold of 0.3 and satisfies both comparisons, while
    /// 310 and 290 miss it by 0.01. An operator outside the two tested ones does not hold even at
    /// equality.
    /// </summary>
    [Theory]
    [InlineData(ConditionOperType.LessThanOrEqual, 300, true)]
    [InlineData(ConditionOperType.LessThanOrEqual, 310, false)]
    [InlineData(ConditionOperType.GreaterThanOrEqual, 300, true)]
    [InlineData(ConditionOperType.GreaterThanOrEqual, 290, false)]
    [InlineData((ConditionOperType)3, 300, false)]
    public void Health_is_compared_as_a_share(ConditionOperType comparison, ulong health, bool holds)
    {
        Player.GetComponent<HealthComponent>()!.Value = health;

        Assert.Equal(holds, Ask(eConditionType.TargetHealthPercent, new ConditionParam(comparison, 0.3f)));
    }

    [Fact]
    public void Target_types_and_buff_types_are_answered_from_the_battle()
    {
        object?[] targetTypes = [0, 1, 2, 3, null];
        // Alone on the field only type 0 is found; a monster adds 1 and 2. An unsupported number
        // and null are answered with false.
        Assert.Equal([true, false, false, false, false], targetTypes.Select(type => Ask(eConditionType.HasCampType, type)));
        SpawnMonster();
        Assert.Equal([true, true, true, false, false], targetTypes.Select(type => Ask(eConditionType.HasCampType, type)));

        BuffRow(7, "_Type: 1");
        BuffsOf(Player).AddBuff(7, 1, PlayerId);
        Assert.True(Ask(eConditionType.HasOwnedBuffType, eBuffType.Buff));
        Assert.False(Ask(eConditionType.HasOwnedBuffType, eBuffType.Debuff));
    }

    [Fact]
    public void A_polled_condition_is_shared_and_ends_with_its_entity_and_the_wrong_kind_is_refused()
    {
        var check = Conditions.AddOrGetCheck(eConditionType.HasCampType)!;
        Assert.Same(check, Conditions.AddOrGetCheck(eConditionType.HasCampType));
        Assert.Null(Conditions.AddOrGetCheck(eConditionType.Unknown));
        Assert.Null(Conditions.AddOrGetCheck(eConditionType.TargetDead));
        Assert.Null(Conditions.AddListener(eConditionType.HasCampType, ForgetCalls));

        EntitySystem.Instance.RemoveEntity(Player);

        // The check outlives its entity in the caller's hands. Type 0 holds for a living player,
        // so false here means the check has ended.
        Assert.False(check.DoCheck(0));
    }

    [Fact]
    public void A_death_calls_back_those_who_still_listen_to_that_entity()
    {
        // Kept in a variable because removal needs the same delegate that was added; a second
        // lambda would not match it.
        Action left = () => Report("left");
        Conditions.AddListener(eConditionType.TargetDead, () => Report("stayed"));
        Conditions.AddListener(eConditionType.TargetDead, left);
        Conditions.RemoveListener(left);
        SpawnMonster().GetComponent<ConditionComponent>()!.AddListener(eConditionType.TargetDead, () => Report("other"));

        Player.Dead();

        Assert.Equal("stayed", Calls);
    }

    private bool Ask(eConditionType type, object? parameter) => Conditions.AddOrGetCheck(type)!.DoCheck(parameter);
}
