/*
 * Runs one owner's states, with at most one of them current at a time. Create takes a machine from
 * the pool and registers its states, Start enters the first one, and ChangeState moves on from
 * there, called from outside or through a state's own ChangeState. Until Start has run, Update
 * does nothing. Release gives the machine back, and Clear leaves the current state, destroys all
 * of them and empties the machine for reuse.
 */
namespace Skyrel.Framework;

/// <summary>A state machine, whatever its owner's class.</summary>
public interface IFSM
{
    void Update(float time);

    void Release();
}

/// <summary>A pooled state machine owned by a <typeparamref name="T"/>, whose states are keyed by their class.</summary>
public sealed class FSM<T> : IFSM, IReference
    where T : class
{
    /// <summary>
    /// The key is a state's runtime class, so a machine holds one state of a class at most, and a
    /// lookup by a base class does not find a derived state.
    /// </summary>
    private readonly Dictionary<Type, FSMState<T>> m_States = [];

    public string Name { get; private set; } = "";

    public T? Owner { get; private set; }

    /// <summary>Null until the machine is started.</summary>
    public FSMState<T>? CurrentState { get; private set; }

    private static string OwnerName => typeof(T).FullName!;

    public static FSM<T> Create(string? name, T owner, params FSMState<T>[] states)
    {
        if (owner is null)
            throw new FrameworkException("FSM owner is invalid.");

        if (states is null or [])
            throw new FrameworkException("FSM states is invalid.");

        var fsm = ReferencePool.Acquire<FSM<T>>();
        fsm.Name = name ?? "";
        fsm.Owner = owner;
        // States are initialised in the order given: with A before B, A's OnInit runs while B can
        // not be found yet.
        foreach (var state in states)
            fsm.AddState(state);

        return fsm;
    }

    public TState? GetState<TState>()
        where TState : FSMState<T> => (TState?)m_States.GetValueOrDefault(typeof(TState));

    public FSMState<T>? GetState(Type stateType)
    {
        CheckStateType(stateType);
        return m_States.GetValueOrDefault(stateType);
    }

    public void Start<TState>()
        where TState : FSMState<T> => Start(typeof(TState));

    /// <summary>On a started machine this replaces the current state without leaving it.</summary>
    public void Start(Type type)
    {
        CurrentState = GetState(type)
            ?? throw new FrameworkException($"FSM {OwnerName} can not start state {type.FullName} which is not exist.");
        CurrentState.OnEnter();
    }

    public void ChangeState<TState>()
        where TState : FSMState<T> => ChangeState(typeof(TState));

    /// <summary>Changing to the current state leaves it and enters it again.</summary>
    public void ChangeState(Type stateType)
    {
        if (CurrentState is null)
            throw new FrameworkException("Current state is invalid.");

        // Looked up before anything is left, so that an unknown state throws with the current one
        // still in place.
        var next = GetState(stateType)
            ?? throw new FrameworkException($"FSM {OwnerName} can not change state to {stateType.FullName} which is not exist.");
        CurrentState.OnLeave();
        // Set before OnEnter, so that a further change made in there leaves the new state and not
        // the old one.
        CurrentState = next;
        next.OnEnter();
    }

    public void Update(float time) => CurrentState?.OnUpdate(time);

    public void Release() => ReferencePool.Release(this);

    public void Clear()
    {
        // OnLeave comes before OnDestroy, whose base version cuts the state's link to the machine,
        // and both run while Owner is still set.
        CurrentState?.OnLeave();
        foreach (var state in m_States.Values)
            state.OnDestroy();

        Name = "";
        Owner = null;
        m_States.Clear();
        CurrentState = null;
    }

    internal static void CheckStateType(Type? stateType)
    {
        if (stateType is null)
            throw new FrameworkException("State type is invalid.");

        if (!stateType.IsAssignableTo(typeof(FSMState<T>)))
            throw new FrameworkException($"State type {stateType.FullName} is invalid.");
    }

    private void AddState(FSMState<T>? state)
    {
        if (state is null)
            throw new FrameworkException("FSM states is invalid.");

        if (!m_States.TryAdd(state.GetType(), state))
            throw new FrameworkException($"FSM {OwnerName} state {state.GetType().FullName} is already exist.");

        // Linked first, so that OnInit can already reach the machine through Fsm.
        state.OnCreate(this);
        state.OnInit();
    }
}
