/*
 * Checks state machines made directly with FSM.Create and those kept by an FSMComponent. The owner
 * of each machine is a plain list of strings to which the states add a line per callback, so the
 * list is also a log of what ran and in which order. Tests compare that log or the exact message
 * of an exception. A machine has to be started before it can change state.
 */
using Calls = System.Collections.Generic.List<string>;

namespace Skyrel.Framework.Tests;

public sealed class FSMTests : EngineTest
{
    /// <summary>
    /// Messages name a machine by the full name of its owner type with the machine's name straight
    /// after it, so an empty name adds nothing and "a" shows as a last letter.
    /// </summary>
    private static readonly string s_Owner = typeof(Calls).FullName!;

    private readonly Calls m_Calls = [];

    [Fact]
    public void States_are_told_of_each_step_of_the_machines_life()
    {
        var idle = new Idle();
        var fsm = FSM<Calls>.Create("", m_Calls, idle, new Busy());
        // No state is current before Start, so this update reaches none and the expected log has
        // no entry for it.
        fsm.Update(1);
        fsm.Start<Idle>();
        idle.ChangeState<Busy>();
        fsm.Update(1);
        // Busy is already current, yet the change is carried out in full: the log shows Busy
        // leaving and entering again.
        fsm.ChangeState<Busy>();
        // The current state leaves first, and then the states are destroyed in the order they were
        // given to Create.
        fsm.Release();

        Assert.Equal(
            "Idle init, Busy init, Idle enter, Idle leave, Busy enter, Busy update, Busy leave, Busy enter, Busy leave, "
            + "Idle destroy, Busy destroy",
            string.Join(", ", m_Calls));
        AssertThrows("FSM is invalid.", idle.ChangeState<Busy>);
    }

    [Fact]
    public void Misuse_is_refused_and_leaves_the_current_state_alone()
    {
        string busy = typeof(Busy).FullName!;
        AssertThrows("FSM states is invalid.", () => FSM<Calls>.Create("", m_Calls));
        AssertThrows(
            $"FSM {s_Owner} state {busy} is already exist.", () => FSM<Calls>.Create("", m_Calls, new Busy(), new Busy()));

        var fsm = FSM<Calls>.Create("", m_Calls, new Idle());
        AssertThrows("Current state is invalid.", fsm.ChangeState<Idle>);
        AssertThrows($"FSM {s_Owner} can not start state {busy} which is not exist.", fsm.Start<Busy>);

        fsm.Start<Idle>();
        AssertThrows($"FSM {s_Owner} can not change state to {busy} which is not exist.", fsm.ChangeState<Busy>);
        AssertThrows("State type System.String is invalid.", () => fsm.ChangeState(typeof(string)));
        // The last entry is still the entering of Idle, so a refused change must throw before the
        // current state is told to leave.
        Assert.Equal("Idle enter", m_Calls[^1]);
    }

    [Fact]
    public void The_component_keeps_machines_by_owner_class_and_name_and_ticks_them()
    {
        var machines = new SceneObject("FSM").Add<FSMComponent>();
        machines.CreateFsm(m_Calls, [new Idle()], "a");
        machines.CreateFsm(m_Calls, [new Busy()], "b");
        machines.GetFsm<Calls>("a")!.Start<Idle>();
        machines.GetFsm<Calls>("b")!.Start<Busy>();

        var error = Assert.ThrowsAny<Exception>(() => machines.CreateFsm(m_Calls, [new Idle()], "a"));
        machines.DestroyFsm<Calls>("a");
        // Drops the entries for init, enter and the destruction of "a", so that what remains comes
        // from the one Step below.
        m_Calls.Clear();
        Step();

        Assert.Equal($"Already exist FSM {s_Owner}a.", error.Message);
        Assert.Equal(["Busy update"], m_Calls);
        Assert.False(machines.HasFsm<Calls>("a"));
        // The owner type is part of the key: "b" exists for a list owner, so asking with a string
        // owner finds nothing.
        Assert.Null(machines.GetFsm<string>("b"));
    }

    private static void AssertThrows(string message, Action action) =>
        Assert.Equal(message, Assert.Throws<FrameworkException>(action).Message);

    private abstract class RecordingState : FSMState<Calls>
    {
        public override void OnInit() => Record("init");

        public override void OnEnter() => Record("enter");

        public override void OnUpdate(float time) => Record("update");

        public override void OnLeave() => Record("leave");

        public override void OnDestroy()
        {
            // Recorded before the base call because Record reaches the log through Fsm, which must
            // still be set.
            Record("destroy");
            base.OnDestroy();
        }

        /// <summary>
        /// GetType gives the concrete state, so Idle and Busy need no code of their own to be told
        /// apart in the log.
        /// </summary>
        private void Record(string step) => Fsm!.Owner!.Add($"{GetType().Name} {step}");
    }

    private sealed class Idle : RecordingState;

    private sealed class Busy : RecordingState;
}
