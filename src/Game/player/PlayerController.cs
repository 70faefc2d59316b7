using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using InputControl;

/// <summary>
/// What the first-person and third-person players share: the five-state machine and its transitions, damage,
/// pickups, stamina and health regeneration, look parameters and recoil, focus (aiming with slowed time), the
/// auto-aim probe, the ammunition reserve, interaction with level objects, death and resurrection.
/// </summary>
public abstract class PlayerController : GeneralCharacter, ICaught, IFaction, IPlayerCharacter
{
    /// <summary>Pitch limit of the first-person look, in degrees.</summary>
    protected const int MAX_MOV_CAMERA = 60;

    private const float FullStamina = 100f;

    public float m_stamina = 100f;
    public float m_velocityReloadStamina = 1f;
    public bool m_enabledLoadWeapons;
    public Transform? m_pivot;
    public float m_playerVelocity = 0.5f;
    public AudioController? m_audioController;
    public Camera? m_camera;
    public Transform? m_cameraPivot;
    public float m_CameraShake = 0.05f;
    public float m_CameraShakeVelocity = 1f;
    public float m_CameraSensitivity = 5f;
    public float m_CameraFocusSensitivity = 5f;
    public float m_fieldViewNormal = 60f;
    public float m_fieldViewFocus = 40f;
    public Vector3 m_followCamera;
    public int[] m_ammunitionWeapons = [];
    public float m_autoAimDistance = 10f;
    public float m_autoAimSensibility = 1f;
    public float m_autoAimTimeUpdate = 0.5f;
    public float m_actualAimTime;
    public float m_actualAimSensiblity = 1f;
    public float m_aimStability;
    public Transform? m_pointLooking;
    public Vector3 m_followCameraAim = Vector3.Zero;

    [CloneIgnore] private StateMachine<PlayerState> _stateMachine = null!;
    [CloneIgnore] private PlayerStateStanding _standing = null!;
    [CloneIgnore] private PlayerStateStunned _stunned = null!;
    [CloneIgnore] private PlayerStateDeath _death = null!;
    [CloneIgnore] private PlayerStateAttackCamera _attackCamera = null!;
    [CloneIgnore] private PlayerStateCaught _caught = null!;
    [CloneIgnore] private CharacterController? _characterController;

    public bool m_focusState;
    public float m_timeDamageReceive = -1f;
    public SceneObject? m_stunned;
    public Transform? m_resurrectPivot;
    [CloneIgnore] public IInteraction? m_interactionObj;

    public StateMachine<PlayerState> StateMachine => _stateMachine;
    public PlayerStateStanding StateStanding => _standing;
    public PlayerStateStunned StateStunned => _stunned;
    public PlayerStateDeath StateDeath => _death;
    public PlayerStateAttackCamera StateAttackCamera => _attackCamera;
    public PlayerStateCaught StateCaught => _caught;

    /// <summary>The capsule mover of the player's object (taken at creation).</summary>
    public CharacterController? CharacterController => _characterController;

    public bool Focus => m_focusState;

    public bool IsInteracting => InteractionObject() != null;

    // ---- creation and the frame ----

    public override void Awake()
    {
        base.Awake();
        _characterController = GetComponent<CharacterController>();
        _stateMachine = new StateMachine<PlayerState>();
        _attackCamera = new PlayerStateAttackCamera(_stateMachine, this);
        _standing = new PlayerStateStanding(_stateMachine, this);
        _stunned = new PlayerStateStunned(_stateMachine, this);
        _death = new PlayerStateDeath(_stateMachine, this);
        _caught = new PlayerStateCaught(_stateMachine, this);
        _stateMachine.Initialize(_standing);
    }

    public override void OnEnable()
    {
        m_followCamera = LocalMath.FixAngleVector(transform.localEulerAngles);
        CaptureCursor();
    }

    public override void OnDisable() => Cursor.Release();

    // NOTE: the pointer is captured only when play starts or resumes after death, never per frame: a pause menu
    // (time scale 0, frames still running) must keep the pointer it released.
    private static void CaptureCursor()
    {
        if (!InputManager.ShowCanvasKey()) Cursor.Capture();
    }

    /// <summary>Each frame: the current state's input, then its logic. Player states have no physics step.</summary>
    public override void Update()
    {
        _stateMachine.CurrentState.InputHandle();
        _stateMachine.CurrentState.LogicUpdate();
        // NOTE: fire weapons ease the view themselves; empty hands and melee still follow the player's field of view.
        if (!m_focusState && m_camera != null) m_camera.fieldOfView = Mathf.Lerp(m_camera.fieldOfView, NormalFieldOfView(), 0.5f);
    }

