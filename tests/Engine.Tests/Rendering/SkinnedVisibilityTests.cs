using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Skinned bounds are cached between frames; these make sure the cache never hides a bone that moved.</summary>
public class SkinnedVisibilityTests : EngineTest
{
    // The exact boxes are what a drawing back end culls by.
    public SkinnedVisibilityTests() => RenderSystem.Ensure().drawing = true;

    private sealed class Watcher : Behaviour
    {
        public int visible, invisible;
        public override void OnBecameVisible() => visible++;
        public override void OnBecameInvisible() => invisible++;
    }

    /// <summary>A camera at the origin looking down +Z and a two-bone arm 10 m in front of it: a box on the root, a box on the hand.</summary>
    private static (SkinnedMeshRenderer Renderer, Transform Root, Transform Hand, Watcher Watcher) Arm()
    {
        new SceneObject("Camera").AddComponent<Camera>();
        TwoBoneRig rig = TwoBoneRig.Create("Body", skinOnBody: true, lowerName: "Root", upperName: "Hand");
        rig.body.transform.position = new Vector3(0f, 0f, 10f);
        var vertices = new List<Vector3>();
        var weights = new List<BoneWeight>();
        foreach (float y in new[] { 0f, 1f })
            foreach (Vector3 corner in new[] { new Vector3(-0.1f, -0.1f, 0f), new Vector3(0.1f, -0.1f, 0f), new Vector3(0f, 0.1f, 0f) })
            {
                vertices.Add(corner + new Vector3(0f, y, 0f));
                weights.Add(new BoneWeight { boneIndex0 = y > 0f ? 1 : 0, weight0 = 1f });
            }
        var mesh = new Mesh("Arm") { vertices = vertices.ToArray(), boneWeights = weights.ToArray() };
        mesh.SetTriangles([0, 1, 2, 3, 4, 5], 0);
        mesh.RecalculateNormals();
        return (rig.Skin(mesh), rig.lower, rig.upper, rig.body.AddComponent<Watcher>());
    }

    private static void AssertBoxNear(Bounds expected, Bounds actual)
    {
        Assert.True(Vector3.Distance(expected.min, actual.min) < 1e-4f && Vector3.Distance(expected.max, actual.max) < 1e-4f,
            $"expected {expected.min}..{expected.max}, got {actual.min}..{actual.max}");
    }

    [Fact]
    public void Bounds_follow_a_moved_bone_and_a_moved_object_and_match_the_skinned_vertices()
    {
        (SkinnedMeshRenderer r, Transform root, Transform hand, _) = Arm();
        Frames(1);
        Bounds rest = r.bounds;
        Assert.InRange(rest.max.Y, 1.09f, 1.11f);

        hand.localPosition = new Vector3(0f, 3f, 0f);
        Assert.InRange(r.bounds.max.Y, 3.09f, 3.11f);
        AssertBoxNear(r.GetDrawMesh()!.bounds.Transformed(r.GetDrawMatrix()), r.bounds);

        r.transform.position += new Vector3(2f, 0f, 0f);
        Assert.InRange(r.bounds.center.X, 1.99f, 2.01f);

        root.localEulerAngles = new Vector3(0f, 0f, 90f);
        AssertBoxNear(r.GetDrawMesh()!.bounds.Transformed(r.GetDrawMatrix()), r.bounds);
    }

    [Theory]
    [InlineData(true)]    // only the hand bone moves: the object and the root stay inside the view
    [InlineData(false)]   // the whole object moves
    public void Visibility_changes_in_the_frame_a_bone_or_the_object_leaves_the_view(bool handOnly)
    {
        (SkinnedMeshRenderer r, Transform root, Transform hand, Watcher w) = Arm();
        Frames(2);
        Assert.Equal((1, 0), (w.visible, w.invisible));

        // Root box out of view to the side; the hand reaches back into it.
        if (handOnly)
        {
            root.localPosition = new Vector3(40f, 0f, 0f);
            hand.position = new Vector3(0f, 0f, 10f);
            Frames(1);
            Assert.True(r.isVisible);
            hand.localPosition = new Vector3(0f, 1f, 0f);   // back beside its root, out of view
        }
        else
        {
            r.transform.position = new Vector3(0f, 0f, -10f);
        }
        Frames(1);
        Assert.False(r.isVisible);
        Assert.Equal((1, 1), (w.visible, w.invisible));

        if (handOnly) hand.position = new Vector3(0f, 0f, 10f);
        else r.transform.position = new Vector3(0f, 0f, 10f);
        Frames(1);
        Assert.True(r.isVisible);
        Assert.Equal((2, 1), (w.visible, w.invisible));
    }

    [Fact]
    public void A_new_mesh_or_a_fixed_box_replaces_the_cached_bounds()
    {
        (SkinnedMeshRenderer r, _, _, _) = Arm();
        Frames(1);
        Assert.InRange(r.bounds.max.Y, 1.09f, 1.11f);

        Mesh taller = r.sharedMesh!.Copy("Taller");
        taller.vertices = taller.vertices.Select(static v => v with { Y = v.Y * 2f }).ToArray();
        taller.boneWeights = r.sharedMesh.boneWeights;
        taller.bindposes = r.sharedMesh.bindposes;
        r.sharedMesh = taller;
        Assert.InRange(r.bounds.max.Y, 2.19f, 2.21f);   // 1.1 doubled

        r.localBounds = new Bounds(new Vector3(0f, 5f, 0f), Vector3.One);
        Assert.InRange(r.bounds.max.Y, 5.49f, 5.51f);
    }
}
