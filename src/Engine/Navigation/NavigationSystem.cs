using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Moves navigation agents in the animation step: refreshes moved obstacles, plans the paths asked for (at most
/// <see cref="maxPlansPerFrame"/> per frame, oldest requests first; the rest wait a frame), steers every agent, then
/// pushes overlapping agents gently apart. Installed by the first agent, obstacle or bake.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    private static readonly List<NavAgent> _agents = new();
    private static readonly List<NavObstacle> _obstacles = new();
    private static int _planCursor;

    /// <summary>Path searches allowed per frame; further requests wait for the next frame.</summary>
    public static int maxPlansPerFrame { get; set; } = 40;

    /// <summary>
    /// Of those, searches for agents whose destination merely moved (not new requests): keeps agents that all planned
    /// in the same frame from re-planning in lockstep, spreading the work over the frames.
    /// </summary>
    public static int maxRepathsPerFrame { get; set; } = 6;

    /// <summary>Share of the overlap between two agents removed per frame (0 turns separation off).</summary>
    public static float separationStrength { get; set; } = 0.5f;

    /// <summary>Searches run in the last frame.</summary>
    public static int lastFramePlans { get; private set; }

    public static IReadOnlyList<NavAgent> agents => _agents;

    public int Order => 50;

    internal static void EnsureInstalled()
    {
        if (GameLoop.GetSystem<NavigationSystem>() is null) GameLoop.AddSystem(new NavigationSystem());
    }

    internal static void Register(NavAgent agent)
    {
        if (agent._systemIndex >= 0) return;
        agent._systemIndex = _agents.Count;
        _agents.Add(agent);
        EnsureInstalled();
    }

    internal static void Unregister(NavAgent agent)
    {
        int i = agent._systemIndex;
        if (i < 0) return;
        int last = _agents.Count - 1;
        if (i != last)
        {
            _agents[i] = _agents[last];
            _agents[i]._systemIndex = i;
        }
        _agents.RemoveAt(last);
        agent._systemIndex = -1;
    }

    internal static void Register(NavObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle)) _obstacles.Add(obstacle);
        EnsureInstalled();
    }

    internal static void Unregister(NavObstacle obstacle) => _obstacles.Remove(obstacle);

    public void OnAnimate(float deltaTime)
    {
        long start = FramePhases.Begin();
        try
        {
            Update(deltaTime);
        }
        finally
        {
            FramePhases.End(FramePhase.Navigation, start);
        }
    }

    /// <summary>One navigation frame: obstacles, planning, steering, separation.</summary>
    internal static void Update(float dt)
    {
        for (int i = 0; i < _obstacles.Count; i++) _obstacles[i].Refresh();
        if (_agents.Count == 0) return;
        NavGrid? grid = NavMesh.EnsureGrid();
        Plan(grid);
        for (int i = 0; i < _agents.Count; i++)
        {
            NavAgent a = _agents[i];
            GameLoop.InvokeSafely(a, () => a.Tick(grid, dt), "navigation");
        }
        Separate(grid);
    }

    private static void Plan(NavGrid? grid)
    {
        int plans = 0, repaths = 0;
        float now = Time.time;
        int count = _agents.Count;
        int start = _planCursor % count;
        // Round-robin from where the last frame stopped, so every agent gets its turn under the budget.
        for (int k = 0; k < count && plans < maxPlansPerFrame; k++)
        {
            int index = (start + k) % count;
            NavAgent a = _agents[index];
            // Plan when asked, when the grid changed, and now and then while the destination moves or is out of reach.
            bool asked = a._pathPending || (a._hasDestination && a._plannedVersion != NavMesh.version);
            bool due = asked || (a._hasDestination && now - a._lastPlanTime >= a.repathInterval
                && (a._pathStatus != NavMeshPathStatus.PathComplete || Vector3.DistanceSquared(a._destination, a._plannedDestination) > 0.01f));
            if (!due) continue;
            if (!asked)
            {
                if (repaths >= maxRepathsPerFrame) continue;
                repaths++;
            }
            PlanOne(a, grid, now);
            plans++;
            _planCursor = index + 1;
        }
        lastFramePlans = plans;
    }

    internal static void PlanOne(NavAgent a, NavGrid? grid, float now)
    {
        a._pathPending = false;
        a._lastPlanTime = now;
        a._plannedDestination = a._destination;
        a._plannedVersion = NavMesh.version;
        a._cornerIndex = 0;
        if (grid is null)
        {
            a._corners.Clear();
            a._pathStatus = NavMeshPathStatus.PathInvalid;
            return;
        }
        Vector3 from = a.nextPosition;
        int start = grid.Nearest(from, 2f);
        int goal = grid.Nearest(a._destination, 50f);
        if (start < 0 || goal < 0 || !grid.FindPath(start, goal, a._corners, out bool complete))
        {
            a._corners.Clear();
            a._pathStatus = NavMeshPathStatus.PathInvalid;
            return;
        }
        NavMesh.FinishPath(grid, from, a._destination, goal, a._corners, complete);
        a._pathStatus = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        // The first corner is where the agent stands.
        a._cornerIndex = a._corners.Count > 1 ? 1 : 0;
    }

    // Separation scratch: a bucket grid over the agents (linked lists of indices per cell), the candidates of one
    // agent, and which agents were pushed this frame.
    private static readonly Dictionary<long, int> _cellHeads = new();
    private static int[] _cellNext = [];
    private static bool[] _pushed = [];
    private static readonly List<int> _candidates = new();

    private static long CellKey(int cx, int cz) => ((long)cx << 32) ^ (uint)cz;

    /// <summary>
    /// Pushes overlapping agents apart. Pairs come from a bucket grid of cells wider than any two agents' reach
    /// (with room for the pushes of this pass), in the same order as a check of every pair would take them; each
    /// pushed agent's transform is written once at the end.
    /// </summary>
    private static void Separate(NavGrid? grid)
    {
        float strength = separationStrength;
        if (strength <= 0f) return;
        int n = _agents.Count;
        if (n < 2) return;
        float maxRadius = 0f;
        for (int i = 0; i < n; i++) maxRadius = MathF.Max(maxRadius, _agents[i].radius);
        float cell = MathF.Max(3f * maxRadius, 0.05f);
        float inv = 1f / cell;
        if (_cellNext.Length < n) { _cellNext = new int[n * 2]; _pushed = new bool[n * 2]; }
        _cellHeads.Clear();
        // Inserted from the last agent down, so every cell lists its agents in ascending order.
        for (int i = n - 1; i >= 0; i--)
        {
            Vector3 p = _agents[i].nextPosition;
            long key = CellKey((int)MathF.Floor(p.X * inv), (int)MathF.Floor(p.Z * inv));
            _cellNext[i] = _cellHeads.TryGetValue(key, out int head) ? head : -1;
            _cellHeads[key] = i;
            _pushed[i] = false;
        }
        for (int i = 0; i < n; i++)
        {
            NavAgent a = _agents[i];
            Vector3 pa = a.nextPosition;
            int cx = (int)MathF.Floor(pa.X * inv), cz = (int)MathF.Floor(pa.Z * inv);
            _candidates.Clear();
            for (int ox = -1; ox <= 1; ox++)
                for (int oz = -1; oz <= 1; oz++)
                {
                    if (!_cellHeads.TryGetValue(CellKey(cx + ox, cz + oz), out int j)) continue;
                    for (; j >= 0; j = _cellNext[j])
                        if (j > i) _candidates.Add(j);
                }
            if (_candidates.Count == 0) continue;
            if (_candidates.Count > 1) _candidates.Sort();
            foreach (int j in _candidates)
            {
                NavAgent b = _agents[j];
                Vector3 pb = b.nextPosition;
                float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
                float reach = a.radius + b.radius;
                float sq = dx * dx + dz * dz;
                if (sq >= reach * reach || MathF.Abs(pb.Y - pa.Y) > MathF.Max(a.height, b.height)) continue;
                float d = MathF.Sqrt(sq);
                Vector3 dir = d > 1e-4f ? new Vector3(dx / d, 0f, dz / d) : new Vector3(MathF.Cos(i), 0f, MathF.Sin(i));
                Vector3 push = dir * ((reach - d) * 0.5f * strength);
                Vector3 na = NavAgent.StayOnGrid(grid, pa, pa - push);
                Vector3 nb = NavAgent.StayOnGrid(grid, pb, pb + push);
                a.nextPosition = na;
                b.nextPosition = nb;
                _pushed[i] = _pushed[j] = true;
                pa = na;
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (!_pushed[i]) continue;
            NavAgent a = _agents[i];
            if (a.updatePosition) a.transform.position = a.nextPosition;
        }
    }

    public void OnSceneActivated(Scene scene) => NavMesh.BakeForActivatedScene(scene);

    public void OnSceneUnloaded(Scene scene) => NavMesh.Clear();

    public void OnReset() => ResetStatics();

    /// <summary>Forgets agents, obstacles and the grid, and puts the planning limits back.</summary>
    internal static void ResetStatics()
    {
        lastFramePlans = 0;
        _agents.Clear();
        _obstacles.Clear();
        _planCursor = 0;
        NavMesh.Reset();
        maxPlansPerFrame = 40;
        maxRepathsPerFrame = 6;
        separationStrength = 0.5f;
    }
}
