/*
 * Runs its scenarios one after another and prints their timings: spatial queries, a physics step
 * with loose and with grouped body parts, a driven car, and navigation. Each scenario calls Reset
 * and then Town, so it starts from an emptied engine and the same seeded layout. Short calls go
 * through Measure, which times them in batches; the longer scenarios step the physics or
 * navigation system directly and read the Stopwatch around the part of interest. Samples are raw
 * ticks turned into time by MicroSeconds and mostly reduced by Median.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using PhysicsQueries = Engine.Physics.Physics;

namespace Bench.Physics;

/// <summary>
/// Physics and navigation costs in a town-sized world (a Stopwatch harness with warm-up; medians of many runs):
/// ray and sphere casts among 500 static boxes and 100 capsules; one physics step with 70 moving characters carrying
/// ten body-part colliders each plus 50 rigid bodies (the parts in the tree, then grouped per character); path planning
/// for 100 agents.
/// </summary>
public static class PhysicsFrameBenchmark
{
    /// <summary>
    /// Agents must stay at or below 512, because Navigation takes each agent's start from a list of
    /// that length by index.
    /// </summary>
    private const int Boxes = 500, Capsules = 100, Characters = 70, PartsPerCharacter = 10, Bodies = 50, Agents = 100;

    public static int Run(string[] args)
    {
        Log.writeToConsole = false;
        Console.WriteLine("physics benchmark (median of timed runs after warm-up)");
        Queries();
        // Both runs draw the same random numbers in the same order, so characters and crates start
        // in the same places and only the collider grouping differs.
        Step(grouped: false);
        Step(grouped: true);
        CarStep();
        Navigation();
        return 0;
    }

    /// <summary>
    /// Call before Town: seeding here is what makes the layout repeat. An added or removed random
    /// draw shifts everything placed after it.
    /// </summary>
    private static void Reset()
    {
        EngineHost.Reset();
        GameRandom.Seed(1234);
    }

    /// <summary>A 120 m floor, 500 boxes and 100 upright capsules scattered over it.</summary>
    private static void Town()
    {
        var floor = new SceneObject("floor");
        // Half the 1 m thickness below zero, so the walkable surface lies at y = 0.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(120f, 1f, 120f);
        for (int i = 0; i < Boxes; i++)
        {
            var o = new SceneObject("box");
            Vector3 size = new(GameRandom.Range(0.5f, 4f), GameRandom.Range(0.5f, 5f), GameRandom.Range(0.5f, 4f));
            // Raised by half its height to stand on the floor: a box 3 m tall has its centre at
            // 1.5.
            o.transform.position = new Vector3(GameRandom.Range(-55f, 55f), size.Y / 2f, GameRandom.Range(-55f, 55f));
            o.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, GameRandom.Range(0f, 3f));
            o.layer = 15;
            o.AddComponent<BoxCollider>().size = size;
        }
        for (int i = 0; i < Capsules; i++)
        {
            var o = new SceneObject("pole");
            o.transform.position = new Vector3(GameRandom.Range(-55f, 55f), 1f, GameRandom.Range(-55f, 55f));
            o.AddComponent<CapsuleCollider>().radius = 0.3f;
        }
    }

    /// <summary>
    /// Sorts the given list in place and takes the upper middle for an even count, such as index
    /// 200 of 400. An empty list would throw.
    /// </summary>
    private static double Median(List<double> samples)
    {
        samples.Sort();
        return samples[samples.Count / 2];
    }

    /// <summary>
    /// The 1e6 makes this a double calculation before the division, so whole ticks keep their
    /// fraction: at 10 million ticks per second, 25 ticks are 2.5 µs.
    /// </summary>
    private static double MicroSeconds(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    private static void Queries()
    {
        Reset();
        Town();
        GameLoop.RunFrames(2, 0.02f);
        // Inputs are drawn ahead so that random numbers are not part of the timing. The length is
        // a power of two, which lets i & 4095 wrap the index: 4096 reads entry 0 again.
        var origins = new Vector3[4096];
        var directions = new Vector3[4096];
        for (int i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3(GameRandom.Range(-50f, 50f), GameRandom.Range(0.5f, 2f), GameRandom.Range(-50f, 50f));
            float a = GameRandom.Range(0f, MathF.Tau);
            // Mostly level directions with a slight slope, between 0.2 down and 0.1 up before
            // normalizing.
            directions[i] = Vector3.Normalize(new Vector3(MathF.Sin(a), GameRandom.Range(-0.2f, 0.1f), MathF.Cos(a)));
        }
        // Collects results from all the queries, so their outcome is used. Warm-up calls count as
        // well and their number depends on the machine's speed, so the total is no fixed figure to
        // compare between runs.
        int hits = 0;
        double ray = Measure(i => { if (PhysicsQueries.Raycast(origins[i & 4095], directions[i & 4095], out _, 50f)) hits++; });
        double sphere = Measure(i => { if (PhysicsQueries.SphereCast(origins[i & 4095], 0.3f, directions[i & 4095], out _, 20f)) hits++; });
        double sphereShort = Measure(i => { if (PhysicsQueries.SphereCast(origins[i & 4095], 0.3f, directions[i & 4095], out _, 5f)) hits++; });
        double rayAll = Measure(i => hits += PhysicsQueries.RaycastAll(origins[i & 4095], directions[i & 4095], 50f).Length);
        double overlap = Measure(i => hits += PhysicsQueries.OverlapSphere(origins[i & 4095], 1.5f).Length);
        Console.WriteLine($"  raycast (50 m)              median {ray,7:0.00} µs   goal < 2 µs");
        Console.WriteLine($"  sphere cast (r 0.3, 20 m)   median {sphere,7:0.00} µs   goal < 5 µs");
        Console.WriteLine($"  sphere cast (r 0.3, 5 m)    median {sphereShort,7:0.00} µs");
        Console.WriteLine($"  raycast all (50 m)          median {rayAll,7:0.00} µs");
        Console.WriteLine($"  overlap sphere (r 1.5)      median {overlap,7:0.00} µs   ({hits} hits in all)");
    }

    /// <summary>Median cost of one call, timed in batches of 64 calls.</summary>
    private static double Measure(Action<int> call)
    {
        // Warm up long enough for the tiered JIT to install optimised code.
        var warm = Stopwatch.StartNew();
        // Bounded by time and not by count, so the number of warm-up calls varies. The timed part
        // starts again from index 0.
        for (int i = 0; warm.ElapsedMilliseconds < 600; i++) call(i);
        var samples = new List<double>();
        int n = 0;
        for (int batch = 0; batch < 400; batch++)
        {
            long start = Stopwatch.GetTimestamp();
            // One call can be too short for the timer, so 64 share one reading and the result is
            // divided by 64. The indices run on across batches, from 0 to 25,599, and the delegate
            // call itself is part of the figure.
            for (int k = 0; k < 64; k++) call(n++);
            samples.Add(MicroSeconds(Stopwatch.GetTimestamp() - start) / 64.0);
        }
        return Median(samples);
    }

    /// <summary>
    /// What the step loop needs of one character, kept at hand so that no component lookups fall
    /// into the timed span.
    /// </summary>
    private sealed class Character
    {
        public SceneObject root = null!;
        public CharacterController controller = null!;
        public Transform[] bones = null!;
        public float phase;
    }

    /// <summary>The step with the characters' parts each in the tree, or kept in one collider group per character.</summary>
    private static void Step(bool grouped)
    {
        Reset();
        Town();
        var characters = new List<Character>();
        for (int c = 0; c < Characters; c++)
        {
            var root = new SceneObject("zombie") { layer = 13 };
            root.transform.position = new Vector3(GameRandom.Range(-50f, 50f), 0f, GameRandom.Range(-50f, 50f));
            var cc = root.AddComponent<CharacterController>();
            cc.height = 1.8f;
            cc.radius = 0.35f;
            cc.center = new Vector3(0f, 0.9f, 0f);
            // A bit mask that selects layer 8, the layer given to each bone below; the two must
            // change together.
            if (grouped) root.AddComponent<ColliderGroup>().memberLayers = 1 << 8;
            var bones = new Transform[PartsPerCharacter];
            Transform parent = root.transform;
            for (int b = 0; b < PartsPerCharacter; b++)
            {
                // The first four bones form a chain (0 under the root, 1 under 0, and so on), so
                // swinging one carries those after it. Bones 4 to 9 hang directly from the root.
                SceneObject bone = SceneObject.CreateChild(b < 4 ? parent : root.transform, $"bone {b}");
                bone.layer = 8;
                bone.transform.localPosition = new Vector3(b % 2 == 0 ? 0.15f : -0.15f, 0.3f + 0.12f * b, 0f);
                // Cycles through the shapes: ten parts give four spheres (0, 3, 6, 9), three
                // capsules and three boxes.
                if (b % 3 == 0) bone.AddComponent<SphereCollider>().radius = 0.12f;
                else if (b % 3 == 1) { var cap = bone.AddComponent<CapsuleCollider>(); cap.radius = 0.08f; cap.height = 0.4f; }
                else bone.AddComponent<BoxCollider>().size = new Vector3(0.25f, 0.3f, 0.15f);
                bones[b] = bone.transform;
                if (b < 4) parent = bone.transform;
            }
            characters.Add(new Character { root = root, controller = cc, bones = bones, phase = c });
        }
        // Body parts and characters do not collide with each other's capsules.
        PhysicsQueries.IgnoreLayerCollision(8, 13);
        // Parts also ignore each other, within one character and between characters.
        PhysicsQueries.IgnoreLayerCollision(8, 8);
        var crates = new List<Rigidbody>();
        for (int i = 0; i < Bodies; i++)
        {
            var o = new SceneObject("crate");
            o.transform.position = new Vector3(GameRandom.Range(-50f, 50f), GameRandom.Range(1f, 6f), GameRandom.Range(-50f, 50f));
            o.AddComponent<BoxCollider>().size = new Vector3(0.6f);
            crates.Add(o.AddComponent<Rigidbody>());
        }
        var physics = GameLoop.GetSystem<PhysicsSystem>()!;
        var stepSamples = new List<double>();
        var moveSamples = new List<double>();
        // 1500 steps of 0.02 s are 30 simulated seconds. The first 300 are not recorded, which
        // leaves 1200 samples.
        for (int frame = 0; frame < 1500; frame++)
        {
            float t = frame * 0.02f;
            // This span covers both the controller moves and the limb rotations, which have to be
            // done before the physics step sees the new poses.
            long moveStart = Stopwatch.GetTimestamp();
            foreach (Character ch in characters)
            {
                // Walk in slow circles and swing the limbs, as animation would.
                float a = t * 0.5f + ch.phase;
                // Moves 0.03 m level per step, or 1.5 m/s, and 0.006 m down to keep the character
                // pressed to the floor. The phase gives each one its own heading.
                ch.controller.Move(new Vector3(MathF.Sin(a), -0.2f, MathF.Cos(a)) * 0.03f);
                for (int b = 0; b < ch.bones.Length; b++)
                    ch.bones[b].localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(t * 6f + b) * 0.4f);
            }
            long moveEnd = Stopwatch.GetTimestamp();
            // Kicks the crates upwards every 300 steps so that they do not just lie still for the
            // whole run. It sits between the two timed spans and counts in neither.
            if (frame % 300 == 0)
                foreach (Rigidbody rb in crates) rb.AddForce(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange);
            long stepStart = Stopwatch.GetTimestamp();
            physics.OnPhysicsStep(0.02f);
            long stepEnd = Stopwatch.GetTimestamp();
            if (frame < 300) continue;
            // Shared out per character in µs, while the step below is converted from µs to ms for
            // the whole world.
            moveSamples.Add(MicroSeconds(moveEnd - moveStart) / Characters);
            stepSamples.Add(MicroSeconds(stepEnd - stepStart) / 1000.0);
        }
        string parts = grouped ? "parts, grouped" : "parts in the tree";
        Console.WriteLine($"  physics step: {Characters} characters × {PartsPerCharacter} {parts} + {Bodies} bodies   median {Median(stepSamples),6:0.000} ms   goal < 1 ms");
        Console.WriteLine($"  character controller Move                        median {Median(moveSamples),6:0.00} µs per character");
    }

    /// <summary>
    /// The car driving circles on the town's floor: its own step (four wheel sweeps, springs, tyres, forces on the
    /// body) and the physics step that moves its body among the town's shapes.
    /// </summary>
    private static void CarStep()
    {
        Reset();
        Town();
        var root = new SceneObject("car lot");
        // A clear patch in the middle of the town to drive circles on.
        foreach (Collider c in EngineObject.FindObjectsOfType<Collider>())
            if (c.sceneObject.name is "box" or "pole" && c.transform.position.LengthSquared() < 30f * 30f) c.sceneObject.SetActive(false);
        CarKit.Car car = CarKit.Build(root.transform, "Car", Vector3.Zero, 0f, null, null, new Engine.Mathematics.Color(0.6f, 0.1f, 0.1f));
        car.Physics.enabled = true;
        // The controls come from the fixed Move call in the loop instead.
        car.Driver.enabled = false;
        var physics = GameLoop.GetSystem<PhysicsSystem>()!;
        var carSamples = new List<double>();
        var stepSamples = new List<double>();
        // 3000 steps are 60 simulated seconds; the first 600, or 12 s, let the car get up to speed
        // and are not recorded.
        for (int frame = 0; frame < 3000; frame++)
        {
            car.Physics.Move(0.9f, -0.5f, -0.5f, 0f);
            long start = Stopwatch.GetTimestamp();
            // The car's own step puts its forces on the body, and the physics step after it moves
            // that body. Swapping them would have the body move on the previous step's forces.
            car.Physics.Step(0.02f);
            long mid = Stopwatch.GetTimestamp();
            physics.OnPhysicsStep(0.02f);
            long end = Stopwatch.GetTimestamp();
            if (frame < 600) continue;
            carSamples.Add(MicroSeconds(mid - start));
            stepSamples.Add(MicroSeconds(end - mid));
        }
        // Speed and wheel contacts are read after the last step, as a check that the car really
        // was driving. The factor 3.6 turns m/s into km/h: 10 becomes 36.
        Console.WriteLine($"  car step (4 wheel sweeps, tyres, body forces)    median {Median(carSamples),6:0.00} µs   goal < 50 µs   (speed {car.Physics.forwardSpeed * 3.6f:0} km/h, {car.Physics.wheels.Count(w => w.grounded)} wheels down)");
        Console.WriteLine($"  physics step with the car among the town's shapes median {Median(stepSamples),6:0.00} µs");
    }

    private static void Navigation()
    {
        Reset();
        Town();
        // The bake needs the town in place and is timed just once, so this figure is a single run
        // and includes any first-call cost.
        var watch = Stopwatch.StartNew();
        NavMesh.Bake(new NavMeshBuildSettings { cellSize = 0.5f, agentRadius = 0.35f });
        Console.WriteLine($"  navigation bake (120 m square, 0.5 m cells)      {watch.Elapsed.TotalMilliseconds,7:0} ms");

        var starts = new List<Vector3>();
        // Draws points until 512 lie within 0.5 m of the mesh; those inside obstacles are dropped.
        // It relies on the bake having produced walkable ground.
        while (starts.Count < 512)
        {
            var p = new Vector3(GameRandom.Range(-50f, 50f), 0f, GameRandom.Range(-50f, 50f));
            if (NavMesh.SamplePosition(p, out NavMeshHit hit, 0.5f)) starts.Add(hit.position);
        }
        var corners = new List<Vector3>();
        int k = 0;
        // Paths of up to 30 m: a zombie heading for the player.
        double search = Measure(i =>
        {
            // The start comes from its own counter, which runs on from warm-up into the timed
            // calls, while the call index serves as the heading in radians. The corner list is
            // reused between searches.
            Vector3 a = starts[k++ & 511];
            Vector3 b = a + Vector3.Normalize(new Vector3(MathF.Sin(i), 0f, MathF.Cos(i))) * 25f;
            NavMesh.CalculatePath(a, b, corners);
        });
        Console.WriteLine($"  one path search (25 m, smoothed)                 median {search,7:0.0} µs");

        var agents = new List<NavAgent>();
        for (int i = 0; i < Agents; i++)
        {
            var o = new SceneObject("agent");
            o.transform.position = starts[i];
            NavAgent agent = o.AddComponent<NavAgent>();
            agent.radius = 0.35f;
            agents.Add(agent);
        }
        // Lifts the per-frame limit to the agent count, so that a burst can plan all paths in one
        // update instead of spreading them over several.
        NavigationSystem.maxPlansPerFrame = Agents;
        var burst = new List<double>();
        var frames = new List<double>();
        Vector3 target = Vector3.Zero;
        for (int frame = 0; frame < 900; frame++)
        {
            // The target (the player) walks in a circle; every agent asks for it each frame, as the game's AI does.
            float t = frame / 60f;
            // A circle of 20 m radius at 0.3 rad/s, so the target moves at 6 m/s.
            target = new Vector3(MathF.Sin(t * 0.3f) * 20f, 0f, MathF.Cos(t * 0.3f) * 20f);
            foreach (NavAgent a in agents) a.SetDestination(target);
            // Bursts come at frames 60, 180 and so on up to 780, seven in all. They go into their
            // own list and leave the ordinary frame figures untouched.
            if (frame % 120 == 60)
            {
                // Burst: every agent re-plans in this one frame.
                foreach (NavAgent a in agents) a._pathPending = true;
                long s = Stopwatch.GetTimestamp();
                NavigationSystem.Update(1f / 60f);
                burst.Add(MicroSeconds(Stopwatch.GetTimestamp() - s) / 1000.0);
                continue;
            }
            long start = Stopwatch.GetTimestamp();
            NavigationSystem.Update(1f / 60f);
            // Early frames are left out, as they contain the first planning of all agents.
            if (frame > 120) frames.Add(MicroSeconds(Stopwatch.GetTimestamp() - start) / 1000.0);
            // No GameLoop frame runs in this loop, so the clock is moved on by hand.
            Time.frameTime += 1f / 60f;
        }
        // Reported next to the median because planning falls on some frames only: the median can
        // miss that cost, while the average spreads it over all of them.
        double average = frames.Average();
        Console.WriteLine($"  {Agents} agents re-planning every 0.5 s: navigation frame average {average,6:0.000} ms, median {Median(frames),6:0.000} ms   goal < 0.5 ms");
        Console.WriteLine($"  {Agents} agents re-planning in one frame (burst)      median {Median(burst),6:0.000} ms");
    }
}
