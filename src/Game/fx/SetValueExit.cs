using Engine.Animation;

/// <summary>Animation-state hook: leaving the state sets an integer parameter, optionally gated.</summary>
public class SetValueExit : StateMachineBehaviour
{
    /// <summary>Name of the integer parameter.</summary>
    public string id = "";

    /// <summary>The value set.</summary>
    public int value;

    /// <summary>Gate: -1 sets always; otherwise only when it equals <see cref="value"/>.</summary>
    public int actualValue;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (actualValue != -1 && actualValue != value) return;
        if (string.IsNullOrEmpty(id)) return;
        animator.SetInteger(id, value);
    }
}
