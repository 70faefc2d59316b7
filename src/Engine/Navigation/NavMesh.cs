using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The walkable grid of the loaded scene. Scene builders call <see cref="Bake"/> once their static geometry exists;
/// the first agent that needs it bakes it with <see cref="defaultSettings"/> otherwise. Static colliders (no rigid body,
/// not a trigger) on the walkable layers are ground and walls; colliders under a <see cref="NavObstacle"/> count too.
/// The grid is dropped when the scene unloads.
/// </summary>
public static class NavMesh
{
    internal static NavGrid? _grid;
    private static bool _lazyTried;
    internal static readonly HashSet<Collider> _obstacleColliders = new();
    private static readonly Func<Collider, bool> _geometry = IsGeometry;

    /// <summary>
    /// Folder of the baked-grid files, one per scene (null: every load bakes). A file is used when it was baked from
    /// the same settings and static geometry; otherwise the grid is baked again and the file rewritten.
    /// </summary>
    public static string? cacheFolder { get; set; }

    /// <summary>The file in <see cref="cacheFolder"/> that keeps the grid of <paramref name="sceneName"/> (null without a folder).</summary>
    public static string? CacheFileOf(string sceneName) =>
        string.IsNullOrEmpty(cacheFolder) ? null : NavGridCache.PathFor(cacheFolder, sceneName);

    /// <summary>Whether the current grid came from <see cref="cacheFolder"/> rather than a bake.</summary>
    public static bool loadedFromCache { get; private set; }

    /// <summary>Settings used by a bake without settings and by the lazy bake on first use.</summary>
    public static NavMeshBuildSettings defaultSettings { get; set; } = new();

    /// <summary>True once a grid is baked for the current scene.</summary>
    public static bool isBaked => _grid is not null;

    /// <summary>Bumped on every bake and region rebake; agents re-plan when it changes.</summary>
    public static int version { get; private set; }

    /// <summary>Settings of the current grid.</summary>
    public static NavMeshBuildSettings? settings => _grid?.settings;

    private static bool IsGeometry(Collider c) =>
        !c.isTrigger && ((c._rigidbody is null && c is not CharacterController) || _obstacleColliders.Contains(c));

    private static NavMeshBuildSettings? _pendingSettings;
    private static Scene? _pendingScene;

    /// <summary>
    /// Bakes the grid from the scene's static colliders. Returns false (with a warning) when there is nothing to stand on.
    /// Called from a scene builder (the scene's colliders are not live yet), the bake waits until that scene is active
    /// and runs when the grid is first needed.
    /// </summary>
    public static bool Bake(NavMeshBuildSettings? buildSettings = null)
    {
        NavMeshBuildSettings s = (buildSettings ?? defaultSettings).Validated();
        Scene building = SceneManager.CreationScene;
        if (!building.isLive)
        {
            _pendingSettings = s;
            _pendingScene = building;
            NavigationSystem.EnsureInstalled();
            return true;
        }
        return BakeNow(s, SceneManager.GetActiveScene().name);
    }

    private static bool BakeNow(NavMeshBuildSettings s, string sceneName)
    {
        var watch = Stopwatch.StartNew();
        loadedFromCache = false;
        Engine.Physics.Physics.SyncTransforms();
        Bounds? area = s.bounds ?? GeometryBounds(s.walkableLayerMask);
        if (area is null)
        {
            Log.Warning("NavMesh.Bake: no static colliders on the walkable layers; nothing to walk on");
            _grid = null;
            return false;
        }
        Bounds b = area.Value;
        b.Expand(s.cellSize * 2f);
        long cells = (long)MathF.Ceiling(b.size.X / s.cellSize) * (long)MathF.Ceiling(b.size.Z / s.cellSize) * s.maxLevels;
        if (cells > 8_000_000)
        {
            Log.Error($"NavMesh.Bake: {b.size.X:0}×{b.size.Z:0} m at {s.cellSize} m cells is too large ({cells} cells); use larger cells or bounds");
            return false;
        }
        var grid = new NavGrid(s, b, _geometry);
        string? folder = cacheFolder;
        string? path = string.IsNullOrEmpty(folder) ? null : NavGridCache.PathFor(folder, sceneName);
        byte[]? hash = path is null ? null : NavGridCache.GeometryHash(s, b, _geometry);
        if (path is not null)
        {
            NavGridCache.Outcome outcome = NavGridCache.TryLoad(path, hash!, grid, out string reason);
            if (outcome == NavGridCache.Outcome.Loaded) loadedFromCache = true;
            else if (outcome == NavGridCache.Outcome.Stale) Log.Info($"NavMesh: the saved grid of '{sceneName}' is out of date ({reason}); baking it again");
            else if (outcome == NavGridCache.Outcome.Damaged) Log.Warning($"NavMesh: the saved grid {path} is damaged ({reason}); baking it again");
        }
        if (!loadedFromCache)
        {
            grid.BakeAll();
            if (path is not null && !NavGridCache.TrySave(path, hash!, grid, out string reason))
                Log.Info($"NavMesh: the grid of '{sceneName}' cannot be saved in {folder} ({reason}); it is baked at every load");
        }
        _grid = grid;
        version++;
        NavigationSystem.EnsureInstalled();
        int walkable = 0;
        for (int i = 0; i < grid.nodeCount; i++) if (grid.IsWalkable(i)) walkable++;
        lastBakeMilliseconds = watch.Elapsed.TotalMilliseconds;
        Log.Debug($"NavMesh {(loadedFromCache ? "loaded" : "baked")}: {grid.nx}×{grid.nz} cells of {s.cellSize} m, {walkable} walkable, {lastBakeMilliseconds:0} ms");
        return true;
    }

