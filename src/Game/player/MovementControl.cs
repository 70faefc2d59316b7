using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

/// <summary>
/// Moves the third-person body. On the ground the animator turns the wanted forward and turn amounts into motion
/// (root motion), which is applied to the capsule mover each physics step together with a constant downward step;
/// jumps and falls are ballistic with a little air control, and a long fall hurts on landing. While the body hangs
/// on a ledge a second behaviour, climbing, is in force; the ledge side of it is the body's <see cref="IClimbControl"/>.
/// </summary>
public partial class MovementControl : Behaviour
{
    public AudioController? m_audioController;

    /// <summary>Per-physics-step blend of the animator inputs towards their targets.</summary>
    public float _animationSpeed = 0.01f;

    /// <summary>Height of a jump's apex.</summary>
    public float _jumpHeight = 0.5f;

    /// <summary>Downward acceleration in the air.</summary>
    public float _gravity = 9.8f;

    /// <summary>Downward displacement added to every grounded move (keeps the body on slopes and down steps).</summary>
    public float _setpDown = 0.3f;

    /// <summary>Steering in the air, in hundredths of the animator inputs per step.</summary>
    public float _airControl = 2.5f;

    /// <summary>Scale of the take-off horizontal velocity.</summary>
    public float _jumpDamp = 0.5f;

    /// <summary>Scale of the grounded root motion and of the take-off horizontal velocity.</summary>
    public float _groundSpeed = 1f;

    /// <summary>Seconds of descent from which landing hurts.</summary>
    public float _airMaxTime = 1f;

    /// <summary>Fall damage factor: a descent of t seconds costs (t × factor)².</summary>
    public float _airDamage = 1f;

    /// <summary>Seconds spent descending in the current air phase.</summary>
    public float _airTime;

    /// <summary>The on-screen movement control, hidden while climbing.</summary>
    public SceneObject? _movementUI;

    /// <summary>How fast the body turns to face where it walks, degrees per second (0 turns at once).</summary>
    public float _turnSpeed;

    /// <summary>Set by climbing: the hand is pinned to the ledge.</summary>
    public bool _handMotion;

    /// <summary>Set by climbing: the sideways motion along the ledge is on.</summary>
    public bool _animationMotion;

    [CloneIgnore] private Animator? _animator;
    [CloneIgnore] private CharacterController? _cc;
    [CloneIgnore] private IVulnerable? _vulnerable;
    [CloneIgnore] private IClimbControl? _climbControl;

    /// <summary>x: the target set by the current behaviour; y: the smoothed value sent to the animator.</summary>
    [CloneIgnore] private Vector2 _forward, _turn;

    [CloneIgnore] private float _directionAngle;
    [CloneIgnore] private float _bodyYaw;
    [CloneIgnore] private Vector3 _rootRotation, _rootMotion;
    [CloneIgnore] private Vector3 _velocity;
    [CloneIgnore] private bool _isJumping;
    [CloneIgnore] private BehaviourMovement? _actualBM, _groundDM, _climbDM;
    [CloneIgnore] private bool _started;

    /// <summary>Raised on landing with the seconds of descent and the damage dealt (0 below the threshold).</summary>
    public event Action<float, float>? landed;

    /// <summary>The ballistic velocity of the current air phase.</summary>
    public Vector3 airVelocity => _velocity;

    /// <summary>The yaw the body is to face on the ground.</summary>
    public float directionAngle => _directionAngle;

    /// <summary>The forward and turn amounts: target (x) and what the animator gets (y).</summary>
    public Vector2 forwardInput => _forward;

    public Vector2 turnInput => _turn;

    public Animator? animator => _animator;

