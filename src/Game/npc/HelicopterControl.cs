using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The helicopter boss of the chase: it keeps station over the player's car (the lane gives its x, the car its height
/// and z), takes turns with its three attacks, machine-guns the car whenever it slows down, and switches the level
/// between driving and shooting as its health falls. Four states: intro (flying in), idle (choosing the next attack),
/// attack, death (the wreck comes down beside the car and the closing sequence starts).
/// </summary>
public class HelicopterControl : Behaviour, IVulnerable
{
    public SliderControl? m_sliderControl;

    /// <summary>The player's car.</summary>
    public Rigidbody? m_target;

    /// <summary>
    /// The lane: gives the x the helicopter keeps; its heading is the way the road runs (the car's "z"). Every station,
    /// aim and bomb line is reckoned across (x), up (y) and along (z) this lane.
    /// </summary>
    public Transform? m_pivot;

    /// <summary>Station: x from the lane, y above and z ahead of the car.</summary>
    public Vector3 m_offset = new(0f, 12f, 25f);

    public SwitchMode? m_switchMode;

    /// <summary>The visible body, tilted while flying.</summary>
    public Transform? m_mesh;

    /// <summary>The flight tilt (Euler angles).</summary>
    public Vector3 m_moveRotation = new(8f, 0f, 0f);

    /// <summary>Switched on when the wreck comes down: the closing sequence.</summary>
    public SceneObject? m_wallDirector;

    /// <summary>The player's aiming and attack controls for this fight.</summary>
    public SceneObject? m_playerAim, m_playerAttack;

    /// <summary>Current speed: the velocity's size and the arrival threshold of <see cref="MoveTo"/>.</summary>
    public float m_speed = 20f;
    public float m_maxHealth = 1000f;
    public float m_health;
    public float m_defaultSpeed;

    /// <summary>The car's forward speed at or below which the machine gun fires.</summary>
    public float m_minSpeed = 5f;

    /// <summary>The machine gun's muzzle, also where the warning line starts.</summary>
    public Transform? m_parentBullet;
    public float m_bulletStability = 2f;
    public float m_bulletDamage = 5f;
    public int m_numberBullets = 1;
    public float m_timeBullet = 2f;
    public LineRenderer? m_lineRenderer;

    /// <summary>The two missile launchers.</summary>
    public Transform[] m_parentProjectile = [];

    /// <summary>Missile template: a <see cref="BulletControl"/> on a rigid body.</summary>
    public SceneObject? m_projectile;

    /// <summary>The red warning line.</summary>
    public LineRenderer? m_projectileLine;

    [CloneIgnore] public float m_timerB;

    /// <summary>Health fractions that end each phase, in order.</summary>
    public float[] m_stateLevels = [];
    [CloneIgnore] public int m_state;

    /// <summary>Shown after more than 20 hits.</summary>
    public SceneObject? m_receiveDamage;

    /// <summary>Shown below a fifth of the health.</summary>
    public SceneObject? m_criticalHealth;
    [CloneIgnore] public int m_receiveDamageAmount;

    [CloneIgnore] public Rigidbody? m_rb3d;
    [CloneIgnore] public StateMachine<IState>? m_stateMachine;
    [CloneIgnore] public HelicopterAttack? m_actualAttack;
    [CloneIgnore] public State? m_stateIntro, m_stateIdle, m_stateAttack, m_stateDeath;
    [CloneIgnore] public HelicopterAttack? m_attack1, m_attack2, m_attack3;

    /// <summary>Attacks chosen so far, over the whole fight.</summary>
    [CloneIgnore] public int m_attackAmounts;

    /// <summary>The wreck is coming down.</summary>
    [CloneIgnore] public bool m_deathMode;

    /// <summary>The wreck is on the ground.</summary>
    [CloneIgnore] public bool m_wrecked;

    /// <summary>Each hit (with the damage), each phase change (with the new phase), the kill.</summary>
    public event Action<float>? damaged;
    public event Action<int>? phaseChanged;
    public event Action? died;

    /// <summary>The wreck hit the ground.</summary>
    public event Action? crashed;

    /// <summary>Each machine-gun burst.</summary>
    public event Action? gunFired;

    /// <summary>Machine-gun bursts fired so far.</summary>
    [CloneIgnore] public int m_bursts;

    private const float HitsForDamageEffect = 20, CriticalFraction = 0.2f;
    private const float DeathRiseSpeed = 80f, DeathFallSpeed = 36f;

    /// <summary>Height of the wreck's body above the ground once down (on its crumpled skids), and its spin on the way.</summary>
    public const float WreckRest = 1.1f, WreckSpin = 220f;

