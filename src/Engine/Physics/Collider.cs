using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Base of every collider shape. Colliders without a rigid body (on this object or a parent) are static; a collider
/// registers with the physics world in OnEnable and leaves it in OnDisable, so a disabled collider neither blocks nor
/// is found by queries. Colliders follow their transform every physics step (also on animated bones).
/// </summary>
public abstract class Collider : Behaviour
{
    private static int _idCounter;

    /// <summary>Stable id for pair bookkeeping.</summary>
    internal readonly int _id = Interlocked.Increment(ref _idCounter);

    /// <summary>The shapes of this collider that are in the physics world (on its own static body or in a rigid body).</summary>
    internal readonly List<RigidBodyShape> _shapes = new(1);

    [CloneIgnore] internal RigidBody? _staticBody;
    [CloneIgnore] internal Rigidbody? _rigidbody;
    [CloneIgnore] internal bool _registered;
    [CloneIgnore] internal int _worldIndex = -1;
    [CloneIgnore] internal int _syncedVersion = int.MinValue;

    /// <summary>Transform version a static proxy was last placed at between steps (see <see cref="PhysicsWorld.PlaceMovedStatics"/>).</summary>
    [CloneIgnore] internal int _placedVersion = int.MinValue;

    /// <summary>Index in the physics world's list of static colliders that are placed (not travelling as kinematic proxies), or -1.</summary>
    [CloneIgnore] internal int _placedIndex = -1;
    [CloneIgnore] internal Vector3 _syncedScale;
    [CloneIgnore] internal int _movedSteps;
    [CloneIgnore] internal bool _kinematicProxy;

    /// <summary>The group this collider is a member of (out of the tree, tested when a query reaches the group), or null.</summary>
    [CloneIgnore] internal ColliderGroup? _group;

    /// <summary>A member's shape frame and world box as last placed.</summary>
    [CloneIgnore] internal JVector _memberPosition;
    [CloneIgnore] internal JQuaternion _memberOrientation = JQuaternion.Identity;
    [CloneIgnore] internal JBoundingBox _memberBox;

    /// <summary>A member's squared world axis lengths when its shapes were last sized (a change means a change of scale above it).</summary>
    [CloneIgnore] internal Vector3 _syncedAxes;

    /// <summary>The group above this collider as last looked up (see <see cref="GroupedColliders.Above"/>).</summary>
    [CloneIgnore] internal ColliderGroup? _groupAbove;
    [CloneIgnore] internal int _groupAboveEpoch = -1;

    private bool _isTrigger;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Exit) instead of blocking.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with (on this object or the nearest parent), or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => _registered ? _rigidbody : PhysicsWorld.FindRigidbody(this);

    /// <summary>World-space axis-aligned box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            Vector3 scale = transform.lossyScale;
            Vector3 half = LocalHalfExtents(Abs(scale));
            Matrix4x4 m = Matrix4x4.CreateFromQuaternion(transform.rotation * shapeRotation);
            var ext = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            return new Bounds(worldShapeCenter + LocalBoundsOffset(scale), ext * 2f);
        }
    }

    /// <summary>The point on (or in) this collider closest to <paramref name="position"/>; the position itself when it is inside. Needs an enabled collider.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (!_registered)
        {
            Log.Warning($"ClosestPoint on '{name}': the collider is not enabled in an active object");
            return position;
        }
        Vector3 best = position;
        float bestDistance = float.PositiveInfinity;
        var point = SupportPrimitives.CreatePoint();
        foreach (RigidBodyShape owned in _shapes)
        {
            RigidBodyShape shape = owned;
            PhysicsWorld.Pose(shape, out JVector shapePosition, out JQuaternion orientation);
            JVector relative = shapePosition - position.ToJ();
            if (!NarrowPhase.Distance(in point, in shape, in orientation, in relative, out _, out JVector pointB, out _, out float distance))
                return position;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = pointB.ToNumerics() + position;
            }
        }
        return best;
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    internal virtual Vector3 shapeCenter => Vector3.Zero;

    /// <summary>Rotation of the shape's own frame inside the object (capsule axis).</summary>
    internal virtual Quaternion shapeRotation => Quaternion.Identity;

    internal Vector3 worldShapeCenter => transform.TransformPoint(shapeCenter);

    internal Quaternion worldShapeRotation => transform.rotation * shapeRotation;

    /// <summary>Adds the collider's physics shapes, in its shape frame, sized for the absolute world scale.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> shapes, Vector3 absScale);

    /// <summary>Half extents of the shape in its own frame.</summary>
    internal abstract Vector3 LocalHalfExtents(Vector3 absScale);

    /// <summary>Offset of the bounds centre from the shape centre in world space (meshes whose vertices are off centre).</summary>
    internal virtual Vector3 LocalBoundsOffset(Vector3 scale) => Vector3.Zero;

    /// <summary>Character controllers are moved by their own sweeps and never join a parent's rigid body.</summary>
    internal virtual bool canAttachToRigidbody => true;

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Called by property setters: rebuilds the shapes of a registered collider.</summary>
    protected void ShapeChanged()
    {
        if (_registered) PhysicsWorld.Rebuild(this);
    }

    /// <summary>Registers with the physics world. Subclasses that override must call the base.</summary>
    public override void OnEnable() => PhysicsWorld.Add(this);

    /// <summary>
    /// Leaves the physics world. Trigger overlaps this collider was part of end here: the other side receives
    /// OnTriggerExit at the next physics step (this side too, if its object is still active).
    /// </summary>
    public override void OnDisable() => PhysicsWorld.Remove(this);

    internal static float Positive(float value, float minimum, string what, Collider owner)
    {
        if (float.IsFinite(value) && value >= minimum) return value;
        Log.Warning($"{owner.GetType().Name} on '{owner.name}': {what} {value} is invalid; using {minimum}");
        return minimum;
    }
}
