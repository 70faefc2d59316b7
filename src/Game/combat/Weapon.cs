using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using InputControl;

/// <summary>
/// Base of every weapon the player holds in first-person view. The holder forwards equipping
/// (<see cref="Enter"/>, <see cref="Exit"/>), input (<see cref="InputHandle"/>) and the per-frame logic
/// (<see cref="LogicUpdate"/>) to the active weapon; inside, a small <see cref="FSM"/> runs the idle and shoot
/// states (fire weapons add a reload state). The model sways while idle, slides in when drawn, and plays the named
/// clips of its clip player.
/// </summary>
public abstract class Weapon : Behaviour, IState
{
    /// <summary>Indexes the player's ammunition reserve and is matched against ammunition pickups.</summary>
    public byte m_id;

    /// <summary>The player possesses this weapon, so it can be selected.</summary>
    public bool m_aggregate;

    /// <summary>Damage of one shot or one blow.</summary>
    public int m_damage = 1;

    /// <summary>The weapon's hands; its weapon id indexes the unlocked-weapons record.</summary>
    public HandsSkin? m_handsSkin;

    /// <summary>The model's clip player (taken from this object at start-up when not set).</summary>
    public ClipPlayer? m_animation;

    /// <summary>Play "Start" when the weapon is taken for the first time.</summary>
    public bool m_animationStart;

    /// <summary>Seconds of idling between two fidget clips.</summary>
    public float m_timeIdle = 4f;

    /// <summary>Upper bound of the idle sway per axis, in hundredths of a degree (the lower bound is 100).</summary>
    public float m_idleRotationRange = 200f;

    /// <summary>Maps sway progress 0..1 to the blend between the previous and the next sway orientation.</summary>
    public AnimationCurve m_idleRotationCurve = AnimationCurve.Constant(0f, 1f, 1f);

    /// <summary>Sway progress per second.</summary>
    public float m_idleRotationVelocity = 1f;

    /// <summary>The fidget timer.</summary>
    public float m_time;

    /// <summary>The muzzle flash (may be absent).</summary>
    public MuzzleFlash? m_shootEffect;

    /// <summary>The model's rest position, local to its parent.</summary>
    public Vector3 m_originalPosition;

    public AudioController? m_audioController;

    /// <summary>Local orientation (Euler degrees) at which the current blend starts.</summary>
    public Vector3 m_idleRotationPosition;

    /// <summary>Target orientation (Euler degrees) of the current sway.</summary>
    public Vector3 m_idleRotation;

    /// <summary>Progress 0..1 of the current blend.</summary>
    public float m_curveDistance;

    /// <summary>The owner.</summary>
    public PlayerController? m_player;

    [CloneIgnore] public FSM? m_stateMachine;
    [CloneIgnore] public FSM.FSMState? idleState;
    [CloneIgnore] public FSM.FSMState? shootState;

    /// <summary>The fire button is held this frame.</summary>
    public bool m_shootInput;

    [CloneIgnore] private bool _started;

    /// <summary>Whether the start-up has run.</summary>
    public bool started => _started;

    public override void Start() => EnsureStarted();

