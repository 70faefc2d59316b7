using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// The common zombie: bites in melee, flinches from hard hits, calls the others when it finds an enemy and, by
/// chance, grabs the player (the camera attack, defended on the HUD by tapping circles).
/// </summary>
public class BasicZombieNpcController : AggresiveNpcController
{
    /// <summary>Percent chance per frame in reach of grabbing instead of biting.</summary>
    public float m_cameraAttackProbability;

    [CloneIgnore] public NpcCameraAttackState? m_cameraAttackState;

    /// <summary>The last grabbed target; kept after the grab ends.</summary>
    [CloneIgnore] public Transform? m_caughted;

    /// <summary>Damage of each circle the caught player lets run out.</summary>
    public const float CameraAttackDamage = 30f;

    [CloneIgnore] private bool _holding;

    /// <summary>Set when the grab clip's hands close (caught or missed): the lunge is over.</summary>
    [CloneIgnore] private bool _grabDecided;

    /// <summary>
    /// Horizontal distance from the zombie's feet to the centre of the player it seizes: inside the grab's reach, and
    /// far enough that the hands close on the player's shoulders beside the view, not through it.
    /// </summary>
    public const float GrabStandOff = 0.72f;

    /// <summary>Speed of the lunge that closes the last steps before the hands close, metres per second.</summary>
    public const float GrabLungeSpeed = 2.2f;

    /// <summary>Horizontal distance from the zombie's feet to the held player's centre while it holds on.</summary>
    public const float GrabHoldDistance = 1.05f;

    /// <summary>Speed at which the holding zombie settles to its hold distance, metres per second.</summary>
    public const float GrabSettleSpeed = 2.5f;

    public BasicZombieNpcController()
    {
        m_radioAttack = 0.5f;
    }

    public override void Start()
    {
        base.Start();
        m_cameraAttackState = new NpcCameraAttackState(this, CameraAttackChangeState, ReceiveDamage_General, NotifyAlertOFF, KillCameraAttack);
    }

    /// <summary>Animation event of the scream clip: the call sound.</summary>
    public virtual void ScreamAnimation()
    {
        if (m_audioController != null) m_audioController.PlayCall();
    }

    public virtual bool CameraAttackChangeState() => false;

    public virtual int ReceiveDamageCameraAttack() => 0;

    /// <summary>Killed while grabbing: the grab ends first (the player is let go), then death.</summary>
    public virtual bool KillCameraAttack()
    {
        AttackCameraFinish();
        return Kill_General();
    }

    public override void PlayMovementAnimation(bool run)
    {
        if (run && m_run && m_canWalk)
            SetAnimationState(ShortDistance(2f) ? AnimationStates.Walking : AnimationStates.Running);
        else SetAnimationState(AnimationStates.Walking);
    }

    /// <summary>Health loss, then a flinch chosen by the damage: above 30, above 20, or above 5 half the time.</summary>
    public override int ReceiveDamage_General(float damage, bool mortal)
    {
        int r = ReduceHealth(damage, mortal);
        if (r != 1) return r;
        AnimationStates flinch;
        if (damage > 30f) flinch = AnimationStates.ReceiveDamage2;
        else if (damage > 20f) flinch = AnimationStates.ReceiveDamage1;
        else if (damage > 5f && GameRandom.Range(0, 100) < 50) flinch = AnimationStates.ReceiveDamage0;
        else return 0;
        SetAnimationState(flinch);
        ChangeState(m_receiveDamageState);
        return 1;
    }

    public override void ActivateAlert() { }

    public override void DeactivateAlert() { }

    public override void EnemyAlert() => ChangeState(m_meleeAttackState);

    public override bool MeleeAttack_ChangeState()
    {
        if (base.MeleeAttack_ChangeState()) return true;
        if (IsEnemyView() && ShortDistance(0.5f) && m_cameraAttackProbability > GameRandom.Range(0, 100))
        {
            ChangeState(m_cameraAttackState);
            return true;
        }
        return false;
    }

    public override bool walk_ChangeState()
    {
        if (IsEnemyView()) CallEnemies();
        return base.walk_ChangeState();
    }

    public override bool SearchEnemy_ChangeState()
    {
        if (IsEnemyView()) CallEnemies();
        return base.SearchEnemy_ChangeState();
    }

    /// <summary>Body hits are mortal except on Expert, where only the head kills.</summary>
    public override int HitBody(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage)
    {
        bool mortal = DataController.getConfiguration().BodyVulnerable;
        DamageThroughState(damage, mortal);
        return HitResult(mortal);
    }

    public override void DeactivateNpc()
    {
        base.DeactivateNpc();
        if (GameController.Instance != null) GameController.Instance.AddZombieKilled(1);
    }

    /// <summary>Animation event: the zombie kneels to eat.</summary>
    public void EatZombieFood() => SetAnimationState(AnimationStates.Eating);

