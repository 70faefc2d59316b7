using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the baked grid toward <see cref="destination"/>. Paths are planned in the animation step
/// after <see cref="SetDestination"/> (a few per frame, so <see cref="pathPending"/> may stay true for a frame) and
/// re-planned every <see cref="repathInterval"/> seconds while the destination moves; then the agent accelerates along
/// the corners, turns toward its motion and keeps a little apart from other agents. An unreachable destination leads
/// the agent to the nearest reachable point.
/// </summary>
public sealed class NavAgent : Behaviour
{
    internal readonly List<Vector3> _corners = new();
    [CloneIgnore] internal int _cornerIndex;
    [CloneIgnore] internal Vector3 _destination;
    [CloneIgnore] internal bool _hasDestination;
    [CloneIgnore] internal bool _pathPending;
    [CloneIgnore] internal NavMeshPathStatus _pathStatus = NavMeshPathStatus.PathInvalid;
    [CloneIgnore] internal Vector3 _nextPosition;
    [CloneIgnore] internal Vector3 _velocity;
    [CloneIgnore] internal bool _velocityOverride;
    [CloneIgnore] internal float _lastPlanTime = float.NegativeInfinity;
    [CloneIgnore] internal Vector3 _plannedDestination;
    [CloneIgnore] internal int _plannedVersion = -1;
    [CloneIgnore] internal int _systemIndex = -1;
    [CloneIgnore] internal bool _positionInitialised;

    /// <summary>Top speed, metres per second.</summary>
    public float speed { get; set; } = 3.5f;

    /// <summary>Speed gained (and lost) per second.</summary>
    public float acceleration { get; set; } = 8f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this close to the destination.</summary>
    public float stoppingDistance { get; set; }

    /// <summary>Slow down before the destination instead of overshooting.</summary>
    public bool autoBraking { get; set; } = true;

    /// <summary>Radius used to keep agents apart.</summary>
    public float radius { get; set; } = 0.5f;

    public float height { get; set; } = 2f;

    /// <summary>How often (seconds) a path is planned again while the destination keeps moving.</summary>
    public float repathInterval { get; set; } = 0.5f;

    /// <summary>Stops the agent where it is (the path is kept).</summary>
    public bool isStopped { get; set; }

    /// <summary>When false, the agent simulates <see cref="nextPosition"/> but leaves the transform to game code.</summary>
    public bool updatePosition { get; set; } = true;

    /// <summary>When false, the agent does not turn its transform.</summary>
    public bool updateRotation { get; set; } = true;

