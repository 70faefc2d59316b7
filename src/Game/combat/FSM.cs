/// <summary>
/// The weapons' tiny state machine: the current state is a callback that runs once per <see cref="Update"/>.
/// There are no enter or exit hooks; whoever switches does what the transition needs.
/// </summary>
public class FSM
{
    /// <summary>A state: called with the machine that runs it.</summary>
    public delegate void FSMState(FSM fsm);

    /// <summary>The current state (null runs nothing).</summary>
    public FSMState? state;

    public void setState(FSMState state) => this.state = state;

    /// <summary>
    /// Runs the current state once. A state set during the call runs from the next call on, because the callback
    /// to run is taken before it starts.
    /// </summary>
    public void Update()
    {
        FSMState? current = state;
        current?.Invoke(this);
    }
}
