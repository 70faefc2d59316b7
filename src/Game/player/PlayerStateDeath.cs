using Engine.Core;

/// <summary>Dead until resurrected: gravity still acts and the view tips over.</summary>
public class PlayerStateDeath : PlayerState
{
    public PlayerStateDeath(StateMachine<PlayerState> stateMachine, PlayerController player) : base(stateMachine, player) { }

    public override void Enter() => player.Kill();

    public override void LogicUpdate()
    {
        player.Move(0f, 0f);
        player.DeathCameraPosition();
    }

    public override void RecieveDamage(Transform? owner) { }
}
