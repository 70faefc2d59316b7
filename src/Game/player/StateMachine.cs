using Engine.Core;

/// <summary>
/// Holds one current state. <see cref="Initialize"/> sets the first state without entering it; from then on
/// <see cref="ChangeState"/> exits the current state, switches, and enters the new current state.
/// </summary>
public class StateMachine<T> where T : class, IState
{
    public T CurrentState { get; private set; } = null!;

    /// <summary>Makes <paramref name="state"/> current without running its <c>Enter()</c>.</summary>
    public void Initialize(T state)
    {
        CurrentState = state;
    }

    /// <summary>
    /// Exit, switch, enter. Changing to the current state exits and re-enters it. An <c>Enter()</c> that changes state
    /// again completes inside this call; its target is what stays current.
    /// </summary>
    public void ChangeState(T state)
    {
        if (CurrentState == null)
        {
            // NOTE: owners initialise at creation; a change before that has nothing to exit, so the new state is
            // taken as the first one (and entered) instead of crashing the owner's frame.
            Log.Error($"StateMachine<{typeof(T).Name}>: ChangeState before Initialize");
            CurrentState = state;
            CurrentState?.Enter();
            return;
        }
        CurrentState.Exit();
        CurrentState = state;
        CurrentState.Enter();
    }
}
