using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

/// <summary>
/// The third-person body's side of climbing: finds ledges (their triggers touched in the air, or a short probe ahead
/// when jumping), keeps the hanging hand on the ledge line, shuffles along it and hands control back to walking when
/// the climb-up clip ends. The timing comes from the climb clips' events (<see cref="StartClimb"/>,
/// <see cref="SetHandMotion"/>, <see cref="SetAnimationMotion"/>, <see cref="FinishClimb"/>).
/// </summary>
public class ClimbControl : Behaviour, IClimbControl
{
    /// <summary>The grip point that must rest on the ledge while hanging.</summary>
    public Transform? _hand;

    /// <summary>Sideways shuffle speed along the ledge, metres per second at full input.</summary>
    public float _speedClimb = 0.5f;

    /// <summary>Origin of the ledge probe run when jumping from the ground (about the height the hands reach).</summary>
    public Transform? _climbPivot;

    /// <summary>The climbing controls shown while hanging (optional).</summary>
    public SceneObject? _climbUI;

    [CloneIgnore] public MovementControl? _movementControl;

    /// <summary>The ledge caught or being climbed.</summary>
    [CloneIgnore] public ClimbObject? _climbObject;

    /// <summary>A ledge to go on with once the current climb ends; cleared when the body leaves its trigger.</summary>
    [CloneIgnore] public ClimbObject? _climbObjectAux;

    /// <summary>Sideways offset from the catch point along the body's right axis.</summary>
    public float _offsetClimb;

    /// <summary>Where the catch point lies along the ledge (0 at one end, 1 at the other; may lie outside when caught past an end).</summary>
    public float _lerpClimb;

    /// <summary>Largest yaw difference between the body and a ledge it can take hold of, degrees.</summary>
    public const float MaxYawDifference = 42f;

    /// <summary>How far the shuffle keeps the hands from a ledge's ends, metres.</summary>
    public float _endMargin = 0.3f;

    /// <summary>How far below the ledge the grip point may be and still take hold of it when coming down, metres.</summary>
    public float _reachBelow = 0.55f;

    /// <summary>How far above the ledge the grip point may still be when it takes hold (the hands close on the way down).</summary>
    public float _reachAbove = 0.25f;

    /// <summary>Length of the ledge probe, metres.</summary>
    public const float ProbeLength = 2f;

    private readonly List<ClimbObject> _touching = new();
    private float _lastY;
    private float _verticalSpeed;
    private bool _hasLastY;

    public override void Awake()
    {
        _movementControl = GetComponent<MovementControl>();
        if (_movementControl == null) Log.Warning($"ClimbControl '{name}': no MovementControl on this object; ledges cannot be caught");
        _climbUI?.SetActive(false);
    }

    /// <summary>Vertical speed of the body over the last physics step (metres per second, up is positive).</summary>
    public float verticalSpeed => _verticalSpeed;

    public override void FixedUpdate()
    {
        float y = transform.position.Y;
        float dt = Time.fixedDeltaTime;
        _verticalSpeed = _hasLastY && dt > 0f ? (y - _lastY) / dt : 0f;
        _lastY = y;
        _hasLastY = true;
        // A body killed while hanging lets go (a resurrection must not find it pinned to the ledge).
        if (_movementControl != null && _movementControl.IsCliming() && Dead()) LetGo();
        // NOTE: the engine reports a trigger once, on entering; a ledge touched on the way up is taken when the body
        // comes back down onto it, so each step looks again at the ledges the body is inside.
        if (_touching.Count > 0) CatchTouchedLedge();
    }

    private bool Dead() => GetComponent<PlayerController>() is { } p && (!p.IsAlife() || p.StateMachine.CurrentState == p.StateDeath);

    /// <summary>Drops from the ledge: no ledge held, walking (or falling) again.</summary>
    public void LetGo()
    {
        _climbObject = null;
        _climbObjectAux = null;
        _climbUI?.SetActive(false);
        _movementControl?.FinishClimbMovement();
    }

    public override void OnDisable()
    {
        _touching.Clear();
        _hasLastY = false;
    }

    // ---- finding ledges ----

