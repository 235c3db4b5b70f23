namespace Skyrel.Game;

/// <summary>Whether the entity's squadron fires an <see cref="eBulletType"/>.</summary>
[Condition(eConditionType.EquippedWingmanType)]
public sealed class Condition_EquippedWingmanType : ActiveCondition
{
    protected override bool OnCheck(object? param) =>
        param is eBulletType type && Subject?.GetComponent<SquadronComponent>()?.GetSquadronBulletType() == type;
}
