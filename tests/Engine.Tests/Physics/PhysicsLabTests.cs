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

        int mostArrived = 0;
        float lowest = float.MaxValue;
        for (int second = 0; second < 50; second++)
        {
            GameLoop.RunFrames(60);
            mostArrived = Math.Max(mostArrived, status.CountArrived());
            lowest = MathF.Min(lowest, walker.transform.position.Y);
        }

        Assert.True(NavMesh.isBaked);
        Assert.Equal(PhysicsLab.AgentCount, status.agents.Count);
        Assert.True(mostArrived >= 40, $"at most {mostArrived} agents reached the walker");
        Assert.True(pad.enters > 0, "nothing ever stood on the trigger pad");
        Assert.True(lowest > -0.05f, $"the walker sank to {lowest}");
        Assert.True(Vector3.Distance(crate.transform.position, crateStart) > 1f);
        foreach (Rigidbody rb in EngineObject.FindObjectsOfType<Rigidbody>()) Assert.True(rb.transform.position.Y > -0.5f, $"{rb.name} fell to {rb.transform.position}");
        Assert.Equal(0, Log.errorCount);
        Assert.Equal(0, Log.exceptionCount);
    }
}