    /// <summary>A ledge's trigger was entered: taken at once when the body is coming down onto it in a jump or fall.</summary>
    public void SetClimbObj(ClimbObject c)
    {
        if (c == null || !c.IsValid) return;
        if (!_touching.Contains(c)) _touching.Add(c);
        if (_movementControl == null) return;
        // While climbing a ledge, the next one touched is where the climb goes on.
        if (_movementControl.IsTagLayer(0, "Climb"))
        {
            if (c != _climbObject) _climbObjectAux = c;
            return;
        }
        TryCatch(c);
    }

    /// <summary>The body left a ledge's trigger.</summary>
    public void RemoveClimbObj(ClimbObject c)
    {
        _touching.Remove(c);
        if (_climbObjectAux == c) _climbObjectAux = null;
    }

    private void CatchTouchedLedge()
    {
        if (_movementControl == null || _movementControl.IsCliming()) return;
        for (int i = _touching.Count - 1; i >= 0; i--)
        {
            ClimbObject c = _touching[i];
            if (c == null || !c.sceneObject.activeInHierarchy)
            {
                _touching.RemoveAt(i);
                continue;
            }
            if (TryCatch(c)) return;
        }
    }

    /// <summary>
    /// Takes hold of <paramref name="c"/> when the body is in the air in its jumping or falling animation, coming down,
    /// with its hands at the ledge, facing it.
    /// </summary>
    private bool TryCatch(ClimbObject c)
    {
        if (_movementControl == null || _movementControl.IsCliming()) return false;
        if (!_movementControl.isJumping() || !_movementControl.IsTagLayer(0, "Jumping")) return false;
        // Rising past a ledge does not catch it; hands close on it on the way down.
        if (_verticalSpeed > 0f) return false;
        if (!IsClimbObjectAvailable(c) || !HandsAt(c)) return false;
        _climbObject = c;
        _movementControl.NotifyClimb();
        return true;
    }

    private bool HandsAt(ClimbObject c)
    {
        Vector3 grip = _hand != null ? _hand.position : transform.position;
        float ledgeY = c.GetPivotPosition(Mathf.Clamp01(c.GetLerp(grip))).Y;
        return grip.Y >= ledgeY - _reachBelow && grip.Y <= ledgeY + _reachAbove;
    }

    /// <summary>
    /// Whether the body can take hold of <paramref name="c"/>: the ledge is there, turned at most
    /// <see cref="MaxYawDifference"/> degrees from the body's facing, and the body is not already climbing.
    /// </summary>
    public bool IsClimbObjectAvailable(ClimbObject? c)
    {
        if (c == null || !c.IsValid) return false;
        if (YawDifference(c.transform.eulerAngles.Y, transform.eulerAngles.Y) > MaxYawDifference) return false;
        return _movementControl == null || !_movementControl.IsTagLayer(0, "Climb");
    }

    /// <summary>|a − b| folded into 0..180 degrees.</summary>
    public static float YawDifference(float a, float b)
    {
        float d = Mathf.Repeat(MathF.Abs(a - b), 360f);
        return d > 180f ? 360f - d : d;
    }

    /// <summary>
    /// The probe of a jump from the ground: a ray from <see cref="ProbeLength"/> ahead of the probe point back towards
    /// it, against the ledges. A ledge hit that can be taken is taken (and climbing starts).
    /// </summary>
    public bool IsClimbObjectAvailable()
    {
        Vector3 origin = (_climbPivot != null ? _climbPivot.position : transform.position) + transform.forward * ProbeLength;
        RaycastHit[] hits = Physics.RaycastAll(origin, -transform.forward, ProbeLength, LayerMask.GetMask("ClimbObject"), QueryTriggerInteraction.Collide);
        Array.Sort(hits, (a, b) => b.distance.CompareTo(a.distance));
        // The hit nearest the body (farthest from the ray's start) is the ledge right in front of it.
        foreach (RaycastHit hit in hits)
        {
            ClimbObject? c = hit.collider.GetComponent<ClimbObject>() ?? hit.collider.GetComponentInParent<ClimbObject>();
            if (!IsClimbObjectAvailable(c) || !WithinArmsReach(c!)) continue;
            _climbObject = c;
            _movementControl?.NotifyClimb();
            return true;
        }
        return false;
    }

