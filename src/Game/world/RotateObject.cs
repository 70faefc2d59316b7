using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;

/// <summary>
/// Turns, moves or scales its object from <see cref="m_first"/> to <see cref="m_last"/> over 1 / <see cref="m_velocity"/>
/// seconds once switched on (a gate swinging open, a shutter rolling up), with an optional sound while it moves.
/// </summary>
public class RotateObject : ActionEvent
{
    public enum typeObjectAnimated { Rotate = 0, Moving = 1, Scale = 2 }

    public typeObjectAnimated m_typeObject;

    /// <summary>Local Euler angles, position or scale at the start and at the end.</summary>
    public Vector3 m_first, m_last;

    /// <summary>Fraction of the way per second.</summary>
    public float m_velocity = 1f;

    public AudioSource? m_source;

    /// <summary>Progress, 0..1.</summary>
    [CloneIgnore] public float m_time;

    /// <summary>True once the object stands at <see cref="m_last"/>.</summary>
    public bool finished => m_time >= 1f;

    public override void Start()
    {
        base.Start();
        if (m_slider != null) m_slider.maxValue = 1f;
    }

    public override void FixedUpdate()
    {
        if (m_time < 1f)
        {
            Apply(m_time);
            m_time += Time.fixedDeltaTime * m_velocity;
            if (m_slider != null) m_slider.value = Math.Min(m_time, 1f);
            if (m_source != null && !m_source.isPlaying) m_source.Play();
            if (m_time >= 1f) Apply(1f);
            return;
        }
        if (m_source != null && m_source.isPlaying) m_source.Stop();
        if (m_slider != null && m_hideSliderEnd && m_slider.sceneObject.activeSelf) m_slider.sceneObject.SetActive(false);
    }

    private void Apply(float t)
    {
        t = Mathf.Clamp01(t);
        switch (m_typeObject)
        {
            case typeObjectAnimated.Rotate:
                transform.localRotation = Quaternion.Slerp(Rotations.Euler(m_first), Rotations.Euler(m_last), t);
                break;
            case typeObjectAnimated.Moving:
                transform.localPosition = Vector3.Lerp(m_first, m_last, t);
                break;
            case typeObjectAnimated.Scale:
                transform.localScale = Vector3.Lerp(m_first, m_last, t);
                break;
        }
    }
}