    /// <summary>Milliseconds the last bake (or cache load) took.</summary>
    public static double lastBakeMilliseconds { get; private set; }

    /// <summary>
    /// At activation of <paramref name="scene"/>: runs the bake its builder asked for, so the bake is part of the
    /// scene's build (and its load line) instead of a stall in its first frame.
    /// </summary>
    internal static void BakeForActivatedScene(Scene scene)
    {
        if (_pendingSettings is null || !ReferenceEquals(_pendingScene, scene)) return;
        EnsureGrid();
        scene.ReportSetup("navigation", lastBakeMilliseconds, loadedFromCache ? "(saved grid)" : "");
    }

    /// <summary>Bakes again the part of the grid inside <paramref name="region"/> (a door opened, an obstacle moved).</summary>
    public static void RebakeRegion(Bounds region)
    {
        if (_grid is null) return;
        Engine.Physics.Physics.SyncTransforms();
        _grid.Rebake(region);
        version++;
    }

    /// <summary>Forgets the grid (the next use bakes again lazily, or runs a bake a scene builder asked for).</summary>
    public static void Clear()
    {
        _grid = null;
        _lazyTried = false;
        version++;
    }

    internal static void Reset()
    {
        Clear();
        _pendingSettings = null;
        _pendingScene = null;
        _obstacleColliders.Clear();
        defaultSettings = new NavMeshBuildSettings();
        cacheFolder = null;
        loadedFromCache = false;
    }

    /// <summary>
    /// Runs a bake that a scene builder asked for, now that its scene is live (otherwise it waits for the first
    /// query). For scenes that switch parts of themselves off at start but want the grid over all of them.
    /// </summary>
    public static bool EnsureBaked() => EnsureGrid() is not null;

    /// <summary>The grid, baking it with the default settings the first time it is needed.</summary>
    internal static NavGrid? EnsureGrid()
    {
        if (_pendingSettings is not null && _pendingScene is { isLive: true })
        {
            NavMeshBuildSettings pending = _pendingSettings;
            _pendingSettings = null;
            _pendingScene = null;
            _lazyTried = true;
            BakeNow(pending, SceneManager.GetActiveScene().name);
            return _grid;
        }
        if (_grid is not null || _lazyTried) return _grid;
        _lazyTried = true;
        BakeNow(defaultSettings.Validated(), SceneManager.GetActiveScene().name);
        return _grid;
    }

    private static Bounds? GeometryBounds(int mask)
    {
        Bounds? total = null;
        foreach (Collider c in PhysicsWorld._colliders)
        {
            if (!IsGeometry(c) || (mask & (1 << c.sceneObject.layer)) == 0) continue;
            Bounds cb = c.bounds;
            if (total is null) total = cb;
            else
            {
                Bounds t = total.Value;
                t.Encapsulate(cb);
                total = t;
            }
        }
        return total;
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = -1)
    {
        hit = default;
        NavGrid? grid = EnsureGrid();
        if (grid is null || !Finite(sourcePosition) || !(maxDistance >= 0f)) return false;
        int node = grid.Nearest(sourcePosition, MathF.Min(maxDistance, 1000f));
        if (node < 0) return false;
        Vector3 p = grid.Position(node);
        // Inside the cell the exact point is walkable too: keep its horizontal position.
        float half = grid.cell * 0.5f;
        if (MathF.Abs(sourcePosition.X - p.X) <= half && MathF.Abs(sourcePosition.Z - p.Z) <= half) p = new Vector3(sourcePosition.X, p.Y, sourcePosition.Z);
        float distance = Vector3.Distance(p, sourcePosition);
        if (distance > maxDistance) return false;
        hit = new NavMeshHit { position = p, distance = distance, hit = true };
        return true;
    }

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/> as corner points (start first). An unreachable
    /// destination gives a partial path to the nearest reachable point.
    /// </summary>
    public static NavMeshPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        NavGrid? grid = EnsureGrid();
        if (grid is null) return NavMeshPathStatus.PathInvalid;
        int start = grid.Nearest(from, 2f);
        int goal = grid.Nearest(to, 50f);
        if (start < 0 || goal < 0 || !grid.FindPath(start, goal, corners, out bool complete)) return NavMeshPathStatus.PathInvalid;
        FinishPath(grid, from, to, goal, corners, complete);
        return complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>Replaces the cell centres at both ends by the real start and (reachable) destination points.</summary>
    internal static void FinishPath(NavGrid grid, Vector3 from, Vector3 to, int goalNode, List<Vector3> corners, bool complete)
    {
        if (corners.Count == 0) return;
        corners[0] = from;
        if (!complete) return;
        Vector3 goal = grid.Position(goalNode);
        Vector3 end = new(to.X, goal.Y, to.Z);
        if (corners.Count == 1) corners.Add(end);
        else if (grid.LineOfSight(corners[^2], end)) corners[^1] = end;
        else corners.Add(end);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
