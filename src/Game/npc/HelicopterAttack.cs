using Engine.Core;

/// <summary>
/// One of the helicopter's attacks, on the helicopter's own object. The helicopter takes turns with them: it enters
/// one, runs its two updates every frame until it reports finished, then exits it.
/// </summary>
public abstract class HelicopterAttack : Behaviour
{
    [CloneIgnore] public HelicopterControl? m_helicopterControl;
    [CloneIgnore] public bool m_finish;

    public override void Awake() => m_helicopterControl = GetComponent<HelicopterControl>();

    public virtual void Enter() => m_finish = false;

    public abstract void Exit();

    public abstract void LogicUpdate();

    public abstract void PhysicsUpdate();

    /// <summary>The helicopter was hit while this attack runs.</summary>
    public virtual void ReceiveDamage() { }

    public void FinishAttack() => m_finish = true;

    public bool IsFinish() => m_finish;
}
