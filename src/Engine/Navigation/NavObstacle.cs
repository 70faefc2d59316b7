using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// Carves its object's colliders out of the walkable grid: while enabled they block agents even on a rigid body (a
/// door, a barricade); when it is disabled or the object moves, the grid under its old and new place is baked again.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    [CloneIgnore] private readonly List<Collider> _colliders = new();
    [CloneIgnore] private Bounds? _lastBounds;
    [CloneIgnore] private int _version = int.MinValue;

    /// <summary>When false the obstacle only blocks where its colliders are static anyway (no carving of moving ones).</summary>
    public bool carving { get; set; } = true;

    /// <summary>Carves the grid. Overrides must call the base.</summary>
    public override void OnEnable()
    {
        NavigationSystem.Register(this);
        Refresh(force: true);
    }

    /// <summary>Gives its area back to the grid. Overrides must call the base.</summary>
    public override void OnDisable()
    {
        NavigationSystem.Unregister(this);
        foreach (Collider c in _colliders) NavMesh._obstacleColliders.Remove(c);
        _colliders.Clear();
        if (_lastBounds is Bounds old) NavMesh.RebakeRegion(old);
        _lastBounds = null;
    }

    /// <summary>Re-carves when the object moved (called each frame by the navigation system).</summary>
    internal void Refresh(bool force = false)
    {
        int v = transform.version;
        if (!force && v == _version) return;
        _version = v;
        foreach (Collider c in _colliders) NavMesh._obstacleColliders.Remove(c);
        _colliders.Clear();
        if (carving) _colliders.AddRange(GetComponentsInChildren<Collider>());
        Bounds? now = null;
        foreach (Collider c in _colliders)
        {
            NavMesh._obstacleColliders.Add(c);
            if (now is Bounds b) { b.Encapsulate(c.bounds); now = b; }
            else now = c.bounds;
        }
        Bounds? region = _lastBounds;
        if (now is Bounds n)
        {
            if (region is Bounds r) { r.Encapsulate(n); region = r; }
            else region = n;
        }
        _lastBounds = now;
        if (region is Bounds area) NavMesh.RebakeRegion(area);
    }
}
