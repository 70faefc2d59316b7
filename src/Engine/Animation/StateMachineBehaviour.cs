namespace Engine.Animation;

/// <summary>
/// A hook attached to an <see cref="AnimatorState"/>, called in the animation step when an animator enters the
/// state (it becomes current, or the destination of a transition), every step while it plays, and when it is left
/// (the transition away from it completed, or a Play replaced it). One instance serves every animator that uses the
/// controller, so keep per-character state on the animator's object, not here.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