    /// <summary>
    /// Runs the start-up once. The holder may drive a weapon before the engine starts it (a weapon object that was
    /// inactive is started only after its first activation), so every entry point makes sure it ran.
    /// </summary>
    protected void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        StartUp();
    }

    /// <summary>The start-up: sway target, clip player, state machine in its idle state.</summary>
    protected virtual void StartUp()
    {
        m_idleRotationPosition = Vector3.Zero;
        CalculateIdleRotation();
        if (m_animation == null) m_animation = GetComponent<ClipPlayer>();
        m_stateMachine = new FSM();
        idleState = _ => IdleUpdate();
        shootState = _ => ShootUpdate();
        m_stateMachine.setState(idleState);
    }

    // ---------------------------------------------------------------- holder operations

    public void Initial(PlayerController player) => m_player = player;

    public void RestartCurve() => m_curveDistance = 0f;

    public void StartIdleState()
    {
        EnsureStarted();
        m_stateMachine!.setState(idleState!);
    }

    /// <summary>Possession from the saved unlocked-weapons record.</summary>
    public void CheckUnlocked()
    {
        bool[] unlocked = DataController.getWeaponsUnlocked().Unlocked;
        int id = m_handsSkin != null ? m_handsSkin.m_idWeapon : m_id;
        if (m_handsSkin == null) Log.Warning($"Weapon '{name}': no hands set; possession read for weapon id {m_id}");
        m_aggregate = id >= 0 && id < unlocked.Length && unlocked[id];
    }

    public void LogicUpdate()
    {
        EnsureStarted();
        m_stateMachine!.Update();
    }

    public virtual int getBulletAmount() => 0;

    /// <summary>For controls that fire directly; <see cref="InputHandle"/> overwrites it each frame.</summary>
    public void Shoot() => m_shootInput = true;

    public void PlayStart()
    {
        if (m_animationStart) PlayClip("Start");
    }

    /// <summary>Aiming toggled: the sway starts again from the current pose towards rest.</summary>
    public void PlayFocus()
    {
        m_idleRotationPosition = transform.localEulerAngles;
        transform.localRotation = Quaternion.Identity;
        m_idleRotation = Vector3.Zero;
    }

    /// <summary>A fidget clip, only while nothing plays.</summary>
    public void PlayIdle()
    {
        if (m_animation == null || m_animation.isPlaying) return;
        PlayClip("Idle" + GameRandom.Range(0, 3).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // ---------------------------------------------------------------- virtual operations

    /// <summary>The idle state, each frame: start a shot when fire is held, slide home, sway.</summary>
    public virtual void IdleUpdate()
    {
        if (m_shootInput) StartShootState();
        WeaponLerpPosition(0.35f);
        float k = Mathf.Clamp01(m_idleRotationCurve.Evaluate(m_curveDistance));
        transform.localRotation = Rotations.Slerp(Rotations.Euler(m_idleRotationPosition), Rotations.Euler(m_idleRotation), k);
        m_curveDistance += Time.deltaTime * m_idleRotationVelocity;
        if (m_curveDistance >= 1f)
        {
            m_curveDistance = 0f;
            CalculateIdleRotation();
            m_idleRotationPosition = transform.localEulerAngles;
        }
    }

    public abstract void ShootUpdate();

    public abstract void StartShootState();

    /// <summary>The weapon becomes the active one.</summary>
    public virtual void Enter()
    {
        sceneObject.SetActive(true);
        EnsureStarted();
        bool first = !m_aggregate;
        if (first)
        {
            PlayStart();
            m_aggregate = true;
        }
        transform.localPosition = m_originalPosition + 4f * new Vector3(0f, 0f, -1f);
        // NOTE: "Start" would be cut off at once by playing "Idle0" over it; the idle waits for it instead.
        if (first && m_animation != null && m_animation.IsPlaying("Start")) m_animation.PlayQueued("Idle0");
        else PlayClip("Idle0");
        ShowOnHud();
        m_shootInput = false;
    }

    /// <summary>The HUD shows this weapon as the one in hand: its displays, its picture and its rounds.</summary>
    public void ShowOnHud()
    {
        ActiveUI();
        if (ScreenController.Instance != null) ScreenController.Instance.ShowHeldWeapon(m_id);
    }

    /// <summary>The weapon stops being the active one.</summary>
    public virtual void Exit()
    {
        transform.localPosition = m_originalPosition;
        transform.localRotation = Quaternion.Identity;
        sceneObject.SetActive(false);
    }

    public virtual void InputHandle() => m_shootInput = InputManager.GetButton("Shoot");

    public virtual void PhysicsUpdate()
    {
    }

    /// <summary>A pickup added rounds to this weapon's reserve.</summary>
    public virtual void AddBulletAmmunition(bool showText, short value)
    {
    }

    /// <summary>The next sway target: 1 to 2 degrees per axis with the defaults, alternating direction.</summary>
    public virtual void CalculateIdleRotation() => CalculateIdleRotation(100f);

    /// <summary>Draws the next sway target, each axis r/<paramref name="divisor"/> degrees against the sign of the previous one.</summary>
    protected void CalculateIdleRotation(float divisor)
    {
        float upper = MathF.Max(100f, m_idleRotationRange);
        float x = Next(m_idleRotation.X), y = Next(m_idleRotation.Y), z = Next(m_idleRotation.Z);
        m_idleRotation = new Vector3(x, y, z);

        float Next(float previous)
        {
            float r = GameRandom.Range(100f, upper);
            // NOTE: a previous target of exactly 0 counts as non-negative.
            return previous < 0f ? r / divisor : -r / divisor;
        }
    }

    /// <summary>Moves the model the share <paramref name="t"/> (clamped to 0..1) of the way to its rest position.</summary>
    public virtual void WeaponLerpPosition(float t) =>
        transform.localPosition = Vector3.Lerp(transform.localPosition, m_originalPosition, Mathf.Clamp01(t));

    public abstract bool isPlayingShoot();

    public abstract void TextsRefresh(bool showText, int ammo);

    public abstract void ActiveUI();

    // ---------------------------------------------------------------- helpers

    /// <summary>Plays a named clip of the model when there is a clip player.</summary>
    protected void PlayClip(string clipName)
    {
        if (m_animation != null) m_animation.Play(clipName);
    }

    protected bool IsPlaying(string clipName) => m_animation != null && m_animation.IsPlaying(clipName);
}
