using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

/// <summary>
/// Turns the character's movement and the look input into sway forces on a rotational spring (each frame).
/// The spring's owner integrates it and applies it to the weapon.
/// </summary>
public class InputCustom : Behaviour
{
    public CharacterController? Controller;
    public Vector3 m_SwayVel = Vector3.Zero;
    public Vector3 RotationLookSway = new(1f, 0.7f, 0f);
    public float PositionInputVelocityScale = 1f;
    public float PositionMaxInputVelocity = 25f;
    public RotationSpring? m_RotationSpring;
    public Vector2 m_LookInput = Vector2.Zero;
    public Transform? m_Transform;
    protected Vector3 m_FallSway = Vector3.Zero;
    public Vector3 RotationFallSway = new(1f, -0.5f, -3f);
    public float RotationSlopeSway = 0.5f;
    public float PositionFallRetract = 1f;

    /// <summary>Take <see cref="m_LookInput"/> from the look axes ("Mouse X", "Mouse Y") each frame.</summary>
    public bool m_readLook;

    private bool _warned;

    /// <summary>The fall force added last frame.</summary>
    public Vector3 fallSway => m_FallSway;

    public override void Update()
    {
        if (Controller == null || m_RotationSpring == null)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"InputCustom on '{name}': a character controller and a rotation spring are needed; no sway");
            }
            return;
        }

        if (m_readLook) m_LookInput = new Vector2(InputControl.InputManager.GetAxis("Mouse X"), InputControl.InputManager.GetAxis("Mouse Y"));

        Vector3 v = Controller.velocity * PositionInputVelocityScale;
        float max = PositionMaxInputVelocity;
        v = new Vector3(Mathf.Clamp(v.X, -max, max), Mathf.Clamp(v.Y, -max, max), Mathf.Clamp(v.Z, -max, max));
        m_SwayVel = v * Time.timeScale;

        m_RotationSpring.AddForce(new Vector3(
            m_LookInput.Y * RotationLookSway.X * 0.025f,
            -0.025f * RotationLookSway.Y * m_LookInput.X,
            -0.025f * RotationLookSway.Z * m_LookInput.X));

        m_FallSway = RotationFallSway * (m_SwayVel.Y * 0.005f);
        if (Controller.isGrounded) m_FallSway *= RotationSlopeSway;
        m_FallSway.Z = MathF.Max(0f, m_FallSway.Z);
        m_RotationSpring.AddForce(m_FallSway);
    }
}
