using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;

namespace Game.Tests.Labs;

public class PhysicsLabTests : GameTest
{
    [Fact]
    public void HeadlessLabRunsWithAgentsArrivingCratesFallingAndThePadLighting()
    {
        PhysicsLab.Register();
        Assert.True(SceneManager.LoadScene(PhysicsLab.SceneName));
        CharacterController walker = SceneObject.Find("Walker")!.GetComponent<CharacterController>()!;
        LabStatus status = EngineObject.FindObjectOfType<LabStatus>()!;
        LabTriggerLamp pad = EngineObject.FindObjectOfType<LabTriggerLamp>()!;
        Rigidbody crate = SceneObject.Find("Crate 1")!.GetComponent<Rigidbody>()!;
        Vector3 crateStart = crate.transform.position;

        int mostArrived = 0;
        float lowest = float.MaxValue;
        var reached = new HashSet<NavAgent>();
        for (int half = 0; half < 100; half++)
        {
            GameLoop.RunFrames(30);
            mostArrived = Math.Max(mostArrived, status.CountArrived());
            lowest = MathF.Min(lowest, walker.transform.position.Y);
            foreach (NavAgent a in status.agents)
                if (Vector3.Distance(a.transform.position with { Y = 0f }, walker.transform.position with { Y = 0f }) < 4f) reached.Add(a);
        }

        Assert.True(NavMesh.isBaked);
        Assert.Equal(PhysicsLab.AgentCount, status.agents.Count);
        // Every agent finds its way to the walker, and a crowd gathers while it waits at its stops.
        Assert.True(reached.Count >= PhysicsLab.AgentCount - 2, $"{reached.Count} agents ever reached the walker");
        Assert.True(mostArrived >= 20, $"at most {mostArrived} agents were round the walker at once");
        Assert.True(pad.enters > 0, "nothing ever stood on the trigger pad");
        Assert.True(lowest > -0.05f, $"the walker sank to {lowest}");
        Assert.True(Vector3.Distance(crate.transform.position, crateStart) > 1f);
        foreach (Rigidbody rb in EngineObject.FindObjectsOfType<Rigidbody>()) Assert.True(rb.transform.position.Y > -0.5f, $"{rb.name} fell to {rb.transform.position}");
        Assert.Equal(0, Log.errorCount);
        Assert.Equal(0, Log.exceptionCount);
    }

    /// <summary>Where everything that moves is after <paramref name="frames"/> frames of the lab, sampled every second.</summary>
    private static List<Vector3> RunLab(int frames, bool disturbTheTreeFirst)
    {
        EngineHost.BeginTest();
        if (disturbTheTreeFirst)
        {
            // Colliders made, stepped and destroyed before the scene leave the physics tree (and the library's pair table)
            // shaped differently, so queries and new contacts come out in another order than in a fresh world.
            var litter = new List<SceneObject>();
            for (int i = 0; i < 37; i++)
            {
                var o = new SceneObject($"litter {i}");
                o.transform.position = new Vector3(i * 1.3f - 20f, 0.5f + i % 3, i % 5 * 2f - 24f);
                o.AddComponent<BoxCollider>().size = new Vector3(0.5f + i % 4 * 0.3f);
                if (i % 2 == 0) o.AddComponent<Rigidbody>();
                litter.Add(o);
            }
            // Stepped directly, so the lab's clock starts at zero as in the other run.
            for (int i = 0; i < 5; i++) GameLoop.GetSystem<PhysicsSystem>()!.OnPhysicsStep(0.02f);
            foreach (SceneObject o in litter) EngineObject.DestroyImmediate(o);
        }
        PhysicsLab.Register();
        Assert.True(SceneManager.LoadScene(PhysicsLab.SceneName));
        Transform walker = SceneObject.Find("Walker")!.transform;
        List<Rigidbody> bodies = EngineObject.FindObjectsOfType<Rigidbody>();
        var trace = new List<Vector3>();
        for (int f = 0; f < frames; f += 60)
        {
            GameLoop.RunFrames(60);
            trace.Add(walker.position);
            foreach (Rigidbody rb in bodies) trace.Add(rb.transform.position);
        }
        return trace;
    }

    [Fact]
    public void TwoHeadlessRunsOfTheLabWithTheSameSeedMatchBitForBit()
    {
        List<Vector3> first = RunLab(1500, disturbTheTreeFirst: false);
        List<Vector3> second = RunLab(1500, disturbTheTreeFirst: true);
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
            Assert.True(first[i] == second[i], $"sample {i}: {first[i]} then {second[i]}");
    }
}
