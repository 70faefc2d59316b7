using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

/// <summary>A push given to debris when it appears: an impulse and a torque, in world axes or the object's own.</summary>
public class Impulse : Behaviour
{
    public Vector3 m_impulse;
    public Vector3 m_torque;

    /// <summary>The impulse and torque are in the object's own axes.</summary>
    public bool m_relative;

    public Rigidbody? m_rb3d;

    public override void Start()
    {
        m_rb3d = GetComponent<Rigidbody>();
        if (m_rb3d == null)
        {
            Log.Warning($"Impulse '{name}': no rigid body to push");
            return;
        }
        if (m_relative)
        {
            m_rb3d.AddRelativeForce(m_impulse, ForceMode.Impulse);
            m_rb3d.AddRelativeTorque(m_torque, ForceMode.Impulse);
        }
        else
        {
            m_rb3d.AddForce(m_impulse, ForceMode.Impulse);
            m_rb3d.AddTorque(m_torque, ForceMode.Impulse);
        }
    }

    /// <summary>Turns the object to look at <paramref name="origin"/>.</summary>
    public void SetDirection(Vector3 origin)
    {
        Vector3 dir = origin - transform.position;
        if (dir.LengthSquared() < 1e-10f) return;
        transform.rotation = Rotations.LookRotation(dir);
    }
}
