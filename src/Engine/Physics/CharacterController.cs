using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> with collide-and-slide: it stops at walls, slides along them, climbs
/// steps up to <see cref="stepOffset"/> and slopes up to <see cref="slopeLimit"/>, and keeps a thin
/// <see cref="skinWidth"/> from everything it touches. The transform is moved at once, so it can be driven from Update.
/// Other bodies see it as a solid kinematic capsule. A disabled controller neither moves nor blocks; moving the transform
/// while it is disabled (a teleport) simply places it there. Static colliders moved since the last physics step are
/// where their transforms say for every Move; static level geometry is never entered because something pushed.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSweeps = 5;

    private float _height = 2f;
    private float _radius = 0.5f;
    private Vector3 _center;
    private float _stepOffset = 0.3f;
    private float _slopeLimit = 45f;
    private float _skinWidth = 0.01f;

    [CloneIgnore] private CollisionFlags _flags;
    [CloneIgnore] private Vector3 _velocity;
    [CloneIgnore] private float _simpleFallSpeed;

    public float height
    {
        get => _height;
        set { _height = Positive(value, 0.01f, "height", this); ShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = Positive(value, 0.01f, "radius", this); ShapeChanged(); }
    }

    /// <summary>Centre of the capsule relative to the object's position.</summary>
    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Highest step (metres) the controller walks up without jumping.</summary>
    public float stepOffset
    {
        get => _stepOffset;
        set => _stepOffset = MathF.Max(0f, value);
    }

    /// <summary>Steepest slope (degrees) the controller walks up; steeper ones act as walls.</summary>
    public float slopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float skinWidth
    {
        get => _skinWidth;
        set => _skinWidth = Positive(value, 0.0001f, "skinWidth", this);
    }

    /// <summary>Moves shorter than this are ignored.</summary>
    public float minMoveDistance { get; set; }

    /// <summary>True when the last move ended touching walkable ground below.</summary>
    public bool isGrounded => (_flags & CollisionFlags.Below) != 0;

    /// <summary>The sides that touched something during the last move.</summary>
    public CollisionFlags collisionFlags => _flags;

    /// <summary>Velocity of the last move (distance actually travelled over the frame time).</summary>
    public Vector3 velocity => _velocity;

    internal override bool canAttachToRigidbody => false;

    internal override Vector3 shapeCenter => _center;

    // The capsule stays upright whatever the object's rotation.
    internal override Quaternion shapeRotation => Quaternion.Inverse(transform.rotation);

    private void WorldSize(out float r, out float halfLength)
    {
        Vector3 s = Abs(transform.lossyScale);
        r = MathF.Max(0.001f, _radius * MathF.Max(s.X, s.Z));
        halfLength = MathF.Max(0f, _height * s.Y * 0.5f - r);
    }

    internal override void BuildShapes(List<RigidBodyShape> shapes, Vector3 absScale)
    {
        WorldSize(out float r, out float half);
        shapes.Add(new ColliderCapsuleShape(this, r, half * 2f));
    }

    internal override Vector3 LocalHalfExtents(Vector3 absScale)
    {
        WorldSize(out float r, out float half);
        return new Vector3(r, r + half, r);
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world space, this frame's displacement), colliding and sliding, and returns
    /// which sides touched something. Does nothing on a disabled controller or an inactive object.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!_registered || _staticBody is null) return CollisionFlags.None;
        if (!JitterConvert.IsFinite(motion))
        {
            Log.Warning($"CharacterController on '{name}': Move({motion}) is not a finite motion; ignored");
            return _flags;
        }
        // Static colliders moved since the last step (or just after being enabled) must be where they now are.
        PhysicsWorld.PlaceMovedStatics();
        Transform t = transform;
        Vector3 start = worldShapeCenter;
        Vector3 pivotOffset = t.position - start;
        WorldSize(out float r, out float half);
        int mask = Physics.GetLayerCollisionMask(sceneObject.layer);
        float walkableY = MathF.Cos(_slopeLimit * Mathf.Deg2Rad) - 1e-4f;
        bool wasGrounded = isGrounded;

        Vector3 pos = Depenetrate(start, r, half, mask);
        if (motion.LengthSquared() >= minMoveDistance * minMoveDistance)
        {
            var horizontal = new Vector3(motion.X, 0f, motion.Z);
            bool tryStep = wasGrounded && _stepOffset > 0f && horizontal.LengthSquared() > 1e-12f;
            CollisionFlags flags = CollisionFlags.None;
            Vector3 moved = MovePasses(pos, motion, tryStep, r, half, mask, walkableY, ref flags, out bool landedWalkable);
            // A step that ends on something steep and higher up was a climb, not a step: move again without stepping.
            if (tryStep && !landedWalkable && moved.Y > pos.Y + 1e-3f)
            {
                flags = CollisionFlags.None;
                moved = MovePasses(pos, motion, false, r, half, mask, walkableY, ref flags, out _);
            }
            pos = moved;
            _flags = flags;
        }
        else
        {
            _flags = CollisionFlags.None;
        }

        float dt = Time.deltaTime;
        _velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        t.position = pos + pivotOffset;
        PhysicsWorld.Place(_staticBody, pos, Quaternion.Identity);
        _syncedVersion = t.version;
        return _flags;
    }

    /// <summary>
    /// Moves at <paramref name="speed"/> (metres per second, the vertical part ignored) with gravity applied by the
    /// controller itself; returns whether it is grounded afterwards.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.deltaTime;
        if (isGrounded) _simpleFallSpeed = 0f;
        _simpleFallSpeed += Physics.gravity.Y * dt;
        Move(new Vector3(speed.X * dt, _simpleFallSpeed * dt, speed.Z * dt));
        return isGrounded;
    }

    // Up (jump plus step height), then sideways, then down (fall plus the step height again).
    private Vector3 MovePasses(Vector3 pos, Vector3 motion, bool step, float r, float half, int mask, float walkableY,
        ref CollisionFlags flags, out bool landedWalkable)
    {
        landedWalkable = false;
        float rise = MathF.Max(motion.Y, 0f);
        float stepUp = 0f;
        if (step || rise > 0f)
        {
            float wanted = rise + (step ? _stepOffset : 0f);
            Vector3 before = pos;
            pos = Slide(pos, new Vector3(0f, wanted, 0f), r, half, mask, walkableY, Pass.Up, ref flags, out _);
            float travelled = pos.Y - before.Y;
            stepUp = step ? MathF.Max(0f, MathF.Min(_stepOffset, travelled - rise)) : 0f;
        }
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        if (horizontal.LengthSquared() > 0f)
            pos = Slide(pos, horizontal, r, half, mask, walkableY, Pass.Side, ref flags, out _);
        float fall = MathF.Max(-motion.Y, 0f) + stepUp;
        // After stepping up, resting on the edge of the step counts as standing on it.
        _stepSupportY = stepUp > 0f ? pos.Y - stepUp - half - r + _stepOffset + _skinWidth : float.NegativeInfinity;
        if (fall > 0f)
            pos = Slide(pos, new Vector3(0f, -fall, 0f), r, half, mask, walkableY, Pass.Down, ref flags, out landedWalkable);
        return pos;
    }

    private enum Pass { Up, Side, Down }

    [CloneIgnore] private float _stepSupportY = float.NegativeInfinity;

    private Vector3 Slide(Vector3 pos, Vector3 motion, float r, float half, int mask, float walkableY, Pass pass,
        ref CollisionFlags flags, out bool landedWalkable)
    {
        landedWalkable = false;
        Vector3 remaining = motion;
        Vector3 firstNormal = Vector3.Zero;
        float skin = _skinWidth;
        for (int i = 0; i < MaxSweeps; i++)
        {
            float length = remaining.Length();
            if (length < 1e-6f) break;
            Vector3 dir = remaining / length;
            if (!Physics.SweepForController(this, mask, r, half, pos, dir, length + skin, out _, out Vector3 n, out float hitDistance, out Vector3 point))
            {
                pos += remaining;
                break;
            }
            float advance = MathF.Max(0f, hitDistance - skin);
            pos += dir * MathF.Min(advance, length);
            bool walkable = n.Y >= walkableY || (pass == Pass.Down && n.Y > 0.05f && point.Y <= _stepSupportY && IsStepEdge(point, pos, mask, walkableY));
            bool ceiling = n.Y < -0.3f;
            if (walkable) { flags |= CollisionFlags.Below; if (pass == Pass.Down) landedWalkable = true; }
            else if (ceiling) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;

            // Solid ground under a fall: stop there instead of creeping down gentle slopes.
            if (pass == Pass.Down && walkable) break;
            if (pass == Pass.Up && ceiling) break;

            Vector3 left = remaining - dir * MathF.Min(advance, length);
            Vector3 plane = n;
            if (pass == Pass.Side && !walkable && !ceiling)
            {
                // Too steep to climb: slide as along a vertical wall.
                plane = VectorMath.SafeNormalize(new Vector3(n.X, 0f, n.Z));
                if (plane == Vector3.Zero) break;
            }
            Vector3 next = left - plane * Vector3.Dot(left, plane);
            if (i > 0 && firstNormal != Vector3.Zero && Vector3.Dot(next, firstNormal) < 0f)
            {
                // In a crease between two surfaces: move along their common edge only.
                Vector3 crease = Vector3.Cross(firstNormal, plane);
                next = crease.LengthSquared() > 1e-8f ? crease * (Vector3.Dot(left, crease) / crease.LengthSquared()) : Vector3.Zero;
            }
            if (pass == Pass.Side) next.Y = MathF.Min(next.Y, walkable ? next.Y : 0f);
            if (Vector3.Dot(next, motion) <= 0f) break;
            firstNormal = plane;
            remaining = next;
        }
        return pos;
    }

    /// <summary>
    /// A contact on the lower cap is the edge of a step (not a steep slope) when, just beyond the edge away from the
    /// capsule's axis, there is walkable ground at the contact's height.
    /// </summary>
    private bool IsStepEdge(Vector3 contact, Vector3 capsuleCentre, int mask, float walkableY)
    {
        Vector3 outward = VectorMath.SafeNormalize(new Vector3(contact.X - capsuleCentre.X, 0f, contact.Z - capsuleCentre.Z));
        if (outward == Vector3.Zero) return true;
        Vector3 probe = contact + outward * 0.03f + new Vector3(0f, 0.05f, 0f);
        return Physics.RaycastForController(this, mask, probe, -Vector3.UnitY, 0.1f, out Vector3 n) && n.Y >= walkableY;
    }

    private readonly struct Contact(Vector3 normal, float depth, bool solid)
    {
        /// <summary>Direction the capsule must move to leave the shape.</summary>
        public readonly Vector3 Normal = normal;

        /// <summary>Distance along <see cref="Normal"/> that leaves half a skin between them (negative: already that clear).</summary>
        public readonly float Depth = depth;

        /// <summary>Static level geometry: it has the last word over anything that moves.</summary>
        public readonly bool Solid = solid;
    }

    [CloneIgnore] private Contact[] _contacts = new Contact[16];

    /// <summary>
    /// Static level geometry: a shape of a static collider that stays put. Moving bodies, other characters and colliders
    /// riding on animated bones only push; they never hold a character up or in.
    /// </summary>
    internal static bool IsLevelGeometry(RigidBodyShape shape) =>
        shape is IColliderShape owned && owned.collider._group is null && shape.RigidBody.MotionType == MotionType.Static
        && owned.collider is not CharacterController && !owned.collider._kinematicProxy;

    /// <summary>
    /// Pushes the capsule out of what it overlaps. Static geometry is a hard limit: the result never lies deeper in a
    /// static shape than the start did, whatever crowds and crates do. Things that move (agents, crates, other characters)
    /// only push sideways, or up when they are underneath, and their push is swept against the level, so nothing presses
    /// a character into the ground it stands on or shoves it into a wall it was not touching.
    /// </summary>
    private Vector3 Depenetrate(Vector3 pos, float r, float half, int mask)
    {
        float skin = _skinWidth;
        var capsule = SupportPrimitives.CreateCapsule(r, half);
        // Deep overlaps (something teleported into the capsule) resolve over a few moves rather than in one jump.
        float budget = r;
        for (int round = 0; round < 3 && budget > 1e-6f; round++)
        {
            int count = GatherContacts(ref capsule, pos, r, half, mask, skin, out bool anyMovable);
            bool overlapping = false;
            for (int i = 0; i < count; i++) overlapping |= _contacts[i].Depth > skin * 0.25f;
            if (!overlapping) break;

            // Out of the level alone: applied directly, it only ever moves away from static surfaces.
            Vector3 level = Clamp(SolveLevel(Vector3.Zero, count), budget);
            Vector3 correction = level;
            if (anyMovable)
            {
                // Everything together, each overlap contributing its share (a character squeezed from all sides stays
                // put instead of squirting out towards whichever contact came last), then the level again.
                correction = Vector3.Zero;
                for (int iteration = 0; iteration < 8; iteration++)
                {
                    Vector3 sum = Vector3.Zero;
                    int pushing = 0;
                    for (int i = 0; i < count; i++)
                    {
                        float missing = _contacts[i].Depth - Vector3.Dot(correction, _contacts[i].Normal);
                        if (missing <= 1e-6f) continue;
                        sum += _contacts[i].Normal * missing;
                        pushing++;
                    }
                    if (pushing == 0) break;
                    correction += sum / pushing;
                }
                correction = Clamp(SolveLevel(Clamp(correction, budget), count), budget);
            }
            budget -= correction.Length();
            pos += level;
            Vector3 push = correction - level;
            // NOTE: the push of moving things is swept against the level: it may not carry the capsule into a static
            // shape it was not yet touching (the contacts above only cover what is within two skins).
            if (push.LengthSquared() > 1e-12f) pos = SweepLevel(pos, push, r, half, mask, skin);
        }
        return pos;
    }

    /// <summary>
    /// Shortens a correction to <paramref name="limit"/>. Shortening one that clears every static surface keeps it from
    /// moving towards any of them, so the limit never trades a wall for the floor.
    /// </summary>
    private static Vector3 Clamp(Vector3 correction, float limit)
    {
        float length = correction.Length();
        return length > limit ? correction * (limit / length) : correction;
    }

    /// <summary>Extends <paramref name="correction"/> until it clears every static contact, one surface at a time until all agree.</summary>
    private Vector3 SolveLevel(Vector3 correction, int count)
    {
        for (int iteration = 0; iteration < 12; iteration++)
        {
            bool changed = false;
            for (int i = 0; i < count; i++)
            {
                if (!_contacts[i].Solid) continue;
                float missing = _contacts[i].Depth - Vector3.Dot(correction, _contacts[i].Normal);
                if (missing <= 1e-6f) continue;
                correction += _contacts[i].Normal * missing;
                changed = true;
            }
            if (!changed) break;
        }
        return correction;
    }

    /// <summary>Moves by <paramref name="motion"/> but stops a skin short of static geometry, sliding along it.</summary>
    private Vector3 SweepLevel(Vector3 pos, Vector3 motion, float r, float half, int mask, float skin)
    {
        Vector3 remaining = motion;
        for (int i = 0; i < 3; i++)
        {
            float length = remaining.Length();
            if (length < 1e-6f) break;
            Vector3 dir = remaining / length;
            if (!Physics.SweepForController(this, mask, r, half, pos, dir, length + skin, out _, out Vector3 n, out float hitDistance, out _, levelOnly: true))
                return pos + remaining;
            float advance = Math.Clamp(hitDistance - skin, 0f, length);
            pos += dir * advance;
            Vector3 left = remaining - dir * advance;
            remaining = left - n * Vector3.Dot(left, n);
        }
        return pos;
    }

    /// <summary>Fills <see cref="_contacts"/> with the shapes within two skins of the capsule at <paramref name="pos"/>; returns how many.</summary>
    private int GatherContacts(ref SupportPrimitives.Capsule capsule, Vector3 pos, float r, float half, int mask, float skin, out bool anyMovable)
    {
        anyMovable = false;
        var extent = new Vector3(r + skin, r + half + skin, r + skin);
        List<IDynamicTreeProxy> candidates = Physics.ControllerCandidates(this, mask, pos - extent, pos + extent);
        int count = 0;
        JQuaternion identity = JQuaternion.Identity;
        JVector p = pos.ToJ();
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape) continue;
            PhysicsWorld.Pose(shape, out JVector pb, out JQuaternion ob);
            if (!NarrowPhase.Collision(in capsule, in shape, in identity, in ob, in p, in pb,
                    out _, out _, out JVector normal, out float penetration)) continue;
            // NOTE: sweeps that start touching report unreliable normals, so contacts closer than a quarter skin are
            // pushed out to half a skin: every sweep then starts clear of what it touches. Surfaces a little further away
            // still take part, so that pushing out of one thing never pushes into another (the floor).
            if (penetration <= -skin * 2f) continue;
            // The normal points from the capsule toward the obstacle; push the other way.
            Vector3 push = -normal.ToNumerics();
            float depth = penetration + skin * 0.5f;
            bool solid = IsLevelGeometry(shape);
            if (!solid && push.Y < 0.7f)
            {
                // Moving things push sideways only, unless they are clearly underneath (a lift, a crate stood on).
                var flat = new Vector3(push.X, 0f, push.Z);
                float across = flat.Length();
                if (across < 0.2f) continue;
                push = flat / across;
            }
            anyMovable |= !solid;
            if (count == _contacts.Length) Array.Resize(ref _contacts, count * 2);
            _contacts[count++] = new Contact(push, depth, solid);
        }
        return count;
    }
}
