namespace Skyrel.Game;

/// <summary>Whether the entity's airframe fires an <see cref="eBulletType"/>.</summary>
[Condition(eConditionType.EquippedAirFrameType)]
public sealed class Condition_EquippedAirFrameType : ActiveCondition
{
    protected override bool OnCheck(object? param) =>
        param is eBulletType type && Subject?.GetComponent<AirFrameComponent>()?.GetBulletType() == type;
}
