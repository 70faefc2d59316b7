using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// The loose box of a skinned mesh (root bone plus how far the skin can reach) decides what cameras see where nothing
/// draws; it must hold the skin in any pose the bones can take.
/// </summary>
public class SkinnedCullingBoxTests : EngineTest
{
    /// <summary>A branching skeleton (a spine of three bones and an arm off the second) with skin around every bone.</summary>
    private static (SkinnedMeshRenderer Renderer, Transform[] Bones) Creature(bool withRootBone)
    {
        var body = new SceneObject("Creature");
        body.transform.position = new Vector3(0f, 0f, 10f);
        Transform Bone(Transform parent, string name, Vector3 at)
        {
            Transform t = SceneObject.CreateChild(parent, name).transform;
            t.localPosition = at;
            return t;
        }
        Transform hips = Bone(body.transform, "Hips", new Vector3(0f, 1f, 0f));
        Transform spine = Bone(hips, "Spine", new Vector3(0f, 0.5f, 0f));
        Transform head = Bone(spine, "Head", new Vector3(0f, 0.5f, 0f));
        Transform arm = Bone(spine, "Arm", new Vector3(0.3f, 0.3f, 0f));
        Transform hand = Bone(arm, "Hand", new Vector3(0.6f, 0f, 0f));
        Transform[] bones = [hips, spine, head, arm, hand];
        var vertices = new List<Vector3>();
        var weights = new List<BoneWeight>();
        for (int b = 0; b < bones.Length; b++)
        {
            Vector3 centre = body.transform.InverseTransformPoint(bones[b].position);
            foreach (Vector3 offset in new[] { new Vector3(0.15f, 0f, 0f), new Vector3(-0.15f, 0.1f, 0f), new Vector3(0f, 0.25f, 0.1f) })
            {
                vertices.Add(centre + offset);
                weights.Add(new BoneWeight { boneIndex0 = b, weight0 = 1f });
            }
        }
        var mesh = new Mesh("Creature") { vertices = vertices.ToArray(), boneWeights = weights.ToArray() };
        mesh.SetTriangles(Enumerable.Range(0, vertices.Count).ToArray(), 0);
        mesh.RecalculateNormals();
        mesh.bindposes = SkinnedMeshRenderer.BindPoses(body.transform, bones);
        SkinnedMeshRenderer r = body.AddComponent<SkinnedMeshRenderer>(s =>
        {
            s.sharedMesh = mesh;
            s.bones = bones;
            if (withRootBone) s.rootBone = hips;
            s.sharedMaterials = [new Material()];
        });
        return (r, bones);
    }

    private static bool Contains(Bounds outer, Bounds inner) =>
        outer.min.X <= inner.min.X && outer.min.Y <= inner.min.Y && outer.min.Z <= inner.min.Z
        && outer.max.X >= inner.max.X && outer.max.Y >= inner.max.Y && outer.max.Z >= inner.max.Z;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // no root bone named: the first bone is the centre
    public void The_loose_box_holds_the_skin_in_any_pose_and_wherever_the_body_goes(bool withRootBone)
    {
        (SkinnedMeshRenderer r, Transform[] bones) = Creature(withRootBone);
        var random = new Random(7);
        float Angle() => (float)(random.NextDouble() * 360.0 - 180.0);
        for (int pose = 0; pose < 300; pose++)
        {
            foreach (Transform b in bones) b.localRotation = Rotations.Euler(Angle(), Angle(), Angle());
            // The hips wander (a crawl, a lunge) and the body turns and grows.
            bones[0].localPosition = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() * 1.5f, 0f);
            r.transform.SetPositionAndRotation(new Vector3(pose * 0.1f, 0f, 10f), Rotations.Euler(0f, Angle(), 0f));
            r.transform.localScale = Vector3.One * (0.5f + (float)random.NextDouble());
            Assert.True(r.TryGetCullingBounds(out Bounds loose));
            Bounds exact = r.GetDrawMesh()!.bounds.Transformed(r.GetDrawMatrix());
            Assert.True(Contains(loose, exact), $"pose {pose}: the skin {exact.min}..{exact.max} leaves the loose box {loose.min}..{loose.max}");
        }
    }

    [Theory]
    [InlineData(false, true)]   // nothing draws: the loose box decides, and it reaches the camera's view
    [InlineData(true, false)]   // a back end draws: the exact box decides what is drawn
    public void Where_nothing_draws_the_loose_box_decides_what_a_camera_sees(bool drawing, bool expectVisible)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();   // at the origin, looking down +Z
        RenderSystem.Ensure().drawing = drawing;
        (SkinnedMeshRenderer r, _) = Creature(withRootBone: true);
        // Beside the view: the skin itself is out of sight, but within reach of its bones it could be in it.
        Frames(1);
        float halfWidth = 10f * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad) * cam.aspect;
        r.transform.position = new Vector3(-(halfWidth + 1.4f), 0f, 10f);
        Frames(2);
        Assert.Equal(expectVisible, r.isVisible);
        Assert.Equal(expectVisible, RenderSystem.Ensure().GetVisibleRenderers(cam).Contains(r));
        Assert.True(r.isInView);   // culling animators judge by the loose box either way
    }
}
