using System.Numerics;
using Engine.Core;
using InputControl;

/// <summary>
/// The player of third-person levels: an animated body seen from behind by the camera rig. It turns the standing
/// state's input into movement requests for <see cref="MovementControl"/>, carries the weapon posture (relaxed,
/// weapon ready, aiming) on the upper-body layer, shoots the gun it carries along the camera's view, turns the rig
/// with the look input and regenerates health after a pause without damage. It has one gun and no ammunition.
/// </summary>
public class ThirdPersonController : PlayerController
{
    /// <summary>Posture values of <see cref="_aggressive"/>.</summary>
    public const float Relaxed = 0f, Ready = 0.5f, Aiming = 1f;

    public CameraControl? _cameraControl;

    /// <summary>The point enemies aim at.</summary>
    public Transform? _aimPivot;

    /// <summary>Seconds without damage before health regenerates.</summary>
    public float _timeHealth = 4f;

    /// <summary>Time since the last hit, counted while damaged.</summary>
    public float _timeH;

    public WeaponBodyControl? _weaponBodyControl;
    public MovementControl? _movementControl;
    public IKAim? _IKAim;

    /// <summary>Weapon posture: 0 relaxed, 0.5 weapon ready, 1 aiming (mirrored in the animator's "Aggressive").</summary>
    public float _aggressive;

    /// <summary>Seconds after the last shot before the aim is lowered.</summary>
    public float _timeAimWeapon = 4f;

    /// <summary>Seconds after the last shot before the weapon is put away.</summary>
    public float _timePutWeapon = 4f;

    /// <summary>Time since the last shot or equip.</summary>
    public float _timer;

    /// <summary>Set by <see cref="Move"/>.</summary>
    public bool _movement;

    /// <summary>The third-person aim marker on the HUD (shown while the weapon is up).</summary>
    public AimFocus? m_aimFocus;

    /// <summary>Which weapon the carried gun is (for the HUD's picture of the weapon in hand).</summary>
    public int m_weaponId = -1;

    /// <summary>Kept on what the view is on while the weapon is up: the chest aims at it.</summary>
    public Transform? m_aimTarget;

    [CloneIgnore] private ICarry? _carry;
    [CloneIgnore] private float _sinceShot = 1f;

    /// <summary>How long the upper body shows a shot's recoil.</summary>
    private const float RecoilTime = 0.12f;

    public override void Awake()
    {
        base.Awake();
        if (_cameraControl != null) _cameraControl.SetTarget(transform);
        _movementControl ??= GetComponent<MovementControl>();
        _weaponBodyControl ??= GetComponent<WeaponBodyControl>();
        _IKAim ??= GetComponent<IKAim>();
        _carry = GetComponent<ICarry>();
        if (_IKAim != null)
        {
            _IKAim.enabled = false;
            if (m_aimTarget != null) _IKAim.SetTarget(m_aimTarget);
        }
        if (_cameraControl != null) _cameraControl.SetRotation(transform.localEulerAngles, false);
        SyncLook();
    }

    /// <summary>NOTE: the HUD may wake after the player; the pointer and the ammunition text are set once everything is awake.</summary>
    public override void Start()
    {
        base.Start();
        if (ScreenController.Instance != null)
        {
            ScreenController.Instance.VisiblePointer(false);
            ScreenController.Instance.UpdateBulletText("--/--", true, 0);
            if (m_weaponId >= 0) ScreenController.Instance.ShowHeldWeapon(m_weaponId);
        }
        if (m_aimFocus != null)
        {
            m_aimFocus.SetDefault();
            m_aimFocus.Disable();
        }
    }

    /// <summary>Each physics step: after a pause without damage, health comes back step by step.</summary>
    public override void FixedUpdate()
    {
        if (!IsAlife() || m_actualHealth >= m_maxHealth) return;
        _timeH += Time.deltaTime;
        if (_timeH > _timeHealth) ReloadHealth();
    }

    // ---- movement and look ----

    public override void Move(float horizontal, float vertical)
    {
        _movement = horizontal != 0f || vertical != 0f;
        if (_movementControl == null) return;
        float run = InputManager.ShowCanvasKey()
            ? (MathF.Abs(horizontal) + MathF.Abs(vertical) > 0.75f ? 1f : 0f)
            : RunInput.Amount(_movement);
        // No running while aiming; weapon ready or aiming means strafing.
        float yaw = _cameraControl != null ? _cameraControl.transform.eulerAngles.Y : transform.eulerAngles.Y;
        _movementControl.SetMovement(vertical, horizontal, _aggressive > 0.5f ? 0f : run, yaw, _aggressive > 0.25f);
        if (IsAlife() && InputManager.GetButtonDown("Jump"))
        {
            UnAimWeapon(0f);
            _movementControl.Jump();
        }
    }

