using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

/// <summary>
/// The carrier of a gallery target on its overhead rail: it slides the target back and forth between two points of
/// the rail and/or turns it edge-on and back, on a steady cycle, so the shooter has to time the shot.
/// </summary>
public class TargetRail : Behaviour
{
    /// <summary>Slides between <see cref="m_from"/> and <see cref="m_to"/> (local positions).</summary>
    public bool m_slide;

    public Vector3 m_from, m_to;

    /// <summary>Seconds for a slide there and back.</summary>
    public float m_slidePeriod = 6f;

    /// <summary>Turns edge-on and back to face the line.</summary>
    public bool m_turn;

    /// <summary>Seconds facing the line, then edge-on, per turning cycle; each turn takes <see cref="m_turnTime"/>.</summary>
    public float m_faceTime = 2.2f, m_edgeTime = 1.4f, m_turnTime = 0.35f;

    /// <summary>Where in its cycle the carrier starts (seconds), so neighbouring targets do not move in step.</summary>
    public float m_phase;

    [CloneIgnore] private float _time;
    [CloneIgnore] private float _yaw;

    public override void Start()
    {
        _time = m_phase;
        _yaw = transform.localEulerAngles.Y;
        Apply();
    }

    public override void Update()
    {
        _time += Time.deltaTime;
        Apply();
    }

    /// <summary>True while the target shows its face to the line (not turning, not edge-on).</summary>
    public bool facing => !m_turn || TurnAngle(_time) < 1f;

    private void Apply()
    {
        if (m_slide && m_slidePeriod > 0f)
        {
            float t = 0.5f - 0.5f * MathF.Cos(_time / m_slidePeriod * MathF.Tau);
            transform.localPosition = Vector3.Lerp(m_from, m_to, t);
        }
        if (m_turn) transform.localRotation = Rotations.Euler(0f, _yaw + TurnAngle(_time), 0f);
    }

    // 0 while facing, 90 edge-on, eased in between.
    private float TurnAngle(float time)
    {
        float cycle = m_faceTime + m_edgeTime + 2f * m_turnTime;
        if (cycle <= 0f) return 0f;
        float t = Mathf.Repeat(time, cycle);
        if (t < m_faceTime) return 0f;
        t -= m_faceTime;
        if (t < m_turnTime) return 90f * Ease(t / m_turnTime);
        t -= m_turnTime;
        if (t < m_edgeTime) return 90f;
        t -= m_edgeTime;
        return 90f * (1f - Ease(t / m_turnTime));
    }

    private static float Ease(float x) => x * x * (3f - 2f * x);
}