    /// <summary>The current velocity. Setting it drives the agent directly for this frame (steering resumes after).</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            _velocityOverride = true;
        }
    }

    /// <summary>The velocity the agent steers toward.</summary>
    public Vector3 desiredVelocity { get; internal set; }

    /// <summary>The destination asked for (the path may end elsewhere when it is unreachable).</summary>
    public Vector3 destination
    {
        get => _hasDestination ? _destination : transform.position;
        set => SetDestination(value);
    }

    /// <summary>True from SetDestination until the path has been planned.</summary>
    public bool pathPending => _pathPending;

    /// <summary>True while the agent has a path with corners ahead.</summary>
    public bool hasPath => _corners.Count > 0 && _cornerIndex < _corners.Count;

    public NavMeshPathStatus pathStatus => _pathStatus;

    /// <summary>The path's corners (start first).</summary>
    public IReadOnlyList<Vector3> path => _corners;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => hasPath ? _corners[_cornerIndex] : nextPosition;

    /// <summary>The simulated position (equals the transform's while <see cref="updatePosition"/> is on).</summary>
    public Vector3 nextPosition
    {
        get => _positionInitialised ? _nextPosition : transform.position;
        set
        {
            _nextPosition = value;
            _positionInitialised = true;
        }
    }

    /// <summary>Distance left along the path; infinite while the first path is pending.</summary>
    public float remainingDistance
    {
        get
        {
            if (_pathPending && !hasPath) return float.PositiveInfinity;
            if (!hasPath) return 0f;
            Vector3 p = nextPosition;
            float total = 0f;
            for (int i = _cornerIndex; i < _corners.Count; i++)
            {
                total += Flat(_corners[i] - p).Length();
                p = _corners[i];
            }
            return total;
        }
    }

    /// <summary>True when the agent stands on the baked grid.</summary>
    public bool isOnNavMesh
    {
        get
        {
            NavGrid? grid = NavMesh.EnsureGrid();
            return grid is not null && grid.Nearest(nextPosition, grid.cell) >= 0;
        }
    }

    /// <summary>Heads for <paramref name="target"/>. Returns false (with a warning) on a disabled agent or a bad point.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled)
        {
            Log.Warning($"SetDestination on '{name}': the agent is not active and enabled");
            return false;
        }
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Log.Warning($"SetDestination on '{name}': {target} is not a finite point");
            return false;
        }
        _destination = target;
        _hasDestination = true;
        // PERF: AI asks for a moving target every frame. With a path already, the end follows the target while it stays
        // in sight of the last corner, and a new search waits for the re-plan interval (the system spreads those over
        // frames); only a first request or a jump far away is planned at once.
        bool failedRecently = _pathStatus == NavMeshPathStatus.PathInvalid && _plannedVersion == NavMesh.version && Time.time - _lastPlanTime < repathInterval;
        if ((!hasPath && !failedRecently) || Vector3.DistanceSquared(target, _plannedDestination) > FarJump * FarJump)
        {
            _pathPending = true;
            return true;
        }
        NavGrid? grid = NavMesh._grid;
        if (_pathStatus == NavMeshPathStatus.PathComplete && grid is not null && grid.HeightAt(target, out float h))
        {
            var end = new Vector3(target.X, h, target.Z);
            Vector3 before = _corners.Count >= 2 && _cornerIndex < _corners.Count - 1 ? _corners[^2] : nextPosition;
            if (grid.LineOfSight(before, end)) _corners[^1] = end;
        }
        return true;
    }

    /// <summary>A destination this far from the planned one is planned at once instead of at the next re-plan.</summary>
    private const float FarJump = 8f;

    /// <summary>Drops the path; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _cornerIndex = 0;
        _hasDestination = false;
        _pathPending = false;
        _pathStatus = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Moves the agent to the nearest walkable point to <paramref name="position"/> at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _velocity = Vector3.Zero;
        Vector3 placed = position;
        bool onGrid = NavMesh.SamplePosition(position, out NavMeshHit hit, 5f);
        if (onGrid) placed = hit.position;
        else Log.Warning($"Warp of '{name}': {position} is not near the walkable grid");
        nextPosition = placed;
        transform.position = placed;
        return onGrid;
    }

    /// <summary>Joins the navigation system. Overrides must call the base.</summary>
    public override void OnEnable()
    {
        _nextPosition = transform.position;
        _positionInitialised = true;
        NavigationSystem.Register(this);
    }

    /// <summary>Leaves the navigation system. Overrides must call the base.</summary>
    public override void OnDisable()
    {
        NavigationSystem.Unregister(this);
        _velocity = Vector3.Zero;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Steers and moves one frame (called by the navigation system).</summary>
    internal void Tick(NavGrid? grid, float dt)
    {
        Vector3 pos = updatePosition ? transform.position : nextPosition;
        Vector3 desired = Vector3.Zero;
        if (hasPath && !isStopped)
        {
            // Pass corners that are reached.
            while (_cornerIndex < _corners.Count - 1 && Flat(_corners[_cornerIndex] - pos).Length() < MathF.Max(0.15f, speed * dt))
                _cornerIndex++;
            Vector3 target = _corners[_cornerIndex];
            Vector3 to = Flat(target - pos);
            float distance = to.Length();
            float remaining = remainingDistance;
            bool last = _cornerIndex == _corners.Count - 1;
            if (last && remaining <= MathF.Max(stoppingDistance, 0.01f))
            {
                if (distance <= 0.01f || stoppingDistance > 0f) _cornerIndex = _corners.Count;
            }
            else if (distance > 1e-5f)
            {
                float wanted = speed;
                if (autoBraking && last)
                    wanted = MathF.Min(wanted, MathF.Sqrt(2f * MathF.Max(acceleration, 0.01f) * MathF.Max(0f, remaining - stoppingDistance)) + 0.05f);
                desired = to / distance * wanted;
                // Never step past the end of the path.
                if (last && wanted * dt > remaining - stoppingDistance && dt > 0f) desired = to / distance * MathF.Max(0f, remaining - stoppingDistance) / dt;
            }
        }
        desiredVelocity = desired;
        if (_velocityOverride) _velocityOverride = false;
        else if (isStopped || !hasPath) _velocity = VectorMath.MoveTowards(_velocity, Vector3.Zero, acceleration * dt);
        else
        {
            // Turning is free (agents on foot); only speed changes are limited by the acceleration.
            float current = Flat(_velocity).Length(), wantedSpeed = desired.Length();
            float newSpeed = Mathf.MoveTowards(current, wantedSpeed, acceleration * dt);
            _velocity = wantedSpeed > 1e-6f ? desired / wantedSpeed * newSpeed : VectorMath.MoveTowards(_velocity, Vector3.Zero, acceleration * dt);
        }
        Vector3 moved = pos + Flat(_velocity) * dt;
        nextPosition = StayOnGrid(grid, pos, moved);
        if (updatePosition) transform.position = nextPosition;
        if (updateRotation && Flat(_velocity).LengthSquared() > 0.01f && dt > 0f)
        {
            Quaternion look = Rotations.LookRotation(Flat(_velocity));
            transform.rotation = Rotations.RotateTowards(transform.rotation, look, angularSpeed * dt);
        }
    }

    /// <summary>Keeps a move on walkable cells (sliding along the edge when the full move leaves them) and on the surface height.</summary>
    internal static Vector3 StayOnGrid(NavGrid? grid, Vector3 from, Vector3 to)
    {
        if (grid is null) return to;
        if (grid.HeightAt(to, out float h) && grid.LineOfSight(from, new Vector3(to.X, h, to.Z))) return new Vector3(to.X, h, to.Z);
        var alongX = new Vector3(to.X, from.Y, from.Z);
        if (grid.HeightAt(alongX, out h) && grid.LineOfSight(from, new Vector3(alongX.X, h, alongX.Z))) return new Vector3(alongX.X, h, alongX.Z);
        var alongZ = new Vector3(from.X, from.Y, to.Z);
        if (grid.HeightAt(alongZ, out h) && grid.LineOfSight(from, new Vector3(alongZ.X, h, alongZ.Z))) return new Vector3(alongZ.X, h, alongZ.Z);
        return from;
    }
}
