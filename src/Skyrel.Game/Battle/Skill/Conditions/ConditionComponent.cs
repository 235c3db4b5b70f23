namespace Skyrel.Game;

/// <summary>Holds the conditions about one entity. They go back to the pool with it, so keep none beyond its life.</summary>
public sealed class ConditionComponent : BaseComponent
{
    private readonly Dictionary<Action, PassiveCondition> m_ConditionEvents = [];
    private readonly List<ActiveCondition> m_CheckConditions = [];

    /// <summary>The entity's polled condition of a type, made on first use; null when the type is not a polled one.</summary>
    public ActiveCondition? AddOrGetCheck(eConditionType conditionType)
    {
        if (GetCheck(conditionType) is { } held)
            return held;
        if (Create<ActiveCondition>(conditionType) is not { } condition)
            return null;

        m_CheckConditions.Add(condition);
        condition.Init(this);
        condition.DoStart();
        return condition;
    }

    public ActiveCondition? GetCheck(eConditionType conditionType)
    {
        foreach (var condition in m_CheckConditions)
        {
            if (condition.ConditionType == conditionType)
                return condition;
        }

        return null;
    }

    public void RemoveCheck(ActiveCondition? condition)
    {
        if (condition != null && m_CheckConditions.Remove(condition))
            ReferencePool.Release(condition);
    }

    /// <summary>A callback has one condition, the first that it was given; null when the type is not event-driven.</summary>
    public PassiveCondition? AddListener(eConditionType conditionType, Action? action, object? param = null)
    {
        if (conditionType <= eConditionType.Unknown || action == null)
            return null;
        if (m_ConditionEvents.TryGetValue(action, out var held))
            return held;
        if (Create<PassiveCondition>(conditionType) is not { } condition)
            return null;

        m_ConditionEvents.Add(action, condition);
        condition.Init(param, this);
        condition.SetTrigger(action);
        condition.DoStart();
        return condition;
    }

    public void RemoveListener(Action action)
    {
        if (m_ConditionEvents.Remove(action, out var condition))
            ReferencePool.Release(condition);
    }

    public override void DoDestroy()
    {
        foreach (var condition in m_ConditionEvents.Values)
            ReferencePool.Release(condition);
        m_ConditionEvents.Clear();

        m_CheckConditions.ForEach(ReferencePool.Release);
        m_CheckConditions.Clear();
        base.DoDestroy();
    }

    private static T? Create<T>(eConditionType conditionType)
        where T : class, ICondition
    {
        var condition = ConditionSystem.Instance.CreateCondition(conditionType);
        if (condition is not (T or null))
            ReferencePool.Release(condition);
        return condition as T;
    }
}