    /// <summary>
    /// The ledge's line is close enough in front to take hold of from where the body stands (the probe must not pull
    /// the body across a gap to a ledge on the far side).
    /// </summary>
    private bool WithinArmsReach(ClimbObject c)
    {
        Vector3 body = transform.position;
        Vector3 onLedge = c.GetPivotPosition(Mathf.Clamp01(c.GetLerp(body)));
        return new Vector2(onLedge.X - body.X, onLedge.Z - body.Z).Length() <= ProbeReach;
    }

    /// <summary>How far ahead of the body's middle a ledge taken by the jump probe may be, metres.</summary>
    public const float ProbeReach = 1f;

    /// <summary>A ledge is held.</summary>
    public bool IsClimbObject() => _climbObject != null && _climbObject.IsValid;

    // ---- hanging and shuffling ----

    /// <summary>Climbing starts: the catch point is where the body projects onto the ledge.</summary>
    public void SetLerpPosition()
    {
        _offsetClimb = 0f;
        _lerpClimb = _climbObject != null ? _climbObject.GetLerp(transform.position) : 0f;
    }

    /// <summary>Puts the grip point on the ledge at the current catch point and turns the body to face the wall.</summary>
    public void UpdateHandPosition()
    {
        if (!IsClimbObject()) return;
        Transform t = transform;
        t.rotation = _climbObject!.GetRotation();
        Vector3 onLedge = _climbObject.GetPivotPosition(_lerpClimb) + t.right * _offsetClimb;
        t.position = onLedge;
        Vector3 grip = _hand != null ? _hand.position : onLedge;
        t.position = 2f * onLedge - grip;
    }

    /// <summary>
    /// Shuffles along the ledge by <paramref name="x"/> (the smoothed sideways input), never past its ends: the hands
    /// stay <see cref="_endMargin"/> inside them (a body caught nearer an end may only move inwards).
    /// </summary>
    public void MoveClimb(float x)
    {
        if (!IsClimbObject()) return;
        float length = _climbObject!.Length;
        Vector3 along = length > 1e-4f ? (_climbObject.GetPivotPosition(1f) - _climbObject.GetPivotPosition(0f)) / length : Vector3.Zero;
        float sideways = Vector3.Dot(transform.right, along);
        // A body not square to its ledge does not shuffle (the ledge would carry it off the line).
        if (MathF.Abs(sideways) < 0.2f) return;
        float offset = _offsetClimb + _speedClimb * x * Time.deltaTime;
        float start = Mathf.Clamp01(_lerpClimb) * length;
        float margin = MathF.Min(_endMargin, length * 0.5f);
        float s = start + offset * sideways;
        s = Mathf.Clamp(s, MathF.Min(margin, start), MathF.Max(length - margin, start));
        _offsetClimb = (s - start) / sideways;
    }

    // ---- animation events ----

    /// <summary>Event of the catch clip: the hands close on the ledge.</summary>
    public void StartClimb()
    {
        // Both hands go to the ledge: the gun goes onto the back.
        if (GetComponent<ThirdPersonController>() is { } hero) hero.UnequipWeapon();
        GetComponent<WeaponBodyControl>()?.PutFirstWeapon();
        _climbUI?.SetActive(true);
        _movementControl?.StartClimbMovement();
    }

    /// <summary>Event: the hand is held on the ledge exactly when <paramref name="value"/> is 1.</summary>
    public void SetHandMotion(int value)
    {
        if (_movementControl != null) _movementControl._handMotion = value == 1;
    }

    /// <summary>Event: the sideways shuffle is on exactly when <paramref name="value"/> is 1.</summary>
    public void SetAnimationMotion(int value)
    {
        if (_movementControl != null) _movementControl._animationMotion = value == 1;
    }

    /// <summary>Event at the end of the climb-up: walking again, going on with the next ledge if one was touched.</summary>
    public void FinishClimb()
    {
        _climbObject = _climbObjectAux;
        _climbObjectAux = null;
        _climbUI?.SetActive(false);
        _movementControl?.FinishClimbMovement();
    }
}
