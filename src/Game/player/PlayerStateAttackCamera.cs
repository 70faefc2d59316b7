/*
 * Hides the play canvas and deactivates the weapon on Enter and reverses both on Exit, while the
 * inherited empty input and logic methods leave the player unmoved.
 */
using Engine.Core;

/// <summary>Attacked at the camera: no play interface, no weapons, no movement.</summary>
public class PlayerStateAttackCamera : PlayerState
{
    public PlayerStateAttackCamera(StateMachine<PlayerState> stateMachine, PlayerController player) : base(stateMachine, player) { }

    public override void Enter()
    {
        PlayerController.ShowPlayCanvas(false);
        player.SetActiveWeapon(false);
    }

    public override void Exit()
    {
        PlayerController.ShowPlayCanvas(true);
        player.SetActiveWeapon(true);
    }

    public override void RecieveDamage(Transform? owner)
    {
        // A survived hit keeps this state, with no stun or damage indicator.
        if (!player.IsAlife()) stateMachine.ChangeState(player.StateDeath);
    }
}
