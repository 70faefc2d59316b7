using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The third-person camera rig: an object that follows its target body exactly and carries the view's pitch and yaw,
/// with the camera as a child that glides between the normal offset and the over-the-shoulder aim offset. The view
/// never passes through scenery: when a wall or prop stands between the body and where the camera should be, the
/// camera pulls in along its arm and eases back out once the way is clear.
/// </summary>
public class CameraControl : Behaviour
{
    /// <summary>Lowest and highest pitch of the view, degrees (positive looks down).</summary>
    public const float MinPitch = -50f, MaxPitch = 48f;

    public Transform? _target;
    public Camera? _camera;

    /// <summary>The camera's local position in normal mode.</summary>
    public Vector3 _offsetCamera = new(0.4f, 0.3f, -3.2f);

    /// <summary>Kept for scenes; following is exact and does not use it.</summary>
    public float _cameraPositionSpeed = 0.01f;

    /// <summary>Divisor of a delayed <see cref="SetRotation"/>.</summary>
    public float _cameraRotationSpeed = 0.01f;

    /// <summary>Share of the remaining way the camera moves towards its offset per physics step (0..1).</summary>
    public float _cameraSpeed = 0.01f;

    /// <summary>Kept for scenes; it has no effect.</summary>
    public float _camerMoving = 0.01f;

    /// <summary>Added to <see cref="_offsetCamera"/> in aim mode: closer, over the shoulder.</summary>
    public Vector3 _offsetCameraAim;

    /// <summary>The rig's Euler angles: x pitch, y yaw, z roll (degrees).</summary>
    public Vector3 _direction;

    /// <summary>Height above the target's origin the rig turns about (the body's origin is at its feet).</summary>
    public float _pivotHeight = 1.45f;

    /// <summary>What the camera may not pass through.</summary>
    public int _wallMask;

    /// <summary>Radius of the camera's probe along its arm, and the gap it keeps from what it hits.</summary>
    public float _wallRadius = 0.22f;

    /// <summary>Closest the camera comes to the pivot when pulled in.</summary>
    public float _minArm = 0.35f;

    /// <summary>How fast a pulled-in camera lengthens its arm again, metres per second.</summary>
    public float _armReturnSpeed = 4f;

    public delegate void UpdateCamera();

    [CloneIgnore] private UpdateCamera? _updateCamera;
    [CloneIgnore] private Vector3 _glide;
    [CloneIgnore] private bool _glideSet;
    [CloneIgnore] private float _arm = -1f;
    [CloneIgnore] private bool _aiming;
    [CloneIgnore] private Vector3? _rotationGoal;

    /// <summary>Where the glide has brought the camera (its local position before any pull-in).</summary>
    public Vector3 glidePosition => _glide;

    /// <summary>Whether the aim (over-the-shoulder) offset is in force.</summary>
    public bool aiming => _aiming;

    /// <summary>Length of the arm the camera has now, pulled in or not.</summary>
    public float armLength => _camera == null ? 0f : Vector3.Distance(PivotPosition(), _camera.transform.position);

    public override void Awake()
    {
        if (_wallMask == 0) _wallMask = LayerMask.GetMask("Default", "Wall");
        DeactivateAimCamera();
    }

    public override void Start() => ApplyRotation();

    /// <summary>Each physics step: the offset update in force.</summary>
    public override void FixedUpdate()
    {
        _updateCamera?.Invoke();
        if (_rotationGoal is not { } goal) return;
        float t = Mathf.Clamp01(_cameraRotationSpeed);
        _direction = new Vector3(Mathf.LerpAngle(_direction.X, goal.X, t), Mathf.LerpAngle(_direction.Y, goal.Y, t), Mathf.LerpAngle(_direction.Z, goal.Z, t));
        if (MathF.Abs(Mathf.DeltaAngle(_direction.X, goal.X)) + MathF.Abs(Mathf.DeltaAngle(_direction.Y, goal.Y)) < 0.05f)
        {
            _direction = goal;
            _rotationGoal = null;
        }
        ApplyRotation();
    }

    /// <summary>Each frame, once the body has moved and been animated: the rig on the target, the camera on its arm.</summary>
    public override void LateUpdate() => Follow();

