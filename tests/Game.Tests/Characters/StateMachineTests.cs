/*
 * Fixes the order in which StateMachine calls its states and how the callback-based State forwards
 * its calls. Recorder states append their name and call to one shared list, so a single comparison
 * shows both which calls happened and in what order. The machine needs Initialize with a first
 * state before ChangeState; a change without it is logged as an error but still accepted.
 */
using Engine.Core;

namespace Game.Tests.Characters;

public class StateMachineTests : GameTest
{
    /// <summary>A state that writes its calls into a shared journal.</summary>
    private sealed class Recorder(string name, List<string> journal) : IState
    {
        /// <summary>
        /// Lets a test run code in the middle of Enter, such as a nested state change.
        /// </summary>
        public Action? onEnter;

        public void Enter()
        {
            // Written before the callback runs, so the entry stands ahead of anything a nested
            // change adds.
            journal.Add(name + ".Enter");
            onEnter?.Invoke();
        }

        public void Exit() => journal.Add(name + ".Exit");
        public void InputHandle() => journal.Add(name + ".Input");
        public void LogicUpdate() => journal.Add(name + ".Logic");
        public void PhysicsUpdate() => journal.Add(name + ".Physics");
    }

    [Fact]
    public void Initialize_does_not_enter_and_changing_to_the_same_state_exits_then_enters()
    {
        var journal = new List<string>();
        var a = new Recorder("a", journal);
        var machine = new StateMachine<IState>();
        Assert.Null(machine.CurrentState);
        machine.Initialize(a);
        Assert.Same(a, machine.CurrentState);
        // An empty journal proves that Initialize only stores the state; callers that need Enter
        // must not expect it from here.
        Assert.Empty(journal);
        // Changing to the current state is not skipped: it leaves and enters again, which restarts
        // the state.
        machine.ChangeState(a);
        Assert.Equal(["a.Exit", "a.Enter"], journal);
    }

    [Fact]
    public void Change_exits_the_old_state_before_entering_the_new_one()
    {
        var journal = new List<string>();
        var a = new Recorder("a", journal);
        var b = new Recorder("b", journal);
        var machine = new StateMachine<IState>();
        machine.Initialize(a);
        machine.ChangeState(b);
        Assert.Equal(["a.Exit", "b.Enter"], journal);
        Assert.Same(b, machine.CurrentState);
    }

    [Fact]
    public void A_state_that_changes_state_on_entry_leaves_the_inner_target_current()
    {
        var journal = new List<string>();
        var machine = new StateMachine<IState>();
        var a = new Recorder("a", journal);
        var b = new Recorder("b", journal);
        var c = new Recorder("c", journal);
        // The nested change happens while the outer ChangeState is still inside b.Enter. The
        // machine must have made b current before calling Enter, otherwise the inner call would
        // exit a a second time, and it must not assign b again afterwards, or c would be lost.
        b.onEnter = () => machine.ChangeState(c);
        machine.Initialize(a);
        machine.ChangeState(b);
        Assert.Same(c, machine.CurrentState);
        Assert.Equal(["a.Exit", "b.Enter", "b.Exit", "c.Enter"], journal);
    }

    [Fact]
    public void Change_before_initialize_is_logged_and_takes_the_state_as_the_first()
    {
        var journal = new List<string>();
        var a = new Recorder("a", journal);
        var machine = new StateMachine<IState>();
        machine.ChangeState(a);
        Assert.Same(a, machine.CurrentState);
        // The error is matched by level and a fragment of its text, so the rest of the message may
        // change.
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Error && e.Message.Contains("before Initialize"));
    }

    [Fact]
    public void Callback_state_runs_each_callback_in_its_slot_and_ignores_input()
    {
        var journal = new List<string>();
        var s = new State(() => journal.Add("enter"), () => journal.Add("logic"),
            () => journal.Add("physics"), () => journal.Add("exit"));
        s.Enter();
        // Adds nothing to the journal: State has no callback for input, yet the call must be
        // harmless because the interface requires the method.
        s.InputHandle();
        s.LogicUpdate();
        s.PhysicsUpdate();
        s.Exit();
        Assert.Equal(["enter", "logic", "physics", "exit"], journal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Callback_state_needs_all_four_callbacks(int missing)
    {
        State.StateMethod ok = () => { };
        State.StateMethod?[] callbacks = [ok, ok, ok, ok];
        // Exactly one slot is empty in each case, so a null check missing for any one of the four
        // callbacks is caught.
        callbacks[missing] = null;
        Assert.Throws<ArgumentNullException>(() =>
            new State(callbacks[0]!, callbacks[1]!, callbacks[2]!, callbacks[3]!));
    }
}
