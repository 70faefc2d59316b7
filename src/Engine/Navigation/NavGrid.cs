using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using PhysicsQueries = Engine.Physics.Physics;

namespace Engine.Navigation;

/// <summary>
/// The baked walkable grid: columns of cells, each with up to a few walkable surfaces (levels) found by rays from
/// above, kept when an agent-sized capsule standing there overlaps nothing; links to the eight neighbours where the
/// height step is small enough; connected components for quick unreachable tests; and an A* search that reuses its
/// buffers (no allocation per search).
/// </summary>
internal sealed class NavGrid
{
    private static readonly int[] _dx = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] _dz = [0, 0, 1, -1, 1, -1, 1, -1];
    private const float Diagonal = 1.41421356f;
    private const float Empty = float.NaN;

    public readonly NavMeshBuildSettings settings;
    public readonly float cell;
    public readonly Vector3 origin;
    public readonly int nx, nz, levels;
    private readonly float _top, _bottom;
    private readonly float[] _height;
    private readonly int[] _links;
    private readonly int[] _component;
    private readonly float _walkableY;
    private readonly Func<Collider, bool> _geometry;

    // Search buffers, reused by every search.
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _visited;
    private readonly int[] _closed;
    private int _stamp;
    private (float F, int Node)[] _heap = new (float, int)[1024];
    private int _heapCount;
    private readonly List<RaycastHit> _rayHits = new();
    private readonly List<int> _nodePath = new();
    private readonly Queue<int> _flood = new();

    /// <summary>Cap on nodes expanded by one search; past it the best partial path is used.</summary>
    public int maxExpansions = 60000;

    public int nodeCount => _height.Length;

    public NavGrid(NavMeshBuildSettings s, Bounds area, Func<Collider, bool> geometry)
    {
        settings = s;
        cell = s.cellSize;
        levels = s.maxLevels;
        _geometry = geometry;
        origin = new Vector3(area.min.X, 0f, area.min.Z);
        nx = Math.Max(1, (int)MathF.Ceiling(area.size.X / cell));
        nz = Math.Max(1, (int)MathF.Ceiling(area.size.Z / cell));
        _top = area.max.Y + s.agentHeight + 1f;
        _bottom = area.min.Y - 1f;
        int n = nx * nz * levels;
        _height = new float[n];
        Array.Fill(_height, Empty);
        _links = new int[n * 8];
        Array.Fill(_links, -1);
        _component = new int[n];
        _g = new float[n];
        _parent = new int[n];
        _visited = new int[n];
        _closed = new int[n];
        _walkableY = MathF.Cos(s.maxSlope * Mathf.Deg2Rad) - 1e-4f;
        _columnX = new float[nx * nz];
        _columnZ = new float[nx * nz];
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                _columnX[z * nx + x] = origin.X + (x + 0.5f) * cell;
                _columnZ[z * nx + x] = origin.Z + (z + 0.5f) * cell;
            }
    }

    // PERF: cell centres by column, so the search never divides to find where a node is.
    private readonly float[] _columnX, _columnZ;

    public bool IsWalkable(int node) => !float.IsNaN(_height[node]);

    public Vector3 Position(int node)
    {
        int column = node / levels;
        return new Vector3(_columnX[column], _height[node], _columnZ[column]);
    }

    public int Component(int node) => _component[node];

    // ---- baking ----

    /// <summary>The walkable height of every node (NaN: not walkable), as baked.</summary>
    public ReadOnlySpan<float> heights => _height;

    /// <summary>The neighbour links of every node (eight per node, -1: none).</summary>
    public ReadOnlySpan<int> links => _links;

    /// <summary>
    /// Takes heights baked before (a cached grid) instead of baking, and links them. False, with nothing changed, when
    /// one is neither empty nor within the grid's height range.
    /// </summary>
    public bool LoadHeights(float[] baked)
    {
        if (baked.Length != _height.Length) return false;
        foreach (float h in baked)
            if (!float.IsNaN(h) && !(h >= _bottom && h <= _top)) return false;
        baked.CopyTo(_height, 0);
        LinkColumns(0, 0, nx - 1, nz - 1);
        LabelComponents();
        return true;
    }

    public void BakeAll()
    {
        BakeColumns(0, 0, nx - 1, nz - 1);
        LinkColumns(0, 0, nx - 1, nz - 1);
        LabelComponents();
    }

    /// <summary>Bakes again the columns inside <paramref name="area"/> (grown by the agent radius) and their links.</summary>
    public void Rebake(Bounds area)
    {
        float grow = settings.agentRadius + cell;
        if (!ColumnRange(area.min.X - grow, area.min.Z - grow, area.max.X + grow, area.max.Z + grow, out int x0, out int z0, out int x1, out int z1)) return;
        BakeColumns(x0, z0, x1, z1);
        LinkColumns(Math.Max(0, x0 - 1), Math.Max(0, z0 - 1), Math.Min(nx - 1, x1 + 1), Math.Min(nz - 1, z1 + 1));
        LabelComponents();
    }

    private bool ColumnRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((minX - origin.X) / cell));
        z0 = Math.Max(0, (int)MathF.Floor((minZ - origin.Z) / cell));
        x1 = Math.Min(nx - 1, (int)MathF.Floor((maxX - origin.X) / cell));
        z1 = Math.Min(nz - 1, (int)MathF.Floor((maxZ - origin.Z) / cell));
        return x0 <= x1 && z0 <= z1;
    }

    private void BakeColumns(int x0, int z0, int x1, int z1)
    {
        NavMeshBuildSettings s = settings;
        int mask = s.walkableLayerMask;
        float r = s.agentRadius;
        float lift = MathF.Max(s.maxStepHeight, 0.05f);
        float capsuleBottom = lift + r;
        float capsuleTop = MathF.Max(capsuleBottom, s.agentHeight - r);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int baseNode = (z * nx + x) * levels;
                for (int l = 0; l < levels; l++) _height[baseNode + l] = Empty;
                var top = new Vector3(origin.X + (x + 0.5f) * cell, _top, origin.Z + (z + 0.5f) * cell);
                PhysicsQueries.RaycastAllFiltered(top, -Vector3.UnitY, _top - _bottom, mask, _geometry, _rayHits);
                int level = 0;
                float lastHeight = float.PositiveInfinity;
                foreach (RaycastHit hit in _rayHits)
                {
                    if (level == levels) break;
                    if (hit.normal.Y < _walkableY) continue;
                    float h = hit.point.Y;
                    if (lastHeight - h < 0.05f) continue;
                    var feet = new Vector3(top.X, h, top.Z);
                    // Blocked when the agent's body would overlap something, or the surface is buried inside a solid.
                    if (PhysicsQueries.CheckCapsuleFiltered(feet + new Vector3(0f, capsuleBottom, 0f), feet + new Vector3(0f, capsuleTop, 0f), r, mask, _geometry)
                        || PhysicsQueries.CheckCapsuleFiltered(feet + new Vector3(0f, 0.08f, 0f), feet + new Vector3(0f, capsuleBottom, 0f), 0.03f, mask, _geometry))
                    {
                        lastHeight = h;
                        continue;
                    }
                    _height[baseNode + level++] = h;
                    lastHeight = h;
                }
            }
        }
    }

    private float _minHeight = float.PositiveInfinity, _maxHeight = float.NegativeInfinity;

    private void LinkColumns(int x0, int z0, int x1, int z1)
    {
        _minHeight = float.PositiveInfinity;
        _maxHeight = float.NegativeInfinity;
        foreach (float h in _height)
        {
            if (float.IsNaN(h)) continue;
            _minHeight = MathF.Min(_minHeight, h);
            _maxHeight = MathF.Max(_maxHeight, h);
        }
        float maxStep = settings.maxStepHeight + 1e-3f;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        for (int l = 0; l < levels; l++)
        {
            int node = (z * nx + x) * levels + l;
            int linkBase = node * 8;
            for (int d = 0; d < 8; d++) _links[linkBase + d] = -1;
            float h = _height[node];
            if (float.IsNaN(h)) continue;
            for (int d = 0; d < 8; d++)
            {
                int cx = x + _dx[d], cz = z + _dz[d];
                if ((uint)cx >= (uint)nx || (uint)cz >= (uint)nz) continue;
                _links[linkBase + d] = Closest((cz * nx + cx) * levels, h, maxStep);
            }
            // No corner cutting: a diagonal needs both straight neighbours.
            for (int d = 4; d < 8; d++)
            {
                if (_links[linkBase + d] < 0) continue;
                int straightX = _dx[d] > 0 ? 0 : 1, straightZ = _dz[d] > 0 ? 2 : 3;
                if (_links[linkBase + straightX] < 0 || _links[linkBase + straightZ] < 0) _links[linkBase + d] = -1;
            }
        }
    }

    private int Closest(int columnBase, float h, float maxStep)
    {
        int best = -1;
        float bestDiff = maxStep;
        for (int l = 0; l < levels; l++)
        {
            float o = _height[columnBase + l];
            if (float.IsNaN(o)) continue;
            float diff = MathF.Abs(o - h);
            if (diff <= bestDiff) { bestDiff = diff; best = columnBase + l; }
        }
        return best;
    }

    private void LabelComponents()
    {
        Array.Fill(_component, -1);
        int next = 0;
        for (int start = 0; start < _height.Length; start++)
        {
            if (float.IsNaN(_height[start]) || _component[start] >= 0) continue;
            _component[start] = next;
            _flood.Clear();
            _flood.Enqueue(start);
            while (_flood.Count > 0)
            {
                int node = _flood.Dequeue();
                for (int d = 0; d < 8; d++)
                {
                    int other = _links[node * 8 + d];
                    if (other < 0 || _component[other] >= 0) continue;
                    _component[other] = next;
                    _flood.Enqueue(other);
                }
            }
            next++;
        }
    }

    // ---- lookups ----

    /// <summary>The walkable node nearest to <paramref name="point"/> within <paramref name="maxDistance"/>, optionally only in one component.</summary>
    public int Nearest(Vector3 point, float maxDistance, int component = -1)
    {
        // PERF: far above or below every surface nothing can be near; don't scan the rings.
        if (point.Y < _minHeight - maxDistance || point.Y > _maxHeight + maxDistance) return -1;
        int cx = (int)MathF.Floor((point.X - origin.X) / cell), cz = (int)MathF.Floor((point.Z - origin.Z) / cell);
        int rings = Math.Max(0, (int)MathF.Ceiling(maxDistance / cell)) + 1;
        int best = -1;
        float bestSq = maxDistance * maxDistance;
        for (int ring = 0; ring <= rings; ring++)
        {
            // Cells in further rings are at least (ring - 1) cells away: stop once they cannot win.
            float ringMin = MathF.Max(0f, (ring - 1) * cell);
            if (best >= 0 && ringMin * ringMin > bestSq) break;
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if ((uint)z >= (uint)nz) continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : Math.Max(1, 2 * ring))
                {
                    if ((uint)x >= (uint)nx) continue;
                    int columnBase = (z * nx + x) * levels;
                    for (int l = 0; l < levels; l++)
                    {
                        int node = columnBase + l;
                        if (float.IsNaN(_height[node])) continue;
                        if (component >= 0 && _component[node] != component) continue;
                        float d = Vector3.DistanceSquared(Position(node), point);
                        if (d <= bestSq) { bestSq = d; best = node; }
                    }
                }
            }
        }
        return best;
    }

    /// <summary>The height of the walkable surface under <paramref name="point"/> closest to its height, if any within a step.</summary>
    public bool HeightAt(Vector3 point, out float height)
    {
        height = point.Y;
        int cx = (int)MathF.Floor((point.X - origin.X) / cell), cz = (int)MathF.Floor((point.Z - origin.Z) / cell);
        if ((uint)cx >= (uint)nx || (uint)cz >= (uint)nz) return false;
        int node = Closest((cz * nx + cx) * levels, point.Y, settings.maxStepHeight + 0.5f);
        if (node < 0) return false;
        height = _height[node];
        return true;
    }

    /// <summary>Straight walk from a to b stays on walkable cells with no step over the limit.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        Vector3 delta = b - a;
        float length = MathF.Sqrt(delta.X * delta.X + delta.Z * delta.Z);
        int samples = Math.Max(1, (int)MathF.Ceiling(length / (cell * 0.35f)));
        float h = a.Y;
        float maxStep = settings.maxStepHeight + 1e-3f;
        for (int i = 1; i <= samples; i++)
        {
            float t = (float)i / samples;
            float px = a.X + delta.X * t, pz = a.Z + delta.Z * t;
            int cx = (int)MathF.Floor((px - origin.X) / cell), cz = (int)MathF.Floor((pz - origin.Z) / cell);
            if ((uint)cx >= (uint)nx || (uint)cz >= (uint)nz) return false;
            int node = Closest((cz * nx + cx) * levels, h, maxStep);
            if (node < 0) return false;
            h = _height[node];
        }
        return true;
    }

    // ---- search ----

    /// <summary>
    /// A* from <paramref name="start"/> to <paramref name="goal"/> (node indices). Fills <paramref name="corners"/> with the
    /// smoothed path. When the goal is not reached, the path leads to the expanded node closest to it.
    /// </summary>
    public bool FindPath(int start, int goal, List<Vector3> corners, out bool complete)
    {
        corners.Clear();
        complete = false;
        if (start < 0 || goal < 0) return false;
        if (_component[start] != _component[goal])
        {
            // Unreachable: head for the reachable node nearest the goal instead.
            int stand = Nearest(Position(goal), MathF.Max(nx, nz) * cell, _component[start]);
            if (stand < 0) return false;
            goal = stand;
        }
        else
        {
            complete = true;
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_visited);
            Array.Clear(_closed);
            _stamp = 1;
        }
        int stamp = _stamp;
        Vector3 goalPos = Position(goal);
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = -1;
        _visited[start] = stamp;
        Push(Heuristic(start, goalPos), start);
        int best = start;
        float bestH = float.PositiveInfinity;
        int expansions = 0;
        bool reached = false;
        while (_heapCount > 0)
        {
            int node = Pop();
            if (_closed[node] == stamp) continue;
            _closed[node] = stamp;
            if (node == goal) { reached = true; break; }
            float hNode = Heuristic(node, goalPos);
            if (hNode < bestH) { bestH = hNode; best = node; }
            if (++expansions > maxExpansions) break;
            float gNode = _g[node];
            int linkBase = node * 8;
            for (int d = 0; d < 8; d++)
            {
                int other = _links[linkBase + d];
                if (other < 0 || _closed[other] == stamp) continue;
                float cost = gNode + (d < 4 ? cell : cell * Diagonal);
                if (_visited[other] == stamp && cost >= _g[other]) continue;
                _visited[other] = stamp;
                _g[other] = cost;
                _parent[other] = node;
                Push(cost + Heuristic(other, goalPos) * heuristicWeight, other);
            }
        }
        int end = reached ? goal : best;
        if (!reached) complete = false;
        _nodePath.Clear();
        for (int n = end; n >= 0; n = _parent[n]) _nodePath.Add(n);
        _nodePath.Reverse();
        Smooth(corners);
        return true;
    }

    private float Heuristic(int node, Vector3 goal)
    {
        int column = node / levels;
        float dx = MathF.Abs(_columnX[column] - goal.X), dz = MathF.Abs(_columnZ[column] - goal.Z);
        return MathF.Max(dx, dz) + (Diagonal - 1f) * MathF.Min(dx, dz);
    }

    /// <summary>Weight on the distance estimate: a little greed finds near-shortest paths with far fewer expansions (smoothing straightens them).</summary>
    public float heuristicWeight = 1.25f;

    /// <summary>String pulling: keep only the nodes where the straight line of sight breaks.</summary>
    private void Smooth(List<Vector3> corners)
    {
        if (_nodePath.Count == 0) return;
        Vector3 anchor = Position(_nodePath[0]);
        corners.Add(anchor);
        int i = 1, last = _nodePath.Count - 1;
        while (i <= last)
        {
            // PERF: gallop ahead in doubling steps while the line of sight holds, then bisect back to where it breaks:
            // a few sight tests per corner instead of one per node.
            int good = i, step = 1;
            while (good + step <= last && LineOfSight(anchor, Position(_nodePath[good + step])))
            {
                good += step;
                step *= 2;
            }
            int bad = Math.Min(good + step, last + 1);
            while (bad - good > 1)
            {
                int mid = (good + bad) >> 1;
                if (LineOfSight(anchor, Position(_nodePath[mid]))) good = mid;
                else bad = mid;
            }
            anchor = Position(_nodePath[good]);
            corners.Add(anchor);
            i = good + 1;
        }
    }

    private void Push(float f, int node)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heap[parent].F <= f) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = (f, node);
    }

    private int Pop()
    {
        int result = _heap[0].Node;
        (float F, int Node) last = _heap[--_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heap[child + 1].F < _heap[child].F) child++;
            if (_heap[child].F >= last.F) break;
            _heap[i] = _heap[child];
            i = child;
        }
        if (_heapCount > 0) _heap[i] = last;
        return result;
    }
}