    public override void Awake()
    {
        m_rb3d = GetComponent<Rigidbody>();
        m_stateMachine = new StateMachine<IState>();
        m_stateIntro = new State(Intro_Enter, Intro_Update, Intro_FixedUpdate, Intro_Exit);
        m_stateIdle = new State(Idle_Enter, Idle_Update, Idle_FixedUpdate, Idle_Exit);
        m_stateAttack = new State(Attack_Enter, Attack_Update, Attack_FixedUpdate, Attack_Exit);
        m_stateDeath = new State(Death_Enter, Death_Update, Death_FixedUpdate, Death_Exit);
        m_stateMachine.Initialize(m_stateIntro);
        // NOTE: the volley from a random station is itself a volley, so each attack is found by its exact type.
        HelicopterAttack[] attacks = GetComponents<HelicopterAttack>();
        m_attack1 = attacks.FirstOrDefault(a => a.GetType() == typeof(HelicopterAttack1));
        m_attack2 = attacks.FirstOrDefault(a => a.GetType() == typeof(HelicopterAttack2));
        m_attack3 = attacks.FirstOrDefault(a => a.GetType() == typeof(HelicopterAttack3));
        m_actualAttack = null;
        SetActivePlayerReferences(false);
    }

    public override void Start()
    {
        m_health = m_maxHealth;
        m_defaultSpeed = m_speed;
        if (m_rb3d == null) Log.Warning($"HelicopterControl '{name}': no rigid body; it cannot fly");
        if (m_target == null) Log.Warning($"HelicopterControl '{name}': no car to follow");
    }

    /// <summary>The state that runs now.</summary>
    public IState? CurrentState => m_stateMachine?.CurrentState;

    public bool IsIntro => CurrentState == m_stateIntro;
    public bool IsIdle => CurrentState == m_stateIdle;
    public bool IsAttacking => CurrentState == m_stateAttack;
    public bool IsDead => CurrentState == m_stateDeath;

    // Both halves of the state run each frame; the physics step itself does nothing.
    public override void Update()
    {
        if (m_stateMachine == null) return;
        m_stateMachine.CurrentState.LogicUpdate();
        m_stateMachine.CurrentState.PhysicsUpdate();
    }

    // ------------------------------------------------------------------ states

    private void Intro_Enter() { }

    private void Intro_Update()
    {
        LookForward();
        if (MoveTo(m_offset)) m_stateMachine!.ChangeState(m_stateIdle!);
    }

    private void Intro_FixedUpdate() { }

    private void Intro_Exit()
    {
        if (m_sliderControl != null)
        {
            m_sliderControl.sceneObject.SetActive(true);
            m_sliderControl.SetLimit(0f, m_maxHealth, m_maxHealth);
            // NOTE: hits taken while flying in already count.
            m_sliderControl.SetValue(m_health);
        }
        SetActivePlayerReferences(true);
    }

    /// <summary>Odd phases always bring the volley from a random station; even ones two volleys, then a bomb run.</summary>
    private void Idle_Enter()
    {
        if (m_state % 2 == 1) m_actualAttack = m_attack3;
        else m_actualAttack = m_attackAmounts % 3 < 2 ? m_attack1 : m_attack2;
        m_attackAmounts++;
        if (m_actualAttack == null) Log.Warning($"HelicopterControl '{name}': no attack component for the next attack");
    }

    private void Idle_Update()
    {
        if (m_actualAttack != null) m_stateMachine!.ChangeState(m_stateAttack!);
        else MoveTo(m_offset);
    }

    private void Idle_FixedUpdate() { }

    private void Idle_Exit() { }

    private void Attack_Enter() => m_actualAttack?.Enter();

    private void Attack_Update()
    {
        m_actualAttack?.LogicUpdate();
        MachineGun();
    }

    private void Attack_FixedUpdate()
    {
        if (m_actualAttack == null) return;
        m_actualAttack.PhysicsUpdate();
        if (m_actualAttack.IsFinish()) m_stateMachine!.ChangeState(m_stateIdle!);
    }

    private void Attack_Exit() => m_actualAttack?.Exit();

    private void Death_Enter()
    {
        SetRedLineActive(false);
        SetActivePlayerReferences(false);
        if (m_sliderControl != null) m_sliderControl.sceneObject.SetActive(false);
        died?.Invoke();
    }