    /// <summary>
    /// Turns the rig by the look input. The axes report how far the look moved this frame, so the angle is units ×
    /// sensitivity, as in first person: a mouse movement turns the view the same at any frame rate.
    /// </summary>
    public override void CameraRotation(float CameraX, float CameraY)
    {
        if (_cameraControl == null) return;
        float s = GetSensivility() * FirstPersonController.LookDegreesPerUnit;
        _cameraControl.Rotate(-s * CameraY, s * CameraX);
        SyncLook();
    }

    // The look's heading, kept where the shared player code and the bots read it.
    private void SyncLook()
    {
        if (_cameraControl != null) m_followCamera = _cameraControl._direction;
    }

    /// <summary>After the look and the move: the chest's aim target onto what the view is on.</summary>
    public override void FPSUpdate()
    {
        if (m_aimTarget != null && _aggressive >= Ready) m_aimTarget.position = AimPoint();
    }

    /// <summary>The camera rig's yaw: movement input is taken relative to the view.</summary>
    public override float MovementYaw => _cameraControl != null ? _cameraControl.transform.eulerAngles.Y : transform.eulerAngles.Y;

    public override Vector3 FeetPosition => transform.position;

    /// <summary>A hit jolts the view a little; the body itself is not thrown about.</summary>
    public override void StunnedCameraPosition()
    {
        if (_cameraControl != null) _cameraControl.Rotate(-2.5f, 1.5f);
        SyncLook();
    }

    /// <summary>The death clip lays the body down; the rig keeps looking at it.</summary>
    public override void DeathCameraPosition() { }

    // ---- damage and death ----

