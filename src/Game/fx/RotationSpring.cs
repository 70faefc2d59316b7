using System.Numerics;
using Engine.Core;

/// <summary>
/// A damped rotational spring for first-person sway: forces added with <see cref="AddForce"/> push its state (Euler
/// angles in degrees) away from rest, and each physics step it springs back and loses speed. With a
/// <see cref="m_transform"/> set, that transform's local rotation follows the state.
/// </summary>
public class RotationSpring : Behaviour
{
    /// <summary>Pull back towards rest per physics step, 0..1.</summary>
    public float m_stiffness = 0.08f;

    /// <summary>Share of the speed lost per physics step, 0..1.</summary>
    public float m_damping = 0.25f;

    /// <summary>Optional transform turned by the spring.</summary>
    public Transform? m_transform;

    /// <summary>Current offset from rest, Euler angles in degrees.</summary>
    public Vector3 state;

    /// <summary>Change of <see cref="state"/> per physics step.</summary>
    public Vector3 velocity;

    /// <summary>Adds a push, in degrees per step, taken into account in the next step.</summary>
    public void AddForce(Vector3 force)
    {
        if (float.IsFinite(force.X) && float.IsFinite(force.Y) && float.IsFinite(force.Z)) velocity += force;
    }

    /// <summary>Advances the spring one physics step (called each physics step while enabled).</summary>
    public void Step()
    {
        velocity -= state * Math.Clamp(m_stiffness, 0f, 1f);
        velocity *= 1f - Math.Clamp(m_damping, 0f, 1f);
        state += velocity;
        if (state.LengthSquared() < 1e-10f && velocity.LengthSquared() < 1e-10f)
        {
            state = Vector3.Zero;
            velocity = Vector3.Zero;
        }
        if (m_transform != null) m_transform.localEulerAngles = state;
    }

    public override void FixedUpdate() => Step();

    /// <summary>Back at rest at once.</summary>
    public void Reset()
    {
        state = Vector3.Zero;
        velocity = Vector3.Zero;
        if (m_transform != null) m_transform.localEulerAngles = Vector3.Zero;
    }
}
