using System.Numerics;
using Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The simulation behind our components: one library world, the registered colliders and rigid bodies, the layer
/// collision matrix, and the step (sync proxies from transforms, simulate, write bodies back, report contacts).
/// Everything runs on the frame thread.
/// </summary>
internal static class PhysicsWorld
{
    private static World? _world;
    internal static readonly List<Collider> _colliders = new();
    internal static readonly List<Rigidbody> _rigidbodies = new();

    /// <summary>Colliders with a static body placed where their transform is (not kinematic proxies): what a controller's Move checks.</summary>
    private static readonly List<Collider> _placed = new();
    private static readonly Dictionary<ulong, Collider> _byShapeId = new();
    private static readonly List<RigidBodyShape> _scratchShapes = new();
    private static readonly uint[] _layerCollides = CreateFullMatrix();
    private static Vector3 _gravity = new(0f, -9.81f, 0f);

    public static World world => _world ??= CreateWorld();

    public static bool hasWorld => _world is not null;

    public static Vector3 gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null) _world.Gravity = value.ToJ();
        }
    }

    private static uint[] CreateFullMatrix()
    {
        var m = new uint[32];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    private static World CreateWorld()
    {
        // NOTE: the library keeps its broad-phase pairs in a table hashed with the process's random hash seed, so new
        // contacts are created in a different order in every process. The deterministic solver sorts them by body and
        // shape ids before solving, which keeps a headless run with a given seed the same from one process to the next.
        var w = new World
        {
            Gravity = _gravity.ToJ(),
            BroadPhaseFilter = new LayerFilter(),
            AllowDeactivation = true,
            SolveMode = SolveMode.Deterministic,
        };
        w.DynamicTree.Filter = PairFilter;
        return w;
    }

    /// <summary>
    /// Which overlapping proxies the tree keeps as pairs for the solver. Two colliders without a rigid body (body parts on
    /// animated bones, controllers' capsules, placed scenery) never push each other: the solver has nothing to do with them,
    /// and their queries, triggers and controller sweeps ask the tree directly.
    /// </summary>
    /// <remarks>
    /// PERF: a crowd's body parts overlap each other all the time; kept as pairs they cost a narrow-phase test each every
    /// step (about 0.7 ms with 70 characters). A collider that gains or loses a rigid body gets new proxies, so the tree
    /// looks at its pairs again.
    /// </remarks>
    private static bool PairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        // A group's box only leads queries and triggers to its members; its members never push anything.
        if (a is GroupProxy || b is GroupProxy) return false;
        if (a is IColliderShape ca && b is IColliderShape cb && ca.collider._rigidbody is null && cb.collider._rigidbody is null) return false;
        return World.DefaultDynamicTreeFilter(a, b);
    }

    /// <summary>
    /// Puts tree query results in creation order. The tree's shape (and so the order it reports proxies in) depends on
    /// the order bodies woke and slept, which the library's hashing makes differ between processes; anything that sums or
    /// acts on the results in order must see them sorted to stay reproducible.
    /// </summary>
    internal static void SortByCreation(List<IDynamicTreeProxy> proxies)
    {
        if (proxies.Count > 1) proxies.Sort(CompareCreation);
    }

    private static readonly Comparison<IDynamicTreeProxy> CompareCreation = static (a, b) => CreationId(a).CompareTo(CreationId(b));

    private static ulong CreationId(IDynamicTreeProxy p) => p is RigidBodyShape s ? s.ShapeId : ulong.MaxValue;

    // ---- layers ----

    public static bool LayersCollide(int a, int b) => (_layerCollides[a] & (1u << b)) != 0;

    public static void SetLayersCollide(int a, int b, bool collide)
    {
        if (collide)
        {
            _layerCollides[a] |= 1u << b;
            _layerCollides[b] |= 1u << a;
        }
        else
        {
            _layerCollides[a] &= ~(1u << b);
            _layerCollides[b] &= ~(1u << a);
        }
    }

    /// <summary>Mask of layers a collider on <paramref name="layer"/> collides with.</summary>
    public static int CollisionMask(int layer) => unchecked((int)_layerCollides[layer]);

    /// <summary>Solid contacts: never with triggers, never between layers told to ignore each other.</summary>
    private sealed class LayerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            Collider ca = a.collider, cb = b.collider;
            if (ca.isTrigger || cb.isTrigger) return false;
            if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(ca, cb))) return false;
            return LayersCollide(ca.sceneObject.layer, cb.sceneObject.layer);
        }
    }

    // ---- pairs told to ignore each other ----

    private static readonly HashSet<(Collider, Collider)> _ignoredPairs = new();

    private static (Collider, Collider) PairKey(Collider a, Collider b) =>
        a.GetHashCode() <= b.GetHashCode() ? (a, b) : (b, a);

    /// <summary>Makes two colliders pass through each other (or collide again); their layers still apply otherwise.</summary>
    public static void SetIgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (ignore) _ignoredPairs.Add(PairKey(a, b));
        else _ignoredPairs.Remove(PairKey(a, b));
    }

    public static bool IsIgnored(Collider a, Collider b) => _ignoredPairs.Contains(PairKey(a, b));

    /// <summary>Forgets the ignored pairs of a collider that goes away.</summary>
    private static void ForgetIgnored(Collider c)
    {
        if (_ignoredPairs.Count > 0) _ignoredPairs.RemoveWhere(p => p.Item1 == (object)c || p.Item2 == (object)c);
    }

    // ---- registration ----

    /// <summary>The enabled rigid body a collider belongs to: on its own object or the nearest parent.</summary>
    public static Rigidbody? FindRigidbody(Collider c)
    {
        if (!c.canAttachToRigidbody) return null;
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            foreach (Component comp in t.sceneObject.components)
                if (comp is Rigidbody rb && rb._body is not null && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    public static void Add(Collider c)
    {
        if (c._registered) return;
        c._registered = true;
        c._worldIndex = _colliders.Count;
        _colliders.Add(c);
        Attach(c, FindRigidbody(c));
        PhysicsSystem.EnsureInstalled();
    }

    public static void Remove(Collider c)
    {
        if (!c._registered) return;
        Detach(c);
        int index = c._worldIndex;
        int last = _colliders.Count - 1;
        if (index != last)
        {
            Collider moved = _colliders[last];
            _colliders[index] = moved;
            moved._worldIndex = index;
        }
        _colliders.RemoveAt(last);
        c._worldIndex = -1;
        c._registered = false;
        ContactTracker.ColliderRemoved(c);
        if (c.IsDestroyed) ForgetIgnored(c);
    }

    public static void Add(ColliderGroup g)
    {
        GroupedColliders.Add(g);
        PhysicsSystem.EnsureInstalled();
    }

    public static void Remove(ColliderGroup g) => GroupedColliders.Remove(g);

    public static void RegroupMembers(ColliderGroup g) => GroupedColliders.Regroup(g);

    /// <summary>Puts a registered collider where it now belongs: in a rigid body, in a group, or on a static body of its own.</summary>
    internal static void Regroup(Collider c)
    {
        if (!c._registered) return;
        Detach(c);
        Attach(c, FindRigidbody(c));
    }

    /// <summary>Where a shape is in the world (a group member's as last placed).</summary>
    internal static void Pose(RigidBodyShape s, out JVector position, out JQuaternion orientation) => GroupedColliders.Pose(s, out position, out orientation);

    /// <summary>Rebuilds a registered collider's shapes after a change of size, centre, trigger flag or scale.</summary>
    public static void Rebuild(Collider c)
    {
        if (!c._registered) return;
        Rigidbody? rb = c._rigidbody;
        Detach(c);
        Attach(c, rb is not null && rb._body is not null ? rb : FindRigidbody(c));
    }

    private static void Attach(Collider c, Rigidbody? rb)
    {
        World w = world;
        Transform t = c.transform;
        Vector3 scale = t.lossyScale;
        _scratchShapes.Clear();
        c.BuildShapes(_scratchShapes, Collider.Abs(scale));
        c._syncedScale = scale;
        c._syncedVersion = t.version;
        c._shapes.Clear();
        if (rb is not null)
        {
            // Offset of the collider's shape frame from the body's origin, in the body's frame.
            Quaternion inv = Quaternion.Inverse(rb.transform.rotation);
            Vector3 offset = Vector3.Transform(c.worldShapeCenter - rb.transform.position, inv);
            Quaternion rot = Quaternion.Normalize(inv * c.worldShapeRotation);
            JVector translation = offset.ToJ();
            JMatrix matrix = JMatrix.CreateFromQuaternion(rot.ToJ());
            // Set before the shapes join the tree: the tree's pair filter asks for it.
            c._rigidbody = rb;
            foreach (RigidBodyShape inner in _scratchShapes)
            {
                var shape = new ColliderOffsetShape(c, inner, translation, matrix);
                rb._body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
                c._shapes.Add(shape);
            }
            rb._colliders.Add(c);
            UpdateMass(rb);
        }
        else if (GroupedColliders.Find(c) is { } group)
        {
            // PERF: a character's hit capsules stay out of the tree; its group's one box there leads queries to them.
            c._shapes.AddRange(_scratchShapes);
            _scratchShapes.Clear();
            c._rigidbody = null;
            c._kinematicProxy = false;
            c._movedSteps = 0;
            GroupedColliders.Join(c, group);
            return;
        }
        else
        {
            RigidBody body = w.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            body.Position = c.worldShapeCenter.ToJ();
            body.Orientation = Quaternion.Normalize(c.worldShapeRotation).ToJ();
            if (_scratchShapes.Count > 0) body.AddShapes(_scratchShapes, MassInertiaUpdateMode.Preserve);
            c._shapes.AddRange(_scratchShapes);
            c._staticBody = body;
            c._rigidbody = null;
            c._kinematicProxy = false;
            c._movedSteps = 0;
            AddPlaced(c);
        }
        foreach (RigidBodyShape s in c._shapes) _byShapeId[s.ShapeId] = c;
        _scratchShapes.Clear();
    }

    private static void Detach(Collider c)
    {
        if (c._group is not null)
        {
            GroupedColliders.Leave(c);
            c._shapes.Clear();
            return;
        }
        foreach (RigidBodyShape s in c._shapes) _byShapeId.Remove(s.ShapeId);
        RemovePlaced(c);
        if (c._staticBody is not null)
        {
            if (_world is not null && c._staticBody.IsValid) _world.Remove(c._staticBody);
            c._staticBody = null;
        }
        else if (c._rigidbody is not null)
        {
            Rigidbody rb = c._rigidbody;
            if (rb._body is not null && rb._body.IsValid)
            {
                foreach (RigidBodyShape s in c._shapes) rb._body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            rb._colliders.Remove(c);
            c._rigidbody = null;
            UpdateMass(rb);
        }
        c._shapes.Clear();
    }

    public static void Add(Rigidbody rb)
    {
        if (rb._body is not null) return;
        RigidBody body = world.CreateRigidBody();
        body.Tag = rb;
        Transform t = rb.transform;
        body.Position = t.position.ToJ();
        body.Orientation = t.rotation.ToJ();
        rb._body = body;
        rb._syncedVersion = t.version;
        rb._worldIndex = _rigidbodies.Count;
        _rigidbodies.Add(rb);
        rb.ApplySettings();
        // Colliders beneath that are already registered move into this body.
        foreach (Collider c in rb.GetComponentsInChildren<Collider>())
        {
            if (!c._registered || FindRigidbody(c) != rb) continue;
            Detach(c);
            Attach(c, rb);
        }
        UpdateMass(rb);
        PhysicsSystem.EnsureInstalled();
    }

    public static void Remove(Rigidbody rb)
    {
        if (rb._body is null) return;
        RigidBody body = rb._body;
        // Keep the last simulated motion, so re-enabling continues it.
        Collider[] colliders = rb._colliders.ToArray();
        foreach (Collider c in colliders) Detach(c);
        if (_world is not null && body.IsValid) _world.Remove(body);
        rb._body = null;
        int index = rb._worldIndex, last = _rigidbodies.Count - 1;
        if (index >= 0 && index <= last)
        {
            if (index != last)
            {
                Rigidbody moved = _rigidbodies[last];
                _rigidbodies[index] = moved;
                moved._worldIndex = index;
            }
            _rigidbodies.RemoveAt(last);
        }
        rb._worldIndex = -1;
        foreach (Collider c in colliders)
            if (c._registered) Attach(c, FindRigidbody(c));
    }

    public static void UpdateMass(Rigidbody rb)
    {
        RigidBody? body = rb._body;
        if (body is null || !body.IsValid) return;
        if (body.Shapes.Count == 0)
        {
            // A body without shapes still falls and can be pushed by forces: a unit-sphere inertia for its mass.
            float i = 0.4f * rb.mass * 0.25f;
            JSymmetricMatrix inertia = JSymmetricMatrix.CreateScale(i, i, i);
            body.SetMassInertia(in inertia, rb.mass);
        }
        else
        {
            body.SetMassInertia(rb.mass);
        }
    }

    public static Collider? ColliderOf(ulong shapeId) => _byShapeId.GetValueOrDefault(shapeId);

    // ---- the step ----

    /// <summary>Steps in a row a static collider must move before its proxy travels by velocity instead of teleporting.</summary>
    private const int StepsBeforeKinematic = 3;

    /// <summary>
    /// Before a step: static colliders that move step after step (body parts on animated bones, lifts) become kinematic
    /// proxies that travel to their transform's pose during the step, so dynamic bodies are pushed and the tree is refitted
    /// in one pass by the simulation; colliders moved now and then are placed directly.
    /// </summary>
    private static void SyncForStep(float dt)
    {
        GroupedColliders.Sync();
        List<Collider> list = _colliders;
        float inv = 1f / dt;
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            RigidBody? body = c._staticBody;
            if (body is null) continue;
            Transform t = c.transform;
            int v = t.version;
            if (v == c._syncedVersion)
            {
                c._movedSteps = 0;
                if (c._kinematicProxy && (body.Data.Velocity.LengthSquared() > 0f || body.Data.AngularVelocity.LengthSquared() > 0f))
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
                continue;
            }
            c._syncedVersion = v;
            if (t.lossyScale != c._syncedScale)
            {
                Rebuild(c);
                continue;
            }
            Vector3 target = c.worldShapeCenter;
            Quaternion targetRotation = Quaternion.Normalize(c.worldShapeRotation);
            if (!c._kinematicProxy)
            {
                if (c is CharacterController || ++c._movedSteps < StepsBeforeKinematic)
                {
                    Place(body, target, targetRotation);
                    continue;
                }
                body.MotionType = MotionType.Kinematic;
                body.DeactivationTime = TimeSpan.MaxValue;
                c._kinematicProxy = true;
                RemovePlaced(c);
            }
            body.Velocity = ((target - body.Position.ToNumerics()) * inv).ToJ();
            body.AngularVelocity = (AngularVelocity(body.Orientation.ToNumerics(), targetRotation) * inv).ToJ();
        }
    }

    /// <summary>Rotation from <paramref name="from"/> to <paramref name="to"/> as axis times angle (radians).</summary>
    internal static Vector3 AngularVelocity(Quaternion from, Quaternion to)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * angle;
    }

    /// <summary>Moves the proxies of static colliders whose transform changed since the last sync.</summary>
    public static void SyncTransforms()
    {
        GroupedColliders.Sync();
        List<Collider> list = _colliders;
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            if (c._staticBody is null) continue;
            Transform t = c.transform;
            int v = t.version;
            if (v == c._syncedVersion) continue;
            c._syncedVersion = v;
            Vector3 scale = t.lossyScale;
            if (scale != c._syncedScale)
            {
                Rebuild(c);
                continue;
            }
            Place(c._staticBody, c.worldShapeCenter, Quaternion.Normalize(c.worldShapeRotation));
            if (c._kinematicProxy)
            {
                c._staticBody.Velocity = JVector.Zero;
                c._staticBody.AngularVelocity = JVector.Zero;
            }
        }
    }

    /// <summary>
    /// Places static colliders whose transform changed since the last step (moved by hand, or moved right after being
    /// enabled) where their transform says, so that a character controller moving now never collides with where they
    /// were. The step still sees them as moved and keeps its own count of steps in a row; colliders that already travel
    /// as kinematic proxies are left to the step (they move during it, pushing bodies on the way).
    /// </summary>
    public static void PlaceMovedStatics()
    {
        // PERF: one version check per placed static collider (animated body parts are proxies and not in the list).
        List<Collider> list = _placed;
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            Transform t = c.transform;
            int v = t.version;
            if (v == c._syncedVersion || v == c._placedVersion) continue;
            if (t.lossyScale != c._syncedScale)
            {
                // Rebuilding takes the collider out of the list and puts it back at the end: look at this index again.
                Rebuild(c);
                if (i < list.Count && list[i] != (object)c) i--;
                continue;
            }
            c._placedVersion = v;
            Place(c._staticBody!, c.worldShapeCenter, Quaternion.Normalize(c.worldShapeRotation));
        }
    }

    private static void AddPlaced(Collider c)
    {
        if (c._placedIndex >= 0) return;
        c._placedIndex = _placed.Count;
        _placed.Add(c);
    }

    private static void RemovePlaced(Collider c)
    {
        int index = c._placedIndex;
        if (index < 0) return;
        int last = _placed.Count - 1;
        if (index != last)
        {
            Collider moved = _placed[last];
            _placed[index] = moved;
            moved._placedIndex = index;
        }
        _placed.RemoveAt(last);
        c._placedIndex = -1;
    }

    /// <summary>Moves a static proxy body.</summary>
    internal static void Place(RigidBody body, Vector3 position, Quaternion orientation)
    {
        if (!Placeable(body, position, orientation)) return;
        if (body.Contacts.Count > 0)
        {
            // Touching dynamic bodies: the setters wake them and drop stale contacts.
            body.Position = position.ToJ();
            body.Orientation = orientation.ToJ();
            return;
        }
        // PERF: body parts on animated bones move every step; writing the pose once and refitting the tree once per
        // shape costs half of going through both setters.
        ref RigidBodyData data = ref body.Data;
        data.Position = position.ToJ();
        data.Orientation = orientation.ToJ();
        DynamicTree tree = body.World.DynamicTree;
        foreach (RigidBodyShape shape in body.Shapes)
        {
            shape.UpdateWorldBoundingBox();
            tree.Update(shape);
        }
    }

    public static void Step(float dt)
    {
        if (_world is null || dt <= 0f) return;
        SyncForStep(dt);
        List<Rigidbody> bodies = _rigidbodies;
        for (int i = 0; i < bodies.Count; i++) BeforeStep(bodies[i], dt);
        _world.Step(dt, multiThread: false);
        for (int i = 0; i < bodies.Count; i++) AfterStep(bodies[i]);
    }

    private static void BeforeStep(Rigidbody rb, float dt)
    {
        RigidBody body = rb._body!;
        Transform t = rb.transform;
        if (t.version != rb._syncedVersion)
        {
            // Moved by game code since the last step: a teleport.
            if (Placeable(body, t.position, t.rotation))
            {
                body.Position = t.position.ToJ();
                body.Orientation = t.rotation.ToJ();
            }
            rb._syncedVersion = t.version;
        }
        rb.ApplyPendingForces(dt);
        rb._preStepVelocity = rb.isKinematic ? Vector3.Zero : body.Velocity.ToNumerics();
        rb._kinematicTargetPending = false;
        if (!rb._hasMovePosition && !rb._hasMoveRotation) return;
        if (rb.isKinematic)
        {
            // Travel with the matching velocity, so dynamic bodies on the way are pushed rather than overlapped.
            Vector3 target = rb._hasMovePosition ? rb._movePosition : body.Position.ToNumerics();
            Quaternion targetRot = rb._hasMoveRotation ? rb._moveRotation : body.Orientation.ToNumerics();
            Vector3 v = (target - body.Position.ToNumerics()) / dt;
            Vector3 w = AngularVelocity(body.Orientation.ToNumerics(), targetRot) / dt;
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
            rb._movePosition = target;
            rb._moveRotation = targetRot;
            rb._preStepVelocity = v;
            rb._kinematicTargetPending = true;
        }
        else
        {
            if (rb._hasMovePosition) body.Position = rb._movePosition.ToJ();
            if (rb._hasMoveRotation) body.Orientation = rb._moveRotation.ToJ();
        }
        rb._hasMovePosition = rb._hasMoveRotation = false;
    }

    private static void AfterStep(Rigidbody rb)
    {
        RigidBody body = rb._body!;
        Transform t = rb.transform;
        if (rb._kinematicTargetPending)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.Position = rb._movePosition.ToJ();
            body.Orientation = rb._moveRotation.ToJ();
            t.SetPositionAndRotation(rb._movePosition, rb._moveRotation);
            rb._syncedVersion = t.version;
            rb._kinematicTargetPending = false;
            return;
        }
        if (rb.isKinematic || !body.IsActive) return;
        t.SetPositionAndRotation(body.Position.ToNumerics(), body.Orientation.ToNumerics());
        rb._syncedVersion = t.version;
    }

    private static readonly HashSet<RigidBody> _warnedNotFinite = new();

    /// <summary>
    /// False (with one warning per body) for a non-finite place: a proxy there would overlap everything at once in
    /// the tree and the trigger pass, so it stays where it was.
    /// </summary>
    private static bool Placeable(RigidBody body, Vector3 position, Quaternion orientation)
    {
        if (JitterConvert.IsFinite(position) && float.IsFinite(orientation.X + orientation.Y + orientation.Z + orientation.W)) return true;
        if (!_warnedNotFinite.Add(body)) return false;
        string owner = body.Shapes.Count > 0 && body.Shapes[0] is IColliderShape cs ? cs.collider.name : "a body";
        Log.Warning($"Physics: '{owner}' was placed at {position}, which is not a finite place; it stays where it was");
        return false;
    }

    /// <summary>Drops every body and shape and restores the defaults (between tests and runs).</summary>
    public static void Reset()
    {
        foreach (Collider c in _colliders.ToArray()) Remove(c);
        foreach (Rigidbody rb in _rigidbodies.ToArray()) Remove(rb);
        GroupedColliders.Reset();
        _colliders.Clear();
        _rigidbodies.Clear();
        foreach (Collider c in _placed) c._placedIndex = -1;
        _placed.Clear();
        _byShapeId.Clear();
        _ignoredPairs.Clear();
        ContactTracker.Clear();
        _warnedNotFinite.Clear();
        _world?.Dispose();
        _world = null;
        Array.Fill(_layerCollides, uint.MaxValue);
        _gravity = new Vector3(0f, -9.81f, 0f);
    }
}