    /// <summary>Entry of the camera attack: the grab clip, the attack sound, no walking.</summary>
    public void PlayCameraAttack()
    {
        SetAnimationState(AnimationStates.CameraAttack);
        if (m_audioController != null) m_audioController.PlayAttack();
        if (m_navAgent != null && m_navAgent.isActiveAndEnabled) m_navAgent.isStopped = true;
        _grabDecided = false;
        Log.Debug("Camera Attack State");
    }

    /// <summary>
    /// Each frame of the grab: until the hands close the zombie lunges the last steps to its enemy (it decided to grab
    /// from melee reach, which is further than the grab's), so a player who stands or walks toward it is caught; while
    /// it holds the player it keeps at <see cref="GrabHoldDistance"/>, so its leaning head and arms stay in front of
    /// the player's view instead of cutting through it.
    /// </summary>
    // NOTE: without the lunge the zombie grabbed at the air from where its bite stops, 1.2 m away.
    public void KeepGrabDistance()
    {
        if (m_viewControl == null || m_viewControl.m_enemyTarget == null) return;
        float target, speed;
        if (!_grabDecided) (target, speed) = (GrabStandOff, GrabLungeSpeed);
        else if (_holding) (target, speed) = (GrabHoldDistance, GrabSettleSpeed);
        else return;
        Vector3 to = m_viewControl.GetEnemyPosition() - transform.position;
        to.Y = 0f;
        float distance = to.Length();
        if (distance < 1e-4f) return;
        Vector3 toward = to / distance;
        // Face the one it holds (the clip's tag holds the usual turning back).
        transform.rotation = Quaternion.Lerp(transform.rotation, Engine.Mathematics.Rotations.LookRotation(toward), 0.25f);
        float gap = distance - target;
        if (!_grabDecided && gap <= 0f) return;
        if (MathF.Abs(gap) < 0.005f) return;
        float step = MathF.Min(MathF.Abs(gap), speed * Time.deltaTime);
        // Settling back never backs the zombie into the scenery behind it.
        if (gap < 0f && Physics.Raycast(transform.position + new Vector3(0f, 0.5f, 0f), -toward, step + 0.35f,
                LayerMask.GetMask("Default"), QueryTriggerInteraction.Ignore)) return;
        MoveBody(toward * (MathF.Sign(gap) * step));
    }

    /// <summary>Animation event of the grab clip: catches the enemy if it is still in reach and free.</summary>
    public void AttackCameraStart()
    {
        _grabDecided = true;
        Transform? enemy = m_viewControl != null ? m_viewControl.GetEnemy() : null;
        SetEnemyPosition();
        ICaught? caught = enemy == null ? null : CaughtOf(enemy);
        if (caught != null && !caught.isCaught() && ShortDistance(0.1f))
        {
            caught.ActiveCaught();
            m_caughted = caught is Component c ? c.transform : enemy;
            _holding = true;
            // NOTE: setting the destination resumed the agent; a zombie holding on walks no further (it used to walk
            // through the player it held).
            if (m_navAgent != null && m_navAgent.isActiveAndEnabled) m_navAgent.isStopped = true;
            if (ScreenController.Instance != null) ScreenController.Instance.ScreenAttackInitial(this);
            return;
        }
        ChangeState(m_meleeAttackState);
    }

    /// <summary>Animation event of the grab clip (no effect).</summary>
    public void AttackCameraDamage() { }

    /// <summary>A circle ran out on the HUD: the caught target takes a bite.</summary>
    public void AttackCameraDamage1()
    {
        if (m_caughted == null) return;
        IVulnerable? target = m_caughted.GetComponent<IVulnerable>();
        if (target != null) target.ReceiveAttack(transform, CameraAttackDamage, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        if (m_audioController != null) m_audioController.PlayFire();
    }

    /// <summary>Closing event of the grab clip: back to the melee attack, the HUD panel closed, the target let go.</summary>
    public void AttackCameraFinish()
    {
        bool holding = _holding;
        _holding = false;
        ChangeState(m_meleeAttackState);
        // NOTE: only a target this zombie holds is let go; another zombie may have caught the player since our last grab.
        if (holding) Release();
    }

    /// <summary>The grab ended some other way (a flinch broke the clip, the zombie was switched off): let go.</summary>
    internal void ReleaseIfHolding()
    {
        if (!_holding) return;
        _holding = false;
        Release();
    }

    private void Release()
    {
        if (ScreenController.Instance != null) ScreenController.Instance.ScreenAttackFinish();
        if (m_caughted == null) return;
        ICaught? caught = CaughtOf(m_caughted);
        caught?.DisableCaught();
    }

    public override void OnDisable() => ReleaseIfHolding();

    private static ICaught? CaughtOf(Transform t)
    {
        ICaught? caught = t.GetComponent<ICaught>() ?? t.sceneObject.GetComponentInParent<ICaught>();
        if (caught is EngineObject o && o == null) return null;
        return caught;
    }
}
