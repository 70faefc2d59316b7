using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;
using Region = BodyPart.TBodyPart;

namespace Game.Tests.Damage;

/// <summary>The cut of a skinned body at a bone: the two halves, their caps, the piece and its colliders.</summary>
public class ChopTests : GameTest
{
    // ------------------------------------------------------------------ a closed two-bone tube

    private const int Sides = 6;

    /// <summary>
    /// A closed tube of shared vertices along Y: rings at heights 0..3 and a closing point at each end. Rings 0 and 1
    /// follow bone 0, ring 3 bone 1, ring 2 gives <paramref name="ring2Share"/> of its weight to bone 1.
    /// </summary>
    private static Mesh Tube(float ring2Share)
    {
        var v = new List<Vector3>();
        var w = new List<BoneWeight>();
        for (int r = 0; r < 4; r++)
        {
            float share = r switch { 2 => ring2Share, 3 => 1f, _ => 0f };
            for (int s = 0; s < Sides; s++)
            {
                float a = s * MathF.Tau / Sides;
                v.Add(new Vector3(MathF.Cos(a) * 0.5f, r, MathF.Sin(a) * 0.5f));
                w.Add(new BoneWeight { boneIndex0 = 0, weight0 = 1f - share, boneIndex1 = 1, weight1 = share });
            }
        }
        int bottom = v.Count;
        v.Add(new Vector3(0f, -0.3f, 0f));
        w.Add(BoneWeight.Single(0));
        int top = v.Count;
        v.Add(new Vector3(0f, 3.3f, 0f));
        w.Add(BoneWeight.Single(1));

        var t = new List<int>();
        for (int r = 0; r < 3; r++)
            for (int s = 0; s < Sides; s++)
            {
                int a = r * Sides + s, b = r * Sides + (s + 1) % Sides, c = a + Sides, d = b + Sides;
                t.AddRange([a, c, b, b, c, d]);
            }
        for (int s = 0; s < Sides; s++)
        {
            t.AddRange([bottom, s, (s + 1) % Sides]);
            t.AddRange([top, 3 * Sides + (s + 1) % Sides, 3 * Sides + s]);
        }
        var mesh = new Mesh("Tube")
        {
            vertices = v.ToArray(),
            uv = new Vector2[v.Count],
            boneWeights = w.ToArray(),
            bindposes = [Matrix4x4.Identity, Matrix4x4.Identity],
        };
        mesh.SetTriangles(t.ToArray(), 0);
        return mesh;
    }

    /// <summary>Undirected edges by position (welded to a millimetre) of the non-degenerate triangles, with how many triangles share each.</summary>
    private static Dictionary<(Vector3, Vector3), int> EdgeUse(params Mesh[] meshes)
    {
        static Vector3 Weld(Vector3 p) => new(MathF.Round(p.X * 1000f), MathF.Round(p.Y * 1000f), MathF.Round(p.Z * 1000f));
        var use = new Dictionary<(Vector3, Vector3), int>();
        foreach (Mesh m in meshes)
        {
            Vector3[] v = m.vertices;
            for (int s = 0; s < m.subMeshCount; s++)
            {
                int[] t = m.GetTriangles(s);
                for (int i = 0; i < t.Length; i += 3)
                {
                    Vector3 a = Weld(v[t[i]]), b = Weld(v[t[i + 1]]), c = Weld(v[t[i + 2]]);
                    if (a == b || b == c || a == c) continue;
                    foreach ((Vector3 p, Vector3 q) in new[] { (a, b), (b, c), (c, a) })
                    {
                        var key = p.X < q.X || (p.X == q.X && (p.Y < q.Y || (p.Y == q.Y && p.Z < q.Z))) ? (p, q) : (q, p);
                        use[key] = use.GetValueOrDefault(key) + 1;
                    }
                }
            }
        }
        return use;
    }

