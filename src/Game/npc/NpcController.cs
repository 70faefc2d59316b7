using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;

/// <summary>
/// The body and senses of every non-player character, on its root object (beside its animator, navigation agent and
/// box collider). It owns the behaviour state machine (run each frame; the view re-selects its target each physics
/// step) and is the entry point for hits on body parts, plain attacks, alerts and ordered kills. Transitions live in
/// its virtual rules, which the states are bound to; variants override rules to change the behaviour graph.
/// </summary>
public abstract class NpcController : GeneralCharacter, IDismemberment, IFaction, IAntenna, INpcCharacter
{
    /// <summary>Name of the animator's integer parameter that selects clips.</summary>
    public const string StateParameter = "State";

    /// <summary>How far the body collider is moved out of reach while the NPC is down or dead.</summary>
    public const float ColliderShift = 1000f;

    public bool m_advancedView = true;
    public bool m_startFalling;
    public ViewControl? m_viewControl;
    public AudioController? m_audioController;
    public HitController? m_hitController;
    public Transform? m_headTransform;

    /// <summary>Told when the NPC dies; set by the spawner that made it.</summary>
    [CloneIgnore] public IModeNotify? m_gameMode;

    /// <summary>Controller used once the legs are lost (the crawling set).</summary>
    public AnimatorController? m_animationFloor;

    /// <summary>Alternative animation sets; one (or the scene's own) is picked at creation.</summary>
    public AnimatorController?[] m_animatorController = [];

    public Transform? m_following;

    /// <summary>A stroll starts on a frame when this is at least a whole number drawn from 0 to 99.</summary>
    public float m_walkAroundProbabilty = 0.2f;

    /// <summary>Patrol points; with any, strolling is a patrol.</summary>
    public Transform?[] m_pivotsPath = [];

    [CloneIgnore] public int m_indexPivotsPath;
    public bool m_run;
    public bool m_canWalk = true;
    public bool m_alwaysVisible;
    public float m_viewRadio = 5f;
    public float m_viewRadioAggresive = 2f;
    public float m_timeBetweenMeleeAttacks = 2f;

    /// <summary>Seconds a dead body lies on the ground before it sinks (the death state's wait).</summary>
    public float m_corpseTime = 3f;

    /// <summary>Seconds the dead body sinks before it is removed.</summary>
    public float m_sinkTime = 3f;

    /// <summary>
    /// Metres the dead body goes down over <see cref="m_sinkTime"/>, evenly in time, so it is out of sight before it is
    /// removed; 0 keeps the death state's fixed step per frame.
    /// </summary>
    public float m_sinkDepth;

    /// <summary>Home: the centre of strolls; reset when following stops.</summary>
    public Vector3 m_originalPosition { get; protected set; }

    [CloneIgnore] public Animator? m_animator;
    [CloneIgnore] public NavAgent? m_navAgent;
    [CloneIgnore] public BoxCollider? m_boxCollider;
    [CloneIgnore] public StateMachine<NpcState> m_stateMachine = new();
    [CloneIgnore] public NpcIdleState? m_idleState;
    [CloneIgnore] public NpcWalkState? m_walkAroundState;
    [CloneIgnore] public NpcWalkFollowing? m_followingState;
    [CloneIgnore] public NpcReceiveDamageState? m_receiveDamageState;
    [CloneIgnore] public NpcDeathState? m_deathState;
    [CloneIgnore] public NpcCriticalState? m_criticalState;
    [CloneIgnore] public NpcFallState? m_fallState;

    private static readonly int _stateHash = Animator.StringToHash(StateParameter);

    /// <summary>Frame on which the current state was entered.</summary>
    [CloneIgnore] public int m_stateFrame = -1;

    [CloneIgnore] private Vector3 _colliderShift;
    [CloneIgnore] private bool _colliderShifted;
    [CloneIgnore] private bool _destroyed;

    // ---- creation and start ----

    /// <summary>
    /// Body-part capsules are hit volumes riding on the bones; the NPC's solid body is its box. They never shove the
    /// player's capsule ("Player" and "BodyPart" do not collide; shots pick body parts by their own layer masks).
    /// </summary>
    // NOTE: a grab's arms reaching out pushed the player 0.18 m back each time, out of the grab's reach.
    public static void KeepBodyPartsOffThePlayer()
    {
        int player = LayerMask.NameToLayer("Player"), bodyPart = LayerMask.NameToLayer("BodyPart");
        if (player < 0 || bodyPart < 0 || Physics.GetIgnoreLayerCollision(player, bodyPart)) return;
        Physics.IgnoreLayerCollision(player, bodyPart);
    }