    // ---- health and life ----

    /// <summary>An immune player at zero health still dies through its state's damage handling.</summary>
    protected override void CriticalState() { }

    /// <summary>Reports the death to the level (the lost screen). Repeating it changes nothing.</summary>
    public override void Kill()
    {
        Cursor.Release(); // the lost screen needs the pointer
        if (GameController.Instance != null) GameController.Instance.PlayerDeath();
    }

    protected override int ReduceHealth(float damage, bool mortal)
    {
        int result = base.ReduceHealth(damage, mortal);
        UpdateHealthImage(0);
        if (m_audioController != null) m_audioController.PlayHurt();
        return result;
    }

    protected override void RestoreHealth(float extra)
    {
        base.RestoreHealth(extra);
        UpdateHealthImage((int)extra);
    }

    /// <summary>Back to full health, standing, weapons on, and at the resurrection pivot when one was set.</summary>
    public override void Resurrect()
    {
        base.Resurrect();
        _stateMachine.ChangeState(_standing);
        SetActiveWeapon(true);
        CaptureCursor();
        if (m_resurrectPivot != null)
        {
            // NOTE: the capsule is switched off around the jump so it neither sweeps nor depenetrates on the way.
            if (_characterController != null) _characterController.enabled = false;
            transform.position = m_resurrectPivot.position;
            if (_characterController != null) _characterController.enabled = true;
            m_resurrectPivot = null;
        }
    }

