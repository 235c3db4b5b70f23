using System.Reflection;

namespace Skyrel.Game;

/// <summary>Turns an action number into a pooled instance of the class that carries it.</summary>
public sealed class ActionSystem : Singleton<ActionSystem>
{
    private readonly Dictionary<eActionType, Type> m_Name2Type = [];

    /// <summary>Enters every marked class of the class registry; two with one number end the start-up.</summary>
    public void Init()
    {
        foreach (var type in AssemblyManager.Instance.GetAllTypes())
        {
            if (type.GetCustomAttribute<ActionAttribute>() is { } action)
                Add(action.ActionType, type);
        }
    }

    public void Add(eActionType actionType, Type type) => m_Name2Type.Add(actionType, type);

    /// <summary>Null for a number without an action class.</summary>
    public ActionBase? CreateAction(int actionType) =>
        m_Name2Type.TryGetValue((eActionType)actionType, out var type) && type.IsSubclassOf(typeof(ActionBase))
            ? (ActionBase)ReferencePool.Acquire(type)
            : null;
}
