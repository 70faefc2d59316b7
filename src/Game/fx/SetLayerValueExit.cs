using Engine.Animation;

/// <summary>Animation-state hook: leaving the state sets the weight of the state's layer.</summary>
public class SetLayerValueExit : StateMachineBehaviour
{
    /// <summary>The layer weight set on exit.</summary>
    public float layer;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SetLayerWeight(layerIndex, layer);
}
