using Engine.Core;

/// <summary>Switches its object off a set time (in physics steps) after each activation.</summary>
public class SetActiveAfterSeconds : Behaviour
{
    /// <summary>Time until deactivation.</summary>
    public float seconds;

    /// <summary>Elapsed time.</summary>
    public float m_time;

    public override void OnEnable() => m_time = 0f;

    public override void FixedUpdate()
    {
        m_time += Time.deltaTime;
        if (m_time > seconds) sceneObject.SetActive(false);
    }
}