    public override void Start() => EnsureStarted();

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        _climbControl = GetComponent<IClimbControl>();
        _animator = GetComponent<Animator>();
        _cc = GetComponent<CharacterController>();
        _vulnerable = GetComponent<IVulnerable>();
        if (_animator == null) Log.Warning($"MovementControl on '{name}': no animator on the body; it will not walk");
        if (_cc == null) Log.Warning($"MovementControl on '{name}': no capsule mover on the body; it will not move");
        _groundDM = new BehaviourMovement(GroundMovement, GroundJump, GroundUpdate, () => _isJumping);
        _climbDM = new BehaviourMovement(ClimbMovement, ClimbJump, ClimbUpdate, () => false);
        _directionAngle = transform.eulerAngles.Y;
        _bodyYaw = _directionAngle;
        _actualBM = _groundDM;
    }

    /// <summary>Each frame: the smoothed inputs to the animator.</summary>
    public override void Update()
    {
        if (_animator == null) return;
        _animator.SetFloat(HumanoidControllers.Forward, _forward.Y);
        _animator.SetFloat(HumanoidControllers.Turn, _turn.Y);
        // How far the body still has to turn to face its way: the turn-in-place steps play while it does.
        _animator.SetFloat(HumanoidControllers.Spin, Math.Clamp(Mathf.DeltaAngle(_bodyYaw, _directionAngle) / 60f, -1f, 1f));
    }

    /// <summary>Each physics step: the inputs ease to their targets, then the current behaviour moves the body.</summary>
    public override void FixedUpdate()
    {
        EnsureStarted();
        _forward.Y = Mathf.Lerp(_forward.Y, _forward.X, _animationSpeed);
        _turn.Y = Mathf.Lerp(_turn.Y, _turn.X, _animationSpeed);
        _actualBM?.Update();
    }

    /// <summary>The animator reports its root motion here instead of moving the body; the physics step applies it.</summary>
    public override void OnAnimatorMove()
    {
        if (_animator == null) return;
        _rootMotion += _animator.deltaPosition;
        Vector3 e = Rotations.ToEuler(_animator.deltaRotation);
        _rootRotation += new Vector3(Mathf.DeltaAngle(0f, e.X), Mathf.DeltaAngle(0f, e.Y), Mathf.DeltaAngle(0f, e.Z));
    }

    // ---- requests from the controller ----

    public void SetMovement(float forward, float turn, float run, float angle, bool aggressive)
    {
        EnsureStarted();
        _actualBM?.Input(forward, turn, run, angle, aggressive);
    }

    public void Jump()
    {
        EnsureStarted();
        _actualBM?.Jump();
    }

    public void SetHand(bool value) => _handMotion = value;

    public void SetAnimation(bool value) => _animationMotion = value;

    /// <summary>The hang begins: movement controls hidden, the hand pinned, no sideways motion yet.</summary>
    public void StartClimbMovement()
    {
        if (_movementUI != null) _movementUI.SetActive(false);
        _handMotion = true;
        _animationMotion = false;
    }

    /// <summary>The climb is over: movement controls back, walking again.</summary>
    public void FinishClimbMovement()
    {
        if (_movementUI != null) _movementUI.SetActive(true);
        _handMotion = false;
        _animationMotion = true;
        _actualBM = _groundDM;
        _isJumping = false;
        _airTime = 0f;
        _velocity = Vector3.Zero;
        if (_animator != null) _animator.SetBool(HumanoidControllers.IsJumping, false);
        _directionAngle = transform.eulerAngles.Y;
        _bodyYaw = _directionAngle;
    }

    /// <summary>A ledge was touched: climbing starts when the current behaviour allows it (in the air).</summary>
    public void NotifyClimb()
    {
        EnsureStarted();
        if (_actualBM != null && _actualBM.CanClimb()) EnterClimb();
    }

    public bool IsCliming() => _actualBM != null && _actualBM == _climbDM;

    public bool isJumping() => _isJumping;

    public void SetStateAnimation(int value)
    {
        if (_animator != null) _animator.SetInteger(HumanoidControllers.State, value);
    }

    public void SetBool(string name, bool value)
    {
        if (_animator != null) _animator.SetBool(name, value);
    }

    public void SetTrigger(string trigger)
    {
        if (_animator != null) _animator.SetTrigger(trigger);
    }

    public void SetFloatAnimation(string state, float value)
    {
        if (_animator != null) _animator.SetFloat(state, value);
    }

    public void SetLayerAnimation(int layerIndex, float weight)
    {
        if (_animator != null && layerIndex < _animator.layerCount) _animator.SetLayerWeight(layerIndex, weight);
    }

    /// <summary>The current state of animator layer <paramref name="layer"/> carries <paramref name="tag"/>.</summary>
    public bool IsTagLayer(int layer, string tag) =>
        _animator != null && layer < _animator.layerCount && _animator.GetCurrentAnimatorStateInfo(layer).IsTag(tag);

    // ---- ground behaviour ----

    private void GroundMovement(float forward, float turn, float run, float angle, bool aggressive)
    {
        if (forward == 0f && turn == 0f)
        {
            _forward.X = 0f;
            _turn.X = 0f;
            // With the weapon up the body keeps facing the view while it stands (it turns on the spot).
            if (aggressive) _directionAngle = angle;
            return;
        }
        if (!_isJumping && m_audioController != null) m_audioController.PlayWalk();
        float r = run + 1f;
        if (aggressive)
        {
            _directionAngle = angle;
            _forward.X = r * forward;
            _turn.X = r * turn;
        }
        else
        {
            _directionAngle = Mathf.DeltaAngle(LocalMath.ArcTanDegrees(turn, forward) - 90f, angle);
            // NOTE: the cosine of at most one degree: free movement always walks forward at full speed, whatever the deflection.
            _forward.X = r * MathF.Cos(forward * MathF.PI / 180f);
            _turn.X = 0f;
        }
    }

    private void GroundJump()
    {
        if (_climbControl != null && _climbControl.IsClimbObjectAvailable())
        {
            EnterClimb();
            return;
        }
        if (_isJumping || IsTagLayer(0, "Climb")) return;
        _airTime = 0f;
        TakeOff(MathF.Sqrt(2f * _gravity * MathF.Max(0f, _jumpHeight)));
    }

    /// <summary>Leaves the ground with <paramref name="verticalSpeed"/> and the walk's own horizontal speed (damped).</summary>
    private void TakeOff(float verticalSpeed)
    {
        _isJumping = true;
        Vector3 v = _animator != null ? _animator.velocity : Vector3.Zero;
        float k = _jumpDamp * _groundSpeed;
        _velocity = new Vector3(v.X * k, verticalSpeed, v.Z * k);
        if (_animator == null) return;
        _animator.ResetTrigger(HumanoidControllers.HardLanding);
        _animator.SetBool(HumanoidControllers.IsJumping, true);
    }

    private void GroundUpdate()
    {
        if (_isJumping) AirUpdate();
        else GroundedUpdate(stepDown: true, canFall: true);
    }

    private void GroundedUpdate(bool stepDown, bool canFall)
    {
        if (_cc != null) _cc.Move(_rootMotion * _groundSpeed + new Vector3(0f, stepDown ? -_setpDown : 0f, 0f));
        _bodyYaw = _turnSpeed > 0f ? Mathf.MoveTowardsAngle(_bodyYaw, _directionAngle, _turnSpeed * Time.deltaTime) : _directionAngle;
        transform.localRotation = Rotations.Euler(0f, _bodyYaw, 0f) * Rotations.Euler(_rootRotation);
        _rootMotion = Vector3.Zero;
        _rootRotation = Vector3.Zero;
        if (canFall && _cc != null && !_cc.isGrounded && !IsTagLayer(0, "Climb"))
        {
            _airTime = 0f;
            TakeOff(0f);
        }
    }

    private void AirUpdate()
    {
        float dt = Time.deltaTime;
        if (_cc == null) return;
        if (_cc.velocity.Y <= 0f) _airTime += dt;
        float v = _velocity.Y - _gravity * dt;
        Vector3 steer = (transform.forward * _forward.Y + transform.right * _turn.Y) * (_airControl / 100f);
        CollisionFlags hit = _cc.Move(new Vector3(_velocity.X * dt, v * dt, _velocity.Z * dt) + steer);
        // A head hitting a beam stops rising there.
        if ((hit & CollisionFlags.Above) != 0 && v > 0f) v = 0f;
        _velocity.Y = v;
        _isJumping = !_cc.isGrounded;
        _rootMotion = Vector3.Zero;
        _rootRotation = Vector3.Zero;
        if (_animator != null) _animator.SetBool(HumanoidControllers.IsJumping, _isJumping);
        if (!_isJumping) Land();
    }

    private void Land()
    {
        float descent = _airTime;
        float damage = 0f;
        if (descent >= _airMaxTime)
        {
            damage = (descent * _airDamage) * (descent * _airDamage);
            if (_animator != null) _animator.SetTrigger(HumanoidControllers.HardLanding);
            _vulnerable?.ReceiveAttack(null, damage, Vector3.Zero, -transform.up, Vector3.Zero);
        }
        _airTime = 0f;
        _velocity = Vector3.Zero;
        landed?.Invoke(descent, damage);
    }

    // ---- climb behaviour ----

    private void EnterClimb()
    {
        _actualBM = _climbDM;
        ClimbJump();
        _climbControl?.SetLerpPosition();
        _handMotion = false;
        _animationMotion = false;
    }

    private void ClimbMovement(float forward, float turn, float run, float angle, bool aggressive)
    {
        _forward.X = forward;
        _turn.X = turn;
    }

    private void ClimbJump()
    {
        if (!IsTagLayer(0, "Climb") && _animator != null) _animator.SetTrigger(HumanoidControllers.Climb);
    }

    private void ClimbUpdate()
    {
        if (_handMotion && _climbControl != null && _climbControl.IsClimbObject())
        {
            _climbControl.UpdateHandPosition();
            _rootMotion = Vector3.Zero;
            _rootRotation = Vector3.Zero;
        }
        // NOTE: the climb clips carry the body by their own root motion (up the wall and over the edge); the usual
        // downward step would pull a climbing body back down the face, so it is left out while the clip plays.
        else GroundedUpdate(stepDown: !IsTagLayer(0, "Climb"), canFall: false);
        if (_animationMotion) _climbControl?.MoveClimb(_turn.Y);
    }
}
