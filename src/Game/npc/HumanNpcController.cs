using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;

/// <summary>
/// An armed soldier or rebel. It fights like the other fighting NPCs but answers a seen enemy by standing, turning to
/// it, aiming the carried gun (the chest through <see cref="IKAim"/>) and firing; it turns its own body instead of
/// letting the navigation agent do it, drives the "Forward"/"Turn" locomotion blend, and can be sent by a level script
/// to walk to something and push it (<see cref="IObjectPusher"/>).
/// </summary>
public class HumanNpcController : AggresiveNpcController, IObjectPusher
{
    /// <summary>Whether the NPC may leave its place.</summary>
    public enum TypeMovement
    {
        /// <summary>Keeps its post: turns and shoots but never walks.</summary>
        Idle = 0,
        Moving = 1,
    }

    /// <summary>Upper-body weapon layer of the human animation controller.</summary>
    public const int WeaponLayer = 1;

    public TypeMovement m_typeMovement = TypeMovement.Idle;

    /// <summary>Seconds after an alert during which the weapon is lowered again once the NPC is calm (0: never lowered).</summary>
    public float m_alarmTime = 4f;

    /// <summary>Seconds since the last alert was raised.</summary>
    [CloneIgnore] public float m_alartT;

    [CloneIgnore] public IKAim? m_IKAnim;
    [CloneIgnore] public WeaponBodyControl? m_weaponBodyControl;
    [CloneIgnore] public NpcShootState? m_shootState;
    [CloneIgnore] public NpcPushState? m_pushState;

    /// <summary>Target of the animation float "Forward": 0 stand, 1 walk, 2 run.</summary>
    [CloneIgnore] public float m_forwardAnimation;

    /// <summary>Agent speeds that match the walk and run clips.</summary>
    public float m_walkVelocity = 1.45f, m_runVelocity = 3.6f;

    /// <summary>
    /// How close a follower comes to whom it follows before it stands, and how much further that one may go before it
    /// walks after them again.
    /// </summary>
    public float m_followDistance = 2f, m_followSlack = 1.5f;

    /// <summary>Rounds fired for each shot the shoot state orders, one per interval of the gun.</summary>
    public int m_burst = 1;

    /// <summary>Rounds in a magazine; 0 never reloads.</summary>
    public int m_magazine;

    /// <summary>Seconds a reload takes (no shots meanwhile).</summary>
    public float m_reloadTime = 2f;

    /// <summary>Seconds of pushing once at the pivot.</summary>
    public float m_pushTime = 18f;

    /// <summary>Metres per second the pusher and what it pushes advance along the pivot's forward while pushing.</summary>
    public float m_pushSpeed = 0.7f;

    /// <summary>What is pushed (moved along with the pusher); none pushes nothing that moves.</summary>
    public Transform? m_pushed;

    /// <summary>Shortest and longest seconds between two shots, drawn once per stay in the shoot state.</summary>
    public (float min, float max) m_shotTimes = (1f, 2f);

    /// <summary>Rounds fired so far.</summary>
    [CloneIgnore] public int m_shotsFired;

    /// <summary>Reloads done so far.</summary>
    [CloneIgnore] public int m_reloads;

    /// <summary>The push was carried to its end.</summary>
    [CloneIgnore] public bool m_pushDone;

    /// <summary>Closer than this to whom it follows, a standing follower steps out of the way.</summary>
    public float m_giveWayDistance = 1.3f;

    [CloneIgnore] private bool _givingWay;
    [CloneIgnore] private Transform? _pushPivot;
    [CloneIgnore] private int _rounds;
    [CloneIgnore] private int _burstLeft;
    [CloneIgnore] private float _reloadLeft;

    private static readonly int _forwardHash = Animator.StringToHash(HumanoidControllers.Forward);
    private static readonly int _turnHash = Animator.StringToHash(HumanoidControllers.Turn);
    private static readonly int _aggressiveHash = Animator.StringToHash(HumanoidControllers.Aggressive);
    private static readonly int _shootHash = Animator.StringToHash(HumanoidControllers.Shoot);
    private static readonly int _equipHash = Animator.StringToHash(HumanoidControllers.EquipWeapon);

