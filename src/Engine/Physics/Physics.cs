using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// World queries (rays, shape casts, overlaps), gravity and the layer collision matrix. Queries see the colliders as
/// they were at the last physics step, plus colliders enabled since (and character controllers, which move at once);
/// call <see cref="SyncTransforms"/> (or set <see cref="autoSyncTransforms"/>) to see transforms moved by hand in between.
/// (A character controller's Move does that itself for static colliders.) Every query takes a layer mask and whether
/// triggers count; results of the "All" forms are sorted by distance, overlaps come in the order colliders were enabled.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int IgnoreRaycastLayer = 1 << 2;

    public const int AllLayers = -1;

    private static int _mask;
    private static bool _hitTriggers;
    private static bool _skipInitialOverlaps;
    private static Collider? _ignoreHierarchy;
    private static bool _levelOnly;
    private static readonly List<RaycastHit> _hits = new();
    private static readonly List<Collider> _overlaps = new();
    private static readonly List<IDynamicTreeProxy> _candidates = new();
    private static readonly DynamicTree.RayCastFilterPre _rayPre = static p => Accept(p);
    private static readonly DynamicTree.SweepCastFilterPre _sweepPre = static p => Accept(p);
    private static readonly DynamicTree.RayCastFilterPost _rayNearest = static r => r.Lambda > 0f;
    private static readonly DynamicTree.RayCastFilterPost _rayCollect = static r =>
    {
        if (r.Lambda > 0f) _hits.Add(RayHit(r.Entity!, r.Lambda, r.Normal));
        return false;
    };
    private static readonly DynamicTree.SweepCastFilterPost _sweepNearest = static r => !_skipInitialOverlaps || r.Lambda > 0f;
    private static readonly DynamicTree.SweepCastFilterPost _sweepCollect = static r => { _hits.Add(SweepHit(r.Entity!, r.PointA, r.PointB, r.Normal, r.Lambda)); return false; };
    private static JVector _sweepDirection;

    // A controller already touching a surface it is not moving into must not be stopped by it.
    private static readonly DynamicTree.SweepCastFilterPost _controllerPost = static r => JVector.Dot(r.Normal, _sweepDirection) > 1e-4f;

    /// <summary>Acceleration applied to dynamic bodies that use gravity (default 9.81 m/s² down).</summary>
    public static Vector3 gravity
    {
        get => PhysicsWorld.gravity;
        set
        {
            PhysicsWorld.gravity = value;
            PhysicsSystem.EnsureInstalled();
        }
    }

    /// <summary>Whether queries report triggers when they pass <see cref="QueryTriggerInteraction.UseGlobal"/> (default true).</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>When set, every query first moves collider proxies to their transforms (costs a pass over the colliders).</summary>
    public static bool autoSyncTransforms { get; set; }

    /// <summary>Makes two colliders pass through each other (a ragdoll's own limbs, a cut piece and the body it left).</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        PhysicsWorld.SetIgnoreCollision(collider1, collider2, ignore);
    }

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => PhysicsWorld.IsIgnored(collider1, collider2);

    /// <summary>Makes colliders on layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other (and not trigger each other).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
        {
            Log.Error($"IgnoreLayerCollision: layers {layer1} and {layer2} must be within 0–31");
            return;
        }
        PhysicsWorld.SetLayersCollide(layer1, layer2, !ignore);
        PhysicsSystem.EnsureInstalled();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and <= 31 && layer2 is >= 0 and <= 31 && !PhysicsWorld.LayersCollide(layer1, layer2);

    /// <summary>Mask of the layers that collide with <paramref name="layer"/> according to the matrix.</summary>
    public static int GetLayerCollisionMask(int layer) => layer is >= 0 and <= 31 ? PhysicsWorld.CollisionMask(layer) : 0;

    /// <summary>Moves the proxies of colliders whose transforms changed since the last physics step.</summary>
    public static void SyncTransforms() => PhysicsWorld.SyncTransforms();

    // ---- rays ----

    /// <summary>True when the ray hits a collider within <paramref name="maxDistance"/>. Rays starting inside a collider do not hit it.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit of the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!Begin(ref direction, maxDistance, layerMask, queryTriggerInteraction, out DynamicTree? tree)) return false;
        try
        {
            float limit = Limit(maxDistance);
            bool hit = tree!.RayCast(origin.ToJ(), direction.ToJ(), limit, _rayPre, _rayNearest, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
            if (hit) hitInfo = RayHit(proxy!, lambda, normal, origin, direction);
            if (NearestMemberRay(origin, direction, hit ? lambda : limit, out RaycastHit member))
            {
                hitInfo = member;
                return true;
            }
            return hit;
        }
        finally
        {
            EndQuery();
        }
    }

    /// <summary>The nearest hit of a ray (for example from <c>Camera.ScreenPointToRay</c>).</summary>
    public static bool Raycast(Engine.Mathematics.Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider a ray hits, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Engine.Mathematics.Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray hits within <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!Begin(ref direction, maxDistance, layerMask, queryTriggerInteraction, out DynamicTree? tree)) return [];
        try
        {
            _rayOrigin = origin;
            _rayDirection = direction;
            tree!.RayCast(origin.ToJ(), direction.ToJ(), Limit(maxDistance), _rayPre, _rayCollect, out _, out _, out _);
            CollectMemberRays(origin, direction, Limit(maxDistance));
            return Sorted();
        }
        finally
        {
            EndQuery();
        }
    }

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/> but fills <paramref name="results"/> (nearest first); returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!Begin(ref direction, maxDistance, layerMask, queryTriggerInteraction, out DynamicTree? tree)) return 0;
        try
        {
            _rayOrigin = origin;
            _rayDirection = direction;
            tree!.RayCast(origin.ToJ(), direction.ToJ(), Limit(maxDistance), _rayPre, _rayCollect, out _, out _, out _);
            CollectMemberRays(origin, direction, Limit(maxDistance));
            return CopySorted(results);
        }
        finally
        {
            EndQuery();
        }
    }

    /// <summary>True when something lies between <paramref name="start"/> and <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 delta = end - start;
        float length = delta.Length();
        if (length < 1e-6f) { hitInfo = default; return false; }
        return Raycast(start, delta / length, out hitInfo, length, layerMask, queryTriggerInteraction);
    }

    // ---- shape casts ----

    /// <summary>Sweeps a sphere; the nearest hit ahead (colliders the sphere already overlaps at the start are skipped).</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var shape = SupportPrimitives.CreateSphere(ValidRadius(radius));
        return Cast(ref shape, Quaternion.Identity, origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
    }

    /// <summary>Every collider a swept sphere touches, nearest first; colliders overlapping at the start come first with distance 0.</summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var shape = SupportPrimitives.CreateSphere(ValidRadius(radius));
        return CastAll(ref shape, Quaternion.Identity, origin, direction, maxDistance, layerMask, queryTriggerInteraction);
    }

    /// <summary>Sweeps a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CapsuleFrame(point1, point2, out Vector3 centre, out Quaternion orientation, out float half);
        var shape = SupportPrimitives.CreateCapsule(ValidRadius(radius), half);
        return Cast(ref shape, orientation, centre, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
    }

    public static RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CapsuleFrame(point1, point2, out Vector3 centre, out Quaternion orientation, out float half);
        var shape = SupportPrimitives.CreateCapsule(ValidRadius(radius), half);
        return CastAll(ref shape, orientation, centre, direction, maxDistance, layerMask, queryTriggerInteraction);
    }

    /// <summary>Sweeps a box of <paramref name="halfExtents"/> turned by <paramref name="orientation"/>.</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo, Quaternion orientation, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var shape = SupportPrimitives.CreateBox(ValidExtents(halfExtents).ToJ());
        return Cast(ref shape, orientation, center, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
    }

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo) =>
        BoxCast(center, halfExtents, direction, out hitInfo, Quaternion.Identity);

    /// <summary>Every collider a swept box touches, nearest first; colliders overlapping at the start come first with distance 0.</summary>
    public static RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var shape = SupportPrimitives.CreateBox(ValidExtents(halfExtents).ToJ());
        return CastAll(ref shape, orientation, center, direction, maxDistance, layerMask, queryTriggerInteraction);
    }

    public static RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction) =>
        BoxCastAll(center, halfExtents, direction, Quaternion.Identity);

    // ---- overlaps ----

    /// <summary>Colliders touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var shape = SupportPrimitives.CreateSphere(ValidRadius(radius));
        Overlap(ref shape, Quaternion.Identity, position, new Vector3(radius), layerMask, queryTriggerInteraction);
        return _overlaps.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var shape = SupportPrimitives.CreateSphere(ValidRadius(radius));
        Overlap(ref shape, Quaternion.Identity, position, new Vector3(radius), layerMask, queryTriggerInteraction);
        int n = Math.Min(results.Length, _overlaps.Count);
        _overlaps.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>Colliders touching or inside the box.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 h = ValidExtents(halfExtents);
        var shape = SupportPrimitives.CreateBox(h.ToJ());
        Overlap(ref shape, orientation, center, RotatedExtents(h, orientation), layerMask, queryTriggerInteraction);
        return _overlaps.ToArray();
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Colliders touching or inside the capsule with cap centres <paramref name="point0"/> and <paramref name="point1"/>.</summary>
    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CapsuleFrame(point0, point1, out Vector3 centre, out Quaternion orientation, out float half);
        var shape = SupportPrimitives.CreateCapsule(ValidRadius(radius), half);
        Vector3 extent = Vector3.Abs(point1 - point0) * 0.5f + new Vector3(radius);
        Overlap(ref shape, orientation, centre, extent, layerMask, queryTriggerInteraction);
        return _overlaps.ToArray();
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var shape = SupportPrimitives.CreateSphere(ValidRadius(radius));
        Overlap(ref shape, Quaternion.Identity, position, new Vector3(radius), layerMask, queryTriggerInteraction);
        return _overlaps.Count > 0;
    }

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 h = ValidExtents(halfExtents);
        var shape = SupportPrimitives.CreateBox(h.ToJ());
        Overlap(ref shape, orientation, center, RotatedExtents(h, orientation), layerMask, queryTriggerInteraction);
        return _overlaps.Count > 0;
    }

    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CapsuleFrame(start, end, out Vector3 centre, out Quaternion orientation, out float half);
        var shape = SupportPrimitives.CreateCapsule(ValidRadius(radius), half);
        Overlap(ref shape, orientation, centre, Vector3.Abs(end - start) * 0.5f + new Vector3(radius), layerMask, queryTriggerInteraction);
        return _overlaps.Count > 0;
    }

    // ---- the machinery ----

    private static Vector3 _rayOrigin, _rayDirection;

    private static bool Begin(ref Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q, out DynamicTree? tree,
        Collider? ignoreHierarchy = null, bool levelOnly = false, Func<Collider, bool>? geometryFilter = null)
    {
        tree = null;
        float length = direction.Length();
        if (!(length > 1e-8f) || !float.IsFinite(length) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        direction /= length;
        return BeginQuery(layerMask, q, out tree, ignoreHierarchy, levelOnly, geometryFilter);
    }

    /// <summary>
    /// Sets the context the tree's filters read for one query. Every query that got true here ends with
    /// <see cref="EndQuery"/> in a finally block, so a query that throws leaves nothing behind for the next one.
    /// </summary>
    private static bool BeginQuery(int layerMask, QueryTriggerInteraction q, out DynamicTree? tree,
        Collider? ignoreHierarchy = null, bool levelOnly = false, Func<Collider, bool>? geometryFilter = null)
    {
        tree = null;
        if (!PhysicsWorld.hasWorld || layerMask == 0) return false;
        if (autoSyncTransforms) PhysicsWorld.SyncTransforms();
        _mask = layerMask;
        _hitTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        _ignoreHierarchy = ignoreHierarchy;
        _levelOnly = levelOnly;
        _geometryFilter = geometryFilter;
        _skipInitialOverlaps = false;
        _hits.Clear();
        _reached.Clear();
        tree = PhysicsWorld.world.DynamicTree;
        return true;
    }

    private static void EndQuery()
    {
        _mask = 0;
        _hitTriggers = false;
        _ignoreHierarchy = null;
        _levelOnly = false;
        _geometryFilter = null;
        _skipInitialOverlaps = false;
        _hits.Clear();
        _reached.Clear();
    }

    /// <summary>True while a query's context is set (between its start and its end); for tests.</summary>
    internal static bool hasQueryContext => _mask != 0 || _ignoreHierarchy is not null || _levelOnly || _geometryFilter is not null || _hits.Count > 0;

    private static float Limit(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;

    private static bool Accept(IDynamicTreeProxy proxy)
    {
        // The tree's own test of a group only notes it (see GroupProxy); the query tests its members once the tree is done.
        if (proxy is GroupProxy) return true;
        if (proxy is not IColliderShape owned) return false;
        if (!AcceptCollider(owned.collider)) return false;
        if (_levelOnly && !(proxy is RigidBodyShape shape && CharacterController.IsLevelGeometry(shape))) return false;
        return true;
    }

    private static bool AcceptCollider(Collider c)
    {
        if (_geometryFilter is not null && !_geometryFilter(c)) return false;
        if ((_mask & (1 << c.sceneObject.layer)) == 0) return false;
        if (c.isTrigger && !_hitTriggers) return false;
        if (_ignoreHierarchy is not null && c.transform.IsChildOf(_ignoreHierarchy.transform)) return false;
        return true;
    }

    // ---- members of collider groups ----

    private static readonly List<GroupProxy> _reached = new();

    internal static void Reach(GroupProxy group)
    {
        // Members are hit volumes, never level geometry.
        if (_levelOnly || (group.layers & _mask) == 0 || _reached.Contains(group)) return;
        _reached.Add(group);
    }

    /// <summary>The nearest member of a reached group a ray hits before <paramref name="limit"/> (a ray starting inside one does not hit it).</summary>
    private static bool NearestMemberRay(Vector3 origin, Vector3 direction, float limit, out RaycastHit hit)
    {
        hit = default;
        bool found = false;
        JVector o = origin.ToJ(), d = direction.ToJ();
        foreach (GroupProxy g in _reached)
        {
            foreach (Collider c in g.group._members)
            {
                if (!AcceptCollider(c) || !MemberRay(c, o, d, out float lambda, out JVector normal)) continue;
                if (lambda > limit || (found && lambda >= hit.distance)) continue;
                hit = MemberRayHit(c, lambda, normal, origin, direction);
                found = true;
            }
        }
        return found;
    }

    private static void CollectMemberRays(Vector3 origin, Vector3 direction, float limit)
    {
        JVector o = origin.ToJ(), d = direction.ToJ();
        foreach (GroupProxy g in _reached)
        {
            foreach (Collider c in g.group._members)
                if (AcceptCollider(c) && MemberRay(c, o, d, out float lambda, out JVector normal) && lambda <= limit)
                    _hits.Add(MemberRayHit(c, lambda, normal, origin, direction));
        }
    }

    private static bool MemberRay(Collider c, JVector origin, JVector direction, out float lambda, out JVector normal)
    {
        lambda = float.PositiveInfinity;
        normal = JVector.Zero;
        bool found = false;
        JVector p = c._memberPosition;
        JQuaternion q = c._memberOrientation;
        // The box test the tree would have made of the member on its own.
        if (!c._memberBox.RayIntersect(in origin, in direction)) return false;
        foreach (RigidBodyShape s in c._shapes)
        {
            if (!NarrowPhase.RayCast(in s, in q, in p, in origin, in direction, out float l, out JVector n)) continue;
            if (!(l > 0f) || l >= lambda) continue;
            lambda = l;
            normal = n;
            found = true;
        }
        return found;
    }

    private static RaycastHit MemberRayHit(Collider c, float lambda, JVector normal, Vector3 origin, Vector3 direction) => new()
    {
        collider = c,
        distance = lambda,
        point = origin + direction * lambda,
        normal = VectorMath.SafeNormalize(normal.ToNumerics()),
        triangleIndex = -1,
    };

    /// <summary>Which sweep hits count: any, none that overlap at the start, or (for controllers) only surfaces moved into.</summary>
    private enum SweepRule { All, SkipInitial, Controller }

    private static bool NearestMemberSweep<T>(ref T shape, JQuaternion o, JVector p, JVector d, float limit, SweepRule rule, out Collider? hit,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : struct, ISupportMappable
    {
        hit = null;
        pointA = pointB = normal = JVector.Zero;
        lambda = limit;
        if (_reached.Count == 0) return false;
        ShapeHelper.CalculateBoundingBox(in shape, in o, in p, out JBoundingBox swept);
        foreach (GroupProxy g in _reached)
        {
            foreach (Collider c in g.group._members)
            {
                if (!AcceptCollider(c) || !SweepReaches(swept, d, limit, c)) continue;
                foreach (RigidBodyShape s in c._shapes)
                {
                    if (!MemberSweep(ref shape, o, p, d, c, s, rule, out JVector a, out JVector b, out JVector n, out float l)) continue;
                    if (l > lambda || (hit is not null && l >= lambda)) continue;
                    hit = c;
                    pointA = a;
                    pointB = b;
                    normal = n;
                    lambda = l;
                }
            }
        }
        return hit is not null;
    }

    private static void CollectMemberSweeps<T>(ref T shape, JQuaternion o, JVector p, JVector d, float limit) where T : struct, ISupportMappable
    {
        if (_reached.Count == 0) return;
        ShapeHelper.CalculateBoundingBox(in shape, in o, in p, out JBoundingBox swept);
        foreach (GroupProxy g in _reached)
        {
            foreach (Collider c in g.group._members)
            {
                if (!AcceptCollider(c) || !SweepReaches(swept, d, limit, c)) continue;
                foreach (RigidBodyShape s in c._shapes)
                    if (MemberSweep(ref shape, o, p, d, c, s, SweepRule.All, out JVector a, out JVector b, out JVector n, out float l) && l <= limit)
                        _hits.Add(SweepHit(c, a, b, n, l, -1));
            }
        }
    }

    /// <summary>Whether the box of a shape swept from <paramref name="start"/> along <paramref name="d"/> for <paramref name="limit"/> can touch a member's box (the tree's own test of it).</summary>
    private static bool SweepReaches(in JBoundingBox start, JVector d, float limit, Collider c)
    {
        JVector half = (start.Max - start.Min) * 0.5f, centre = (start.Max + start.Min) * 0.5f;
        var grown = new JBoundingBox(c._memberBox.Min - half, c._memberBox.Max + half);
        return grown.RayIntersect(in centre, in d, out float enter) && enter <= limit;
    }

    private static bool MemberSweep<T>(ref T shape, JQuaternion o, JVector p, JVector d, Collider c, RigidBodyShape s, SweepRule rule,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : struct, ISupportMappable
    {
        JVector pb = c._memberPosition, still = JVector.Zero;
        JQuaternion ob = c._memberOrientation;
        if (!NarrowPhase.Sweep(in shape, in s, in o, in ob, in p, in pb, in d, in still, out pointA, out pointB, out normal, out lambda)) return false;
        return rule switch
        {
            SweepRule.SkipInitial => lambda > 0f,
            SweepRule.Controller => JVector.Dot(normal, d) > 1e-4f,
            _ => true,
        };
    }

    private static RaycastHit RayHit(IDynamicTreeProxy proxy, float lambda, JVector normal) => RayHit(proxy, lambda, normal, _rayOrigin, _rayDirection);

    private static RaycastHit RayHit(IDynamicTreeProxy proxy, float lambda, JVector normal, Vector3 origin, Vector3 direction)
    {
        var owned = (IColliderShape)proxy;
        return new RaycastHit
        {
            collider = owned.collider,
            distance = lambda,
            point = origin + direction * lambda,
            normal = VectorMath.SafeNormalize(normal.ToNumerics()),
            triangleIndex = owned.triangleIndex,
        };
    }

    private static RaycastHit SweepHit(IDynamicTreeProxy proxy, JVector pointA, JVector pointB, JVector normal, float lambda)
    {
        var owned = (IColliderShape)proxy;
        return SweepHit(owned.collider, pointA, pointB, normal, lambda, owned.triangleIndex);
    }

    private static RaycastHit SweepHit(Collider collider, JVector pointA, JVector pointB, JVector normal, float lambda, int triangleIndex)
    {
        Vector3 dir = _sweepDirection.ToNumerics();
        bool initial = lambda <= 0f;
        // NOTE: the library's sweep normal points from the query shape to the obstacle; the surface normal is its negative.
        return new RaycastHit
        {
            collider = collider,
            distance = initial ? 0f : lambda,
            point = initial ? pointB.ToNumerics() : pointA.ToNumerics() + dir * lambda,
            normal = initial ? -dir : VectorMath.SafeNormalize(-normal.ToNumerics()),
            triangleIndex = triangleIndex,
        };
    }

    private static bool Cast<T>(ref T shape, Quaternion orientation, Vector3 position, Vector3 direction, out RaycastHit hitInfo, float maxDistance,
        int layerMask, QueryTriggerInteraction q) where T : struct, ISupportMappable
    {
        hitInfo = default;
        if (!Begin(ref direction, maxDistance, layerMask, q, out DynamicTree? tree)) return false;
        try
        {
            JQuaternion o = Quaternion.Normalize(orientation).ToJ();
            JVector p = position.ToJ(), d = direction.ToJ();
            _sweepDirection = d;
            _skipInitialOverlaps = true;
            float limit = Limit(maxDistance);
            bool hit = tree!.SweepCast(in shape, in o, in p, in d, limit, _sweepPre, _sweepNearest,
                out IDynamicTreeProxy? proxy, out JVector pointA, out JVector pointB, out JVector normal, out float lambda);
            if (hit) hitInfo = SweepHit(proxy!, pointA, pointB, normal, lambda);
            if (NearestMemberSweep(ref shape, o, p, d, hit ? lambda : limit, SweepRule.SkipInitial, out Collider? member,
                    out pointA, out pointB, out normal, out lambda))
            {
                hitInfo = SweepHit(member!, pointA, pointB, normal, lambda, -1);
                return true;
            }
            return hit;
        }
        finally
        {
            EndQuery();
        }
    }

    private static RaycastHit[] CastAll<T>(ref T shape, Quaternion orientation, Vector3 position, Vector3 direction, float maxDistance,
        int layerMask, QueryTriggerInteraction q) where T : struct, ISupportMappable
    {
        if (!Begin(ref direction, maxDistance, layerMask, q, out DynamicTree? tree)) return [];
        try
        {
            JQuaternion o = Quaternion.Normalize(orientation).ToJ();
            JVector p = position.ToJ(), d = direction.ToJ();
            _sweepDirection = d;
            tree!.SweepCast(in shape, in o, in p, in d, Limit(maxDistance), _sweepPre, _sweepCollect, out _, out _, out _, out _, out _);
            CollectMemberSweeps(ref shape, o, p, d, Limit(maxDistance));
            return Sorted();
        }
        finally
        {
            EndQuery();
        }
    }

    private static void Overlap<T>(ref T shape, Quaternion orientation, Vector3 position, Vector3 extent, int layerMask, QueryTriggerInteraction q,
        Func<Collider, bool>? geometryFilter = null) where T : struct, ISupportMappable
    {
        _overlaps.Clear();
        if (!BeginQuery(layerMask, q, out DynamicTree? tree, geometryFilter: geometryFilter)) return;
        try
        {
            OverlapCandidates(ref shape, orientation, position, extent, tree!);
        }
        finally
        {
            EndQuery();
        }
    }

    private static void OverlapCandidates<T>(ref T shape, Quaternion orientation, Vector3 position, Vector3 extent, DynamicTree tree)
        where T : struct, ISupportMappable
    {
        JQuaternion o = Quaternion.Normalize(orientation).ToJ();
        JVector p = position.ToJ();
        var box = new JBoundingBox((position - extent).ToJ(), (position + extent).ToJ());
        _candidates.Clear();
        tree.Query(_candidates, in box);
        GroupedColliders.Expand(_candidates, _mask, in box);
        // Callers act on overlaps in the order given (damage, alerts): creation order, not the tree's.
        PhysicsWorld.SortByCreation(_candidates);
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            if (!Accept(proxy)) continue;
            var s = (RigidBodyShape)proxy;
            Collider c = ((IColliderShape)proxy).collider;
            if (_overlaps.Contains(c)) continue;
            GroupedColliders.Pose(s, out JVector pb, out JQuaternion ob);
            if (NarrowPhase.Overlap(in shape, in s, in o, in ob, in p, in pb)) _overlaps.Add(c);
        }
    }

    private static RaycastHit[] Sorted()
    {
        if (_hits.Count == 0) return [];
        var result = _hits.ToArray();
        _hits.Clear();
        Array.Sort(result, ByDistance);
        return result;
    }

    // NOTE: hits at the same distance (coplanar floors, shapes overlapping at the start) are ordered by collider and
    // triangle, since the tree reports them in an order that differs from one process to the next.
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
    {
        int c = a.distance.CompareTo(b.distance);
        if (c != 0) return c;
        c = (a.collider?._id ?? 0).CompareTo(b.collider?._id ?? 0);
        return c != 0 ? c : a.triangleIndex.CompareTo(b.triangleIndex);
    };

    private static int CopySorted(RaycastHit[] results)
    {
        _hits.Sort(ByDistance);
        int n = Math.Min(results.Length, _hits.Count);
        _hits.CopyTo(0, results, 0, n);
        _hits.Clear();
        return n;
    }

    private static void CapsuleFrame(Vector3 a, Vector3 b, out Vector3 centre, out Quaternion orientation, out float halfLength)
    {
        centre = (a + b) * 0.5f;
        Vector3 axis = b - a;
        halfLength = axis.Length() * 0.5f;
        orientation = halfLength > 1e-6f ? Rotations.FromToRotation(Vector3.UnitY, axis / (halfLength * 2f)) : Quaternion.Identity;
    }

    private static Vector3 RotatedExtents(Vector3 h, Quaternion q)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(q);
        return new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
    }

    private static float ValidRadius(float r) => float.IsFinite(r) && r > 1e-4f ? r : 1e-4f;

    private static Vector3 ValidExtents(Vector3 h) => Vector3.Max(Vector3.Abs(h), new Vector3(1e-4f));

    // ---- for the character controller ----

    /// <summary>Sweeps a capsule for a controller: skips the controller itself and colliders beneath it, and triggers.</summary>
    internal static bool SweepForController(Collider self, int layerMask, float radius, float halfLength, Vector3 centre, Vector3 direction, float distance,
        out IDynamicTreeProxy? proxy, out Vector3 surfaceNormal, out float hitDistance, out Vector3 point, bool levelOnly = false)
    {
        proxy = null;
        surfaceNormal = default;
        hitDistance = 0f;
        point = default;
        if (!BeginQuery(layerMask, QueryTriggerInteraction.Ignore, out DynamicTree? tree, ignoreHierarchy: self, levelOnly: levelOnly)) return false;
        bool hit;
        JVector pointA, normal;
        float lambda;
        try
        {
            var shape = SupportPrimitives.CreateCapsule(radius, halfLength);
            JQuaternion o = JQuaternion.Identity;
            JVector p = centre.ToJ(), d = direction.ToJ();
            _sweepDirection = d;
            hit = tree!.SweepCast(in shape, in o, in p, in d, distance, _sweepPre, _controllerPost,
                out proxy, out pointA, out _, out normal, out lambda);
            if (NearestMemberSweep(ref shape, o, p, d, hit ? lambda : distance, SweepRule.Controller, out Collider? member,
                    out JVector memberA, out _, out JVector memberNormal, out float memberLambda))
            {
                hit = true;
                proxy = member!._shapes[0];
                pointA = memberA;
                normal = memberNormal;
                lambda = memberLambda;
            }
        }
        finally
        {
            EndQuery();
        }
        if (!hit) return false;
        surfaceNormal = VectorMath.SafeNormalize(-normal.ToNumerics());
        hitDistance = lambda;
        point = pointA.ToNumerics() + direction * lambda;
        return true;
    }

    private static Func<Collider, bool>? _geometryFilter;

    /// <summary>Every solid collider a ray passes that <paramref name="filter"/> accepts, nearest first (for baking navigation).</summary>
    internal static void RaycastAllFiltered(Vector3 origin, Vector3 direction, float distance, int layerMask, Func<Collider, bool> filter, List<RaycastHit> results)
    {
        results.Clear();
        if (!Begin(ref direction, distance, layerMask, QueryTriggerInteraction.Ignore, out DynamicTree? tree, geometryFilter: filter)) return;
        try
        {
            _rayOrigin = origin;
            _rayDirection = direction;
            tree!.RayCast(origin.ToJ(), direction.ToJ(), distance, _rayPre, _rayCollect, out _, out _, out _);
            CollectMemberRays(origin, direction, distance);
            _hits.Sort(ByDistance);
            results.AddRange(_hits);
        }
        finally
        {
            EndQuery();
        }
    }

    /// <summary>Whether a capsule overlaps a solid collider that <paramref name="filter"/> accepts (for baking navigation).</summary>
    internal static bool CheckCapsuleFiltered(Vector3 start, Vector3 end, float radius, int layerMask, Func<Collider, bool> filter)
    {
        CapsuleFrame(start, end, out Vector3 centre, out Quaternion orientation, out float half);
        var shape = SupportPrimitives.CreateCapsule(ValidRadius(radius), half);
        Overlap(ref shape, orientation, centre, Vector3.Abs(end - start) * 0.5f + new Vector3(radius), layerMask, QueryTriggerInteraction.Ignore, filter);
        return _overlaps.Count > 0;
    }

    /// <summary>A ray for a controller's own probes: skips the controller, colliders beneath it, and triggers.</summary>
    internal static bool RaycastForController(Collider self, int layerMask, Vector3 origin, Vector3 direction, float distance, out Vector3 normal)
    {
        normal = default;
        if (!BeginQuery(layerMask, QueryTriggerInteraction.Ignore, out DynamicTree? tree, ignoreHierarchy: self)) return false;
        bool hit;
        JVector n;
        try
        {
            hit = tree!.RayCast(origin.ToJ(), direction.ToJ(), distance, _rayPre, _rayNearest, out _, out n, out float lambda);
            if (NearestMemberRay(origin, direction, hit ? lambda : distance, out RaycastHit member))
            {
                hit = true;
                n = member.normal.ToJ();
            }
        }
        finally
        {
            EndQuery();
        }
        normal = VectorMath.SafeNormalize(n.ToNumerics());
        return hit;
    }

    /// <summary>Candidate shapes around a box for a controller's overlap resolution (triggers and its own hierarchy skipped).</summary>
    internal static List<IDynamicTreeProxy> ControllerCandidates(Collider self, int layerMask, Vector3 min, Vector3 max)
    {
        _candidates.Clear();
        if (!BeginQuery(layerMask, QueryTriggerInteraction.Ignore, out DynamicTree? tree, ignoreHierarchy: self)) return _candidates;
        try
        {
            var box = new JBoundingBox(min.ToJ(), max.ToJ());
            tree!.Query(_candidates, in box);
            GroupedColliders.Expand(_candidates, _mask, in box);
            _candidates.RemoveAll(static p => !Accept(p));
        }
        finally
        {
            EndQuery();
        }
        // Depenetration sums its corrections in this order.
        PhysicsWorld.SortByCreation(_candidates);
        return _candidates;
    }
}
