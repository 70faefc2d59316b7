/*
 * Checks the queue that Graphics.DrawMeshInstanced fills: how a count is capped, how bad arguments
 * are reported and how long a batch stays queued. Two tests call it directly, while the third lets
 * a Drawer behaviour call it from Update as Frames advances the loop. Results are read from
 * Graphics.queuedInstanced and, for errors, from the log through LogAssert.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;

namespace Engine.Tests.Rendering;

public class GraphicsTests : EngineTest
{
    private static readonly Mesh Crate = MeshBuilder.Box(Vector3.One, Color.white);

    /// <summary>
    /// Matrix i moves by i along x, so M41 gives the index back: entry 9 of the array has M41 = 9.
    /// </summary>
    private static Matrix4x4[] Matrices(int n) => Enumerable.Range(0, n).Select(i => Matrix4x4.CreateTranslation(i, 0f, 0f)).ToArray();

    private sealed class Drawer : Behaviour
    {
        public int count = 10;
        public Matrix4x4[] buffer = Matrices(10);
        public override void Update()
        {
            Graphics.DrawMeshInstanced(Crate, 0, new Material(), buffer, count);
            // The caller may reuse its array at once: the queue keeps its own copy.
            buffer[0] = Matrix4x4.CreateTranslation(99f, 0f, 0f);
        }
    }

    [Theory]
    [InlineData(1000, 1000, false)]
    [InlineData(1001, 1000, true)]
    [InlineData(5000, 1000, true)]
    [InlineData(0, 0, false)]
    public void Instanced_draws_are_capped_at_a_thousand_with_an_error(int requested, int queued, bool error)
    {
        // Math.Max keeps one matrix in the array when 0 is requested, so that case tests a zero
        // count and not an empty array.
        Graphics.DrawMeshInstanced(Crate, 0, new Material(), Matrices(Math.Max(1, requested)), requested);
        Assert.Equal(queued, Graphics.queuedInstanced.Sum(b => b.count));
        Assert.Equal(error, LogAssert.Has("at most 1000"));
    }

    [Fact]
    public void Bad_calls_are_logged_not_thrown()
    {
        Graphics.DrawMeshInstanced(Crate, 3, new Material(), Matrices(2));
        Graphics.DrawMeshInstanced(Crate, 0, new Material(), Matrices(2), 5);
        Assert.True(LogAssert.Has("no submesh 3"));
        Assert.True(LogAssert.Has("more than the 2 matrices"));
        Assert.Equal(2, Graphics.queuedInstanced.Sum(b => b.count));
    }

    [Fact]
    public void Queue_holds_this_frames_draws_with_copied_matrices_and_colours()
    {
        var drawer = new SceneObject("Drawer").AddComponent<Drawer>();
        Frames(1);
        InstancedBatch batch = Assert.Single(Graphics.queuedInstanced);
        Assert.Equal(0f, batch.matrices[0].M41);
        Assert.Equal(9f, batch.matrices[9].M41);
        Frames(1);
        // A second frame draws again, yet one batch is queued: the earlier frame's batch has been
        // dropped, not added to.
        Assert.Single(Graphics.queuedInstanced);
        drawer.enabled = false;
        Frames(1);
        Assert.Empty(Graphics.queuedInstanced);

        // One colour for three matrices: the two instances without a colour come out white.
        Graphics.DrawMeshInstanced(Crate, 0, new Material(), Matrices(3), 3, [Color.red]);
        Color[] colours = Graphics.queuedInstanced[^1].colors!;
        Assert.Equal([Color.red, Color.white, Color.white], colours.Take(3));
    }
}
