using Engine.Core;

/// <summary>Held by an attacker: no play interface, no movement, no look.</summary>
public class PlayerStateCaught : PlayerState
{
    public PlayerStateCaught(StateMachine<PlayerState> stateMachine, PlayerController player) : base(stateMachine, player) { }

    public override void Enter() => PlayerController.ShowPlayCanvas(false);

    public override void Exit() => PlayerController.ShowPlayCanvas(true);

    public override void RecieveDamage(Transform? owner)
    {
        if (!player.IsAlife()) stateMachine.ChangeState(player.StateDeath);
    }
}
