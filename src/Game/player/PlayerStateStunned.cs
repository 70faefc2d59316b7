using Engine.Core;

/// <summary>One camera jolt after a hit; back to standing before the hit handling returns.</summary>
public class PlayerStateStunned : PlayerState
{
    public PlayerStateStunned(StateMachine<PlayerState> stateMachine, PlayerController player) : base(stateMachine, player) { }

    public override void Enter()
    {
        player.StunnedCameraPosition();
        player.CameraRotation(0f, 0f);
        stateMachine.ChangeState(player.StateStanding);
    }

    public override void RecieveDamage(Transform? owner)
    {
        if (player.IsAlife()) PlayerController.AddDamageIndicator(owner);
        else stateMachine.ChangeState(player.StateDeath);
    }
}
