namespace Skyrel.Game;

/// <summary>A condition that is polled with a parameter. All who ask an entity one question share the object.</summary>
public abstract class ActiveCondition : ICondition
{
    public eConditionType ConditionType { get; set; }

    public ConditionComponent? SelfComponent { get; private set; }

    /// <summary>The entity that the question is about.</summary>
    protected BaseEntity? Subject => SelfComponent?.Owner;

    public void Init(ConditionComponent comp) => SelfComponent = comp;

    public void DoStart() => OnStart();

    public bool DoCheck() => false;

    public bool DoCheck(object? param) => OnCheck(param);

    public virtual void Clear() => SelfComponent = null;

    protected virtual void OnStart()
    {
    }

    /// <summary>False when the parameter, or anything else that the answer needs, is missing.</summary>
    protected abstract bool OnCheck(object? param);
}