    public override void Awake()
    {
        base.Awake();
        m_animator = GetComponent<Animator>();
        m_navAgent = GetComponent<NavAgent>();
        m_boxCollider = GetComponent<BoxCollider>();
        m_originalPosition = transform.position;
        m_stateMachine = new StateMachine<NpcState>();
        _colliderShifted = false;
        _destroyed = false;
        KeepBodyPartsOffThePlayer();

        if (m_viewControl == null) Log.Warning($"NpcController '{name}': no view component; it will only react to hits and alerts");
        else
        {
            m_viewControl.Initial(sceneObject, m_faction);
            m_viewControl.SetAlwaysVisible(m_alwaysVisible);
            m_viewControl.SetRadius(m_viewRadio);
        }

        int n = m_animatorController?.Length ?? 0;
        int r = GameRandom.Range(0, n + 1);
        if (r < n && m_animator != null && m_animatorController![r] != null) m_animator.runtimeAnimatorController = m_animatorController[r];
    }

    /// <summary>The start step: the base states, the first state, the view mode and the health for the difficulty.
    /// Variants call the base first and then add their states.</summary>
    public override void Start()
    {
        m_idleState = new NpcIdleState(this, Idle_ChangeState, ReceiveDamage_General, NotifyAlertON, Kill_General);
        m_fallState = new NpcFallState(this, Empty_ChangeState, ReceiveDamage_OFF, NotifyAlertOFF, Kill_General);
        m_walkAroundState = HasPath()
            ? new NpcWalkPathState(this, walk_ChangeState, ReceiveDamage_General, NotifyAlertON, Kill_General)
            : new NpcWalkAroundState(this, walk_ChangeState, ReceiveDamage_General, NotifyAlertON, Kill_General);
        m_followingState = new NpcWalkFollowing(this, following_ChangeState, ReceiveDamage_General, NotifyAlertON, Kill_General);
        m_receiveDamageState = new NpcReceiveDamageState(this, ReceiveDamage_ChangeState, ReceiveDamage_General, NotifyAlertOFF, Kill_ReceiveDamage);
        m_deathState = new NpcDeathState(this, Empty_ChangeState, ReceiveDamage_OFF, NotifyAlertOFF, Kill_OFF);
        if (m_immune) m_criticalState = new NpcCriticalState(this, Empty_ChangeState, ReceiveDamage_OFF, NotifyAlertOFF, Kill_OFF);

        m_stateMachine.Initialize(m_startFalling ? m_fallState : m_idleState);
        SetAdvancedView(m_advancedView);
        m_actualHealth = m_maxHealth / DataController.getConfiguration().ReducedHealth;
    }

    private bool HasPath() => m_pivotsPath != null && m_pivotsPath.Length > 0;

    public override void Update()
    {
        m_stateMachine.CurrentState?.LogicUpdate();
    }

    public override void FixedUpdate()
    {
        if (m_viewControl != null) m_viewControl.UpdateListView(false);
    }

    // ---- senses ----

    /// <summary>
    /// Down for good: in its death state. A zombie at zero health that no mortal hit has killed (limb hits) is not
    /// dead: it bites and grabs like any other until a mortal hit finishes it.
    /// </summary>
    public bool IsDead() => m_deathState != null && m_stateMachine.CurrentState == m_deathState;

    public bool IsEnemyView() => m_viewControl != null && m_viewControl.GetEnemy() != null;

    public bool isVisibleEnemy() => m_viewControl != null && m_viewControl.isVisibleEnemy();

    /// <summary>Within 2 × agent radius + <paramref name="offset"/> of the navigation destination, horizontally.</summary>
    public bool ShortDistance(float offset)
    {
        if (m_navAgent == null) return true;
        return LocalMath.isDistanceXZ(transform.position, m_navAgent.destination, 2f * m_navAgent.radius + offset);
    }

    // ---- movement ----

    /// <summary>Resumes the agent and heads for <paramref name="position"/>.</summary>
    public void SetDestination(Vector3 position)
    {
        // NOTE: a falling or dead NPC has its agent off; asking it would only warn.
        if (m_navAgent == null || !m_navAgent.isActiveAndEnabled) return;
        m_navAgent.isStopped = false;
        m_navAgent.SetDestination(position);
    }