    /// <summary>Each triangle of a mesh as its three corner positions (order kept), for comparing halves with the source.</summary>
    private static List<string> Triangles(Mesh m)
    {
        var list = new List<string>();
        for (int s = 0; s < m.subMeshCount; s++)
        {
            int[] t = m.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3) list.Add($"{s}:{m.vertices[t[i]]}{m.vertices[t[i + 1]]}{m.vertices[t[i + 2]]}");
        }
        return list;
    }

    [Theory]
    // Ring 2 gives exactly the threshold to the cut bone: it stays, so the cut runs between rings 2 and 3.
    [InlineData(0.5f, 0.5f, 2)]
    // Just over the threshold: ring 2 goes with the piece, the cut runs between rings 1 and 2.
    [InlineData(0.51f, 0.5f, 1)]
    // A lower threshold takes a half-weighted ring along.
    [InlineData(0.5f, 0.3f, 1)]
    public void TheThresholdDecidesWhereTheCutRuns(float ring2Share, float threshold, int outlineRing)
    {
        Mesh source = Tube(ring2Share);
        chopScript2.Split split = chopScript2.SplitMesh(source, [1], threshold);

        // One edge per side, all on the last ring that stays.
        Assert.Equal(2 * Sides, split.edges.Length);
        Assert.All(split.edges, e => Assert.Equal(outlineRing, (int)MathF.Round(source.vertices[e].Y)));
        // A triangle with exactly one corner in the cut gives the edge of its other two corners, in its winding.
        var sourceEdges = new HashSet<(int, int)>();
        int[] t = source.GetTriangles(0);
        for (int i = 0; i < t.Length; i += 3) { sourceEdges.Add((t[i], t[i + 1])); sourceEdges.Add((t[i + 1], t[i + 2])); sourceEdges.Add((t[i + 2], t[i])); }
        for (int k = 0; k < split.edges.Length; k += 2) Assert.Contains((split.edges[k], split.edges[k + 1]), sourceEdges);
    }

    [Fact]
    public void TheHalvesShareOutEveryTriangleOnceAndCloseWithTheirCaps()
    {
        Mesh source = Tube(0.5f);
        chopScript2.Split split = chopScript2.SplitMesh(source, [1], 0.5f);
        Mesh keptCap = chopScript2.CapMesh(source, split.edges, true)!;
        Mesh pieceCap = chopScript2.CapMesh(source, split.edges, false)!;

        // No triangle lost or duplicated.
        List<string> all = [.. Triangles(split.kept), .. Triangles(split.severed)];
        Assert.Equal(Triangles(source).Order(), all.Order());
        // The outline ring's vertices are used by both halves; every other vertex by one.
        Assert.Equal(source.vertexCount + Sides, split.kept.vertexCount + split.severed.vertexCount);
        Assert.Equal(Sides, keptCap.vertexCount);
        Assert.Equal(Sides, pieceCap.vertexCount);

        // Each half with its cap is a closed surface: every edge is shared by exactly two triangles.
        Assert.All(EdgeUse(split.kept, keptCap), e => Assert.Equal(2, e.Value));
        Assert.All(EdgeUse(split.severed, pieceCap), e => Assert.Equal(2, e.Value));
        // ...and faces out of its half: the cap's normal points away from the kept rings, the piece's the other way.
        Assert.True(keptCap.normals.All(n => n.Y > 0.99f), "the body's cap does not face up, out of the body");
        Assert.True(pieceCap.normals.All(n => n.Y < -0.99f), "the piece's cap does not face down, out of the piece");
    }

    [Fact]
    public void TheTwoCapsListTheSameCornersInOppositeOrdersAndSpanTheTextureOnce()
    {
        Mesh source = Tube(0.5f);
        chopScript2.Split split = chopScript2.SplitMesh(source, [1], 0.5f);
        Mesh a = chopScript2.CapMesh(source, split.edges, true)!;
        Mesh b = chopScript2.CapMesh(source, split.edges, false)!;
        int[] ta = a.GetTriangles(0), tb = b.GetTriangles(0);
        Assert.Equal(ta.Length, tb.Length);
        Assert.Equal((Sides - 2) * 3, ta.Length);
        for (int i = 0; i < ta.Length; i += 3) Assert.Equal((ta[i], ta[i + 1], ta[i + 2]), (tb[i], tb[i + 2], tb[i + 1]));

        foreach (Mesh cap in new[] { a, b })
        {
            Assert.Equal(0f, cap.uv.Min(u => u.X), 4);
            Assert.Equal(1f, cap.uv.Max(u => u.X), 4);
            Assert.Equal(0f, cap.uv.Min(u => u.Y), 4);
            Assert.Equal(1f, cap.uv.Max(u => u.Y), 4);
            // The skinned cap rides on the source's bones.
            Assert.Equal(source.bindposes, cap.bindposes);
            Assert.Equal(cap.vertexCount, cap.boneWeights.Length);
        }
        Assert.Null(chopScript2.CapMesh(source, [3], true));
    }

    // ------------------------------------------------------------------ the kit's zombie

    private static readonly (Region region, Type kind)[] Parts =
    [
        (Region.Head, typeof(BodyPartHead)), (Region.Body, typeof(BodyPartSpine)),
        (Region.RightArm, typeof(BodyPartHand)), (Region.RightForeArm, typeof(BodyPartHand)),
        (Region.LeftArm, typeof(BodyPartHand)), (Region.LeftForeArm, typeof(BodyPartHand)),
        (Region.RightUpLeg, typeof(BodyPartLeg)), (Region.RightLeg, typeof(BodyPartLeg)),
        (Region.LeftUpLeg, typeof(BodyPartLeg)), (Region.LeftLeg, typeof(BodyPartLeg)),
    ];

    /// <summary>The kit's zombie woman with body parts on its hit capsules, knocked over on its side and moved off the origin.</summary>
    private static CharacterRig LyingZombie()
    {
        CharacterRig rig = CharacterKit.Create(CharacterVariants.ZombieGirl, new Vector3(3f, 0f, -2f), Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f));
        foreach ((Region region, Type kind) in Parts)
            ((BodyPart)rig.BodyPartCollider(region)!.sceneObject.AddComponent(kind)).m_tBodyPart = region;
        rig.Bone(HumanBodyBones.Hips).localRotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, MathF.PI / 2f);
        rig.Bone(HumanBodyBones.RightUpperLeg).localRotation = Quaternion.CreateFromYawPitchRoll(0f, -0.6f, 0f);
        rig.Bone(HumanBodyBones.RightLowerLeg).localRotation = Quaternion.CreateFromYawPitchRoll(0f, 0.9f, 0f);
        return rig;
    }

    [Fact]
    public void CuttingTheKitZombiesLegLeavesACappedSkinnedBodyAndAPieceWhereTheLegWas()
    {
        CharacterRig rig = LyingZombie();
        Frames(1);
        SkinnedMeshRenderer body = rig.body!;
        Mesh source = body.sharedMesh!;
        Transform bone = rig.transform.Find(chopScript2.BonePath)!;
        Assert.Same(rig.Bone(HumanBodyBones.RightUpperLeg), bone);
        // Where the leg's regions are drawn now, in the world.
        Bounds legBefore = WorldBounds(body.GetDrawMesh()!, body.GetDrawMatrix(), [(int)Region.RightUpLeg, (int)Region.RightLeg]);
        var fill = new Material(new Color(0.5f, 0.05f, 0.05f), ShaderKind.Lit, "Fill");

        SceneObject piece = chopScript2.chopRagDoll(rig.sceneObject, body, bone, 0.5f, fill)!;
        Frames(1);

        Mesh kept = body.sharedMesh!;
        Mesh severed = piece.GetComponent<MeshFilter>()!.sharedMesh!;
        Mesh pieceCap = piece.transform.Find("hurt")!.sceneObject.GetComponent<MeshFilter>()!.sharedMesh!;
        SkinnedMeshRenderer cap = rig.transform.Find(CharacterVariants.ZombieGirl.bodyObjectName + "_Cap")!.sceneObject.GetComponent<SkinnedMeshRenderer>()!;

        // The leg's regions leave the body whole; nothing else does.
        Assert.Equal(source.triangleCount, kept.triangleCount + severed.triangleCount);
        Assert.Equal(source.vertexCount, kept.vertexCount + severed.vertexCount);
        Assert.Empty(kept.GetTriangles((int)Region.RightLeg));
        Assert.Equal(source.GetTriangles((int)Region.Body).Length, kept.GetTriangles((int)Region.Body).Length);
        Assert.Equal(source.GetTriangles((int)Region.LeftUpLeg).Length, kept.GetTriangles((int)Region.LeftUpLeg).Length);
        Assert.Equal(source.subMeshCount, severed.subMeshCount);

        // The piece's cap closes the piece along the cut: each of its edges meets exactly two triangles.
        Assert.True(pieceCap.triangleCount >= 4, $"the cap has {pieceCap.triangleCount} triangles");
        Dictionary<(Vector3, Vector3), int> use = EdgeUse(severed, pieceCap);
        foreach (var edge in EdgeUse(pieceCap)) Assert.Equal(2, use[edge.Key]);
        Assert.Same(fill, piece.transform.Find("hurt")!.sceneObject.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal([fill], cap.sharedMaterials);

        // The piece is drawn where the leg was, as a static mesh: no skinning, no rigid body.
        Bounds legAfter = WorldBounds(severed, piece.transform.localToWorldMatrix, Enumerable.Range(0, severed.subMeshCount));
        Assert.True(Vector3.Distance(legBefore.center, legAfter.center) < 0.01f, $"the piece is at {legAfter.center}, the leg was at {legBefore.center}");
        Assert.True(Vector3.Distance(legBefore.size, legAfter.size) < 0.01f);
        Assert.Empty(severed.boneWeights);
        // Every submesh holding the leg is drawn.
        MeshRenderer drawn = piece.GetComponent<MeshRenderer>()!;
        Assert.All(Enumerable.Range(0, severed.subMeshCount).Where(s => severed.GetTriangles(s).Length > 0), s => Assert.NotNull(drawn.GetMaterial(s)));
        Assert.Null(piece.GetComponent<Rigidbody>());

        // Its colliders are the thigh's and the shin's, where they were.
        CapsuleCollider[] colliders = piece.GetComponents<CapsuleCollider>().ToArray();
        Assert.Equal(2, colliders.Length);
        foreach (Region region in new[] { Region.RightUpLeg, Region.RightLeg })
        {
            CapsuleCollider original = rig.BodyPartCollider(region)!;
            CapsuleCollider copy = colliders.MinBy(c => Vector3.Distance(piece.transform.TransformPoint(c.center), original.transform.TransformPoint(original.center)))!;
            float scale = original.transform.lossyScale.X;
            Assert.Equal(original.radius * scale, copy.radius, 4);
            Assert.Equal(original.height * scale, copy.height, 4);
            Vector3 was = original.transform.TransformPoint(original.center);
            Assert.True(Vector3.Distance(was, piece.transform.TransformPoint(copy.center)) < 1e-3f, $"{region}'s capsule moved");
        }
    }

    [Fact]
    public void TheBodyAndItsCapKeepDeformingWithTheBones()
    {
        CharacterRig rig = LyingZombie();
        Frames(1);
        SkinnedMeshRenderer body = rig.body!;
        chopScript2.chopRagDoll(rig.sceneObject, body, rig.Bone(HumanBodyBones.RightUpperLeg), 0.5f, null);
        SkinnedMeshRenderer cap = rig.transform.Find(CharacterVariants.ZombieGirl.bodyObjectName + "_Cap")!.sceneObject.GetComponent<SkinnedMeshRenderer>()!;
        Frames(1);
        Vector3[] bodyBefore = (Vector3[])body.GetDrawMesh()!.vertices.Clone();
        Vector3[] capBefore = (Vector3[])cap.GetDrawMesh()!.vertices.Clone();

        // The hips carry the whole body and the cap's ring: lifting them lifts both.
        Transform hips = rig.Bone(HumanBodyBones.Hips);
        hips.position += new Vector3(0f, 0.5f, 0f);
        Frames(1);
        Vector3[] bodyAfter = body.GetDrawMesh()!.vertices, capAfter = cap.GetDrawMesh()!.vertices;
        float lift = 0.5f / rig.transform.lossyScale.Y;
        Assert.All(capAfter.Zip(capBefore), p => Assert.Equal(lift, p.First.Y - p.Second.Y, 3));
        Assert.All(bodyAfter.Zip(bodyBefore), p => Assert.Equal(lift, p.First.Y - p.Second.Y, 3));
    }

    [Fact]
    public void TheSequenceCutsEachListedRagdollAfterFiveSecondsAndSkipsWhatItCannotCut()
    {
        CharacterRig a = LyingZombie(), b = LyingZombie();
        var stranger = new SceneObject("Not a ragdoll");
        var chop = new SceneObject("Chop").AddComponent<chopScript2>();
        chop.m_list = [a.sceneObject, stranger, b.sceneObject];
        Mesh whole = a.body!.sharedMesh!;

        Frames(60 * 4);
        Assert.Same(whole, a.body!.sharedMesh);
        Frames(60 * 2);
        Assert.NotSame(whole, a.body!.sharedMesh);
        Assert.NotSame(whole, b.body!.sharedMesh);
        Assert.Equal(2, EngineObject.FindObjectsOfType<MeshFilter>().Count(f => f.name == "RightUpLeg"));
        Assert.False(chop.chopMe);
        Assert.True(Log.entries.Any(e => e.Message.Contains("'Not a ragdoll' has no", StringComparison.Ordinal)), "the skipped ragdoll was not reported");
        Assert.Equal(0, Log.exceptionCount);
    }

    private static Bounds WorldBounds(Mesh mesh, Matrix4x4 toWorld, IEnumerable<int> submeshes)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (int s in submeshes)
            foreach (int i in mesh.GetTriangles(s))
            {
                Vector3 p = Vector3.Transform(mesh.vertices[i], toWorld);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        return new Bounds((min + max) * 0.5f, max - min);
    }
}
