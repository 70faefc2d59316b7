/*
 * Exercises grid baking, path planning and agent movement together in small scenes built from
 * colliders. The usual course is to place the geometry, call NavMesh.Bake, create agents, set
 * destinations and step the game loop. Agents plan and move only while frames run, so results are
 * read after Run, Frames or RunFrame. The grid and the limits on NavigationSystem are static and
 * shared by all agents, which makes the order of baking, changing settings and stepping matter.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixtures;

namespace Engine.Tests.Navigation;

public class NavigationTests : EngineTest
{
    /// <summary>
    /// The position is set before the component is added, so the agent starts out where the test
    /// wants it.
    /// </summary>
    private static NavAgent Agent(Vector3 at, string name = "agent")
    {
        var obj = new SceneObject(name);
        obj.transform.position = at;
        var agent = obj.AddComponent<NavAgent>();
        agent.radius = 0.4f;
        return agent;
    }

    /// <summary>A 40 m floor with a 10 m wall across x = 0 (from z = -5 to 5).</summary>
    private static BoxCollider FloorWithWall()
    {
        Floor();
        BoxCollider wall = Box(new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 3f, 10f), name: "wall");
        // Baked after the wall is placed, so that the grid has the wall in it.
        Assert.True(NavMesh.Bake());
        return wall;
    }

    /// <summary>
    /// Steps the whole game loop, so every agent moves; the one passed in only decides whose
    /// positions are recorded. Ten seconds give 600 entries, one per frame.
    /// </summary>
    private static List<Vector3> Run(NavAgent agent, float seconds)
    {
        var trail = new List<Vector3>();
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            GameLoop.RunFrame(1f / 60f);
            trail.Add(agent.transform.position);
        }
        return trail;
    }

    [Theory]
    [InlineData(12, 3f)]
    [InlineData(90, 5f)]
    [InlineData(220, 14f)]
    public void CrowdSeparationPushesExactlyThePairsACheckOfEveryPairWould(int count, float spread)
    {
        Floor();
        Assert.True(NavMesh.Bake());
        // Seeding with the count gives the same crowd on each run, so a failure can be repeated.
        var random = new Random(count);
        var crowd = new List<NavAgent>();
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3((float)(random.NextDouble() * 2 - 1) * spread, 0f, (float)(random.NextDouble() * 2 - 1) * spread);
            NavAgent a = Agent(at, "z" + i);
            // Mixed radii give pairs that touch at 0.8, 1.0 or 1.2 m, so a search using one fixed
            // distance would be caught.
            a.radius = i % 3 == 0 ? 0.6f : 0.4f;
            crowd.Add(a);
        }
        // Settle the agents on the grid once (no pushes yet), then take the starting positions.
        float strength = NavigationSystem.separationStrength;
        // The strength is static, so it is put back straight after the settling frame; the frame
        // under test needs it.
        NavigationSystem.separationStrength = 0f;
        GameLoop.RunFrame(1f / 60f);
        NavigationSystem.separationStrength = strength;
        Vector3[] start = crowd.Select(a => a.nextPosition).ToArray();
        // A separate copy, because start must stay unchanged for the later check that somebody was
        // pushed.
        Vector3[] expected = (Vector3[])start.Clone();

        // The reference: every pair in index order, each push applied at once.
        NavGrid grid = NavMesh.EnsureGrid()!;
        List<NavAgent> order = NavigationSystem.agents.ToList();
        // Maps a place in the system's agent list to the same agent's index in crowd. Pushes
        // depend on the system's order, while the position arrays follow crowd.
        int[] slot = order.Select(a => crowd.IndexOf(a)).ToArray();
        for (int i = 0; i < order.Count; i++)
            for (int j = i + 1; j < order.Count; j++)
            {
                // Reads positions that earlier pairs may already have changed, so visiting pairs
                // in another order would give another result.
                Vector3 pa = expected[slot[i]], pb = expected[slot[j]];
                float dx = pb.X - pa.X, dz = pb.Z - pa.Z, reach = order[i].radius + order[j].radius, sq = dx * dx + dz * dz;
                // Agents that only just touch are left alone, and so are those more than 2 m apart
                // in height, such as on different levels.
                if (sq >= reach * reach || MathF.Abs(pb.Y - pa.Y) > 2f) continue;
                float d = MathF.Sqrt(sq);
                // Two agents on the same spot give no direction and would divide by zero, so the
                // index i, taken as an angle in radians, picks one that is repeatable.
                Vector3 dir = d > 1e-4f ? new Vector3(dx / d, 0f, dz / d) : new Vector3(MathF.Cos(i), 0f, MathF.Sin(i));
                // Each agent takes half the overlap. With radii of 0.4 and a distance of 0.6 the
                // overlap is 0.2, so each moves 0.1 times the strength.
                Vector3 push = dir * ((reach - d) * 0.5f * strength);
                // Both moves start from pa and pb as read above, and StayOnGrid applies the grid's
                // limits to the reference as well.
                expected[slot[i]] = NavAgent.StayOnGrid(grid, pa, pa - push);
                expected[slot[j]] = NavAgent.StayOnGrid(grid, pb, pb + push);
            }

        // Without at least one push the comparison below would pass while proving nothing.
        Assert.Contains(Enumerable.Range(0, count), k => expected[k] != start[k]);

        GameLoop.RunFrame(1f / 60f);
        for (int k = 0; k < count; k++)
        {
            Assert.Equal(expected[k], crowd[k].transform.position, new Physics.VectorComparer(1e-4f));
            Assert.Equal(expected[k], crowd[k].nextPosition, new Physics.VectorComparer(1e-4f));
        }
    }

    [Fact]
    public void AgentWalksAroundAWallToItsDestination()
    {
        BoxCollider wall = FloorWithWall();
        NavAgent agent = Agent(new Vector3(-4f, 0f, 0f));
        agent.SetDestination(new Vector3(4f, 0f, 0f));
        // Setting a destination only asks for a path; planning waits for a frame.
        Assert.True(agent.pathPending);
        List<Vector3> trail = Run(agent, 10f);

        Assert.Equal(new Vector3(4f, 0f, 0f), agent.transform.position, new Physics.VectorComparer(0.1f));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.False(agent.pathPending);
        Assert.True(agent.remainingDistance < 0.1f);
        Bounds blocked = wall.bounds;
        blocked.Expand(0.4f);
        // The agent's position lies at floor level, on the wall's bottom face, so the point is
        // raised 0.5 m to test it well inside the wall's height.
        Assert.DoesNotContain(trail, p => blocked.Contains(p + new Vector3(0f, 0.5f, 0f)));
        // Smoothed: a handful of corners, not one per cell.
        Assert.InRange(agent.path.Count, 3, 6);
    }

    [Fact]
    public void TurnsTowardItsMotion()
    {
        FloorWithWall();
        NavAgent agent = Agent(new Vector3(-8f, 0f, 8f));
        // The straight way runs along -Z at x = -8, clear of the wall, so the final facing is
        // known.
        agent.SetDestination(new Vector3(-8f, 0f, 0f));
        // Half a turn at 120°/s takes 1.5 s.
        Run(agent, 1.7f);
        // A dot product above 0.95 allows about 18 degrees of error.
        Assert.True(Vector3.Dot(agent.transform.forward, -Vector3.UnitZ) > 0.95f, $"forward {agent.transform.forward}");
    }

    [Fact]
    public void UnreachableDestinationLeadsToTheNearestReachablePoint()
    {
        Floor();
        // A closed pen of four walls around (10, 0, 10).
        Box(new Vector3(10f, 1f, 8f), new Vector3(4.5f, 2f, 0.5f), name: "south");
        // North and south span x from 7.75 to 12.25, and west and east span the same range in z,
        // so the walls overlap at the corners and leave no gap.
        Box(new Vector3(10f, 1f, 12f), new Vector3(4.5f, 2f, 0.5f), name: "north");
        Box(new Vector3(8f, 1f, 10f), new Vector3(0.5f, 2f, 4.5f), name: "west");
        Box(new Vector3(12f, 1f, 10f), new Vector3(0.5f, 2f, 4.5f), name: "east");
        NavMesh.Bake();
        NavAgent agent = Agent(new Vector3(0f, 0f, 10f));
        agent.SetDestination(new Vector3(10f, 0f, 10f));
        Run(agent, 8f);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        Vector3 p = agent.transform.position;
        // Stopped just outside the pen (walls from 7.75 to 12.25), as near its centre as the walls allow.
        bool insidePen = p.X > 7.75f && p.X < 12.25f && p.Z > 7.75f && p.Z < 12.25f;
        Assert.False(insidePen, $"agent at {p}");
        // The west wall's outer face is 2.25 m from the centre. Adding the agent's radius of 0.4
        // gives 2.65, near the low end of the range.
        Assert.InRange(Vector3.Distance(p, new Vector3(10f, 0f, 10f)), 2.5f, 3.3f);
    }

    /// <summary>
    /// The floor is 3 m below the first two points, so a reach of 4 finds it and 2 does not. The
    /// third point is inside the wall and must come out beside it; the fourth is 80 m beyond the
    /// floor's edge at x = 20.
    /// </summary>
    public static TheoryData<Vector3, float, bool, Vector3> Samples => new()
    {
        { new Vector3(5f, 3f, 5f), 4f, true, new Vector3(5f, 0f, 5f) },
        { new Vector3(5f, 3f, 5f), 2f, false, default },
        { new Vector3(0f, 0f, 0f), 2f, true, new Vector3(0.75f, 0f, 0f) },
        { new Vector3(100f, 0f, 0f), 10f, false, default },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePositionFindsTheNearestWalkablePoint(Vector3 point, float maxDistance, bool found, Vector3 expected)
    {
        FloorWithWall();
        Assert.Equal(found, NavMesh.SamplePosition(point, out NavMeshHit hit, maxDistance));
        Assert.Equal(found, hit.hit);
        if (!found) return;
        Assert.Equal(expected.Y, hit.position.Y, 0.01f);
        // Both sides of the wall are equally near to the origin, so the sign of x is dropped.
        // Height is checked on its own above.
        Assert.True(Vector3.Distance(new Vector3(expected.X, 0f, expected.Z), new Vector3(MathF.Abs(hit.position.X), 0f, hit.position.Z)) < 0.3f, $"sampled {hit.position}");
        Assert.Equal(Vector3.Distance(point, hit.position), hit.distance, 0.001f);
    }

    [Fact]
    public void AgentsGoingToTheSamePointKeepApart()
    {
        FloorWithWall();
        var agents = new List<NavAgent>();
        for (int i = 0; i < 4; i++)
        {
            // The agents start 1 m apart, at x = -10 to -7, and are drawn together only by their
            // shared goal.
            NavAgent a = Agent(new Vector3(-10f + i, 0f, 10f), $"agent {i}");
            a.SetDestination(new Vector3(-10f, 0f, 0f));
            agents.Add(a);
        }
        Run(agents[0], 10f);
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = NavAgent.Flat(agents[i].transform.position - agents[j].transform.position).Length();
                // Full clearance would be 0.8 m, the sum of two radii; the limit of 0.5 leaves
                // room for crowding at the goal.
                Assert.True(d > 0.5f, $"agents {i} and {j} are {d} m apart");
            }
        // Keeping apart must not drive anyone away from the goal either.
        Assert.All(agents, a => Assert.True(Vector3.Distance(a.transform.position, new Vector3(-10f, 0f, 0f)) < 2.5f));
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void ClimbsStepsOnlyUpToTheStepHeight(float riser, bool climbs)
    {
        Floor();
        // Step i is a box standing on the floor, with its top at riser * (i + 1) and its front at
        // z = 5 + 0.6 * i. A riser of 0.25 gives tops at 0.25, 0.5, 0.75 and 1, the last being the
        // destination's height.
        for (int i = 0; i < 4; i++)
            Box(new Vector3(0f, riser * (i + 1) / 2f, 5f + 0.6f * i + 5f), new Vector3(6f, riser * (i + 1), 10f), name: $"step {i}");
        NavMesh.Bake();
        NavAgent agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(0f, riser * 4f, 12f));
        Run(agent, 10f);
        Vector3 p = agent.transform.position;
        if (climbs)
        {
            Assert.True(MathF.Abs(p.Y - riser * 4f) < 0.05f && MathF.Abs(p.Z - 12f) < 0.2f, $"agent at {p}");
        }
        else
        {
            // The stairs are 6 m wide: the agent walks around them at floor level and stops beside the top step.
            Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
            // An x beyond 3 is past the side of the stairs, and a height near 0 shows that no step
            // was climbed.
            Assert.True(p.Y < 0.05f && MathF.Abs(p.X) > 3f, $"agent at {p}");
        }
    }

    [Fact]
    public void ObstaclesCarveTheGridAndGiveItBackWhenRemoved()
    {
        Floor();
        // A corridor along +X closed by a door with a rigid body (not static geometry without the obstacle).
        Box(new Vector3(5f, 1f, 1.5f), new Vector3(10f, 2f, 0.5f), name: "wall north");
        Box(new Vector3(5f, 1f, -1.5f), new Vector3(10f, 2f, 0.5f), name: "wall south");
        // The end walls close the corridor; otherwise a path could run round the outside and the
        // door would not matter.
        Box(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 3.5f), name: "wall west");
        Box(new Vector3(10f, 1f, 0f), new Vector3(0.5f, 2f, 3.5f), name: "wall east");
        var door = new SceneObject("door");
        door.transform.position = new Vector3(5f, 1f, 0f);
        // The side walls' inner faces are 2.5 m apart, so a door 2.6 m long leaves no gap at its
        // ends.
        door.AddComponent<BoxCollider>().size = new Vector3(0.3f, 2f, 2.6f);
        door.AddComponent<Rigidbody>().isKinematic = true;
        NavMesh.Bake();

        var path = new List<Vector3>();
        // The path goes through the door, which shows that the bake left out a collider with a
        // rigid body.
        Assert.Equal(NavMeshPathStatus.PathComplete, NavMesh.CalculatePath(new Vector3(2f, 0f, 0f), new Vector3(8f, 0f, 0f), path));
        var obstacle = door.AddComponent<NavObstacle>();
        // Adding the obstacle takes effect without another Bake.
        Assert.Equal(NavMeshPathStatus.PathPartial, NavMesh.CalculatePath(new Vector3(2f, 0f, 0f), new Vector3(8f, 0f, 0f), path));

        NavAgent agent = Agent(new Vector3(2f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        Run(agent, 3f);
        Assert.True(agent.transform.position.X < 5f);
        // No new destination is given: the agent must notice the reopened cells and finish the
        // journey by itself.
        obstacle.enabled = false;
        Run(agent, 4f);
        Assert.Equal(8f, agent.transform.position.X, 0.2f);
    }

    [Fact]
    public void StoppedWarpedAndManuallyDrivenAgents()
    {
        FloorWithWall();
        NavAgent agent = Agent(new Vector3(-8f, 0f, 8f));
        agent.SetDestination(new Vector3(-8f, 0f, -8f));
        Run(agent, 1f);
        agent.isStopped = true;
        // This second lets the agent come to rest before its position is recorded; the next one
        // shows that it stays there.
        Run(agent, 1f);
        Vector3 held = agent.transform.position;
        Run(agent, 1f);
        Assert.Equal(held, agent.transform.position, new Physics.VectorComparer(0.001f));
        // Stopping pauses the agent but keeps its path, whereas the warp below drops it.
        Assert.True(agent.hasPath);

        // The target is 2 m above the floor, and the agent lands on the grid beneath it.
        Assert.True(agent.Warp(new Vector3(-15f, 2f, 15f)));
        Assert.Equal(new Vector3(-15f, 0f, 15f), agent.transform.position, new Physics.VectorComparer(0.01f));
        Assert.False(agent.hasPath);

        agent.isStopped = false;
        // The agent goes on moving in nextPosition, but its transform is left for other code to
        // move.
        agent.updatePosition = false;
        agent.SetDestination(new Vector3(-15f, 0f, 10f));
        Run(agent, 1f);
        Assert.Equal(new Vector3(-15f, 0f, 15f), agent.transform.position, new Physics.VectorComparer(0.01f));
        Assert.True(agent.nextPosition.Z < 14f);
    }

    [Fact]
    public void AnAgentAskedEveryFrameFollowsAMovingDestinationWithoutPlanningEveryFrame()
    {
        FloorWithWall();
        NavAgent agent = Agent(new Vector3(-8f, 0f, -8f));
        int plans = 0;
        for (int i = 0; i < 300; i++)
        {
            float t = i / 60f;
            // The destination slides along x at 1 m/s, from -12 to about -7 over the 300 frames,
            // so each call passes a slightly different point.
            agent.SetDestination(new Vector3(-12f + t, 0f, 8f));
            GameLoop.RunFrame(1f / 60f);
            plans += NavigationSystem.lastFramePlans;
        }
        // Five seconds of following: about two plans a second, not sixty.
        Assert.InRange(plans, 1, 14);
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(-7f, 0f, 8f)) < 1f, $"agent at {agent.transform.position}");
    }

    [Fact]
    public void PlanningIsSpreadOverFramesUnderTheBudget()
    {
        FloorWithWall();
        NavigationSystem.maxPlansPerFrame = 10;
        var agents = new List<NavAgent>();
        for (int i = 0; i < 25; i++)
        {
            // Fills a 5 by 5 block with 1 m spacing; i / 5 is an integer division that gives the
            // row.
            NavAgent a = Agent(new Vector3(-10f + (i % 5), 0f, -10f + i / 5), $"a{i}");
            a.SetDestination(new Vector3(10f, 0f, 0f));
            agents.Add(a);
        }
        Frames(1);
        Assert.Equal(10, NavigationSystem.lastFramePlans);
        // With a budget of 10, the 25 requests are served as 10, 10 and 5, so 15 wait after the
        // first frame and none after the third.
        Assert.Equal(15, agents.Count(a => a.pathPending));
        Frames(2);
        Assert.DoesNotContain(agents, a => a.pathPending);
    }

    [Fact]
    public void ABakeAskedForByASceneBuilderRunsOnceTheSceneIsLive()
    {
        SceneManager.RegisterScene("NavScene", () =>
        {
            Floor(20f);
            // Called while the scene is still being built, so the bake is put off and its settings
            // must be kept until then.
            NavMesh.Bake(new NavMeshBuildSettings { cellSize = 0.25f });
        });
        SceneManager.LoadScene("NavScene");
        NavAgent agent = Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Run(agent, 5f);
        // Shows that the delayed bake used the builder's cell size.
        Assert.Equal(0.25f, NavMesh.settings!.cellSize);
        Assert.Equal(5f, agent.transform.position.X, 0.1f);
    }

    [Fact]
    public void WithNothingToWalkOnAgentsStayAndTheLogSaysWhy()
    {
        // There is no floor and no bake, so planning has no grid to work with.
        NavAgent agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Frames(10);
        Assert.Equal(NavMeshPathStatus.PathInvalid, agent.pathStatus);
        Assert.Equal(Vector3.Zero, agent.transform.position);
        Assert.Contains(Log.entries, e => e.Message.Contains("nothing to walk on"));
    }
}
