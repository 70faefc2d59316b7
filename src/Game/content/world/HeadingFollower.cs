using Engine.Core;
using Engine.Mathematics;

/// <summary>
/// Keeps its object on a moving vehicle and turned with its heading only: the views hung under it stay level when the
/// vehicle pitches over a bump or rolls in a crash.
/// </summary>
public sealed class HeadingFollower : Behaviour
{
    public Transform? m_target;

    // NOTE: in Update, after the physics has moved the vehicle and before the camera rig follows in LateUpdate.
    public override void Update() => Follow();

    public void Follow()
    {
        if (m_target == null) return;
        transform.position = m_target.position;
        transform.rotation = Rotations.Euler(0f, Rotations.ToEuler(m_target.rotation).Y, 0f);
    }
}
