/*
 * Builds the skeleton, skinned mesh, materials and controller that an animation benchmark
 * animates. Build creates the bone objects from the hips outwards, lists them in BoneNames order
 * and either takes the caller's mesh or has BuildMesh make one from the bones' rest positions.
 * That order is the link between vertex weights, bind poses and the renderer's bone array, which
 * lets several bodies share one mesh. BuildController fills its states with clips from Gait, whose
 * track paths must match the hierarchy Build creates. The material array is cached in a static
 * field and shared between bodies.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Bench.Animation;

/// <summary>
/// The benchmarks' stand-in for a kit humanoid: 19 bones, one skinned mesh of about 900 vertices with the ten body
/// regions as submeshes (skin, shirt and trousers materials), and a locomotion controller (idle/walk/run blend and an
/// upper-body aim layer) that keys the whole skeleton.
/// </summary>
internal static class BenchHumanoid
{
    /// <summary>
    /// A name's position here is its bone index in the vertex weights, so "Head" is bone 4.
    /// Reordering the list invalidates meshes already built with it. Each name also needs a bone
    /// made in Build and an entry in Region and Radius, or the dictionary lookups throw.
    /// </summary>
    public static readonly string[] BoneNames =
    [
        "Hips", "Spine", "Chest", "Neck", "Head", "LeftShoulder", "RightShoulder", "LeftArm", "RightArm",
        "LeftForeArm", "RightForeArm", "LeftHand", "RightHand", "LeftUpLeg", "RightUpLeg", "LeftLeg", "RightLeg", "LeftFoot", "RightFoot",
    ];

    // Body region (submesh) of each bone, in the kit's submesh order: Head, Body, RightArm, RightForeArm, LeftArm,
    // LeftForeArm, RightUpLeg, RightLeg, LeftUpLeg, LeftLeg.
    private static readonly Dictionary<string, int> Region = new()
    {
        ["Head"] = 0, ["Neck"] = 0,
        ["Hips"] = 1, ["Spine"] = 1, ["Chest"] = 1, ["LeftShoulder"] = 1, ["RightShoulder"] = 1,
        ["RightArm"] = 2, ["RightForeArm"] = 3, ["RightHand"] = 3,
        ["LeftArm"] = 4, ["LeftForeArm"] = 5, ["LeftHand"] = 5,
        ["RightUpLeg"] = 6, ["RightLeg"] = 7, ["RightFoot"] = 7,
        ["LeftUpLeg"] = 8, ["LeftLeg"] = 9, ["LeftFoot"] = 9,
    };

    /// <summary>
    /// Tube radius per bone, before BuildMesh tapers it towards the ends.
    /// </summary>
    private static readonly Dictionary<string, float> Radius = new()
    {
        ["Hips"] = 0.15f, ["Spine"] = 0.15f, ["Chest"] = 0.17f, ["Neck"] = 0.06f, ["Head"] = 0.11f,
        ["LeftShoulder"] = 0.07f, ["RightShoulder"] = 0.07f, ["LeftArm"] = 0.055f, ["RightArm"] = 0.055f,
        ["LeftForeArm"] = 0.045f, ["RightForeArm"] = 0.045f, ["LeftHand"] = 0.04f, ["RightHand"] = 0.04f,
        ["LeftUpLeg"] = 0.08f, ["RightUpLeg"] = 0.08f, ["LeftLeg"] = 0.06f, ["RightLeg"] = 0.06f, ["LeftFoot"] = 0.05f, ["RightFoot"] = 0.05f,
    };

    /// <summary>
    /// Filled by the first RegionMaterials call; later calls return the same array, so changing an
    /// element or a material affects all bodies using it.
    /// </summary>
    private static Material[]? _materials;

    /// <summary>Skin, shirt and trousers, shared by every bench humanoid (as kit variants share theirs).</summary>
    public static Material[] RegionMaterials()
    {
        if (_materials is not null) return _materials;
        var skin = new Material(new Color(0.62f, 0.66f, 0.55f), ShaderKind.Lit, "Skin");
        var shirt = new Material(new Color(0.35f, 0.3f, 0.42f), ShaderKind.Lit, "Shirt");
        var trousers = new Material(new Color(0.25f, 0.27f, 0.3f), ShaderKind.Lit, "Trousers");
        // Indexed by submesh, so the order must follow the Region numbers: 0 (head and neck) is
        // skin, 1 shirt, 3 and 5 (forearms with hands) skin. The feet belong to regions 7 and 9
        // and so wear the trousers material.
        _materials = [skin, shirt, shirt, skin, shirt, skin, trousers, trousers, trousers, trousers];
        return _materials;
    }

    /// <summary>A humanoid under a new root object; the mesh is shared when <paramref name="mesh"/> is given.</summary>
    public static (SceneObject Body, SkinnedMeshRenderer Skin) Build(string name, Mesh? mesh = null)
    {
        var body = new SceneObject(name);
        var bones = new Dictionary<string, Transform>();
        // Adds one bone at an offset from its parent; an empty parent name means the body root.
        // The parent is looked up in the dictionary, so it must have been added by an earlier
        // call.
        void Bone(string parent, string bone, float x, float y, float z)
        {
            Transform p = parent.Length == 0 ? body.transform : bones[parent];
            Transform t = SceneObject.CreateChild(p, bone).transform;
            t.localPosition = new Vector3(x, y, z);
            bones[bone] = t;
        }
        // The offsets add up along the chain: the head sits at 1 + 0.12 + 0.18 + 0.22 + 0.1 = 1.62
        // above the root, and each foot at 1 - 0.05 - 0.45 - 0.42 = 0.08.
        Bone("", "Hips", 0f, 1f, 0f);
        Bone("Hips", "Spine", 0f, 0.12f, 0f);
        Bone("Spine", "Chest", 0f, 0.18f, 0f);
        Bone("Chest", "Neck", 0f, 0.22f, 0f);
        Bone("Neck", "Head", 0f, 0.1f, 0f);
        // The sign mirrors the X offsets, which puts the left side at negative X. The arms stick
        // straight out at rest, with the hands at 0.06 + 0.12 + 0.27 + 0.25 = 0.7 from the middle.
        foreach ((string side, float s) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            Bone("Chest", side + "Shoulder", 0.06f * s, 0.17f, 0f);
            Bone(side + "Shoulder", side + "Arm", 0.12f * s, 0f, 0f);
            Bone(side + "Arm", side + "ForeArm", 0.27f * s, 0f, 0f);
            Bone(side + "ForeArm", side + "Hand", 0.25f * s, 0f, 0f);
            Bone("Hips", side + "UpLeg", 0.1f * s, -0.05f, 0f);
            Bone(side + "UpLeg", side + "Leg", 0f, -0.45f, 0f);
            Bone(side + "Leg", side + "Foot", 0f, -0.42f, 0f);
        }
        Transform[] ordered = BoneNames.Select(n => bones[n]).ToArray();
        // The renderer sits on its own child of the root, beside the hips, so animating the bones
        // does not move the space the mesh is defined in.
        SceneObject skinObject = SceneObject.CreateChild(body.transform, "Body");
        SkinnedMeshRenderer skin = skinObject.AddComponent<SkinnedMeshRenderer>();
        // A passed mesh fits because each body is built with the same offsets and bone order; only
        // the first body of a crowd needs to pay for BuildMesh.
        skin.sharedMesh = mesh ?? BuildMesh(name, ordered, skinObject.transform);
        skin.bones = ordered;
        skin.rootBone = bones["Hips"];
        skin.sharedMaterials = RegionMaterials();
        return (body, skin);
    }

    /// <summary>A tube of rings per bone (the first ring blended with the parent so joints bend smoothly), one submesh per region.</summary>
    private static Mesh BuildMesh(string name, Transform[] ordered, Transform meshSpace)
    {
        var vertices = new List<Vector3>();
        var weights = new List<BoneWeight>();
        var regions = new List<int>[10];
        for (int i = 0; i < regions.Length; i++) regions[i] = new List<int>();
        const int ringSides = 8, rings = 6;
        // Bone positions are read in world space and brought into mesh space, so the body's own
        // placement does not end up in the vertices.
        Matrix4x4 toMesh = meshSpace.worldToLocalMatrix;
        for (int b = 0; b < ordered.Length; b++)
        {
            Transform bone = ordered[b];
            Vector3 start = Vector3.Transform(bone.position, toMesh);
            // A tube runs to the bone's first child. Build adds Spine to the hips before the legs,
            // and Neck to the chest before the shoulders, so those tubes follow the trunk. A bone
            // without children goes on in its parent's direction for half that length: a hand 0.25
            // from its forearm gets a tube of 0.125.
            Vector3 end = bone.childCount > 0 ? Vector3.Transform(bone.GetChild(0).position, toMesh) : start + (start - Vector3.Transform(bone.parent!.position, toMesh)) * 0.5f;
            // Ends closer than 1 mm (squared, 1e-6) would leave no usable axis, and normalizing a
            // zero vector gives NaN.
            if (Vector3.DistanceSquared(start, end) < 1e-6f) end = start + new Vector3(0f, 0.1f, 0f);
            if (bone.name == "Head") end = start + new Vector3(0f, 0.24f, 0f);
            if (bone.name.EndsWith("Foot", StringComparison.Ordinal)) end = start + new Vector3(0f, -0.06f, 0.2f);
            Vector3 axis = Vector3.Normalize(end - start);
            // The cross product vanishes when its inputs are parallel, so a nearly vertical axis
            // is crossed with X instead of Y. For a spine axis of (0, 1, 0) this gives side (0, 0,
            // -1) and up (1, 0, 0).
            Vector3 side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            Vector3 up = Vector3.Cross(side, axis);
            // Falls back to the bone itself when its parent is not in the list, as with the hips,
            // whose parent is the body root. The first ring then gets a single weight below.
            int parentIndex = bone.parent is { } p && Array.IndexOf(ordered, p) is int pi and >= 0 ? pi : b;
            float radius = Radius[bone.name];
            // Index of this bone's first vertex; the triangles below count from it. A bone adds 6
            // x 8 = 48 vertices, so 19 bones make 912.
            int first = vertices.Count;
            for (int r = 0; r < rings; r++)
            {
                float t = r / (float)(rings - 1);
                Vector3 centre = Vector3.Lerp(start, end, t);
                // Rounded ends so the tubes read as limbs rather than pipes.
                float taper = 0.55f + 0.45f * MathF.Sin(MathF.PI * (0.15f + 0.7f * t));
                for (int k = 0; k < ringSides; k++)
                {
                    float angle = k * MathF.Tau / ringSides;
                    // Places the vertex on a circle across the axis. The taper leaves about 0.75
                    // of the radius at the first and last ring and nearly all of it in the middle.
                    vertices.Add(centre + (side * MathF.Cos(angle) + up * MathF.Sin(angle)) * radius * taper);
                    weights.Add(r == 0 && parentIndex != b
                        ? new BoneWeight { boneIndex0 = b, weight0 = 0.5f, boneIndex1 = parentIndex, weight1 = 0.5f }
                        : BoneWeight.Single(b));
                }
            }
            List<int> tris = regions[Region[bone.name]];
            for (int r = 0; r < rings - 1; r++)
            {
                for (int k = 0; k < ringSides; k++)
                {
                    // The modulo closes the ring: for k = 7 the neighbour is vertex 0 of the same
                    // ring, so no seam vertices are duplicated.
                    int a = first + r * ringSides + k, bb = first + r * ringSides + (k + 1) % ringSides;
                    int c = a + ringSides, d = bb + ringSides;
                    // Splits the quad between two rings along the bb-c edge, with both triangles
                    // wound the same way.
                    tris.AddRange([a, c, bb, bb, c, d]);
                }
            }
        }
        var mesh = new Mesh(name + " mesh")
        {
            vertices = vertices.ToArray(),
            uv = vertices.Select(v => new Vector2(v.X, v.Y)).ToArray(),
            boneWeights = weights.ToArray(),
            subMeshCount = regions.Length,
        };
        for (int s = 0; s < regions.Length; s++) mesh.SetTriangles(regions[s].ToArray(), s);
        // Needs the triangles of all submeshes in place, because normals are derived from the
        // faces.
        mesh.RecalculateNormals();
        // Captures the bones' current transforms as the rest pose, so this must run before
        // anything animates them. The order has to equal the bone indices in the weights.
        mesh.bindposes = SkinnedMeshRenderer.BindPoses(meshSpace, ordered);
        return mesh;
    }

    /// <summary>
    /// Makes one looping cycle with keys at the start, half and end. First and last keys are equal,
    /// so the loop closes without a jump. Walk (length 1.1, swing 25) turns the left thigh from 25
    /// at 0 to -25 at 0.55 and back to 25 at 1.1, while the right one does the opposite.
    /// </summary>
    private static AnimationClip Gait(string name, float length, float swing, float speed)
    {
        var clip = new AnimationClip(name, length) { loop = true };
        float half = length / 2f;
        foreach ((string leg, float phase) in new[] { ("Hips/LeftUpLeg", 1f), ("Hips/RightUpLeg", -1f) })
        {
            clip.Track(leg).Interpolate(KeyInterpolation.Smooth)
                .Euler(0f, swing * phase, 0f, 0f).Euler(half, -swing * phase, 0f, 0f).Euler(length, swing * phase, 0f, 0f);
            clip.Track(leg + (phase > 0 ? "/LeftLeg" : "/RightLeg")).Interpolate(KeyInterpolation.Smooth)
                .Euler(0f, 0f, 0f, 0f).Euler(half * 0.5f, swing, 0f, 0f).Euler(half, 0f, 0f, 0f).Euler(length, 0f, 0f, 0f);
        }
        // Each arm has the opposite phase to the leg on its side, so left arm and right leg swing
        // together. The constant 70 is mirrored by the phase too.
        foreach ((string arm, float phase) in new[] { ("Hips/Spine/Chest/LeftShoulder/LeftArm", -1f), ("Hips/Spine/Chest/RightShoulder/RightArm", 1f) })
            clip.Track(arm).Euler(0f, swing * 0.6f * phase, 0f, 70f * phase).Euler(half, -swing * 0.6f * phase, 0f, 70f * phase).Euler(length, swing * 0.6f * phase, 0f, 70f * phase);
        // The height of 1 repeats the hips' rest offset in Build, since the track sets the
        // position itself. The hips rise to 1.03 twice per cycle, at a quarter and three quarters.
        clip.Track("Hips").Position(0f, 0f, 1f, 0f).Position(half * 0.5f, 0f, 1.03f, 0f).Position(half, 0f, 1f, 0f)
            .Position(half * 1.5f, 0f, 1.03f, 0f).Position(length, 0f, 1f, 0f);
        clip.Track("Hips/Spine").Euler(0f, 3f, 0f, 2f).Euler(half, 3f, 0f, -2f).Euler(length, 3f, 0f, 2f);
        clip.Track("Hips/Spine/Chest/Neck/Head").Euler(0f, -3f, 0f, 0f).Euler(half, 3f, 0f, 0f).Euler(length, -3f, 0f, 0f);
        // Every other bone gets a light sway, so the clip keys the whole skeleton as authored clips do (bare names find the bone at any depth).
        foreach (string bone in new[] { "Chest", "Neck", "LeftShoulder", "RightShoulder", "LeftForeArm", "RightForeArm", "LeftHand", "RightHand", "LeftFoot", "RightFoot" })
            clip.Track(bone).Euler(0f, swing * 0.1f, 0f, 0f).Euler(half, -swing * 0.1f, 0f, 0f).Euler(length, swing * 0.1f, 0f, 0f);
        if (speed > 0f) clip.LinearRootMotion(new Vector3(0f, 0f, speed));
        // Fall on the two high points of the hips: 0.175 and 0.525 for the 0.7 long run clip. The
        // last argument tells the two steps apart.
        clip.AddEvent(half * 0.5f, "FootStep", 0).AddEvent(half * 1.5f, "FootStep", 1);
        return clip;
    }

    /// <summary>Idle/walk/run blend by "Forward", a flinch on "Hit", and an upper-body aim layer.</summary>
    public static AnimatorController BuildController()
    {
        var c = new AnimatorController("BenchZombie");
        c.AddFloat("Forward").AddInt("State").AddTrigger("Hit");
        // The thresholds 0, 1 and 2 are positions on "Forward", so 1.5 lies halfway between walk
        // and run. AnimationFrameBenchmark sweeps the value as 1 plus a sine, which covers the
        // whole range.
        var tree = new BlendTree("Locomotion", "Forward")
            .AddChild(Gait("Idle", 2f, 2f, 0f), 0f)
            .AddChild(Gait("Walk", 1.1f, 25f, 1.2f), 1f)
            .AddChild(Gait("Run", 0.7f, 40f, 3.5f), 2f);
        // Added first and so layer 0; the aim layer below becomes layer 1, the index callers use
        // to set its weight.
        AnimatorControllerLayer base0 = c.AddLayer("Base Layer");
        AnimatorState move = base0.AddState("Move", tree).Tagged("Grounded");
        AnimatorState flinch = base0.AddState("Flinch", Gait("Flinch", 0.6f, 10f, 0f)).Tagged("ReceiveDamage");
        base0.AddAnyStateTransition(flinch).If("Hit").Fade(0.1f);
        // No condition here: the flinch plays to its exit time and fades back to locomotion by
        // itself.
        flinch.AddTransition(move).ExitTime(1f).Fade(0.2f);

        // Both keys of each track are equal, so the clip holds a still pose. It is still evaluated
        // each frame like a moving one.
        var aim = new AnimationClip("Aim", 1f) { loop = true };
        aim.Track("Hips/Spine/Chest").Euler(0f, 5f, -20f, 0f).Euler(1f, 5f, -20f, 0f);
        aim.Track("Hips/Spine/Chest/RightShoulder/RightArm").Euler(0f, 0f, -80f, 0f).Euler(1f, 0f, -80f, 0f);
        aim.Track("Hips/Spine/Chest/RightShoulder/RightArm/RightForeArm").Euler(0f, 0f, -10f, 0f).Euler(1f, 0f, -10f, 0f);
        c.AddLayer("Upper").Mask(AvatarMask.UpperBody()).AddState("Aim", aim).Tagged("EnableShoot");
        return c;
    }
}
