using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

/// <summary>
/// Makes a pickup easy to spot at dusk: its model turns slowly and bobs above the ground, and the glowing ring under
/// it breathes. Each copy starts at its own phase, so a row of pickups does not move in step.
/// </summary>
public class PickupGlow : Behaviour
{
    /// <summary>The turning, bobbing holder of the model.</summary>
    public Transform? m_model;

    /// <summary>The ring on the ground.</summary>
    public Transform? m_halo;

    public float m_turnSpeed = 70f;
    public float m_bobHeight = 0.08f;
    public float m_bobSpeed = 2.2f;

    [CloneIgnore] private float _phase;
    [CloneIgnore] private Vector3 _rest;

    public override void Start()
    {
        if (m_model == null) return;
        _rest = m_model.localPosition;
        Vector3 p = transform.position;
        _phase = (MathF.Abs(p.X * 1.7f + p.Z * 0.9f)) % MathF.Tau;
        m_model.localRotation = Rotations.Euler(0f, _phase * Mathf.Rad2Deg, 0f);
    }

    public override void Update()
    {
        float t = Time.time * m_bobSpeed + _phase;
        if (m_model != null)
        {
            m_model.Rotate(0f, m_turnSpeed * Time.deltaTime, 0f);
            m_model.localPosition = _rest + new Vector3(0f, m_bobHeight * (0.5f + 0.5f * MathF.Sin(t)), 0f);
        }
        if (m_halo != null)
        {
            float s = 1f + 0.12f * MathF.Sin(t * 0.8f);
            m_halo.localScale = new Vector3(s, 1f, s);
        }
    }
}
