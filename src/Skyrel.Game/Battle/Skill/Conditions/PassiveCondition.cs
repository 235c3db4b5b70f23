/*
 * A subclass subscribes in OnStart and invokes CallbackAction when its event comes. Init and
 * SetTrigger must precede DoStart, which hands the stored Params to OnStart and may need the
 * entity.
 */
namespace Skyrel.Game;

/// <summary>A condition that waits for something to happen and then calls back.</summary>
public abstract class PassiveCondition : ICondition
{
    public eConditionType ConditionType { get; set; }

    public ConditionComponent? SelfComponent { get; private set; }

    public Action? CallbackAction { get; private set; }

    public object? Params { get; private set; }

    /// <summary>The entity that the question is about.</summary>
    protected BaseEntity? Subject => SelfComponent?.Owner;

    public void Init(object? param, ConditionComponent comp)
    {
        Params = param;
        SelfComponent = comp;
    }

    public void SetTrigger(Action action) => CallbackAction = action;

    public void DoStart() => OnStart(Params);

    public bool DoCheck() => OnCheck();

    public bool DoCheck(object? param) => false;

    /// <summary>
    /// An override that unsubscribes through Subject must do so before calling this, which cuts the
    /// link to the entity.
    /// </summary>
    public virtual void Clear()
    {
        SelfComponent = null;
        CallbackAction = null;
        Params = null;
    }

    protected abstract void OnStart(object? param);

    protected abstract bool OnCheck();
}
