using Engine.Core;

/// <summary>
/// Shooting at the seen enemy: the weapon up, the body turned to the enemy and the chest aimed at it, a shot every
/// <see cref="timerShoot"/> seconds (drawn once per stay, between <see cref="MinTimerShoot"/> and
/// <see cref="MaxTimerShoot"/>). The timer keeps what it had counted when the state was left.
/// </summary>
public class NpcShootState : NpcState
{
    protected new HumanNpcController npc;

    /// <summary>Seconds since the last shot.</summary>
    public float timer;

    /// <summary>Seconds between two shots during this stay.</summary>
    public float timerShoot = 1f;

    public float MinTimerShoot = 1f;
    public float MaxTimerShoot = 2f;

    public NpcShootState(HumanNpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState, NotifyAlertState notifyAlert,
        KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState)
    {
        this.npc = npc;
    }

    public override void Enter()
    {
        npc.ActivateAlert();
        npc.StopMovement();
        timerShoot = GameRandom.Range(MinTimerShoot * 100f, MaxTimerShoot * 100f) / 100f;
    }

    public override void NpcLogicUpdate()
    {
        npc.LookEnemy();
        npc.PlayFocusAnimation();
        if (npc.m_viewControl == null || npc.m_viewControl.GetEnemy() == null) return;
        timer += Time.deltaTime;
        if (timerShoot < timer)
        {
            npc.PlayShootAnimation();
            timer = 0f;
        }
    }

    public override void Exit() => npc.NotLookEnemy();
}
