/// <summary>The five operations every state of a character, a boss or a weapon offers its machine.</summary>
public interface IState
{
    /// <summary>Run by the machine right after the state becomes current.</summary>
    void Enter();

    /// <summary>Run by the machine just before another state becomes current.</summary>
    void Exit();

    /// <summary>Reads the input for this frame (called by the owner each frame, before <see cref="LogicUpdate"/>).</summary>
    void InputHandle();

    /// <summary>The per-frame logic (called by the owner each frame).</summary>
    void LogicUpdate();

    /// <summary>The per-physics-step logic (called by the owner each physics step).</summary>
    void PhysicsUpdate();
}
