using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Keeps the small colliders of one character (the hit capsules riding on its bones) out of the physics world's tree:
/// the tree holds one box around them all, and a query, a shape cast or a trigger that reaches that box tests the
/// colliders inside it one by one. Queries, casts and triggers report the same colliders, points and normals as if
/// each collider were in the tree; the grouped colliders only stop pushing dynamic bodies (they are hit volumes).
/// <para>
/// A collider beneath the group joins it when it is not a trigger, not a character controller or mesh, has no rigid
/// body of its own or above it, and its layer is in <see cref="memberLayers"/>. Members are placed at each physics
/// step (and by <see cref="Physics.SyncTransforms"/>), like any other collider.
/// </para>
/// </summary>
public sealed class ColliderGroup : Behaviour
{
    private int _memberLayers = Physics.AllLayers;

    /// <summary>Layers whose colliders beneath this object join the group (all layers by default).</summary>
    public int memberLayers
    {
        get => _memberLayers;
        set
        {
            if (_memberLayers == value) return;
            _memberLayers = value;
            if (_registered) PhysicsWorld.RegroupMembers(this);
        }
    }

    [CloneIgnore] internal readonly List<Collider> _members = new();
    [CloneIgnore] internal GroupProxy? _proxy;
    [CloneIgnore] internal bool _registered;
    [CloneIgnore] internal int _worldIndex = -1;

    /// <summary>Colliders currently in the group (for tests and the labs' displays).</summary>
    public int memberCount => _members.Count;

    /// <summary>Joins the physics world: colliders beneath that are already registered move into the group.</summary>
    public override void OnEnable() => PhysicsWorld.Add(this);

    /// <summary>Leaves the physics world: its members go back into the tree on their own.</summary>
    public override void OnDisable() => PhysicsWorld.Remove(this);
}
