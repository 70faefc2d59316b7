using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Trigger and contact bookkeeping after each physics step. Trigger overlaps come from our own queries (bounding-box
/// query plus an exact overlap test), not from the solver's contact list, so kinematic-versus-static pairs and sleeping
/// bodies are reported correctly. A pair counts when at least one side moves (it belongs to a rigid body or is a
/// character controller, or it is a trigger volume that travels with its transform step after step: a blade, a
/// zombie's bite) and the layer matrix lets the two layers collide. Two resting colliders without a body never pair,
/// and a trigger never pairs with the members of the <see cref="ColliderGroup"/> it is under (a character's own
/// volumes and its own hit capsules).
/// <para>
/// When a collider leaves the world (disabled, its object deactivated or destroyed) while inside a trigger, the pair ends
/// at once and its OnTriggerExit is delivered at the start of the next physics step's trigger pass, before any new
/// enter: to the behaviours of the side that is still active, and to the side that left only if its object is still
/// active (a collider switched off on a live object). Each pair gets exactly one enter and one exit.
/// </para>
/// </summary>
internal static class ContactTracker
{
    private sealed class PairState
    {
        public Collider A = null!, B = null!;
        public SceneObject? BodyA, BodyB;
        public int Stamp;
    }

    private static readonly Dictionary<long, PairState> _triggers = new();
    private static readonly Dictionary<long, PairState> _contacts = new();
    private static readonly List<PairState> _pendingExits = new();
    private static readonly List<PairState> _exits = new();
    private static readonly List<PairState> _enters = new();
    private static readonly List<(PairState Pair, Collision ForA, Collision ForB)> _collisionEnters = new();
    private static readonly List<long> _stale = new();
    private static readonly List<IDynamicTreeProxy> _candidates = new();
    private static int _stamp;

    private static long Key(Collider a, Collider b) =>
        a._id < b._id ? ((long)a._id << 32) | (uint)b._id : ((long)b._id << 32) | (uint)a._id;

    private static bool Moves(Collider c) => c._rigidbody is not null || c is CharacterController;

    /// <summary>Number of trigger overlaps currently tracked (for tests and the lab's display).</summary>
    public static int triggerPairCount => _triggers.Count;

    public static void ColliderRemoved(Collider c)
    {
        if (_triggers.Count > 0)
        {
            _stale.Clear();
            foreach ((long key, PairState p) in _triggers)
                if (p.A == (object)c || p.B == (object)c) _stale.Add(key);
            foreach (long key in _stale)
            {
                _pendingExits.Add(_triggers[key]);
                _triggers.Remove(key);
            }
        }
        if (_contacts.Count > 0)
        {
            _stale.Clear();
            foreach ((long key, PairState p) in _contacts)
                if (p.A == (object)c || p.B == (object)c) _stale.Add(key);
            foreach (long key in _stale) _contacts.Remove(key);
        }
    }

    public static void Clear()
    {
        _triggers.Clear();
        _contacts.Clear();
        _pendingExits.Clear();
        _exits.Clear();
        _enters.Clear();
        _collisionEnters.Clear();
    }

    /// <summary>Runs after the simulation step: finds trigger overlaps and new solid contacts and delivers their callbacks.</summary>
    public static void AfterStep()
    {
        _stamp++;
        FindTriggerOverlaps();
        FindNewContacts();
        Deliver();
    }

    private static void FindTriggerOverlaps()
    {
        List<Collider> colliders = PhysicsWorld._colliders;
        DynamicTree tree = PhysicsWorld.world.DynamicTree;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider trigger = colliders[i];
            if (!trigger.isTrigger) continue;
            // NOTE: a body-less trigger carried by an animated bone or a swinging weapon travels as a kinematic proxy;
            // it meets scenery and props that have no body of their own, which a trigger at rest never does.
            bool triggerMoves = Moves(trigger) || trigger._kinematicProxy;
            int triggerLayer = trigger.sceneObject.layer;
            foreach (RigidBodyShape shape in trigger._shapes)
            {
                JBoundingBox box = shape.WorldBoundingBox;
                _candidates.Clear();
                tree.Query(_candidates, in box);
                // PERF: a large trigger (a view range) finds many colliders, nearly all of them inside it already:
                // pairs already known are kept on the spot, and only the candidates for new pairs are sorted. A
                // character's hit capsules come as one group, looked into only by moving triggers on their layers.
                _fresh.Clear();
                int triggerMask = PhysicsWorld.CollisionMask(triggerLayer);
                ColliderGroup? own = GroupedColliders.Above(trigger);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    IDynamicTreeProxy proxy = _candidates[k];
                    if (proxy is GroupProxy group)
                    {
                        // Group members never move by themselves: only a moving trigger meets them, and only on its layers.
                        // Nor does a character's own volume (its bite, its blade) meet its own hit capsules.
                        if (!triggerMoves || (group.layers & triggerMask) == 0 || group.group == own) continue;
                        foreach (Collider member in group.group._members)
                        {
                            // The box test the tree would have made of the member on its own.
                            if (JBoundingBox.Disjoint(in box, in member._memberBox)) continue;
                            foreach (RigidBodyShape memberShape in member._shapes) Consider(trigger, shape, triggerLayer, member, memberShape);
                        }
                        continue;
                    }
                    if (proxy is not IColliderShape owned) continue;
                    Collider other = owned.collider;
                    if (!triggerMoves && !Moves(other)) continue;
                    Consider(trigger, shape, triggerLayer, other, (RigidBodyShape)proxy);
                }
                // Enter callbacks go out in the order pairs are found: keep it independent of the tree's shape.
                if (_fresh.Count > 1) _fresh.Sort(CompareCreation);
                foreach (RigidBodyShape proxy in _fresh)
                {
                    Collider other = ((IColliderShape)proxy).collider;
                    long key = Key(trigger, other);
                    // Another shape of this trigger may have paired with it a moment ago.
                    if (_triggers.ContainsKey(key)) continue;
                    if (!Overlaps(shape, proxy)) continue;
                    var pair = NewPair(trigger, other);
                    _triggers[key] = pair;
                    _enters.Add(pair);
                }
            }
        }
        _stale.Clear();
        foreach ((long key, PairState p) in _triggers)
            if (p.Stamp != _stamp) _stale.Add(key);
        foreach (long key in _stale)
        {
            _exits.Add(_triggers[key]);
            _triggers.Remove(key);
        }
    }

    private static readonly List<RigidBodyShape> _fresh = new();

    private static readonly Comparison<RigidBodyShape> CompareCreation = static (a, b) => a.ShapeId.CompareTo(b.ShapeId);

    /// <summary>
    /// One candidate of a trigger's shape: a known pair is stamped when it still overlaps, a possible new one is kept
    /// for the sorted pass. The cheap checks go first.
    /// </summary>
    private static void Consider(Collider trigger, RigidBodyShape shape, int triggerLayer, Collider other, RigidBodyShape otherShape)
    {
        if (other == (object)trigger || !other._registered) return;
        if (trigger._rigidbody is not null && trigger._rigidbody == (object?)other._rigidbody) return;
        if (!PhysicsWorld.LayersCollide(triggerLayer, other.sceneObject.layer)) return;
        if (_triggers.TryGetValue(Key(trigger, other), out PairState? known))
        {
            if (known.Stamp != _stamp && Overlaps(shape, otherShape)) known.Stamp = _stamp;
            return;
        }
        _fresh.Add(otherShape);
    }

    private static PairState NewPair(Collider a, Collider b) => new()
    {
        A = a,
        B = b,
        BodyA = a._rigidbody?.sceneObject,
        BodyB = b._rigidbody?.sceneObject,
        Stamp = _stamp,
    };

    internal static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        // PERF: a view range is a large sphere, and most of the body parts it finds lie wholly inside it or wholly
        // outside; their boxes settle those without the exact test, which is left for the parts on its rim.
        if (a is SphereShape)
        {
            JBoundingBox sphere = GroupedColliders.WorldBox(a), box = GroupedColliders.WorldBox(b);
            bool? settled = SphereAgainstBox(((sphere.Min + sphere.Max) * 0.5f).ToNumerics(), (sphere.Max.X - sphere.Min.X) * 0.5f,
                box.Min.ToNumerics(), box.Max.ToNumerics());
            if (settled is bool known) return known;
        }
        return ExactOverlap(a, b);
    }

    private static bool ExactOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        GroupedColliders.Pose(a, out JVector pa, out JQuaternion oa);
        GroupedColliders.Pose(b, out JVector pb, out JQuaternion ob);
        if (PrimitiveOverlap.Test(a, pa, oa, b, pb, ob) is bool settled) return settled;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>The exact shape test between the first shapes of two colliders in the world (what a trigger pair must agree with).</summary>
    internal static bool ExactOverlap(Collider a, Collider b) => ExactOverlap(a._shapes[0], b._shapes[0]);

    // How far inside or outside the sphere a box must lie for its box alone to decide (the exact test's own tolerance is smaller).
    private const float BoxDecidesMargin = 1e-3f;

    /// <summary>
    /// True when the box lies wholly inside the sphere (the shape in it overlaps), false when wholly outside (it
    /// cannot), null when the box crosses the sphere's surface.
    /// </summary>
    internal static bool? SphereAgainstBox(Vector3 centre, float radius, Vector3 min, Vector3 max)
    {
        Vector3 nearest = Vector3.Clamp(centre, min, max) - centre;
        Vector3 farthest = Vector3.Max(centre - min, max - centre);
        float inside = radius - BoxDecidesMargin, outside = radius + BoxDecidesMargin;
        if (inside > 0f && farthest.LengthSquared() <= inside * inside) return true;
        if (nearest.LengthSquared() >= outside * outside) return false;
        return null;
    }

    private static void FindNewContacts()
    {
        List<Rigidbody> bodies = PhysicsWorld._rigidbodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            RigidBody? body = rb._body;
            if (body is null || rb.isKinematic) continue;
            foreach (Arbiter arbiter in body.Contacts)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
                Collider? a = PhysicsWorld.ColliderOf(data.Key.Key1), b = PhysicsWorld.ColliderOf(data.Key.Key2);
                if (a is null || b is null) continue;
                long key = Key(a, b);
                if (_contacts.TryGetValue(key, out PairState? known))
                {
                    known.Stamp = _stamp;
                    continue;
                }
                PairState pair = NewPair(a, b);
                _contacts[key] = pair;
                if (HasListener(a, pair.BodyA, collision: true) || HasListener(b, pair.BodyB, collision: true))
                    _collisionEnters.Add(MakeCollisions(pair, arbiter, ref data));
            }
        }
        _stale.Clear();
        foreach ((long key, PairState p) in _contacts)
        {
            if (p.Stamp == _stamp) continue;
            // A sleeping body keeps its contacts: only pairs of awake bodies end.
            bool sleeping = (p.A._rigidbody?._body is { IsActive: false }) || (p.B._rigidbody?._body is { IsActive: false });
            if (sleeping) p.Stamp = _stamp;
            else _stale.Add(key);
        }
        foreach (long key in _stale) _contacts.Remove(key);
        // A body's contacts come in the library's creation order, which differs between processes: deliver by pair.
        if (_collisionEnters.Count > 1) _collisionEnters.Sort(static (x, y) => Key(x.Pair.A, x.Pair.B).CompareTo(Key(y.Pair.A, y.Pair.B)));
    }

    private static (PairState, Collision, Collision) MakeCollisions(PairState pair, Arbiter arbiter, ref ContactData data)
    {
        ref ContactData.Contact contact = ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((data.UsageMask & ContactData.MaskContact1) != 0) contact = ref data.Contact1;
            else if ((data.UsageMask & ContactData.MaskContact2) != 0) contact = ref data.Contact2;
            else contact = ref data.Contact3;
        }
        Vector3 point = (arbiter.Body1.Position + contact.RelativePosition1).ToNumerics();
        // The solver's normal points from the first body toward the second.
        Vector3 normal = contact.Normal.ToNumerics();
        Vector3 va = pair.A._rigidbody?._preStepVelocity ?? Vector3.Zero;
        Vector3 vb = pair.B._rigidbody?._preStepVelocity ?? Vector3.Zero;
        bool aIsBody1 = arbiter.Body1 == (pair.A._rigidbody?._body ?? pair.A._staticBody);
        Vector3 normalTowardA = aIsBody1 ? -normal : normal;
        var forA = new Collision { collider = pair.B, point = point, normal = normalTowardA, relativeVelocity = va - vb };
        var forB = new Collision { collider = pair.A, point = point, normal = -normalTowardA, relativeVelocity = vb - va };
        return (pair, forA, forB);
    }

    private static void Deliver()
    {
        // Exits first (switched-off colliders, then ended overlaps), then new overlaps, then new contacts.
        if (_pendingExits.Count > 0)
        {
            PairState[] pending = _pendingExits.ToArray();
            _pendingExits.Clear();
            foreach (PairState p in pending) DeliverTrigger(p, enter: false);
        }
        if (_exits.Count > 0)
        {
            PairState[] exits = _exits.ToArray();
            _exits.Clear();
            foreach (PairState p in exits) DeliverTrigger(p, enter: false);
        }
        if (_enters.Count > 0)
        {
            PairState[] enters = _enters.ToArray();
            _enters.Clear();
            foreach (PairState p in enters) DeliverTrigger(p, enter: true);
        }
        if (_collisionEnters.Count > 0)
        {
            var list = _collisionEnters.ToArray();
            _collisionEnters.Clear();
            foreach ((PairState p, Collision forA, Collision forB) in list)
            {
                SendCollision(p.A.sceneObject, p.BodyA, forA);
                SendCollision(p.B.sceneObject, p.BodyB, forB);
            }
        }
    }

    private static void DeliverTrigger(PairState p, bool enter)
    {
        SendTrigger(p.A.sceneObject, p.BodyA, p.B, enter);
        SendTrigger(p.B.sceneObject, p.BodyB, p.A, enter);
    }

    private static bool HasListener(Collider c, SceneObject? body, bool collision)
    {
        if (HasListener(c.sceneObject, collision)) return true;
        return body is not null && body != (object)c.sceneObject && HasListener(body, collision);
    }

    private static bool HasListener(SceneObject obj, bool collision)
    {
        if (obj.IsDestroyed) return false;
        foreach (Component comp in obj.components)
            if (comp is Behaviour b && (collision ? b._typeInfo.HasCollisionEnter : b._typeInfo.HasTriggerEnter || b._typeInfo.HasTriggerExit)) return true;
        return false;
    }

    private static void SendTrigger(SceneObject self, SceneObject? body, Collider other, bool enter)
    {
        SendTriggerTo(self, other, enter);
        if (body is not null && body != (object)self) SendTriggerTo(body, other, enter);
    }

    // NOTE: like the rest of the physics callbacks, these reach every behaviour of an active object, enabled or not.
    private static void SendTriggerTo(SceneObject obj, Collider other, bool enter)
    {
        if (obj.IsDestroyed || !obj.activeInHierarchy) return;
        IReadOnlyList<Component> components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            if (enter && b._typeInfo.HasTriggerEnter) GameLoop.InvokeSafely(b, () => b.OnTriggerEnter(other), "OnTriggerEnter");
            else if (!enter && b._typeInfo.HasTriggerExit) GameLoop.InvokeSafely(b, () => b.OnTriggerExit(other), "OnTriggerExit");
            if (!obj.activeInHierarchy) return;
        }
    }

    private static void SendCollision(SceneObject self, SceneObject? body, Collision collision)
    {
        SendCollisionTo(self, collision);
        if (body is not null && body != (object)self) SendCollisionTo(body, collision);
    }

    private static void SendCollisionTo(SceneObject obj, Collision collision)
    {
        if (obj.IsDestroyed || !obj.activeInHierarchy) return;
        IReadOnlyList<Component> components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || !b._typeInfo.HasCollisionEnter) continue;
            GameLoop.InvokeSafely(b, () => b.OnCollisionEnter(collision), "OnCollisionEnter");
            if (!obj.activeInHierarchy) return;
        }
    }
}