    public void SetEnemyPosition()
    {
        if (m_viewControl != null) SetDestination(m_viewControl.GetEnemyPosition());
    }

    public void SetLastEnemyPosition()
    {
        if (m_viewControl != null) SetDestination(m_viewControl.GetLastEnemyPosition());
    }

    /// <summary>Heads for the followed transform; returns the squared horizontal distance to it.</summary>
    public float GotoFollowing()
    {
        if (m_following == null) return 0f;
        Vector3 target = m_following.position;
        SetDestination(target);
        return LocalMath.GetFastDistance(transform.position, target);
    }

    /// <summary>The next patrol point, cycling.</summary>
    public Vector3 GetNextPivotOfPath()
    {
        if (!HasPath()) return m_originalPosition;
        if (m_indexPivotsPath >= m_pivotsPath.Length || m_indexPivotsPath < 0) m_indexPivotsPath = 0;
        Transform? point = m_pivotsPath[m_indexPivotsPath];
        m_indexPivotsPath++;
        if (point == null)
        {
            Log.Warning($"NpcController '{name}': patrol point {m_indexPivotsPath - 1} is missing; staying home");
            return m_originalPosition;
        }
        return point.position;
    }

    public void StopMovement()
    {
        if (m_navAgent != null && m_navAgent.isActiveAndEnabled) m_navAgent.isStopped = true;
        StopMovementAnimation();
    }

    public abstract void PlayMovementAnimation(bool run);

    public virtual void StopMovementAnimation() => SetAnimationState(AnimationStates.Idle);

    /// <summary>Walk sound, then the movement clip (running only when allowed).</summary>
    public virtual void MovingToObjective(bool run)
    {
        if (m_audioController != null) m_audioController.PlayWalk();
        PlayMovementAnimation(run && m_run);
    }

    /// <summary>
    /// Turns a little toward the enemy, unless an attack clip is playing. The body pitches only toward an enemy that
    /// stands higher or lower: the direction runs from the NPC's feet to the enemy's feet, so on level ground the NPC
    /// stays upright whatever the enemy's pivot height.
    /// </summary>
    // NOTE: aiming the feet at the player's capsule centre leaned a zombie back about 34 degrees in reach and carried
    // its bite well past the player.
    public void FixOrientation(bool run, float t)
    {
        if (m_viewControl == null) return;
        if (m_animator != null && m_animator.GetCurrentAnimatorStateInfo(0).IsTag("Attack")) return;
        Vector3 dir = EnemyFooting() - transform.position;
        if (dir.LengthSquared() < 1e-10f) return;
        if (dir.X * dir.X + dir.Z * dir.Z < 1e-8f) return; // straight above or below: no heading to turn to
        transform.rotation = Quaternion.Lerp(transform.rotation, Rotations.LookRotation(dir), 0.05f);
    }

    /// <summary>
    /// Where the selected enemy stands: the bottom of its character capsule, the root of an NPC (at its feet), or its
    /// pivot lowered by the height of this NPC's own pivot. Without a selected enemy, the last known position at this
    /// NPC's own height (nothing tells how high it was).
    /// </summary>
    private Vector3 EnemyFooting()
    {
        GeneralCharacter? enemy = m_viewControl?.m_enemyTarget;
        if (enemy == null) return m_viewControl!.GetLastEnemyPosition() with { Y = transform.position.Y };
        if (enemy is NpcController) return enemy.transform.position;
        CharacterController? capsule = enemy.GetComponent<CharacterController>();
        if (capsule != null && capsule.enabled)
        {
            Engine.Mathematics.Bounds b = capsule.bounds;
            return new Vector3(b.center.X, b.min.Y, b.center.Z);
        }
        Vector3 pivot = m_viewControl!.GetEnemyPosition();
        return pivot - ((GetPivot().position - transform.position) with { X = 0f, Z = 0f });
    }

    /// <summary>Moves the body (a limp one with its loose limbs, which no longer follow the root).</summary>
    public void MoveBody(Vector3 delta)
    {
        if (GetComponent<Ragdoll>() is { } ragdoll) ragdoll.Sink(delta);
        transform.position += delta;
    }

