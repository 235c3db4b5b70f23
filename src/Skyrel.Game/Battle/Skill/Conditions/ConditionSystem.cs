using System.Reflection;

namespace Skyrel.Game;

/// <summary>Turns a condition type into a pooled instance of the class that answers it.</summary>
public sealed class ConditionSystem : Singleton<ConditionSystem>
{
    private readonly Dictionary<eConditionType, Type> m_CondtionType2Type = [];

    /// <summary>Enters every marked class of the class registry; two of one type end the start-up.</summary>
    public void Init()
    {
        foreach (var type in AssemblyManager.Instance.GetAllTypes())
        {
            if (type.GetCustomAttribute<ConditionAttribute>() is { } condition)
                m_CondtionType2Type.Add(condition.ConditionType, type);
        }
    }

    /// <summary>Null for a type without a class.</summary>
    public ICondition? CreateCondition(eConditionType condtionType)
    {
        if (!m_CondtionType2Type.TryGetValue(condtionType, out var type))
            return null;

        var condition = (ICondition)ReferencePool.Acquire(type);
        condition.ConditionType = condtionType;
        return condition;
    }
}
