/*
 * Steps the RagdollLab scene through its fall and the later loss of the right legs, checking the
 * bodies on both sides of the cut. The checks depend on the running frame count: 241 frames in,
 * the legs must still be attached, and by 361 they must be off. A last 120 frames let the remains
 * settle before the same height and speed limits apply again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Labs;

public class RagdollLabTests : GameTest
{
    /// <summary>
    /// Searches the scene afresh on each call and drops null entries, so bodies removed by the cut
    /// are not counted.
    /// </summary>
    private static Rigidbody[] Bodies() => EngineObject.FindObjectsOfType<Ragdoll>().SelectMany(r => r.bodies).Where(b => b != null).ToArray();

    [Fact]
    public void TheRagdollsFallSettleOnTheYardAndLoseTheirRightLegsAfterFiveSeconds()
    {
        RagdollLab.Register();
        Assert.True(SceneManager.LoadScene(RagdollLab.SceneName));
        Frames(1);
        Rigidbody[] bodies = Bodies();
        Assert.Equal(30, bodies.Length);
        // Taken after a single frame, before the fall, and asserted later to show that the bodies
        // really came down from above 0.8 m. Average throws if no name matches.
        float hipsStart = bodies.Where(b => b.name.EndsWith("Body body", StringComparison.Ordinal)).Average(b => b.position.Y);

        // Down on the yard within four seconds, at rest, nothing sunk through or thrown away.
        Frames(60 * 4);
        foreach (Rigidbody b in Bodies())
        {
            Assert.True(b.position.Y > -0.02f && b.position.Y < 0.45f, $"{b.name} is at {b.position}");
            Assert.True(b.velocity.Length() < 0.3f, $"{b.name} still moves at {b.velocity.Length()} m/s");
            // Measures horizontal distance from the world origin, leaving height out.
            Assert.True(new Vector2(b.position.X, b.position.Z).Length() < 5f, $"{b.name} flew off to {b.position}");
        }
        Assert.True(hipsStart > 0.8f);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<MeshFilter>(), f => f.name == "RightUpLeg");

        // After the cut: a capped leg beside each, the leg's bodies gone, the rest still lying still.
        Frames(60 * 2);
        Assert.Equal(3, EngineObject.FindObjectsOfType<MeshFilter>().Count(f => f.name == "RightUpLeg" && f.sharedMesh!.triangleCount > 0));
        Assert.Equal(3, EngineObject.FindObjectsOfType<MeshFilter>().Count(f => f.name == "hurt" && f.sharedMesh!.triangleCount > 0));
        // Three legs came off and 30 - 24 = 6 bodies went with them, two per leg.
        Assert.Equal(24, Bodies().Length);
        Frames(60 * 2);
        foreach (Rigidbody b in Bodies())
        {
            Assert.True(b.position.Y > -0.02f && b.position.Y < 0.45f, $"{b.name} is at {b.position} after the cut");
            Assert.True(b.velocity.Length() < 0.3f, $"{b.name} moves at {b.velocity.Length()} m/s after the cut");
        }
        Assert.Equal(0, Log.exceptionCount);
        Assert.Equal(0, Log.errorCount);
    }
}
