namespace Skyrel.Game;

/// <summary>Whether the entity holds a buff of an <see cref="eBuffType"/>.</summary>
[Condition(eConditionType.HasOwnedBuffType)]
public sealed class Condition_TargetOwnedBuffType : ActiveCondition
{
    protected override bool OnCheck(object? param) =>
        param is eBuffType type && Subject?.GetComponent<BuffComponent>()?.HasBuffType(type) == true;
}
