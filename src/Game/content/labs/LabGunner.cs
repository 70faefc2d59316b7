using System.Numerics;
using Engine.Animation;
using Engine.Core;
using C = HumanoidControllers;

/// <summary>
/// A soldier of the animation lab who, over and over, draws the rifle from his back, aims at the target board and fires
/// a burst at it, then slings the rifle again: the gun a third-person character carries (<see cref="WeaponBodyControl"/>)
/// with its simple shot (<see cref="FireWeaponBasic"/>).
/// </summary>
public class LabGunner : Behaviour
{
    public Animator? m_animator;
    public WeaponBodyControl? m_weapon;

    /// <summary>What the burst is fired at.</summary>
    public Transform? m_target;

    /// <summary>Rounds per burst.</summary>
    public int m_burst = 4;

    // The cycle, seconds from its start: draw, aim, fire, lower, sling, rest.
    private const float Draw = 0.5f, InHand = 0.8f, Aim = 1.4f, Fire = 2f, Lower = 3.6f, Sling = 4.2f, Slung = 4.7f, Cycle = 6.5f;

    [CloneIgnore] private float _time;
    [CloneIgnore] private int _fired;

    public override void Update()
    {
        if (m_animator == null || m_weapon == null) return;
        float before = _time;
        _time += Time.deltaTime;
        if (Crossed(before, Draw))
        {
            m_animator.SetLayerWeight(1, 1f);
            m_animator.SetBool(C.EquipWeapon, true);
        }
        if (Crossed(before, InHand)) m_weapon.PullFirstWeapon();
        if (Crossed(before, Aim)) m_animator.SetFloat(C.Aggressive, 1f);
        if (_time >= Fire && _fired < m_burst && m_target != null)
        {
            m_animator.SetFloat(C.Shoot, 1f);
            if (m_weapon.m_backWeapon != null && m_weapon.m_backWeapon.timer > m_weapon.m_backWeapon.frequency)
            {
                m_weapon.ShootWeapon(m_target.position, false);
                _fired++;
            }
        }
        if (Crossed(before, Lower))
        {
            m_animator.SetFloat(C.Shoot, 0f);
            m_animator.SetFloat(C.Aggressive, 0f);
        }
        if (Crossed(before, Sling)) m_animator.SetBool(C.EquipWeapon, false);
        if (Crossed(before, Slung)) m_weapon.PutFirstWeapon();
        if (_time >= Cycle)
        {
            _time = 0f;
            _fired = 0;
        }
    }

    /// <summary>Animation event at the end of the sling: the arms swing free again.</summary>
    public void SetLayerWeight_0()
    {
        if (m_animator != null) m_animator.SetLayerWeight(1, 0f);
    }

    private bool Crossed(float before, float mark) => before < mark && _time >= mark;
}
