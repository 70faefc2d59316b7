using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The colliders kept out of the tree by their <see cref="ColliderGroup"/>: who joins which group, where members were
/// last placed, and the group's one box in the tree around them.
/// </summary>
internal static class GroupedColliders
{
    internal static readonly List<ColliderGroup> _groups = new();
    private static readonly List<RigidBodyShape> _scratch = new();
    private static readonly HashSet<Collider> _warnedNotFinite = new();

    /// <summary>The group a collider joins instead of the tree: that of the nearest group above it, when its layer is one of the group's.</summary>
    public static ColliderGroup? Find(Collider c)
    {
        if (_groups.Count == 0 || c.isTrigger || c is CharacterController or MeshCollider) return null;
        int bit = 1 << c.sceneObject.layer;
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            foreach (Component comp in t.sceneObject.components)
                if (comp is ColliderGroup g && g._registered) return (g.memberLayers & bit) != 0 ? g : null;
        }
        return null;
    }

    /// <summary>Bumped whenever a group joins or leaves, so that cached answers of <see cref="Above"/> are asked again.</summary>
    private static int _epoch;

    /// <summary>The registered group nearest above <paramref name="c"/> (whatever its layers), or null; cached per collider.</summary>
    public static ColliderGroup? Above(Collider c)
    {
        if (_groups.Count == 0) return null;
        if (c._groupAboveEpoch == _epoch && (c._groupAbove is null || c.transform.IsChildOf(c._groupAbove.transform))) return c._groupAbove;
        ColliderGroup? found = null;
        for (Transform? t = c.transform; t is not null && found is null; t = t.parent)
        {
            foreach (Component comp in t.sceneObject.components)
                if (comp is ColliderGroup g && g._registered) { found = g; break; }
        }
        c._groupAbove = found;
        c._groupAboveEpoch = _epoch;
        return found;
    }

    public static void Add(ColliderGroup g)
    {
        _epoch++;
        if (g._registered) return;
        g._registered = true;
        g._worldIndex = _groups.Count;
        _groups.Add(g);
        g._proxy = new GroupProxy(g);
        Vector3 at = g.transform.position;
        g._proxy.box = new JBoundingBox(at.ToJ(), at.ToJ());
        // Moved by hand when its members move, never by the library's own update of moving proxies.
        PhysicsWorld.world.DynamicTree.AddProxy(g._proxy, false);
        Adopt(g);
        Refresh(g);
    }

    public static void Remove(ColliderGroup g)
    {
        if (!g._registered) return;
        g._registered = false;
        _epoch++;
        Collider[] members = g._members.ToArray();
        foreach (Collider c in members) PhysicsWorld.Regroup(c);
        if (g._proxy is not null && PhysicsWorld.hasWorld) PhysicsWorld.world.DynamicTree.RemoveProxy(g._proxy);
        g._proxy = null;
        int index = g._worldIndex, last = _groups.Count - 1;
        if (index >= 0 && index <= last)
        {
            if (index != last)
            {
                ColliderGroup moved = _groups[last];
                _groups[index] = moved;
                moved._worldIndex = index;
            }
            _groups.RemoveAt(last);
        }
        g._worldIndex = -1;
    }

    /// <summary>After a change of the group's layers: members that no longer fit leave, colliders that now fit join.</summary>
    public static void Regroup(ColliderGroup g)
    {
        foreach (Collider c in g._members.ToArray())
            if (Find(c) != g) PhysicsWorld.Regroup(c);
        Adopt(g);
        Refresh(g);
    }

    /// <summary>Registered colliders beneath a group that belong in it move into it.</summary>
    private static void Adopt(ColliderGroup g)
    {
        foreach (Collider c in g.GetComponentsInChildren<Collider>())
            if (c._registered && c._group != g && c._rigidbody is null && Find(c) == g) PhysicsWorld.Regroup(c);
    }

    /// <summary>Makes <paramref name="c"/> (its shapes built) a member of <paramref name="g"/>, placed where its transform is.</summary>
    public static void Join(Collider c, ColliderGroup g)
    {
        c._group = g;
        c._syncedAxes = AxisLengthsSquared(c.transform.localToWorldMatrix);
        g._members.Add(c);
        Place(c);
        Refresh(g);
    }

    public static void Leave(Collider c)
    {
        ColliderGroup? g = c._group;
        if (g is null) return;
        g._members.Remove(c);
        c._group = null;
        _warnedNotFinite.Remove(c);
        if (g._registered) Refresh(g);
    }

    /// <summary>Places the members whose transforms changed and moves the groups' boxes (before a step, or when queries ask for it).</summary>
    public static void Sync()
    {
        List<ColliderGroup> groups = _groups;
        for (int i = 0; i < groups.Count; i++)
        {
            ColliderGroup g = groups[i];
            bool moved = false;
            List<Collider> members = g._members;
            for (int k = 0; k < members.Count; k++)
            {
                Collider c = members[k];
                Transform t = c.transform;
                int v = t.version;
                if (v == c._syncedVersion) continue;
                c._syncedVersion = v;
                // PERF: the world matrix (needed for the place anyway) tells a change of scale anywhere above without
                // walking the chain of parents for the lossy scale.
                Vector3 axes = AxisLengthsSquared(t.localToWorldMatrix);
                if (!Near(axes, c._syncedAxes))
                {
                    Vector3 scale = t.lossyScale;
                    if (scale != c._syncedScale)
                    {
                        _scratch.Clear();
                        c.BuildShapes(_scratch, Collider.Abs(scale));
                        c._shapes.Clear();
                        c._shapes.AddRange(_scratch);
                        _scratch.Clear();
                        c._syncedScale = scale;
                    }
                    c._syncedAxes = axes;
                }
                Place(c);
                moved = true;
            }
            if (moved) Refresh(g);
        }
    }

    private static Vector3 AxisLengthsSquared(in Matrix4x4 m) => new(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23,
        m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);

    private static bool Near(Vector3 a, Vector3 b)
    {
        Vector3 d = Vector3.Abs(a - b);
        Vector3 tolerance = (Vector3.Abs(a) + Vector3.Abs(b)) * 1e-5f + new Vector3(1e-12f);
        return d.X <= tolerance.X && d.Y <= tolerance.Y && d.Z <= tolerance.Z;
    }

    /// <summary>Takes a member's shape frame and box from its transform.</summary>
    private static void Place(Collider c)
    {
        Vector3 position = c.worldShapeCenter;
        Quaternion rotation = Quaternion.Normalize(c.worldShapeRotation);
        if (!JitterConvert.IsFinite(position) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
        {
            if (_warnedNotFinite.Add(c))
                Log.Warning($"Physics: '{c.name}' was placed at {position}, which is not a finite place; it stays where it was");
            return;
        }
        JVector p = position.ToJ();
        JQuaternion o = rotation.ToJ();
        c._memberPosition = p;
        c._memberOrientation = o;
        bool first = true;
        JBoundingBox all = default;
        foreach (RigidBodyShape s in c._shapes)
        {
            JBoundingBox box = ShapeBox(s, position, rotation, p, o);
            all = first ? box : JBoundingBox.CreateMerged(all, box);
            first = false;
        }
        if (first) all = new JBoundingBox(p, p);
        // A millimetre round it, so that the box tests standing in for the tree's never drop a touch on its surface.
        var margin = new JVector(1e-3f, 1e-3f, 1e-3f);
        c._memberBox = new JBoundingBox(all.Min - margin, all.Max + margin);
    }

    /// <summary>A shape's world box: in closed form for spheres and capsules (most members), else from its support.</summary>
    private static JBoundingBox ShapeBox(RigidBodyShape s, Vector3 position, Quaternion rotation, JVector p, JQuaternion o)
    {
        Vector3 extent;
        switch (s)
        {
            case SphereShape sphere:
                extent = new Vector3(sphere.Radius);
                break;
            case CapsuleShape capsule:
                Vector3 half = Vector3.Transform(new Vector3(0f, capsule.Length * 0.5f, 0f), rotation);
                extent = Vector3.Abs(half) + new Vector3(capsule.Radius);
                break;
            default:
                ShapeHelper.CalculateBoundingBox(in s, in o, in p, out JBoundingBox box);
                return box;
        }
        return new JBoundingBox((position - extent).ToJ(), (position + extent).ToJ());
    }

    /// <summary>The group's box around its members (a point at the group's object when it has none), and their layers.</summary>
    private static void Refresh(ColliderGroup g)
    {
        GroupProxy? proxy = g._proxy;
        if (proxy is null) return;
        int layers = 0;
        JBoundingBox box = default;
        List<Collider> members = g._members;
        for (int i = 0; i < members.Count; i++)
        {
            Collider c = members[i];
            layers |= 1 << c.sceneObject.layer;
            box = i == 0 ? c._memberBox : JBoundingBox.CreateMerged(box, c._memberBox);
        }
        if (members.Count == 0)
        {
            JVector at = g.transform.position.ToJ();
            box = new JBoundingBox(at, at);
        }
        proxy.layers = layers;
        // PERF: a box that moves outside the tree's margin round it is filed anew, and the tree looks for new pairs
        // round it; with its speed the margin lies ahead of a walking character. A jump (a teleport) is no speed.
        JVector moved = (box.Min + box.Max - proxy.box.Min - proxy.box.Max) * 0.5f;
        proxy.velocity = moved.LengthSquared() < 0.25f ? moved * (1f / Time.fixedDeltaTime) : JVector.Zero;
        proxy.box = box;
        PhysicsWorld.world.DynamicTree.Update(proxy);
    }

    /// <summary>Where a shape is: a member's as last placed, any other's from its body.</summary>
    public static void Pose(RigidBodyShape s, out JVector position, out JQuaternion orientation)
    {
        if (s is IColliderShape { collider._group: not null } owned)
        {
            position = owned.collider._memberPosition;
            orientation = owned.collider._memberOrientation;
            return;
        }
        position = s.RigidBody.Position;
        orientation = s.RigidBody.Orientation;
    }

    /// <summary>A shape's world box: a member's as last placed, any other's as the tree holds it.</summary>
    public static JBoundingBox WorldBox(RigidBodyShape s) =>
        s is IColliderShape { collider._group: not null } owned ? owned.collider._memberBox : s.WorldBoundingBox;

    /// <summary>
    /// Replaces the groups among <paramref name="proxies"/> (found by a box query) by the shapes of their members on
    /// layers in <paramref name="mask"/> whose boxes touch <paramref name="box"/>.
    /// </summary>
    public static void Expand(List<IDynamicTreeProxy> proxies, int mask, in JBoundingBox box)
    {
        int count = proxies.Count;
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            if (proxies[i] is not GroupProxy g) continue;
            any = true;
            if ((g.layers & mask) == 0) continue;
            foreach (Collider c in g.group._members)
            {
                if ((mask & (1 << c.sceneObject.layer)) == 0 || JBoundingBox.Disjoint(in box, in c._memberBox)) continue;
                foreach (RigidBodyShape s in c._shapes) proxies.Add(s);
            }
        }
        if (any) proxies.RemoveAll(static p => p is GroupProxy);
    }

    public static void Reset()
    {
        foreach (ColliderGroup g in _groups)
        {
            g._registered = false;
            g._proxy = null;
            g._worldIndex = -1;
            g._members.Clear();
        }
        _groups.Clear();
        _warnedNotFinite.Clear();
        _epoch++;
    }
}