    private void Death_Update()
    {
        if (!m_deathMode)
        {
            m_speed = DeathRiseSpeed;
            if (MoveTo(m_offset))
            {
                m_deathMode = true;
                m_switchMode?.End();
                if (GameController.Instance != null) GameController.Instance.AddBossKilled(2);
            }
            return;
        }
        if (m_wrecked) return;
        m_speed = DeathFallSpeed;
        // NOTE: down beside the car (on the station's side of the lane, not on the lane the car keeps to, or the
        // wreck would land on it); once down it stays where it fell and the car drives on.
        // Spinning down, its tail rotor gone.
        Quaternion spun = Quaternion.Normalize(transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, WreckSpin * MathF.PI / 180f * Time.deltaTime));
        transform.rotation = spun;
        if (m_rb3d != null) m_rb3d.rotation = spun;
        if (MoveTo(new Vector3(m_offset.X, WreckRest - CarLanePosition().Y, 0f)))
        {
            m_wrecked = true;
            if (m_rb3d != null) m_rb3d.velocity = Vector3.Zero;
            crashed?.Invoke();
        }
        if (m_wallDirector != null && !m_wallDirector.activeSelf) m_wallDirector.SetActive(true);
    }

    private void Death_FixedUpdate() { }

    private void Death_Exit() { }

    // ------------------------------------------------------------------ machine gun

    /// <summary>While the car crawls, a burst at it every <see cref="m_timeBullet"/> seconds.</summary>
    private void MachineGun()
    {
        if (m_target == null || m_parentBullet == null) return;
        if (CarLaneVelocity().Z > m_minSpeed) return;
        m_timerB += Time.deltaTime;
        if (m_timerB <= m_timeBullet) return;
        m_timerB = 0f;
        m_bursts++;
        Vector3 muzzle = m_parentBullet.position;
        DataComunication.ShootBullet(transform, muzzle, CarPosition() - muzzle, 1000f, m_bulletStability, m_bulletDamage, m_numberBullets,
            m_lineRenderer, muzzle, null, false, 0.2f);
        gunFired?.Invoke();
    }

    // ------------------------------------------------------------------ damage

    public int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal)
    {
        // NOTE: the wreck takes no more hits: a kill is counted once.
        if (IsDead || m_stateMachine == null) return 0;
        m_health -= damage;
        m_actualAttack?.ReceiveDamage();
        m_sliderControl?.SetValue(m_health);
        m_receiveDamageAmount++;
        if (m_receiveDamageAmount > HitsForDamageEffect && m_receiveDamage != null && !m_receiveDamage.activeSelf) m_receiveDamage.SetActive(true);
        if (m_health < CriticalFraction * m_maxHealth && m_criticalHealth != null && !m_criticalHealth.activeSelf) m_criticalHealth.SetActive(true);
        damaged?.Invoke(damage);

        if (m_state < m_stateLevels.Length && m_health <= m_stateLevels[m_state] * m_maxHealth)
        {
            int old = m_state;
            m_state++;
            if (old % 2 == 1) m_switchMode?.Forward();
            else m_switchMode?.Back();
            phaseChanged?.Invoke(m_state);
            m_stateMachine.ChangeState(m_stateIdle!);
            return 1;
        }
        if (m_health <= 0f)
        {
            m_stateMachine.ChangeState(m_stateDeath!);
            return 2;
        }
        return 0;
    }

    public bool IsAlife() => m_health > 0f;

    public Transform GetPivot() => transform;

    public int Priority() => 5;

    // ------------------------------------------------------------------ weapons

    /// <summary>
    /// A missile from launcher <paramref name="IDParent"/> that meets, after <paramref name="t"/> seconds, a point
    /// that starts at <paramref name="position"/> and moves with <paramref name="velocity"/>.
    /// </summary>
    public SceneObject? ShootProjectile(int IDParent, Vector3 position, Vector3 velocity, float t)
    {
        if (m_projectile == null || IDParent < 0 || IDParent >= m_parentProjectile.Length || m_parentProjectile[IDParent] == null)
        {
            Log.Warning($"HelicopterControl '{name}': no missile template or no launcher {IDParent}");
            return null;
        }
        Transform launcher = m_parentProjectile[IDParent];
        SceneObject missile = Instantiate(m_projectile, launcher.position, launcher.rotation);
        missile.SetActive(true);
        BulletControl? bullet = missile.GetComponent<BulletControl>();
        if (bullet == null) Log.Warning($"HelicopterControl '{name}': the missile has no BulletControl");
        else bullet.SetVelocity(sceneObject, position, velocity, t);
        missile.GetComponent<Missile>()?.Arm(position + velocity * t, t);
        return missile;
    }

    public void SetRedLineActive(bool value)
    {
        if (m_projectileLine != null) m_projectileLine.sceneObject.SetActive(value);
    }

    public void SetRedLine(Vector3 target, Color color)
    {
        if (m_projectileLine == null) return;
        m_projectileLine.startColor = color;
        m_projectileLine.endColor = color;
        Vector3 from = m_parentBullet != null ? m_parentBullet.position : transform.position;
        DataComunication.LocateLineRenderer(m_projectileLine, from, target);
    }

    public void SetActivePlayerReferences(bool value)
    {
        if (m_playerAim != null) m_playerAim.SetActive(value);
        if (m_playerAttack != null) m_playerAttack.SetActive(value);
    }

    // ------------------------------------------------------------------ flying

    /// <summary>
    /// Flies toward the station <paramref name="offset"/> from the car (x from the lane); close enough (squared
    /// distance under the speed) it is put on the station. True once there.
    /// </summary>
    public bool MoveTo(Vector3 offset)
    {
        if (m_rb3d == null) return false;
        Vector3 car = CarLanePosition();
        Vector3 goal = FromLane(new Vector3(offset.X, car.Y + offset.Y, car.Z + offset.Z));
        Vector3 d = goal - m_rb3d.position;
        float q = d.LengthSquared();
        if (q < m_speed)
        {
            // On station: placed there and carried along with the car.
            m_rb3d.MovePosition(goal);
            m_rb3d.velocity = CarVelocity();
        }
        else
        {
            m_rb3d.velocity = q == m_speed ? Vector3.Zero : Vector3.Normalize(d) * m_speed;
        }
        return q <= m_speed;
    }

    public bool MovementFoward() => MoveTo(m_offset);

    /// <summary>Straight above the car.</summary>
    public bool MovementUp() => MoveTo(new Vector3(0f, m_offset.Y, 0f));

    /// <summary>Behind the car.</summary>
    public bool MovementBack() => MoveTo(new Vector3(m_offset.X, m_offset.Y, -m_offset.Z));

    public bool MovementBack(Vector3 o) => MoveTo(o + new Vector3(m_offset.X, m_offset.Y, -m_offset.Z));

    /// <summary>Tilts the body into its flight pose and turns the helicopter toward <paramref name="point"/>.</summary>
    public void LookTo(Vector3 point)
    {
        // The body leans slowly into its flight tilt.
        if (m_mesh != null)
            m_mesh.localRotation = Quaternion.Normalize(Quaternion.Lerp(m_mesh.localRotation, Rotations.Euler(m_moveRotation), 0.005f));
        Vector3 to = point - transform.position;
        if (to.LengthSquared() < 1e-6f) return;
        Quaternion look = Rotations.LookRotation(Vector3.Normalize(to));
        Quaternion turned = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, look, Math.Clamp(Time.deltaTime * 5f, 0f, 1f)));
        transform.rotation = turned;
        if (m_rb3d != null) m_rb3d.rotation = turned;
    }

    public void LookTarget() => LookTo(CarPosition());

    public void LookForward() => LookTo(CarPosition() + FromLaneDirection(Vector3.UnitZ) * 50f);

    public void HightSpeed() => m_speed = 2f * m_defaultSpeed;

    public void LowSpeed() => m_speed = 0.5f * m_defaultSpeed;

    public void DefaultSpeed() => m_speed = m_defaultSpeed;

    public Vector3 CarPosition() => m_target != null ? m_target.position : transform.position;

    public Vector3 CarVelocity() => m_target != null ? m_target.velocity : Vector3.Zero;

    public Vector3 LanePosition() => m_pivot != null ? m_pivot.position : Vector3.Zero;

    public Quaternion LaneRotation() => m_pivot != null ? m_pivot.rotation : Quaternion.Identity;

    /// <summary>A world point in lane terms: across (x), up (y), along (z) from the lane's pivot.</summary>
    public Vector3 ToLane(Vector3 world) => Vector3.Transform(world - LanePosition(), Quaternion.Inverse(LaneRotation()));

    /// <summary>A point given in lane terms, in the world.</summary>
    public Vector3 FromLane(Vector3 lane) => LanePosition() + Vector3.Transform(lane, LaneRotation());

    /// <summary>A direction or velocity given in lane terms, in the world.</summary>
    public Vector3 FromLaneDirection(Vector3 lane) => Vector3.Transform(lane, LaneRotation());

    public Vector3 CarLanePosition() => ToLane(CarPosition());

    /// <summary>The car's velocity in lane terms: its z is its speed along the road.</summary>
    public Vector3 CarLaneVelocity() => Vector3.Transform(CarVelocity(), Quaternion.Inverse(LaneRotation()));
}