    public override int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal)
    {
        _timeH = 0f;
        bool wasAlive = IsAlife();
        int result = base.ReceiveAttack(owner, damage, point, direction, normal);
        if (wasAlive && IsAlife() && _movementControl != null) _movementControl.SetTrigger(HumanoidControllers.Hurt);
        return result;
    }

    public override void Kill()
    {
        base.Kill();
        UnequipWeapon();
        if (_movementControl != null) _movementControl.SetStateAnimation((int)AnimationStates.DeathFloor);
    }

    public override void Resurrect()
    {
        base.Resurrect();
        if (_movementControl != null) _movementControl.SetStateAnimation((int)AnimationStates.Idle);
        _timeH = 0f;
    }

    public override Transform GetPivot() => _aimPivot != null ? _aimPivot : transform;

    // ---- the gun ----

    public override void InputWeapon()
    {
        if (_movementControl != null && _movementControl.IsCliming()) return;
        if (_carry != null && _carry.IsCarrying) return;
        if (InputManager.GetButton("Shoot"))
        {
            EquipWeapon();
            ShootWeapon();
        }
        // Touch, or a player who chose to switch aiming with each press.
        if (InputManager.ShowCanvasKey() || !DesktopSettings.current.AimHeld(designedHold: true))
        {
            if (!InputManager.GetButtonDown("Focus")) return;
            if (!m_focusState)
            {
                EquipWeapon();
                EnableFocus();
            }
            else DisableFocus();
            return;
        }
        if (InputManager.GetButtonDown("Focus"))
        {
            EquipWeapon();
            EnableFocus();
        }
        else if (InputManager.GetButtonUp("Focus") && m_focusState) DisableFocus();
    }

    /// <summary>The weapon drawn (posture at least ready) and the chest aiming.</summary>
    public void EquipWeapon()
    {
        _timer = 0f;
        SetLayerWeight(1f);
        if (_movementControl != null) _movementControl.SetBool(HumanoidControllers.EquipWeapon, true);
        if (_aggressive < Ready) SetAggressive(Ready);
        if (_IKAim != null) _IKAim.enabled = true;
        if (m_aimFocus != null) m_aimFocus.Enabled();
    }

    /// <summary>A shot along the view, once the draw is over (the upper body in a state tagged "EnableShoot").</summary>
    public void ShootWeapon()
    {
        if (_movementControl == null || !_movementControl.IsTagLayer(1, "EnableShoot")) return;
        _timer = 0f;
        if (_cameraControl != null && _weaponBodyControl != null)
            _weaponBodyControl.ShootWeaponCamera(ShotOrigin(), _cameraControl.ForwardPoint(), _aggressive > 0.9f);
        _sinceShot = 0f;
        if (_cameraControl != null) _cameraControl.ActivateAimCamera();
        if (ScreenController.Instance != null) ScreenController.Instance.VisiblePointer(true);
    }

    /// <summary>
    /// Where a shot starts: on the camera's line of sight, level with the body. Starting at the camera itself would
    /// hit whatever stands between the camera and the body (a zombie close behind the player).
    /// </summary>
    public Vector3 ShotOrigin()
    {
        if (_cameraControl == null) return transform.position;
        Vector3 origin = _cameraControl.OriginPoint();
        if (m_cameraPivot != null) origin += m_cameraPivot.localPosition;
        Vector3 forward = Vector3.Normalize(_cameraControl.ForwardPoint());
        float depth = Vector3.Dot(GetPivot().position - origin, forward) - 0.3f;
        return depth > 0f ? origin + forward * depth : origin;
    }

    public override void EnableFocus()
    {
        base.EnableFocus();
        SetAggressive(Aiming);
        if (_cameraControl != null) _cameraControl.ActivateAimCamera();
        if (_IKAim != null) _IKAim.enabled = true;
        if (ScreenController.Instance != null) ScreenController.Instance.VisiblePointer(true);
    }

    public override void DisableFocus()
    {
        base.DisableFocus();
        SetAggressive(Ready);
        if (_cameraControl != null) _cameraControl.DeactivateAimCamera();
    }

    /// <summary>The aim lowered: relaxed posture, chest free, normal camera; the upper-body layer at <paramref name="weight"/>.</summary>
    public void UnAimWeapon(float weight)
    {
        SetLayerWeight(weight);
        if (_IKAim != null) _IKAim.enabled = false;
        SetAggressive(Relaxed);
        if (_cameraControl != null) _cameraControl.DeactivateAimCamera();
    }

    /// <summary>The weapon put away.</summary>
    public void UnequipWeapon()
    {
        UnAimWeapon(1f);
        if (_movementControl != null) _movementControl.SetBool(HumanoidControllers.EquipWeapon, false);
        if (ScreenController.Instance != null) ScreenController.Instance.VisiblePointer(false);
        if (m_aimFocus != null) m_aimFocus.Disable();
    }

    /// <summary>Each frame: some seconds after the last shot the aim is lowered, then the weapon put away.</summary>
    public override void LogicUpdateWeapon()
    {
        if (_movementControl == null) return;
        _sinceShot += Time.deltaTime;
        _movementControl.SetFloatAnimation(HumanoidControllers.Shoot, _sinceShot < RecoilTime ? 1f : 0f);
        if (_aggressive >= Aiming || !_movementControl.IsTagLayer(0, "Grounded") || !_movementControl.IsTagLayer(1, "EnableShoot")) return;
        _timer += Time.deltaTime;
        if (_timer > _timeAimWeapon)
        {
            UnAimWeapon(0f);
            if (ScreenController.Instance != null) ScreenController.Instance.VisiblePointer(false);
        }
        if (_timer > _timePutWeapon)
        {
            _timer = 0f;
            UnequipWeapon();
        }
    }

    /// <summary>Animation event at the end of the sling: the arms swing free again.</summary>
    public void SetLayerWeight_0() => SetLayerWeight(0f);

    private void SetLayerWeight(float weight)
    {
        if (_movementControl != null) _movementControl.SetLayerAnimation(1, weight);
    }

    private void SetAggressive(float value)
    {
        _aggressive = value;
        if (_movementControl != null) _movementControl.SetFloatAnimation(HumanoidControllers.Aggressive, value);
    }

    /// <summary>
    /// After the animation and the chest aim: a rifle in hand points its muzzle at what the view is on (the point the
    /// shot will hit), so the tracer leaves the muzzle towards the crosshair.
    /// </summary>
    public override void LateUpdate()
    {
        if (_aggressive < Ready || _cameraControl == null || _weaponBodyControl?.m_backWeapon is not { } gun) return;
        if (gun.transform.parent != _weaponBodyControl.m_hand) return;
        Vector3 aim = AimPoint();
        Vector3 to = aim - gun.transform.position;
        if (to.LengthSquared() < 0.25f) return;
        gun.transform.rotation = Engine.Mathematics.Rotations.LookRotation(Vector3.Normalize(to));
    }

    /// <summary>What the view is on: the first thing a shot along it would hit, or a point far ahead.</summary>
    public Vector3 AimPoint()
    {
        if (_cameraControl == null) return transform.position + transform.forward * FireWeaponBasic.Distance;
        Vector3 origin = ShotOrigin();
        Vector3 forward = Vector3.Normalize(_cameraControl.ForwardPoint());
        return Engine.Physics.Physics.Raycast(origin, forward, out Engine.Physics.RaycastHit hit, FireWeaponBasic.Distance, DataComunication.RayMask & ~LayerMask.GetMask("Player"),
            Engine.Physics.QueryTriggerInteraction.Ignore)
            ? hit.point
            : origin + forward * 60f;
    }

    // ---- interaction: carrying first ----

    public override void ToInteract()
    {
        if (_carry != null && _carry.ToggleCarry())
        {
            if (_carry.IsCarrying) UnequipWeapon();
            return;
        }
        base.ToInteract();
    }

    // ---- what this controller does not have: a weapon list, ammunition, auto-aim ----

    public override void AddBulletAmmunition(Item item) { }

    public override void SetActiveWeapon(bool value) { }

    public override void EquipNextWeapon() { }

    public override void EquipWeapon(int id, bool next) { }

    protected override void AddWeapon(Item item) { }

    public override void AutoAimController() { }
}