    public void PlayMeleeAttack()
    {
        SetAnimationState(AnimationStates.AttackMelee);
        if (m_audioController != null) m_audioController.PlayAttack();
    }

    public float GetTimeBetweenMeleeAttacks() => m_timeBetweenMeleeAttacks;

    // ---- settings ----

    public void SetRun(bool value) => m_run = value;

    public void SetAlwaysVisible(bool value)
    {
        m_alwaysVisible = value;
        if (m_viewControl != null) m_viewControl.SetAlwaysVisible(value);
    }

    public void SetRadioView(float radius)
    {
        m_viewRadio = radius;
        if (m_viewControl != null) m_viewControl.SetRadius(radius);
    }

    public void SetGameMode(IModeNotify? mode) => m_gameMode = mode;

    public void SetAdvancedView(bool value)
    {
        m_advancedView = value;
        if (m_viewControl != null) m_viewControl.SetAdvancedView(value);
    }

    /// <summary>Follows <paramref name="t"/>; with none the NPC settles where it stands and goes idle.</summary>
    public void SetFollowing(Transform? t)
    {
        m_following = t;
        if (t != null) return;
        m_originalPosition = transform.position;
        if (m_idleState != null && m_stateMachine.CurrentState != null) m_stateMachine.ChangeState(m_idleState);
    }

    public void ActiveAggresiveVisionRange()
    {
        if (m_viewControl != null) m_viewControl.SetRadius(m_viewRadio + m_viewRadioAggresive);
    }

    public void DisableAggresiveVisionRange()
    {
        if (m_viewControl != null) m_viewControl.SetRadius(m_viewRadio);
    }

    // ---- rules bound into the states ----

    public abstract void ActivateAlert();

    public abstract void DeactivateAlert();

    /// <summary>What a seen enemy leads to.</summary>
    public abstract void EnemyAlert();

    public virtual bool Idle_ChangeState()
    {
        if (IsEnemyView())
        {
            EnemyAlert();
            return true;
        }
        if (m_following != null)
        {
            if (LocalMath.isDistanceXZ(transform.position, m_following.position, 2f * AgentRadius() + 0.5f)) return false;
            ChangeState(m_followingState);
            return true;
        }
        int r = GameRandom.Range(0, 100);
        if (m_walkAroundProbabilty >= r)
        {
            ChangeState(m_walkAroundState);
            return true;
        }
        return false;
    }

    public virtual int ReceiveDamage_General(float damage, bool mortal) => ReduceHealth(damage, mortal);

    public virtual bool Kill_General()
    {
        ChangeState(m_deathState);
        return true;
    }

    public virtual bool walk_ChangeState()
    {
        if (IsEnemyView())
        {
            EnemyAlert();
            return true;
        }
        if (m_following != null)
        {
            ChangeState(m_followingState);
            return true;
        }
        if (ShortDistance(0.5f))
        {
            ChangeState(m_idleState);
            return true;
        }
        return false;
    }

    public virtual bool following_ChangeState()
    {
        if (IsEnemyView())
        {
            EnemyAlert();
            return true;
        }
        if (m_following != null && !LocalMath.isDistanceXZ(transform.position, m_following.position, 0.5f)) return false;
        ChangeState(m_idleState);
        return true;
    }

    public virtual bool ReceiveDamage_ChangeState()
    {
        if (ClipTagged("ReceiveDamage")) return false;
        EnemyAlert();
        return true;
    }

    public virtual bool Kill_ReceiveDamage()
    {
        ChangeState(m_deathState);
        return true;
    }

    public virtual bool Empty_ChangeState() => false;

    public virtual int ReceiveDamage_OFF(float damage, bool mortal)
    {
        ReceiveDamage();
        return 0;
    }

    public virtual bool Kill_OFF()
    {
        ReceiveDamage();
        return true;
    }

    public abstract bool NotifyAlertON();

    public abstract bool NotifyAlertOFF();

    // ---- damage entries ----

    private NpcState? Current => m_stateMachine.CurrentState;

    /// <summary>Applies the damage through the current state's binding (or plainly before the NPC has started).</summary>
    protected void DamageThroughState(float damage, bool mortal)
    {
        NpcState? state = Current;
        if (state != null) state.ReceiveDamage(damage, mortal);
        else ReduceHealth(damage, mortal);
    }

    public virtual int HitHand(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage)
    {
        bool mortal = DataController.getConfiguration().HandVulnerable;
        DamageThroughState(damage * 0.25f, mortal);
        return HitResult(mortal);
    }

