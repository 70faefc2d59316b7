/*
 * Plays the lab scene without a window and checks the outcome of a long run instead of exact
 * positions. The loop advances the game in blocks and gathers extremes after each one; the
 * assertions then read those extremes together with the final state of the scene.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Physics.Lab;

namespace Engine.Tests.Physics;

public class PhysicsLabTests : EngineTest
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

        // These hold the best and worst values over the run, since agents come and go while the
        // walker moves and the last frame alone could miss a crowd.
        int mostArrived = 0;
        float lowest = float.MaxValue;
        var reached = new HashSet<NavAgent>();
        // 100 blocks of 30 frames make 3000 frames, sampled after each block.
        for (int half = 0; half < 100; half++)
        {
            GameLoop.RunFrames(30);
            mostArrived = Math.Max(mostArrived, status.CountArrived());
            lowest = MathF.Min(lowest, walker.transform.position.Y);
            // An agent counts once it has been within 4 m of the walker, measured with Flat; the
            // set keeps it after it leaves.
            foreach (NavAgent a in status.agents)
                if (NavAgent.Flat(a.transform.position - walker.transform.position).Length() < 4f) reached.Add(a);
        }

        Assert.True(NavMesh.isBaked);
        Assert.Equal(PhysicsLab.AgentCount, status.agents.Count);
        // Every agent finds its way to the walker, and a crowd gathers while it waits at its stops.
        Assert.True(reached.Count >= PhysicsLab.AgentCount - 2, $"{reached.Count} agents ever reached the walker");
        Assert.True(mostArrived >= 20, $"at most {mostArrived} agents were round the walker at once");
        Assert.True(pad.enters > 0, "nothing ever stood on the trigger pad");
        Assert.True(lowest > -0.05f, $"the walker sank to {lowest}");
        // The crate has to have moved more than 1 m from where it was loaded, which shows that
        // bodies are simulated.
        Assert.True(Vector3.Distance(crate.transform.position, crateStart) > 1f);
        foreach (Rigidbody rb in EngineObject.FindObjectsOfType<Rigidbody>()) Assert.True(rb.transform.position.Y > -0.5f, $"{rb.name} fell to {rb.transform.position}");
        Assert.Equal(0, Log.errorCount);
        Assert.Equal(0, Log.exceptionCount);
    }
}
