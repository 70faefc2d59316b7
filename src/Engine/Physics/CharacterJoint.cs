using System.Numerics;
using Engine.Core;
using Jitter2;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>
/// Joins the rigid body on this object to <see cref="connectedBody"/> at a shared point, the way a limb hangs on a
/// ragdoll: a ball socket whose swing away from the rest axis is kept inside a cone and whose twist about it is
/// limited, or, with <see cref="hinge"/>, a hinge that bends one way about <see cref="hingeAxis"/> (a knee, an elbow).
/// The rest pose is the pose of both bodies when the joint is made. The two bodies never collide with each other.
/// </summary>
public sealed class CharacterJoint : Behaviour
{
    [CloneIgnore] private Constraint[] _constraints = [];
    [CloneIgnore] private Rigidbody? _own;
    [CloneIgnore] private World? _world;

    /// <summary>The body this one hangs on (the parent limb).</summary>
    public Rigidbody? connectedBody;

    /// <summary>The joint's point in this object's space.</summary>
    public Vector3 anchor;

    /// <summary>The limb's axis in this object's space: the cone opens around it and the twist turns about it.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Largest swing away from the rest axis, in degrees (ball socket).</summary>
    public float swingLimit = 40f;

    /// <summary>Twist range about the axis, in degrees (ball socket).</summary>
    public float lowTwistLimit = -20f, highTwistLimit = 20f;

    /// <summary>Bend about <see cref="hingeAxis"/> only, between <see cref="lowBend"/> and <see cref="highBend"/> degrees.</summary>
    public bool hinge;

    /// <summary>The hinge's axis in this object's space.</summary>
    public Vector3 hingeAxis = Vector3.UnitX;

    public float lowBend = -5f, highBend = 120f;

    /// <summary>Whether the joint is in the simulation now (both bodies are).</summary>
    public bool isConnected => _constraints.Length > 0 && _constraints[0].IsValid;

    /// <inheritdoc cref="Behaviour.Start"/>
    public override void Start() => Connect();

    /// <summary>Runs before every physics step: joins the bodies once both are in the simulation (again after a body came back).</summary>
    public override void FixedUpdate()
    {
        if (!isConnected) Connect();
    }

    public override void OnDisable() => Disconnect();

    private void Connect()
    {
        _own ??= GetComponent<Rigidbody>();
        if (_own == null || connectedBody == null || _own._body is null || connectedBody._body is null) return;
        Disconnect();
        World w = PhysicsWorld.world;
        var b1 = connectedBody._body;
        var b2 = _own._body;
        Vector3 point = transform.TransformPoint(anchor);
        Vector3 limb = Vector3.Normalize(transform.TransformDirection(SafeAxis(axis)));
        var socket = w.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(point.ToJ());
        if (hinge)
        {
            Vector3 bend = Vector3.Normalize(transform.TransformDirection(SafeAxis(hingeAxis)));
            var angle = w.CreateConstraint<HingeAngle>(b1, b2);
            angle.Initialize(bend.ToJ(), AngularLimit.FromDegree(lowBend, highBend));
            _constraints = [socket, angle];
        }
        else
        {
            var cone = w.CreateConstraint<ConeLimit>(b1, b2);
            cone.Initialize(limb.ToJ(), AngularLimit.FromDegree(0f, swingLimit));
            var twist = w.CreateConstraint<TwistAngle>(b1, b2);
            twist.Initialize(limb.ToJ(), limb.ToJ(), AngularLimit.FromDegree(lowTwistLimit, highTwistLimit));
            _constraints = [socket, cone, twist];
        }
        _world = w;
        foreach (Collider a in _own._colliders)
            foreach (Collider b in connectedBody._colliders)
                PhysicsWorld.SetIgnoreCollision(a, b, true);
    }

    private void Disconnect()
    {
        // NOTE: removing a body takes its constraints along; only those still alive are removed here.
        if (_world is not null && PhysicsWorld.hasWorld && PhysicsWorld.world == _world)
            foreach (Constraint c in _constraints)
                if (c.IsValid) _world.Remove(c);
        _constraints = [];
        _world = null;
    }

    private static Vector3 SafeAxis(Vector3 v) => v.LengthSquared() > 1e-10f ? v : Vector3.UnitY;
}
