using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;

/// <summary>
/// The missile volley: the helicopter flies to its station, aims a red warning line at the car that brightens while
/// it charges, then fires a missile every fraction of a second from alternate launchers. The aim is locked at the
/// first missile (the car's side and height then, moving with its speed then) but keeps following the car along the
/// road: the car can dodge sideways or up, not by braking.
/// </summary>
public class HelicopterAttack1 : HelicopterAttack
{
    public AudioSource? m_audioSource;
    public AudioClip? m_audioStartClip, m_audioFinishClip;

    /// <summary>Seconds of charge before the first missile.</summary>
    public float m_timeProjectile = 2f;

    /// <summary>Seconds of firing.</summary>
    public float m_timeProjectileKeep = 2f;

    /// <summary>Seconds between missiles.</summary>
    public float m_timeProjectileRange = 0.2f;

    /// <summary>The locked aim, in lane terms: a point across and above the road, and the car's speed when it was locked.</summary>
    [CloneIgnore] public Vector3 m_targetPosition, m_playerVelocity;
    public Color m_lineRendererColor = new(1f, 0.08f, 0.05f, 1f);

    /// <summary>Charge timer, firing timer, missile timer, missiles fired.</summary>
    [CloneIgnore] public float m_timerP, m_timerPP, m_timerPR, m_timerpAmount;
    [CloneIgnore] public bool m_activateLine;

    /// <summary>Seconds a missile takes to its mark.</summary>
    public const float FlightTime = 0.8f;

    [CloneIgnore] private bool _finishClip;
    [CloneIgnore] private float _alpha;

    public override void Enter()
    {
        base.Enter();
        m_activateLine = false;
        _finishClip = false;
        _alpha = 0f;
        m_helicopterControl?.SetRedLineActive(false);
        m_helicopterControl?.HightSpeed();
    }

    /// <summary>Flies to the station; true once there.</summary>
    public virtual bool Movement() => m_helicopterControl != null && m_helicopterControl.MovementFoward();

    public override void LogicUpdate() => Volley();

    /// <summary>One frame of the volley: fly, charge, fire, and draw the line.</summary>
    protected void Volley()
    {
        HelicopterControl? h = m_helicopterControl;
        if (h == null) return;
        h.LookTarget();
        if (!Movement()) return;
        if (!m_activateLine)
        {
            m_activateLine = true;
            h.SetRedLineActive(true);
            Play(m_audioStartClip);
        }
        float dt = Time.deltaTime;
        m_timerP += dt;
        if (m_timerP <= m_timeProjectile)
        {
            float ratio = m_timeProjectile > 0f ? m_timerP / m_timeProjectile : 1f;
            _alpha = ratio;
            if (ratio > 0.8f && !_finishClip)
            {
                _finishClip = true;
                Play(m_audioFinishClip);
            }
        }
        else
        {
            m_timerPP += dt;
            if (m_timerPP > m_timeProjectileKeep)
            {
                FinishAttack();
            }
            else
            {
                m_audioSource?.Stop();
                m_timerPR += dt;
                if (m_timerPR > m_timeProjectileRange)
                {
                    m_timerPR = 0f;
                    Vector3 car = h.CarLanePosition();
                    if (m_timerpAmount == 0f)
                    {
                        Vector3 v = h.CarLaneVelocity();
                        m_targetPosition = new Vector3(car.X, car.Y, 0f);
                        m_playerVelocity = new Vector3(0f, v.Y, v.Z);
                    }
                    m_timerpAmount++;
                    h.ShootProjectile((int)m_timerpAmount % 2, h.FromLane(m_targetPosition + Vector3.UnitZ * car.Z), h.FromLaneDirection(m_playerVelocity), FlightTime);
                }
            }
        }
        Vector3 at = h.CarPosition();
        if (m_timerpAmount > 0f) at = h.FromLane(new Vector3(m_targetPosition.X, m_targetPosition.Y, h.CarLanePosition().Z));
        h.SetRedLine(at, m_lineRendererColor.WithAlpha(_alpha));
    }

    public override void PhysicsUpdate() { }

    public override void Exit()
    {
        m_helicopterControl?.SetRedLineActive(false);
        m_audioSource?.Stop();
        m_timerP = m_timerPP = m_timerPR = m_timerpAmount = 0f;
        m_activateLine = false;
        m_helicopterControl?.DefaultSpeed();
    }

    private void Play(AudioClip? clip)
    {
        if (m_audioSource == null || clip == null) return;
        m_audioSource.Stop();
        m_audioSource.clip = clip;
        m_audioSource.Play();
    }
}