    public HumanNpcController()
    {
        m_walkAroundProbabilty = 0f;
    }

    public override void Awake()
    {
        base.Awake();
        m_IKAnim = GetComponent<IKAim>();
        m_weaponBodyControl = GetComponent<WeaponBodyControl>();
        if (m_IKAnim != null) m_IKAnim.enabled = false;
        if (m_weaponBodyControl?.m_backWeapon == null) Log.Warning($"HumanNpcController '{name}': no gun; it will aim but never fire");
        _rounds = m_magazine;
        // Calm from the start: the weapon stays slung until the first alert.
        m_alartT = m_alarmTime;
    }

    public override void Start()
    {
        base.Start();
        if (m_navAgent != null) m_navAgent.updateRotation = false;
        m_shootState = new NpcShootState(this, Shoot_ChangeState, ReceiveDamage_General, NotifyAlertOFF, Kill_General)
        {
            MinTimerShoot = m_shotTimes.min,
            MaxTimerShoot = m_shotTimes.max,
        };
        m_pushState = new NpcPushState(this, Empty_ChangeState, ReceiveDamage_OFF, NotifyAlertOFF, Kill_OFF);
    }

    public override void Update()
    {
        base.Update();
        if (m_animator == null) return;
        m_animator.SetFloat(_forwardHash, Mathf.Lerp(m_animator.GetFloat(_forwardHash), m_forwardAnimation, 0.1f));
        // Each shot kicks the arms; the recoil settles between shots.
        float shoot = m_animator.GetFloat(_shootHash);
        if (shoot > 0f) m_animator.SetFloat(_shootHash, Mathf.MoveTowards(shoot, 0f, Time.deltaTime * 4f));
        // NOTE: slinging the weapon drops the layer's weight as it ends; a draw ordered meanwhile keeps it raised.
        if (m_animator.GetBool(_equipHash) && m_animator.GetLayerWeight(WeaponLayer) < 1f) m_animator.SetLayerWeight(WeaponLayer, 1f);
        Reload();
        Burst();
    }

    /// <summary>After the chest aim: the gun in hand points at what the NPC shoots at.</summary>
    public override void LateUpdate()
    {
        if (m_IKAnim == null || !m_IKAnim.enabled || m_IKAnim.Target == null) return;
        if (m_weaponBodyControl?.m_backWeapon is not { } gun || gun.transform.parent != m_weaponBodyControl.m_hand) return;
        Vector3 to = m_IKAnim.Target.position - gun.transform.position;
        if (to.LengthSquared() < 0.25f) return;
        gun.transform.rotation = Rotations.LookRotation(Vector3.Normalize(to));
    }

    /// <summary>Standing or walking, not down for good.</summary>
    public override bool IsAlife() => base.IsAlife() && !IsDead();

    // ---- movement ----

    public override void MovingToObjective(bool run)
    {
        if (m_typeMovement == TypeMovement.Moving)
        {
            base.MovingToObjective(run);
            return;
        }
        if (m_navAgent != null && m_navAgent.isActiveAndEnabled) m_navAgent.isStopped = true;
    }

