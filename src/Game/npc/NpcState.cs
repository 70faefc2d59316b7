/// <summary>
/// Base of an NPC's behaviour states. A state makes no decision of its own about where to go next: it is built with
/// four bindings to its controller's rules (change, damage, alert, kill), so a variant changes the behaviour graph by
/// overriding a rule.
/// </summary>
public class NpcState : IState
{
    public delegate bool ChangeState();

    public delegate int ReceiveDamageState(float damage, bool mortal);

    public delegate bool NotifyAlertState();

    public delegate bool KillState();

    protected NpcController npc;
    protected ChangeState changeState;
    protected ReceiveDamageState receiveDamageState;
    protected NotifyAlertState notifyAlert;
    protected KillState killState;

    public NpcState(NpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState, NotifyAlertState notifyAlert,
        KillState killState)
    {
        ArgumentNullException.ThrowIfNull(npc);
        ArgumentNullException.ThrowIfNull(changeState);
        ArgumentNullException.ThrowIfNull(receiveDamageState);
        ArgumentNullException.ThrowIfNull(notifyAlert);
        ArgumentNullException.ThrowIfNull(killState);
        this.npc = npc;
        this.changeState = changeState;
        this.receiveDamageState = receiveDamageState;
        this.notifyAlert = notifyAlert;
        this.killState = killState;
    }

    public virtual void InputHandle() { }

    /// <summary>The state's own work for this frame, then its change rule.</summary>
    public virtual void LogicUpdate()
    {
        NpcLogicUpdate();
        changeState();
    }

    public virtual void PhysicsUpdate() { }

    /// <summary>The state's own per-frame work.</summary>
    public virtual void NpcLogicUpdate() { }

    public virtual void Enter() { }

    public virtual void Exit() { }

    /// <summary>Applies the damage binding (its result is read by the caller from the character's health).</summary>
    public virtual void ReceiveDamage(float damage, bool mortal) => receiveDamageState(damage, mortal);

    public virtual void Kill() => killState();

    public virtual void NotifyAlert() => notifyAlert();
}
