namespace Skyrel.Framework;

/// <summary>One state of an <see cref="FSM{T}"/>.</summary>
public abstract class FSMState<T>
    where T : class
{
    /// <summary>The owning machine; null before it is added and after it is destroyed.</summary>
    public FSM<T>? Fsm { get; private set; }

    public virtual void OnInit()
    {
    }

    public virtual void OnEnter()
    {
    }

    public virtual void OnUpdate(float time)
    {
    }

    public virtual void OnLeave()
    {
    }

    public virtual void OnDestroy() => Fsm = null;

    public void ChangeState<TState>()
        where TState : FSMState<T> => ChangeState(typeof(TState));

    public void ChangeState(Type stateType)
    {
        if (Fsm is null)
            throw new FrameworkException("FSM is invalid.");

        FSM<T>.CheckStateType(stateType);
        Fsm.ChangeState(stateType);
    }

    internal void OnCreate(FSM<T> fsm) => Fsm = fsm;
}
