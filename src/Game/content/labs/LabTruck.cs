using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>Drives its kinematic body steadily along +z and, at the end of the road, brings it back to the start.</summary>
public sealed class LabTruck : Behaviour
{
    public Rigidbody? m_body;
    public float m_speed = 4f;
    public float m_startZ, m_endZ = 200f;

    public override void FixedUpdate()
    {
        if (m_body == null) return;
        Vector3 p = transform.position;
        p.Z += m_speed * Time.deltaTime;
        if (p.Z > m_endZ) p.Z = m_startZ;
        m_body.MovePosition(p);
    }
}
