using Engine.Core;

/// <summary>Base of the player's states: the character it drives and the machine it belongs to.</summary>
public abstract class PlayerState : IState
{
    protected PlayerController player;
    protected StateMachine<PlayerState> stateMachine;

    protected PlayerState(StateMachine<PlayerState> stateMachine, PlayerController player)
    {
        this.stateMachine = stateMachine;
        this.player = player;
    }

    public virtual void InputHandle() { }

    public virtual void LogicUpdate() { }

    public virtual void PhysicsUpdate() { }

    public virtual void Enter() { }

    public virtual void Exit() { }

    /// <summary>What the state does after its character has been hit by <paramref name="owner"/> (null for a fall).</summary>
    public abstract void RecieveDamage(Transform? owner);
}
