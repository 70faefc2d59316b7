/*
 * Checks the meshes, rigs, hit capsules and severed pieces built for the character variants. Most
 * tests are theories fed with variant names, which are looked up again and passed to CharacterKit
 * or SeveredPieces. Two numberings tie the tests together: a body region's enum value is its
 * submesh index and its index among the severed pieces, and a HumanBodyBones value is the bone
 * index stored in the skin weights. Reordering either enum without the generators breaks tests
 * here.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Region = BodyPart.TBodyPart;

namespace Game.Tests.Content.Characters;

/// <summary>The generated bodies: regions, bones, skin data, bind poses, hit colliders and severed pieces.</summary>
public class CharacterKitTests : GameTest
{
    /// <summary>
    /// Passes names instead of variants, so each test case is reported under a readable name and V
    /// finds the variant again.
    /// </summary>
    public static TheoryData<string> Variants()
    {
        var data = new TheoryData<string>();
        foreach (CharacterVariant v in CharacterVariants.All) data.Add(v.name);
        return data;
    }

    /// <summary>
    /// Single throws when a name is missing or used twice, so variant names have to stay unique.
    /// </summary>
    private static CharacterVariant V(string name) => CharacterVariants.All.Single(v => v.name == name);

    /// <summary>Bones a region's vertices may follow (the region's own bones and the joints at its ends).</summary>
    private static HumanBodyBones[] AllowedBones(Region region) => region switch
    {
        Region.Head => [HumanBodyBones.Head, HumanBodyBones.Neck, HumanBodyBones.Chest],
        Region.Body => [HumanBodyBones.Hips, HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Neck, HumanBodyBones.LeftShoulder, HumanBodyBones.RightShoulder],
        Region.RightArm => [HumanBodyBones.RightShoulder, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm],
        Region.RightForeArm => [HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand],
        Region.LeftArm => [HumanBodyBones.LeftShoulder, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm],
        Region.LeftForeArm => [HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand],
        Region.RightUpLeg => [HumanBodyBones.Hips, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg],
        Region.RightLeg => [HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot],
        Region.LeftUpLeg => [HumanBodyBones.Hips, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg],
        _ => [HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot],
    };

    /// <summary>
    /// Returns the bone with the largest of the four weights. On a tie MaxBy keeps the first slot:
    /// weights 0.5, 0.5, 0, 0 give boneIndex0.
    /// </summary>
    private static int Dominant(BoneWeight w)
    {
        (int bone, float weight)[] all = [(w.boneIndex0, w.weight0), (w.boneIndex1, w.weight1), (w.boneIndex2, w.weight2), (w.boneIndex3, w.weight3)];
        return all.MaxBy(p => p.weight).bone;
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Every_variant_has_ten_region_submeshes_in_order_and_each_follows_its_own_bones(string name)
    {
        Mesh mesh = CharacterKit.Model(V(name)).mesh;
        // One submesh for each of the ten regions, which lets GetTriangles below take the region's
        // own value as its index.
        Assert.Equal(10, mesh.subMeshCount);
        foreach (Region region in BodyRegions.All)
        {
            int[] tris = mesh.GetTriangles((int)region);
            // Three indices make a triangle, so 36 indices ask for at least 12 triangles.
            Assert.True(tris.Length >= 36, $"{name}: region {region} has only {tris.Length / 3} triangles");
            HumanBodyBones[] allowed = AllowedBones(region);
            Vector3 centroid = Vector3.Zero;
            // Walks triangle indices, not distinct vertices, so a vertex shared by four triangles
            // is counted four times in the centroid. Dividing by the index count below keeps that
            // a proper average.
            foreach (int i in tris)
            {
                // Only the heaviest bone is tested; a small weight on a bone outside the allowed
                // list does not fail the vertex.
                int bone = Dominant(mesh.boneWeights[i]);
                Assert.True(allowed.Contains((HumanBodyBones)bone), $"{name}: a {region} vertex mostly follows {(HumanBodyBones)bone}");
                centroid += mesh.vertices[i];
            }
            centroid /= tris.Length;
            // Right is +X: a mirrored limb would sit on the wrong side of the body.
            string label = region.ToString();
            // The side is read from the region's name, so Head and Body pass through both checks
            // untested. The 0.04 margin also rejects a limb that is collapsed onto the middle of
            // the body.
            if (label.StartsWith("Right", StringComparison.Ordinal)) Assert.True(centroid.X > 0.04f, $"{name}: {region} lies at x={centroid.X}");
            if (label.StartsWith("Left", StringComparison.Ordinal)) Assert.True(centroid.X < -0.04f, $"{name}: {region} lies at x={centroid.X}");
        }
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Every_vertex_has_a_uv_a_normal_a_colour_and_four_normalised_weights(string name)
    {
        Mesh mesh = CharacterKit.Model(V(name)).mesh;
        int n = mesh.vertexCount;
        Assert.Equal(n, mesh.uv.Length);
        Assert.Equal(n, mesh.normals.Length);
        Assert.Equal(n, mesh.colors.Length);
        Assert.Equal(n, mesh.boneWeights.Length);
        // Bind poses go by bone, not by vertex: the weights' bone indices point into this array,
        // which is why they are held below BoneCount further down.
        Assert.Equal(HumanoidSkeleton.BoneCount, mesh.bindposes.Length);
        for (int i = 0; i < n; i++)
        {
            BoneWeight w = mesh.boneWeights[i];
            float[] weights = [w.weight0, w.weight1, w.weight2, w.weight3];
            int[] bones = [w.boneIndex0, w.boneIndex1, w.boneIndex2, w.boneIndex3];
            Assert.All(weights, x => Assert.InRange(x, 0f, 1f));
            Assert.All(bones, b => Assert.InRange(b, 0, HumanoidSkeleton.BoneCount - 1));
            // The tolerance only absorbs float rounding. Weights adding to 0.9 would pull the
            // vertex towards the origin when the bone matrices are blended.
            Assert.True(MathF.Abs(weights.Sum() - 1f) < 1e-4f, $"{name}: vertex {i} weights add to {weights.Sum()}");
            Assert.True(float.IsFinite(mesh.uv[i].X) && float.IsFinite(mesh.uv[i].Y));
            Assert.True(MathF.Abs(mesh.normals[i].Length() - 1f) < 1e-3f, $"{name}: vertex {i} normal is not unit length");
        }
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_body_stays_light_enough_to_draw_seventy_of_them(string name)
    {
        // At the upper limit seventy bodies come to 70 x 950 = 66,500 vertices. The lower limit
        // catches a body that has lost part of its geometry.
        Assert.InRange(CharacterKit.Model(V(name)).mesh.vertexCount, 600, 950);
    }

    [Theory]
    [InlineData(HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm)]
    [InlineData(HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm)]
    [InlineData(HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg)]
    [InlineData(HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot)]
    [InlineData(HumanBodyBones.Hips, HumanBodyBones.Spine)]
    [InlineData(HumanBodyBones.Chest, HumanBodyBones.Neck)]
    public void Joints_blend_the_two_bones_they_join(HumanBodyBones parent, HumanBodyBones child)
    {
        Mesh mesh = CharacterKit.Model(CharacterVariants.Zombie01).mesh;
        // Counts the vertices that share their weight between both bones, with at least 0.2 on
        // each. A 0.6/0.4 split counts, 0.85/0.15 does not. Too few of them would make the joint
        // fold like a rigid hinge.
        int blended = mesh.boneWeights.Count(w =>
        {
            float a = 0f, b = 0f;
            // Weights are summed over the four slots because the bones can stand in any slot, and
            // the same bone might fill more than one.
            foreach ((int bone, float weight) in new[] { (w.boneIndex0, w.weight0), (w.boneIndex1, w.weight1), (w.boneIndex2, w.weight2), (w.boneIndex3, w.weight3) })
            {
                if (bone == (int)parent) a += weight;
                if (bone == (int)child) b += weight;
            }
            return a >= 0.2f && b >= 0.2f;
        });
        Assert.True(blended >= 6, $"only {blended} vertices blend {parent} and {child}");
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_rig_names_its_bones_in_humanoid_order_and_skins_to_the_rest_shape(string name)
    {
        CharacterVariant variant = V(name);
        // The rig is placed off the origin and turned on purpose: the rest-shape comparison below
        // then holds only if the drawn mesh is expressed in the body's own space, free of the
        // rig's placement.
        CharacterRig rig = CharacterKit.Create(variant, new Vector3(3f, 0f, -2f), Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f));
        SkinnedMeshRenderer body = rig.body!;
        Assert.Equal(variant.bodyObjectName, body.sceneObject.name);
        Assert.Same(rig.transform, body.transform.parent);
        // The position in this list is the bone index that skin weights refer to. Swapping two
        // entries would make vertices follow the wrong bone even though every name is still
        // present.
        string[] expected =
        [
            "Hips", "Spine", "Chest", "Neck", "Head", "LeftShoulder", "RightShoulder", "LeftArm", "RightArm", "LeftForeArm", "RightForeArm",
            "LeftHand", "RightHand", "LeftUpLeg", "RightUpLeg", "LeftLeg", "RightLeg", "LeftFoot", "RightFoot",
        ];
        Assert.Equal(expected, body.bones.Select(b => b.sceneObject.name));
        Assert.Same(rig.transform.Find("Hips"), body.rootBone);
        Assert.NotNull(rig.transform.Find("Hips/RightUpLeg"));
        Assert.Equal(10, body.sharedMaterials.Length);

        // At the rest pose skinning changes nothing: bind poses match the bones.
        Mesh drawn = body.GetDrawMesh()!;
        Mesh source = body.sharedMesh!;
        // Every seventh vertex is sampled, which spreads the check over the mesh without comparing
        // all of it.
        for (int i = 0; i < source.vertexCount; i += 7)
            Assert.True(Vector3.Distance(source.vertices[i], drawn.vertices[i]) < 1e-4f, $"{name}: vertex {i} moved at rest");
        Assert.Equal(0, Log.errorCount);
    }

    [Fact]
    public void The_infected_woman_carries_the_body_object_the_ragdoll_cut_looks_for()
    {
        CharacterRig rig = CharacterKit.Create(CharacterVariants.ZombieGirl, Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(rig.transform.Find("ZombieGirl_Body")?.sceneObject.GetComponent<SkinnedMeshRenderer>());
        Assert.Contains(CharacterVariants.ZombieGirl, CharacterVariants.Zombies);
        // The zombie list needs at least three variants whose shape is not female, besides the
        // woman checked above.
        Assert.True(CharacterVariants.Zombies.Count(v => !v.shape.female) >= 3);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_region_has_a_body_part_capsule_under_its_bone_that_covers_its_vertices(string name)
    {
        CharacterVariant variant = V(name);
        CharacterRig rig = CharacterKit.Create(variant, Vector3.Zero, Quaternion.Identity);
        HumanoidModel model = CharacterKit.Model(variant);
        int bodyPart = LayerMask.NameToLayer("BodyPart");
        foreach (Region region in BodyRegions.All)
        {
            CapsuleCollider? capsule = rig.BodyPartCollider(region);
            Assert.NotNull(capsule);
            HumanBodyBones bone = BodyRegions.Bone(region);
            // The capsule has to hang directly under the bone to move with the limb; the zero
            // local position below leaves its whole offset in capsule.center, which the distance
            // test relies on.
            Assert.Same(rig.Bone(bone), capsule!.transform.parent);
            Assert.Equal(Vector3.Zero, capsule.transform.localPosition);
            Assert.Equal(bodyPart, capsule.sceneObject.layer);

            // Most of the region (in the bone's space) lies within the capsule, allowing for the faceted surface; the toes
            // stick out forward of the shin's capsule.
            Vector3 origin = model.Joint(bone);
            // Half the length of the capsule's inner segment, without the round caps: height 1 and
            // radius 0.2 give 0.3. A capsule no taller than its diameter gives 0 and is treated as
            // a sphere.
            float half = MathF.Max(0f, capsule.height * 0.5f - capsule.radius);
            Vector3 a = capsule.center - Vector3.UnitY * half, b = capsule.center + Vector3.UnitY * half;
            // Drops everything at or below 0.11 in model height, which leaves the feet out of the
            // count. As these are triangle indices, shared vertices count once for each use.
            int[] tris = model.mesh.GetTriangles((int)region).Where(i => model.mesh.vertices[i].Y > 0.11f).ToArray();
            int inside = tris.Count(i =>
            {
                // Subtracting the joint moves the vertex from model space into the space in which
                // the capsule's centre is given.
                Vector3 p = model.mesh.vertices[i] - origin;
                // Finds the nearest point on the segment: t is 0 at a, 1 at b, and clamped so that
                // points beyond an end measure to that end. The 1e-6 floor avoids dividing by zero
                // when a and b coincide.
                float t = Math.Clamp(Vector3.Dot(p - a, b - a) / MathF.Max(1e-6f, (b - a).LengthSquared()), 0f, 1f);
                return Vector3.Distance(p, a + (b - a) * t) <= capsule.radius * 1.5f;
            });
            // Four fifths must lie within one and a half radii: for 300 indices at least 240.
            Assert.True(inside >= tris.Length * 0.8f, $"{name}: only {inside} of {tris.Length} {region} vertices are near its capsule");
        }
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_region_has_a_severed_piece_with_a_rigid_body_that_matches_the_body(string name)
    {
        CharacterVariant variant = V(name);
        SceneObject[] pieces = SeveredPieces.CreateTemplates(variant);
        Assert.Equal(10, pieces.Length);
        foreach (Region region in BodyRegions.All)
        {
            SceneObject piece = pieces[(int)region];
            // The pieces are templates to make copies from, not objects taking part in the scene
            // themselves.
            Assert.True(piece.isTemplate);
            Mesh? mesh = piece.GetComponent<MeshFilter>()?.sharedMesh;
            Assert.NotNull(mesh);
            Assert.NotNull(piece.GetComponent<MeshRenderer>()?.sharedMaterial);
            Rigidbody? body = piece.GetComponent<Rigidbody>();
            Assert.NotNull(body);
            // A kinematic body would ignore gravity and impulses, so a severed limb would hang in
            // the air.
            Assert.True(body!.mass > 0f && !body.isKinematic);
            CapsuleCollider? capsule = piece.GetComponent<CapsuleCollider>();
            Assert.NotNull(capsule);
            Assert.True(mesh!.bounds.Contains(capsule!.center), $"{name}: {region} piece collider sits outside its mesh");
            // In the bone's space the piece starts at the joint: its box reaches the bone's origin.
            Bounds box = mesh.bounds;
            // The box may miss the origin by at most 0.05 in height. A box from -0.30 to 0.02
            // passes; one from -0.30 to -0.08 fails, as the piece would start below its joint.
            Assert.True(box.min.Y <= 0.05f && box.max.Y >= -0.05f, $"{name}: {region} piece box {box.min.Y}..{box.max.Y} misses its joint");
        }
        // The upper arm's piece must contain the limb below it, so it needs over one and a half
        // times the vertices: with 60 in the forearm piece, more than 90.
        int arm = PieceVertices(variant, Region.RightArm), forearm = PieceVertices(variant, Region.RightForeArm);
        Assert.True(arm > forearm * 1.5f, "an upper arm takes the forearm and hand along when it comes off");
    }

    private static int PieceVertices(CharacterVariant v, Region r) => SeveredPieces.PieceMesh(v, r).vertexCount;
}
