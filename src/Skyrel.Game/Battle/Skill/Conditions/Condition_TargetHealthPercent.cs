namespace Skyrel.Game;

/// <summary>How a measured value is held against a given one.</summary>
public enum ConditionOperType
{
    GreaterThanOrEqual = 1,
    LessThanOrEqual = 2,
}

/// <summary>A comparison with a share of the maximum health, from 0 to 1.</summary>
public readonly record struct ConditionParam(ConditionOperType OperatorType, float OperatorValue);

/// <summary>Whether the entity's share of health passes a <see cref="ConditionParam"/>.</summary>
[Condition(eConditionType.TargetHealthPercent)]
public sealed class Condition_TargetHealthPercent : ActiveCondition
{
    public HealthComponent? targetHealthCom => Subject?.GetComponent<HealthComponent>();

    /// <summary>The share that the last check measured.</summary>
    public float healthPercent { get; private set; }

    protected override bool OnCheck(object? param)
    {
        if (param is not ConditionParam comparison || targetHealthCom is not { } health)
            return false;

        healthPercent = health.Percent();
        return comparison.OperatorType switch
        {
            ConditionOperType.GreaterThanOrEqual => healthPercent >= comparison.OperatorValue,
            ConditionOperType.LessThanOrEqual => healthPercent <= comparison.OperatorValue,
            _ => false,
        };
    }
}
