/// <summary>A state assembled from four callbacks (enter, logic update, physics update, exit).</summary>
public class State : IState
{
    public delegate void StateMethod();

    /// <summary>
    /// Invoked without a null check, so a subclass that reassigns one must keep it non-null.
    /// </summary>
    protected StateMethod m_enter;
    protected StateMethod m_logicUpdate;
    protected StateMethod m_physicsUpdate;
    protected StateMethod m_exit;

    public State(StateMethod enter, StateMethod logicUpdate, StateMethod physicsUpdate, StateMethod exit)
    {
        // A null callback throws here, before any field is set; pass an empty lambda for a phase
        // with nothing to do.
        ArgumentNullException.ThrowIfNull(enter);
        ArgumentNullException.ThrowIfNull(logicUpdate);
        ArgumentNullException.ThrowIfNull(physicsUpdate);
        ArgumentNullException.ThrowIfNull(exit);
        m_enter = enter;
        m_logicUpdate = logicUpdate;
        m_physicsUpdate = physicsUpdate;
        m_exit = exit;
    }

    public virtual void Enter() => m_enter();

    public virtual void Exit() => m_exit();

    /// <summary>
    /// No callback feeds this one; a state that reads input overrides it.
    /// </summary>
    public virtual void InputHandle() { }

    public virtual void LogicUpdate() => m_logicUpdate();

    public virtual void PhysicsUpdate() => m_physicsUpdate();
}