    public override void PlayMovementAnimation(bool run)
    {
        m_forwardAnimation = !run || ShortDistance(2.5f) ? 1f : 2f;
        if (m_navAgent == null) return;
        m_navAgent.speed = m_forwardAnimation >= 2f ? m_runVelocity : m_walkVelocity;
        Vector3 v = m_navAgent.velocity with { Y = 0f };
        if (v.LengthSquared() > 0.0025f) transform.rotation = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, Rotations.LookRotation(Vector3.Normalize(v)), 0.1f));
    }

    public override void StopMovementAnimation()
    {
        if (m_animator != null) m_animator.SetFloat(_turnHash, 0f);
        m_forwardAnimation = 0f;
        // NOTE: the push clip is left on the Idle code; a human answers no other standing code.
        if (!IsDead()) SetAnimationState(AnimationStates.Idle);
    }

    // ---- alert and weapon ----

    public override void ActivateAlert()
    {
        m_alartT = 0f;
        PullWeaponAnimation();
        LookEnemy();
    }

    public override void DeactivateAlert() => NotLookEnemy();

    /// <summary>Raises the weapon: the weapon layer on and the draw.</summary>
    public void PullWeaponAnimation()
    {
        if (m_animator == null) return;
        m_animator.SetLayerWeight(WeaponLayer, 1f);
        m_animator.SetBool(_equipHash, true);
    }

    /// <summary>Animation event at the end of the sling: the arms swing free again.</summary>
    public void SetLayerWeight_0()
    {
        if (m_animator != null) m_animator.SetLayerWeight(WeaponLayer, 0f);
    }

    /// <summary>Slings the weapon.</summary>
    public void PutWeapon()
    {
        if (m_animator != null) m_animator.SetBool(_equipHash, false);
    }

    /// <summary>Aims at the selected enemy (chest and gun) and turns the body toward it.</summary>
    public void LookEnemy()
    {
        Transform? enemy = EnemyMark();
        if (m_IKAnim != null)
        {
            m_IKAnim.enabled = true;
            m_IKAnim.Target = enemy;
        }
        if (m_viewControl == null) return;
        // NOTE: the body only turns round; the chest aim takes the height, so a soldier does not lean back at a tower.
        Vector3 dir = (m_viewControl.GetEnemyPosition() - transform.position) with { Y = 0f };
        if (dir.LengthSquared() < 1e-6f) return;
        transform.rotation = Quaternion.Normalize(Quaternion.Slerp(transform.rotation, Rotations.LookRotation(Vector3.Normalize(dir)),
            Mathf.Clamp01(Time.deltaTime * 10f)));
    }

    public void NotLookEnemy()
    {
        if (m_IKAnim != null)
        {
            m_IKAnim.enabled = false;
            m_IKAnim.Target = null;
        }
        _burstLeft = 0;
        if (m_animator == null) return;
        m_animator.SetFloat(_aggressiveHash, 0f);
        m_animator.SetFloat(_shootHash, 0f);
    }

    /// <summary>Aiming; only the weapon ready while a reload runs.</summary>
    public void PlayFocusAnimation()
    {
        if (m_animator != null) m_animator.SetFloat(_aggressiveHash, IsReloading ? 0.5f : 1f);
    }

    /// <summary>A shot at the enemy, when the weapon is up and loaded: the recoil and the burst's rounds.</summary>
    public void PlayShootAnimation()
    {
        if (m_animator == null || IsReloading) return;
        if (!m_animator.GetCurrentAnimatorStateInfo(WeaponLayer).IsTag("EnableShoot")) return;
        m_animator.SetFloat(_shootHash, 1f);
        _burstLeft = Math.Max(1, m_burst);
        Burst();
    }

    public bool IsReloading => _reloadLeft > 0f;

    /// <summary>
    /// What the NPC aims and fires at: the selected enemy's pivot, or for another NPC (whose pivot is its head) its
    /// chest, the larger mark.
    /// </summary>
    // NOTE: aimed at the head, a rebel's rounds went past a zombie biting him more often than not.
    public Transform? EnemyMark()
    {
        Transform? pivot = m_viewControl != null ? m_viewControl.GetEnemy() : null;
        if (pivot == null || m_viewControl!.m_enemyTarget is not NpcController npc || npc.m_animator == null) return pivot;
        return npc.m_animator.GetBoneTransform(HumanBodyBones.Chest) ?? pivot;
    }

    // The rounds of the burst, each as soon as the gun is ready again.
    private void Burst()
    {
        if (_burstLeft <= 0 || IsReloading) return;
        FireWeaponBasic? gun = m_weaponBodyControl?.m_backWeapon;
        Transform? enemy = EnemyMark();
        if (gun == null || enemy == null)
        {
            _burstLeft = 0;
            return;
        }
        if (!(gun.timer > gun.frequency)) return;
        m_weaponBodyControl!.ShootWeapon(enemy.position, false);
        _burstLeft--;
        m_shotsFired++;
        if (m_magazine <= 0 || --_rounds > 0) return;
        _burstLeft = 0;
        _reloadLeft = m_reloadTime;
        m_audioController?.PlayReload();
    }

    private void Reload()
    {
        if (_reloadLeft <= 0f) return;
        _reloadLeft -= Time.deltaTime;
        if (_reloadLeft > 0f) return;
        _reloadLeft = 0f;
        _rounds = m_magazine;
        m_reloads++;
    }

    /// <summary>Once calm again: the weapon is lowered while the alarm window runs.</summary>
    private void AlarmTime()
    {
        if (m_alartT >= m_alarmTime) return;
        m_alartT += Time.deltaTime;
        if (m_alartT < m_alarmTime) PutWeapon();
    }

    // ---- rules ----

    public override void EnemyAlert() => ChangeState(m_shootState);

    public override bool Idle_ChangeState()
    {
        AlarmTime();
        if (!IsEnemyView() && m_following != null)
        {
            // NOTE: a follower stands a step or two from whom it follows; walking up to half a metre, as zombies do,
            // it shoved the player along.
            if (LocalMath.isDistanceXZ(transform.position, m_following.position, m_followDistance + m_followSlack))
            {
                GiveWay();
                return false;
            }
            ChangeState(m_followingState);
            return true;
        }
        return base.Idle_ChangeState();
    }

    public override bool walk_ChangeState()
    {
        AlarmTime();
        return base.walk_ChangeState();
    }

    public override bool following_ChangeState()
    {
        AlarmTime();
        if (IsEnemyView())
        {
            EnemyAlert();
            return true;
        }
        if (m_following != null && !LocalMath.isDistanceXZ(transform.position, m_following.position, m_followDistance)) return false;
        ChangeState(m_idleState);
        return true;
    }

    /// <summary>
    /// A follower the one it follows walks into steps back out of the way (it would stand in a doorway or a gap and
    /// block the player for good).
    /// </summary>
    private void GiveWay()
    {
        if (m_following == null || m_navAgent == null || !m_navAgent.isActiveAndEnabled || m_typeMovement != TypeMovement.Moving) return;
        Vector3 away = (transform.position - m_following.position) with { Y = 0f };
        float d = away.Length();
        if (d >= m_giveWayDistance)
        {
            if (_givingWay)
            {
                _givingWay = false;
                StopMovement();
            }
            return;
        }
        away = d > 1e-3f ? away / d : transform.right;
        // Back and a little to the side, so it does not stay on the line the leader walks.
        Vector3 side = new Vector3(away.Z, 0f, -away.X) * 0.6f;
        SetDestination(m_following.position + (away + side) * (m_followDistance + 0.3f));
        base.MovingToObjective(false);
        _givingWay = true;
    }

    /// <summary>Searching: faces where the enemy or the noise was while it goes there (or, at a post, just turns to it).</summary>
    public override bool SearchEnemy_ChangeState()
    {
        if (!IsEnemyView()) TurnTo(m_viewControl?.GetLastEnemyPosition(), 4f);
        return base.SearchEnemy_ChangeState();
    }

    /// <summary>
    /// A hit that does not kill, taken while not already fighting: the NPC turns on the nearest enemy it knows of
    /// around it (one biting it from behind, out of its view), as it would on a noise from there.
    /// </summary>
    public override int ReceiveDamage_General(float damage, bool mortal)
    {
        int r = base.ReceiveDamage_General(damage, mortal);
        if (r == 1 && CurrentState != m_shootState && m_viewControl != null && NearestCandidate() is { } near) NotifyAlert(near);
        return r;
    }

    private Vector3? NearestCandidate()
    {
        Vector3? best = null;
        float bestD = float.MaxValue;
        foreach (GeneralCharacter c in m_viewControl!.m_listView)
        {
            if (c == null || !c.IsAlife()) continue;
            float d = Vector3.DistanceSquared(c.transform.position, transform.position);
            if (d < bestD) (bestD, best) = (d, c.transform.position);
        }
        return best;
    }

    private void TurnTo(Vector3? point, float rate)
    {
        if (point is not { } p) return;
        Vector3 dir = (p - transform.position) with { Y = 0f };
        if (dir.LengthSquared() < 0.01f) return;
        transform.rotation = Quaternion.Normalize(Quaternion.Slerp(transform.rotation, Rotations.LookRotation(Vector3.Normalize(dir)),
            Mathf.Clamp01(Time.deltaTime * rate)));
    }

    public virtual bool Shoot_ChangeState()
    {
        if (m_viewControl == null || m_viewControl.IsEmpty())
        {
            ChangeState(m_idleState);
            return true;
        }
        if (IsEnemyView()) return false;
        ChangeState(m_searchEnemyState);
        return true;
    }

    // ---- pushing ----

    /// <summary>A level script's order: walk to <paramref name="pivot"/> and push from there.</summary>
    public virtual void StartPush(Transform pivot)
    {
        ArgumentNullException.ThrowIfNull(pivot);
        _pushPivot = pivot;
        m_pushDone = false;
        SetDestination(pivot.position);
        ChangeState(m_pushState);
    }

    /// <summary>At the pivot: faces the way to push and starts the push clip.</summary>
    public virtual void StartPushAnimation()
    {
        if (m_navAgent != null && m_navAgent.isActiveAndEnabled) m_navAgent.isStopped = true;
        if (_pushPivot != null) transform.rotation = _pushPivot.rotation;
        m_forwardAnimation = 0f;
        SetAnimationState(AnimationStates.StartPush);
    }

    /// <summary>Each frame of the push: the pusher and what it pushes go forward together.</summary>
    public void Pushing()
    {
        if (m_pushSpeed <= 0f) return;
        Vector3 step = transform.forward with { Y = 0f };
        if (step.LengthSquared() < 1e-6f) return;
        step = Vector3.Normalize(step) * (m_pushSpeed * Time.deltaTime);
        transform.position += step;
        if (m_pushed != null) m_pushed.position += step;
    }

    /// <summary>The push is over: the pusher stands and goes back to what it did before (it can be hurt again).</summary>
    // NOTE: a pusher left in its push state for good could never be hurt or fight again.
    public virtual void FinishPush()
    {
        if (m_pushDone) return;
        m_pushDone = true;
        SetAnimationState(AnimationStates.Idle);
        if (m_navAgent != null && m_navAgent.isActiveAndEnabled) m_navAgent.ResetPath();
        ChangeState(m_idleState);
    }

    // ---- hits and death ----

    /// <summary>A severing hit on an arm kills; others are the common hand hit.</summary>
    public override int HitHand(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage)
    {
        if (dismemberment && CanBeHurt()) return KillOutright();
        int r = base.HitHand(bPart, maxDamage, dismemberment, damage);
        Hurt(r);
        return r;
    }

    /// <summary>Leg hits never kill by their damage; a severing one kills outright.</summary>
    public override int HitLeg(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage)
    {
        DamageThroughState(damage, false);
        if (dismemberment && CanBeHurt()) return KillOutright();
        int r = HitResult(false);
        Hurt(r);
        return r;
    }

    public override int HitBody(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage)
    {
        DamageThroughState(damage, true);
        int r = HitResult(true);
        Hurt(r);
        return r;
    }

    private bool CanBeHurt() => !IsDead() && CurrentState != m_pushState;

    private int KillOutright()
    {
        m_actualHealth = 0f;
        Kill();
        return StateCharacter(true);
    }

    /// <summary>A hit that does not kill: a cry and a flinch of the body (the arms keep the gun up on their own layer).</summary>
    private void Hurt(int result)
    {
        if (result != 1 || IsDead() || CurrentState == m_pushState) return;
        m_audioController?.PlayHurt();
        SetAnimationState(AnimationStates.ReceiveDamage0);
    }

    public override void DeactivateNpc()
    {
        base.DeactivateNpc();
        NotLookEnemy();
        if (m_animator != null) m_animator.SetLayerWeight(WeaponLayer, 0f);
        if (GameController.Instance != null && IsPlayersEnemy()) GameController.Instance.AddHumanKilled(1);
    }

    /// <summary>Only the player's enemies count as human kills (a fallen ally earns nothing).</summary>
    private bool IsPlayersEnemy()
    {
        Transform? player = GameController.Instance?.GetPlayerTransform();
        FactionClass players = player != null && player.GetComponent<GeneralCharacter>() is { } p ? p.m_faction : FactionClass.Rebels;
        return FactionControl.GetRelation(m_faction, players) == RelationValues.Enemy;
    }
}