    public virtual int HitHead(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage)
    {
        DamageThroughState(maxDamage ? m_maxHealth + 1f : damage, true);
        return HitResult(true);
    }

    public virtual int HitLeg(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage)
    {
        bool mortal = DataController.getConfiguration().LegVulnerable;
        DamageThroughState(damage * 0.25f, mortal);
        if (dismemberment) RemoveLegs();
        return HitResult(mortal);
    }

    public virtual int HitBody(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage)
    {
        DamageThroughState(damage, true);
        return HitResult(true);
    }

    /// <summary>
    /// What a hit reports after its damage: the death once (see <see cref="GeneralCharacter.StateCharacter"/>); an immune
    /// NPC never dies, so it reports 1 while it stands and 0 once it is down.
    /// </summary>
    // NOTE: reporting the death of an immune NPC at zero health would flash the kill mark and spend its one death
    // report on a character that gets up again.
    protected int HitResult(bool mortal)
    {
        if (m_immune) return IsAlife() ? 1 : 0;
        return StateCharacter(mortal);
    }

    /// <summary>An attack on the main collider counts as a body hit.</summary>
    public override int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal) =>
        HitBody(null, false, false, damage);

    /// <summary>The legs are gone: the crawling set, no walking flag, never running again.</summary>
    public void RemoveLegs()
    {
        if (m_animator != null)
        {
            if (m_animationFloor != null) m_animator.runtimeAnimatorController = m_animationFloor;
            if (m_animator.HasParameter("Walk")) m_animator.SetBool("Walk", false);
        }
        m_canWalk = false;
    }

    public virtual RelationValues Relation(FactionClass faction) => FactionControl.GetRelation(m_faction, faction);

    public override Transform GetPivot() => m_headTransform == null ? transform : m_headTransform;

    // ---- alerts, kill, critical, death ----

    /// <summary>An alert from <paramref name="pos"/>: remembered, then the current state's alert binding.</summary>
    public virtual void NotifyAlert(Vector3 pos)
    {
        if (m_viewControl != null) m_viewControl.SetAlerPosition(pos);
        Current?.NotifyAlert();
    }

    /// <summary>An ordered kill (the level controller's sweep); immune NPCs ignore it.</summary>
    public override void Kill()
    {
        if (m_immune) return;
        Current?.Kill();
    }

    protected override void CriticalState()
    {
        if (m_criticalState == null)
        {
            // NOTE: immunity switched on after start-up; the state is made on demand so the NPC still goes down.
            m_criticalState = new NpcCriticalState(this, Empty_ChangeState, ReceiveDamage_OFF, NotifyAlertOFF, Kill_OFF);
        }
        ChangeState(m_criticalState);
    }

    public void StartCritical()
    {
        if (m_animator != null) m_animator.Play("Start Critical", 0);
        SetAnimationState(AnimationStates.Critical);
        DisableCollider();
        DeactivateAlert();
    }

    public void FinishCritical()
    {
        if (m_viewControl != null && m_viewControl.IsEnemy()) EnemyAlert();
        else ChangeState(m_idleState);
        SetAnimationState(AnimationStates.Idle);
        EnableCollider();
    }

    /// <summary>Moves the body collider out of reach (it stays enabled).</summary>
    public void DisableCollider()
    {
        if (m_boxCollider == null || _colliderShifted) return;
        _colliderShift = transform.InverseTransformVector(Vector3.UnitY * ColliderShift);
        m_boxCollider.center += _colliderShift;
        _colliderShifted = true;
    }

    /// <summary>Brings the body collider back.</summary>
    public void EnableCollider()
    {
        if (m_boxCollider == null || !_colliderShifted) return;
        // NOTE: the shift made is undone exactly, even if the NPC turned meanwhile.
        m_boxCollider.center -= _colliderShift;
        _colliderShifted = false;
    }

    /// <summary>Entering death: the death clip at once, no navigation, no reachable collider, the game mode told.</summary>
    public virtual void DeactivateNpc()
    {
        SetAnimationState(AnimationStates.Death);
        if (m_animator != null)
        {
            m_animator.Play("Death", 0);
            m_animator.Update(0f);
        }
        if (m_navAgent != null) m_navAgent.enabled = false;
        DisableCollider();
        m_gameMode?.NotifyDeath(sceneObject);
    }

    /// <summary>
    /// A death that falls better loose than as a clip (a close blast): the dead body stops animating and goes limp,
    /// moving at <paramref name="velocity"/>. The death itself (count, reward, removal) is the death state's as ever.
    /// </summary>
    public void GoLimp(Vector3 velocity)
    {
        if (!IsDead() || GetComponent<Ragdoll>() != null) return;
        if (GetComponent<CharacterRig>() is not { } rig) return;
        Ragdoll? ragdoll = Ragdoll.Create(rig, velocity);
        if (ragdoll == null) return;
        // The body's own collider stays behind (moved out of reach): the limbs must not land on it.
        foreach (Collider own in GetComponents<Collider>())
            foreach (Rigidbody body in ragdoll.bodies)
                foreach (Collider limb in body.GetComponents<Collider>())
                    Physics.IgnoreCollision(own, limb);
    }

    /// <summary>Cuts the melee hit volume, so a blow in progress does no damage.</summary>
    public void ReceiveDamage()
    {
        if (m_hitController != null) m_hitController.sceneObject.SetActive(false);
    }

    /// <summary>Removes the NPC (end of the death state).</summary>
    public void DestroyNpc()
    {
        if (_destroyed) return;
        _destroyed = true;
        Destroy(sceneObject);
    }

    // ---- falling and animation events ----

    public void StartFall() => SetAnimationState(AnimationStates.Fall);

    public void IntermediateFall() => SetAnimationState(AnimationStates.Idle);

    /// <summary>Animation event.</summary>
    public void PlayIdle() => SetAnimationState(AnimationStates.Idle);

    /// <summary>Animation event at the end of the landing clip: the NPC walks again and goes idle.</summary>
    public void FinishFall()
    {
        if (m_navAgent != null) m_navAgent.enabled = true;
        ChangeState(m_idleState);
    }

    /// <summary>Animation event at the start of a blow: re-arms the melee hit volume.</summary>
    public void ActiveDamage()
    {
        // NOTE: health is not the test here: a zombie brought to zero by limb hits still fights (and could already
        // grab), so its bite is armed too; only the dead never strike.
        if (m_hitController == null || IsDead()) return;
        SceneObject volume = m_hitController.sceneObject;
        // NOTE: switched off and on so that a hand already resting inside its target touches it anew; and a volume
        // cut while the NPC was hurt or down is live again for the next blow.
        if (volume.activeSelf) volume.SetActive(false);
        volume.SetActive(true);
        m_hitController.ActiveDamage();
    }

    // ---- helpers ----

    /// <summary>Writes <paramref name="code"/> to the animator's "State" parameter.</summary>
    public void SetAnimationState(AnimationStates code)
    {
        if (m_animator != null) m_animator.SetInteger(_stateHash, (int)code);
    }

    /// <summary>The animator's current "State" code.</summary>
    public int GetAnimationState() => m_animator != null ? m_animator.GetInteger(_stateHash) : 0;

    /// <summary>
    /// True while the clip on layer 0 carries <paramref name="tag"/>, while the layer is fading into such a clip, and
    /// on the frame the current state was entered and the next.
    /// </summary>
    // NOTE: a "State" code written now reaches the animator only at its next step (which may already have run this
    // frame), and a cross-fade still reports its source clip: a rule that waits for a clip would otherwise give up
    // before the clip has begun.
    public bool ClipTagged(string tag)
    {
        if (Time.frameCount - m_stateFrame <= 1) return true;
        if (m_animator == null || m_animator.runtimeAnimatorController == null) return false;
        if (m_animator.GetCurrentAnimatorStateInfo(0).IsTag(tag)) return true;
        return m_animator.IsInTransition(0) && m_animator.GetNextAnimatorStateInfo(0).IsTag(tag);
    }

    /// <summary>Switches the behaviour machine to <paramref name="state"/> (ignored before the states exist).</summary>
    public void ChangeState(NpcState? state)
    {
        if (state == null) return;
        m_stateFrame = Time.frameCount;
        if (m_stateMachine.CurrentState == null)
        {
            m_stateMachine.Initialize(state);
            state.Enter();
            return;
        }
        m_stateMachine.ChangeState(state);
    }

    public NpcState? CurrentState => m_stateMachine.CurrentState;

    protected float AgentRadius() => m_navAgent != null ? m_navAgent.radius : 0.5f;
}
