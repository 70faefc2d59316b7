using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Puts its object under physics: the colliders on this object and its children become one body that the simulation
/// moves (dynamic) or that game code moves (kinematic). Dynamic bodies write their pose back to the transform after each
/// physics step; moving the transform by hand teleports the body. Settings made while the component is inactive are kept
/// and applied when it is enabled.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetectionMode;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal readonly List<Collider> _colliders = new(2);
    [CloneIgnore] internal RigidBody? _body;
    [CloneIgnore] internal int _syncedVersion = int.MinValue;
    [CloneIgnore] internal bool _hasMovePosition, _hasMoveRotation, _kinematicTargetPending;
    [CloneIgnore] internal Vector3 _movePosition;
    [CloneIgnore] internal Quaternion _moveRotation = Quaternion.Identity;
    [CloneIgnore] internal Vector3 _preStepVelocity;
    [CloneIgnore] internal Vector3 _pendingForce, _pendingTorque;
    [CloneIgnore] internal int _worldIndex = -1;

    /// <summary>Mass in kilograms (spread over the colliders' volumes for the inertia).</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Rigidbody on '{name}': mass {value} must be positive; kept {_mass}");
                return;
            }
            _mass = value;
            PhysicsWorld.UpdateMass(this);
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (_body is not null) _body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved only by game code (transform, MovePosition) and pushes dynamic bodies without being pushed.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (_body is null) return;
            _body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { _body.Velocity = JVector.Zero; _body.AngularVelocity = JVector.Zero; }
            else PhysicsWorld.UpdateMass(this);
            _body.SetActivationState(true);
        }
    }

    /// <summary>Linear drag per second: velocity is multiplied by 1 / (1 + drag · dt) each step.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); ApplyDamping(); }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Freezes movement along or rotation about world axes.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; ApplyConstraints(); }
    }

    /// <summary>Continuous modes sweep the body between steps (costlier; for fast, small bodies).</summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set { _collisionDetectionMode = value; if (_body is not null) _body.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }

    /// <summary>Linear velocity in world space, metres per second.</summary>
    public Vector3 velocity
    {
        get => _body is null ? _velocity : _body.Velocity.ToNumerics();
        set
        {
            if (!Finite(value, "velocity")) return;
            _velocity = value;
            if (_body is null || _isKinematic) return;
            _body.Velocity = value.ToJ();
            if (value != Vector3.Zero) _body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => _body is null ? _angularVelocity : _body.AngularVelocity.ToNumerics();
        set
        {
            if (!Finite(value, "angularVelocity")) return;
            _angularVelocity = value;
            if (_body is null || _isKinematic) return;
            _body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) _body.SetActivationState(true);
        }
    }

    /// <summary>The body's position in the simulation (the transform's, between steps).</summary>
    public Vector3 position
    {
        get => _body is null ? transform.position : _body.Position.ToNumerics();
        set
        {
            transform.position = value;
            if (_body is not null) { _body.Position = value.ToJ(); _syncedVersion = transform.version; }
        }
    }

    public Quaternion rotation
    {
        get => _body is null ? transform.rotation : _body.Orientation.ToNumerics();
        set
        {
            transform.rotation = value;
            if (_body is not null) { _body.Orientation = Quaternion.Normalize(value).ToJ(); _syncedVersion = transform.version; }
        }
    }

    /// <summary>The body's centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => position;

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next physics step. A kinematic body travels there with the
    /// matching velocity (pushing dynamic bodies on the way); a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!Finite(target, "MovePosition")) return;
        _movePosition = target;
        _hasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="target"/> during the next physics step (like <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion target)
    {
        _moveRotation = Quaternion.Normalize(target);
        _hasMoveRotation = true;
    }

    /// <summary>Adds a world-space force (see <see cref="ForceMode"/>). Ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force, "AddForce") || _isKinematic) return;
        if (_body is null)
        {
            // Not simulated yet: instant modes still change the velocity it starts with.
            if (mode == ForceMode.Impulse) _velocity += force / _mass;
            else if (mode == ForceMode.VelocityChange) _velocity += force;
            return;
        }
        JVector f = force.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                _pendingForce += force;
                break;
            case ForceMode.Acceleration:
                _pendingForce += force * _body.Mass;
                break;
            case ForceMode.Impulse:
                _body.Velocity += f * (1f / _body.Mass);
                _body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                _body.Velocity += f;
                _body.SetActivationState(true);
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    /// <summary>Adds a force at a world-space point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force, "AddForceAtPosition") || !Finite(worldPosition, "AddForceAtPosition") || _isKinematic) return;
        if (_body is null) { AddForce(force, mode); return; }
        JVector f = force.ToJ(), p = worldPosition.ToJ();
        Vector3 arm = worldPosition - _body.Position.ToNumerics();
        switch (mode)
        {
            case ForceMode.Force:
                _pendingForce += force;
                _pendingTorque += Vector3.Cross(arm, force);
                break;
            case ForceMode.Acceleration:
                _pendingForce += force * _body.Mass;
                _pendingTorque += Vector3.Cross(arm, force * _body.Mass);
                break;
            case ForceMode.Impulse:
                _body.ApplyImpulse(in f, in p);
                break;
            case ForceMode.VelocityChange:
                f *= _body.Mass;
                _body.ApplyImpulse(in f, in p);
                break;
        }
    }

    /// <summary>Adds a world-space torque (axis times strength).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque, "AddTorque") || _isKinematic) return;
        if (_body is null)
        {
            if (mode is ForceMode.Impulse or ForceMode.VelocityChange) _angularVelocity += torque;
            return;
        }
        JVector t = torque.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                _pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                _pendingTorque += JVector.Transform(t, Inertia()).ToNumerics();
                break;
            case ForceMode.Impulse:
                JSymmetricMatrix inverse = _body.Data.InverseInertiaWorld;
                _body.AngularVelocity += JVector.Transform(t, inverse);
                break;
            case ForceMode.VelocityChange:
                _body.AngularVelocity += t;
                break;
        }
        _body.SetActivationState(true);
    }

    /// <summary>Adds a torque given in the object's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>: full force at the centre, falling linearly to nothing at
    /// <paramref name="explosionRadius"/> (measured to the nearest point of the body; radius 0 means no fall-off).
    /// <paramref name="upwardsModifier"/> lowers the apparent centre, lifting the body.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 centre = position;
        Vector3 nearest = centre;
        float best = float.PositiveInfinity;
        foreach (Collider c in _colliders)
        {
            Vector3 p = c.ClosestPoint(explosionPosition);
            float d = Vector3.DistanceSquared(p, explosionPosition);
            if (d < best) { best = d; nearest = p; }
        }
        Vector3 origin = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 dir = centre - origin;
        float distance = Vector3.Distance(nearest, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        dir = dir.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForceAtPosition(dir * (explosionForce * falloff), nearest, mode);
    }

    /// <summary>Lets the body rest until something touches or wakes it.</summary>
    public void Sleep()
    {
        if (_body is null || _body.Island is null) return;
        _body.World.ForceSleepIsland(_body.Island);
    }

    public void WakeUp() => _body?.SetActivationState(true);

    public bool IsSleeping() => _body is not null && !_body.IsActive;

    /// <summary>Registers with the physics world; the colliders beneath join the body.</summary>
    public override void OnEnable() => PhysicsWorld.Add(this);

    /// <summary>Leaves the physics world; its colliders fall back to static ones (or to a parent's body).</summary>
    public override void OnDisable() => PhysicsWorld.Remove(this);

    /// <summary>Turns the forces and torques added since the last step into velocity for the coming step.</summary>
    internal void ApplyPendingForces(float dt)
    {
        if (_pendingForce == Vector3.Zero && _pendingTorque == Vector3.Zero) return;
        RigidBody b = _body!;
        if (!_isKinematic)
        {
            b.Velocity += (_pendingForce * (dt / b.Mass)).ToJ();
            JSymmetricMatrix inverse = b.Data.InverseInertiaWorld;
            b.AngularVelocity += JVector.Transform((_pendingTorque * dt).ToJ(), inverse);
            b.SetActivationState(true);
        }
        _pendingForce = _pendingTorque = Vector3.Zero;
    }

    /// <summary>Copies every stored setting onto a newly made simulation body.</summary>
    internal void ApplySettings()
    {
        RigidBody b = _body!;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.EnableCcd = _collisionDetectionMode != CollisionDetectionMode.Discrete;
        ApplyDamping();
        ApplyConstraints();
        if (!_isKinematic)
        {
            b.Velocity = _velocity.ToJ();
            b.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    private void ApplyDamping()
    {
        if (_body is null) return;
        float dt = Time.fixedDeltaTime;
        float linear = 1f - 1f / (1f + _drag * dt);
        float angular = 1f - 1f / (1f + _angularDrag * dt);
        _body.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    private void ApplyConstraints()
    {
        if (_body is null) return;
        MotionAxes axes = MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        _body.AllowedMotion = axes;
    }

    private JSymmetricMatrix Inertia()
    {
        JSymmetricMatrix inverse = _body!.Data.InverseInertiaWorld;
        return JSymmetricMatrix.Inverse(in inverse, out JSymmetricMatrix inertia) ? inertia : JSymmetricMatrix.Identity;
    }

    private bool Finite(Vector3 v, string what)
    {
        if (JitterConvert.IsFinite(v)) return true;
        Log.Warning($"Rigidbody on '{name}': {what} {v} is not a finite vector; ignored");
        return false;
    }
}