    public override int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal)
    {
        int result = ReduceHealth(damage, true);
        _stateMachine.CurrentState.RecieveDamage(owner);
        return result;
    }

    public override Transform GetPivot() => transform;

    public override int Priority() => 5;

    /// <summary>Dies whatever the health (a fall out of the level); the next resurrection puts the player at <paramref name="pivot"/>.</summary>
    public void KillPlayer(Transform? pivot)
    {
        m_resurrectPivot = pivot;
        _stateMachine.ChangeState(_death);
    }

    /// <summary>
    /// Entry for scene events: a living player goes to the camera attack when <paramref name="stunned"/> is set
    /// (true), otherwise back to standing (false). A dead player stays as it is (false).
    /// </summary>
    public bool ChangeStunned(SceneObject? stunned)
    {
        if (!IsAlife()) return false;
        if (stunned != null)
        {
            _stateMachine.ChangeState(_attackCamera);
            return true;
        }
        _stateMachine.ChangeState(_standing);
        return false;
    }

    /// <summary>The view jolts by (+30, +2, −31) degrees; the look smoothing brings it back.</summary>
    public virtual void StunnedCameraPosition()
    {
        Vector3 e = transform.localEulerAngles;
        transform.localRotation = Rotations.Euler(e.X + 30f, e.Y + 2f, e.Z - 31f);
    }

    /// <summary>Each dead frame: the view tips towards looking straight up.</summary>
    public virtual void DeathCameraPosition()
    {
        transform.rotation = Rotations.Lerp(transform.rotation, Rotations.Euler(270f, 0f, 0f), 0.01f);
    }

    /// <summary>A health regeneration step; true once health is full.</summary>
    public bool ReloadHealth()
    {
        if (m_actualHealth < m_maxHealth)
        {
            m_actualHealth = MathF.Min(m_maxHealth, m_actualHealth + m_velocityReloadStamina * Time.deltaTime);
            UpdateHealthImage(0);
            return false;
        }
        return true;
    }

    /// <summary>Each standing frame: stamina refills towards 100.</summary>
    public void ReloadStamina()
    {
        if (m_stamina >= FullStamina) return;
        m_stamina = MathF.Min(FullStamina, m_stamina + m_velocityReloadStamina * Time.deltaTime);
        if (ScreenController.Instance != null) ScreenController.Instance.UpdateStaminaSlider(m_stamina);
    }

    // ---- caught and factions ----

    public virtual bool isCaught() => _stateMachine.CurrentState == _caught;

    public virtual void ActiveCaught() => _stateMachine.ChangeState(_caught);

    public virtual void DisableCaught() => _stateMachine.ChangeState(_standing);

    public virtual RelationValues Relation(FactionClass faction) => FactionControl.GetRelation(m_faction, faction);

    // ---- weapons and body (supplied by the first-person and third-person controllers) ----

    public abstract void AddBulletAmmunition(Item item);

    public abstract void InputWeapon();

    public abstract void LogicUpdateWeapon();

    public abstract void SetActiveWeapon(bool value);

    public abstract void EquipNextWeapon();

    public abstract void EquipWeapon(int id, bool next);

    /// <summary>Whether weapon slot <paramref name="slot"/> holds a weapon the player owns (a slot key may select it).</summary>
    public virtual bool OwnsSlot(int slot) => true;

    protected abstract void AddWeapon(Item item);

    public abstract void CameraRotation(float CameraX, float CameraY);

    public abstract void AutoAimController();

    public abstract void Move(float horizontal, float vertical);

    public abstract void FPSUpdate();

    // ---- ammunition ----

    public int GetAmmunition(int id)
    {
        if (!ValidAmmunition(id, "GetAmmunition")) return 0;
        return m_ammunitionWeapons[id];
    }

    public void SetAmmunition(int id, int value)
    {
        if (ValidAmmunition(id, "SetAmmunition")) m_ammunitionWeapons[id] = value;
    }

    public void ReduceAmmunition(int id, int value)
    {
        if (ValidAmmunition(id, "ReduceAmmunition")) m_ammunitionWeapons[id] -= value;
    }

    private bool ValidAmmunition(int id, string what)
    {
        if ((uint)id < (uint)m_ammunitionWeapons.Length) return true;
        Log.Warning($"PlayerController '{name}': {what} for weapon {id}, but the reserve has {m_ammunitionWeapons.Length} entries");
        return false;
    }

    // ---- look ----

    /// <summary>Degrees of look per unit of look input: the level's value, the player's sensitivity (and aim sensitivity while aiming), the aim slowdown.</summary>
    protected float GetSensivility() =>
        (m_focusState ? m_CameraFocusSensitivity * DesktopSettings.current.aimSensitivity / 100f : m_CameraSensitivity)
        * DataController.StandardSensibility() * m_actualAimSensiblity;

    /// <summary>Each frame (fire weapons): the field of view eases half-way to the normal or the aiming value.</summary>
    public void FieldViewControl()
    {
        if (m_camera == null) return;
        float target = m_focusState ? FocusFieldOfView() : NormalFieldOfView();
        m_camera.fieldOfView = Mathf.Lerp(m_camera.fieldOfView, target, 0.5f);
    }

    /// <summary>
    /// The camera's vertical field of view at rest: the player's horizontal field of view turned into a vertical one
    /// for the screen's shape (the level's <see cref="m_fieldViewNormal"/> is the vertical view it was laid out for).
    /// </summary>
    public float NormalFieldOfView() =>
        m_camera == null ? m_fieldViewNormal : VerticalFieldOfView(DesktopSettings.current.fieldOfView, m_camera.aspect);

    /// <summary>Aiming zooms in by the level's ratio of its aiming view to its normal view.</summary>
    public float FocusFieldOfView() =>
        m_fieldViewNormal > 0f ? NormalFieldOfView() * m_fieldViewFocus / m_fieldViewNormal : m_fieldViewFocus;

    /// <summary>The vertical field of view that shows <paramref name="horizontalDegrees"/> across a screen of <paramref name="aspect"/> (width over height).</summary>
    public static float VerticalFieldOfView(float horizontalDegrees, float aspect)
    {
        float h = Math.Clamp(horizontalDegrees, 1f, 170f) * Mathf.Deg2Rad;
        if (!(aspect > 0f) || !float.IsFinite(aspect)) aspect = 16f / 9f;
        return 2f * MathF.Atan(MathF.Tan(h * 0.5f) / aspect) * Mathf.Rad2Deg;
    }

    public void CameraRecoil(Vector3 dir) => m_followCamera += dir;

    /// <summary>The shot spread factor: 1 plus what the moving weapon set.</summary>
    public float GetStability() => m_aimStability + 1f;

    public void SetStability(float x, float y) => m_aimStability = MathF.Abs(x) + MathF.Abs(y);

    /// <summary>Where the player stands (the bottom of its capsule).</summary>
    public virtual Vector3 FeetPosition
    {
        get
        {
            float half = _characterController != null ? _characterController.height * 0.5f - _characterController.center.Y : 0f;
            return transform.position - new Vector3(0f, half, 0f);
        }
    }

    /// <summary>The heading the movement keys are taken relative to.</summary>
    public virtual float MovementYaw => transform.eulerAngles.Y;

    public Vector3 GetCameraPosition() => m_camera != null ? m_camera.transform.position : transform.position;

    public Quaternion GetCameraRotation() => m_camera != null ? m_camera.transform.rotation : transform.rotation;

    // ---- focus ----

    /// <summary>
    /// Toggles aiming: the crosshair shows when focus ends and hides when it begins, time slows while focused
    /// (by difficulty), and the weapon pivot returns to rest.
    /// </summary>
    public void ChangeFocus()
    {
        if (ScreenController.Instance != null) ScreenController.Instance.VisiblePointer(m_focusState);
        m_focusState = !m_focusState;
        DataController.getConfiguration().ChangeFocusTime(m_focusState);
        if (m_pivot != null)
        {
            m_pivot.localRotation = Quaternion.Identity;
            m_pivot.localPosition = Vector3.Zero;
        }
    }

    /// <summary>Ends focused, always running the full change.</summary>
    public virtual void EnableFocus()
    {
        m_focusState = false;
        ChangeFocus();
    }

    /// <summary>Ends unfocused, always running the full change.</summary>
    public virtual void DisableFocus()
    {
        m_focusState = true;
        ChangeFocus();
    }

    // ---- auto-aim probe and interaction ----

    /// <summary>A living, non-friendly character under the crosshair within the auto-aim reach.</summary>
    protected bool CollisionAim(out RaycastHit hit, float radius)
    {
        Vector3 origin = GetCameraPosition();
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, GetCameraRotation());
        if (!Physics.CapsuleCast(origin, origin + Vector3.UnitZ, radius, forward, out hit, m_autoAimDistance,
                LayerMask.GetMask("Character", "Default")))
            return false;
        GeneralCharacter? character = hit.collider.sceneObject.GetComponent<GeneralCharacter>();
        return character != null && character.IsAlife() && Relation(character.GetFaction()) < RelationValues.Friendly;
    }

    /// <summary>Stops operating the current object, or starts operating the one in front of the camera.</summary>
    public virtual void ToInteract()
    {
        if (InteractionObject() is { } operated)
        {
            operated.Deactivate();
            m_interactionObj = null;
            return;
        }
        Vector3 direction = m_cameraPivot != null ? m_cameraPivot.forward : transform.forward;
        if (!Physics.SphereCast(GetCameraPosition(), 0.5f, direction, out RaycastHit hit, 4f, LayerMask.GetMask("Interactive")))
            return;
        m_interactionObj = hit.collider.sceneObject.GetComponent<IInteraction>();
        m_interactionObj?.Activate(transform);
    }

    private IInteraction? InteractionObject()
    {
        // NOTE: an operated object may have been destroyed with its level part; that ends the interaction.
        if (m_interactionObj is EngineObject o && o == null) m_interactionObj = null;
        return m_interactionObj;
    }

    // ---- pickups ----

    /// <summary>Pickups are objects tagged "Weapon"; each is used up whatever it holds.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        SceneObject pickup = other.sceneObject;
        if (pickup.tag != "Weapon") return;
        Item? item = pickup.GetComponent<Item>();
        if (item == null) Log.Warning($"PlayerController '{name}': pickup '{pickup.name}' has no item");
        // NOTE: the object goes at the end of the frame; a second collider of it touching in the same step must
        // not hand out the same pickup twice.
        else if (!item.enabled) return;
        else
        {
            item.enabled = false;
            switch (item.m_type)
            {
                case typeOfItem.MedKit:
                    RestoreHealth(item.m_extra);
                    if (GameController.Instance != null) GameController.Instance.AddMedkitFound(1);
                    break;
                case typeOfItem.Ammunition:
                    AddBulletAmmunition(item);
                    break;
                case typeOfItem.Weapon:
                    AddWeapon(item);
                    break;
            }
        }
        Destroy(pickup);
    }

    // ---- HUD ----

    private void UpdateHealthImage(int add)
    {
        if (ScreenController.Instance != null) ScreenController.Instance.UpdateHealthImage(m_actualHealth, m_maxHealth, add);
    }

    internal static void AddDamageIndicator(Transform? owner)
    {
        if (ScreenController.Instance != null && owner != null) ScreenController.Instance.AddDamageIndicator(owner);
    }

    internal static void ShowPlayCanvas(bool value)
    {
        if (ScreenController.Instance != null) ScreenController.Instance.ShowPlayCanvas(value);
    }
}
