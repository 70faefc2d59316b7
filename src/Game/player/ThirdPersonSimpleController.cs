using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using InputControl;

/// <summary>
/// A third-person gunner who stays where it stands (riding in the back of a vehicle): it only looks and shoots, either
/// freely with the view, or locked on one enemy, leading it by the vehicle's sideways speed. The one who drives the
/// mode (a mode switch or a scene director) calls <see cref="Input"/> every frame.
/// </summary>
public class ThirdPersonSimpleController : Behaviour, IStaticMode
{
    public CameraControl? _cameraControl;

    /// <summary>Kept for scenes; not read.</summary>
    public Transform? _aimPivot;

    /// <summary>The vehicle carrying the gunner.</summary>
    public Rigidbody? m_rbCar;

    /// <summary>The aim marker shown on the locked enemy.</summary>
    public AimFocus? m_aim;

    /// <summary>The locked target.</summary>
    public Transform? m_enemy;

    /// <summary>What the chest aims at in free mode (kept on the view by the rig).</summary>
    public Transform? m_aimLookAt;

    public FireWeaponBasic? m_fireWeapon;
    public Transform? m_cameraPivot;
    public float m_cameraSensitivity = 1f;
    public IKAim? _IKAim;

    /// <summary>Kept for scenes; not read.</summary>
    public Animator? m_animator;

    /// <summary>Locked on <see cref="m_enemy"/>.</summary>
    public bool m_staticMode;

    public override void Awake()
    {
        _IKAim ??= GetComponent<IKAim>();
        if (_IKAim != null) _IKAim.enabled = true;
    }

    public override void Start() => SetStaticMode(m_staticMode);

    /// <summary>Locked: the chest aims at the enemy. Free: at the free look target, with the view following the gunner.</summary>
    public void SetStaticMode(bool value)
    {
        if (value)
        {
            if (_IKAim != null) _IKAim.Target = m_enemy;
        }
        else
        {
            if (_IKAim != null) _IKAim.Target = m_aimLookAt;
            if (m_aim != null) m_aim.SetDefault();
            if (_cameraControl != null)
            {
                _cameraControl.SetTarget(transform);
                _cameraControl.SetRotation(transform.localEulerAngles, true);
            }
        }
        if (_IKAim != null) _IKAim.OffsetPlus = Vector3.Zero;
        m_staticMode = value;
    }

    /// <summary>The sideways lead of a shot: the world right axis times the vehicle's sideways speed.</summary>
    public Vector3 Lead() => m_rbCar != null ? Vector3.UnitX * m_rbCar.velocity.X : Vector3.Zero;

    /// <summary>Each frame: look and shoot.</summary>
    public void Input()
    {
        float x = InputManager.GetAxisRaw("Mouse X");
        float y = InputManager.GetAxisRaw("Mouse Y");
        if (InputManager.GetButton("Shoot")) Shoot();
        CameraRotation(x, y);
    }

    private void Shoot()
    {
        if (m_fireWeapon == null || _cameraControl == null) return;
        Vector3 origin = ShotOrigin();
        Vector3 direction = m_staticMode && m_enemy != null
            ? m_enemy.position - (origin + Lead())
            : _cameraControl.ForwardPoint();
        m_fireWeapon.Shoot(origin, direction, true);
    }

    /// <summary>Height of the gunner's chest above its feet: where its shots pass.</summary>
    public const float ChestHeight = 1.4f;

    /// <summary>
    /// Where a shot starts: on the camera's line of sight, level with the gunner's chest. Starting at the camera itself,
    /// behind the vehicle, would put the vehicle (and whoever rides in it) in the way of every shot.
    /// </summary>
    public Vector3 ShotOrigin()
    {
        if (_cameraControl == null) return transform.position + Vector3.UnitY * ChestHeight;
        Vector3 origin = _cameraControl.OriginPoint() + (m_cameraPivot != null ? m_cameraPivot.localPosition : Vector3.Zero);
        Vector3 forward = Vector3.Normalize(_cameraControl.ForwardPoint());
        float depth = Vector3.Dot(transform.position + Vector3.UnitY * ChestHeight - origin, forward);
        return depth > 0f ? origin + forward * depth : origin;
    }

    /// <summary>
    /// Turns the view (nothing while locked). The axes report how far the look moved this frame, so the angle is units ×
    /// sensitivity, as for the other players.
    /// </summary>
    public void CameraRotation(float CameraX, float CameraY)
    {
        if (m_staticMode || _cameraControl == null) return;
        float s = m_cameraSensitivity * DataController.StandardSensibility() * FirstPersonController.LookDegreesPerUnit;
        _cameraControl.Rotate(-s * CameraY, s * CameraX);
    }

    /// <summary>Each physics step while locked: the marker on the enemy, or hidden when it has fallen behind.</summary>
    public override void FixedUpdate()
    {
        if (!m_staticMode || m_aim == null) return;
        if (m_enemy == null || m_enemy.position.Z < transform.position.Z)
        {
            m_aim.Disable();
            return;
        }
        m_aim.Enabled();
        m_aim.SetPosition(_cameraControl?.GetCamera(), m_enemy.position, Lead().X);
    }
}
