/*
 * Creates machines, holds them in one dictionary until they are destroyed, and passes Clock.Delta
 * to each on update.
 */
namespace Skyrel.Framework;

/// <summary>Keeps state machines by owner class and name, and ticks them; none may come or go during the tick.</summary>
public sealed class FSMComponent : SceneComponent
{
    private readonly Dictionary<string, IFSM> m_Fsms = [];

    public FSM<T> CreateFsm<T>(T owner, FSMState<T>[] states, string? name = null)
        where T : class
    {
        // Checked before Create, so that a duplicate is refused before its states are initialised.
        if (HasFsm<T>(name))
            throw new InvalidOperationException($"Already exist FSM {FullName<T>(name)}.");

        var fsm = FSM<T>.Create(name, owner, states);
        m_Fsms.Add(FullName<T>(name), fsm);
        return fsm;
    }

    public bool HasFsm<T>(string? name = null) => m_Fsms.ContainsKey(FullName<T>(name));

    public FSM<T>? GetFsm<T>(string? name = null)
        where T : class => m_Fsms.GetValueOrDefault(FullName<T>(name)) as FSM<T>;

    public void DestroyFsm<T>(string? name = null)
    {
        if (m_Fsms.Remove(FullName<T>(name), out var fsm))
            fsm.Release();
    }

    protected override void OnUpdate()
    {
        foreach (var fsm in m_Fsms.Values)
            fsm.Update(Clock.Delta);
    }

    /// <summary>
    /// The name follows the class name with no separator; without a name the key is the class name
    /// alone, so an owner class can have one unnamed machine.
    /// </summary>
    private static string FullName<T>(string? name) => typeof(T).FullName + name;
}