    public override void OnDisable()
    {
        if (_camera != null) _camera.transform.localPosition = Vector3.Zero;
        _glideSet = false;
        _arm = -1f;
    }

    public void SetTarget(Transform? target)
    {
        _target = target;
        Follow();
    }

    public Camera? GetCamera() => _camera;

    /// <summary>Adds <paramref name="x"/> to the pitch and <paramref name="y"/> to the yaw; the pitch stays within its limits.</summary>
    public void Rotate(float x, float y)
    {
        // Looking by hand ends a delayed turn.
        if (x != 0f || y != 0f) _rotationGoal = null;
        _direction.X += x;
        _direction.Y += y;
        ApplyRotation();
    }

    /// <summary>
    /// Sets the angles: at once (the next <see cref="Rotate"/> applies them), or with <paramref name="delay"/> the rig
    /// turns to them over the next physics steps, <see cref="_cameraRotationSpeed"/> of the remaining way per step.
    /// </summary>
    // NOTE: dividing the angles by the rotation speed (as the first version of the rig did) turned a 90 degree yaw
    // into 9000; the delayed form eases to the angles instead.
    public void SetRotation(Vector3 v, bool delay)
    {
        if (delay && _cameraRotationSpeed > 0f && _cameraRotationSpeed < 1f)
        {
            _rotationGoal = v;
            return;
        }
        _rotationGoal = null;
        _direction = v;
    }

    /// <summary>The camera's forward direction × 5: a shot direction.</summary>
    public Vector3 ForwardPoint() => (_camera != null ? _camera.transform.forward : transform.forward) * 5f;

    /// <summary>The camera's world position: a shot origin.</summary>
    public Vector3 OriginPoint() => _camera != null ? _camera.transform.position : transform.position;

    public void ActivateAimCamera()
    {
        _aiming = true;
        _updateCamera = AimUpdate;
    }

    public void DeactivateAimCamera()
    {
        _aiming = false;
        _updateCamera = NormalUpdate;
    }

    /// <summary>The point the rig turns about, in the world.</summary>
    public Vector3 PivotPosition() => transform.position;

    private void NormalUpdate() => Glide(_offsetCamera);

    private void AimUpdate() => Glide(_offsetCamera + _offsetCameraAim);

    private void Glide(Vector3 to)
    {
        if (!_glideSet) StartGlide();
        _glide += (to - _glide) * Mathf.Clamp01(_cameraSpeed);
    }

    private void StartGlide()
    {
        _glide = _camera != null && _camera.transform.localPosition != Vector3.Zero ? _camera.transform.localPosition : _offsetCamera;
        _glideSet = true;
    }

    private void ApplyRotation()
    {
        // Angles read back from a rotation lie in [0, 360): a pitch of 350 is 10 degrees up, not past the limit.
        _direction.X = Math.Clamp(Mathf.DeltaAngle(0f, _direction.X), MinPitch, MaxPitch);
        transform.localRotation = Rotations.Euler(_direction);
    }

    private void Follow()
    {
        if (_target != null) transform.position = _target.position + new Vector3(0f, _pivotHeight, 0f);
        if (_camera == null) return;
        if (!_glideSet) StartGlide();
        Transform cam = _camera.transform;
        Vector3 pivot = transform.position;
        Vector3 wanted = transform.TransformPoint(_glide);
        Vector3 arm = wanted - pivot;
        float length = arm.Length();
        if (length < 1e-4f)
        {
            cam.localPosition = _glide;
            return;
        }
        Vector3 along = arm / length;
        // NOTE: the probe starts at the pivot inside the body's head room; the body's own capsule is on a layer the
        // mask leaves out, so only scenery pulls the camera in.
        float allowed = length;
        if (Physics.SphereCast(pivot, _wallRadius, along, out RaycastHit hit, length, _wallMask, QueryTriggerInteraction.Ignore))
            allowed = MathF.Max(MathF.Min(_minArm, length), hit.distance);
        // In at once (never a frame inside the wall), out again smoothly.
        if (_arm < 0f || allowed <= _arm) _arm = allowed;
        else _arm = MathF.Min(allowed, _arm + _armReturnSpeed * Time.unscaledDeltaTime);
        cam.position = pivot + along * _arm;
    }
}
