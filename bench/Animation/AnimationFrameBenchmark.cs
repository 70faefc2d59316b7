using System.Diagnostics;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Bench.Animation;

/// <summary>
/// Headless frame harness: 70 humanoids (19 bones, about 800 skinned vertices each) walking and running through a
/// locomotion blend with an upper-body aim layer. Measures the animation step of a frame (every animator evaluated
/// and posed) and the CPU skinning of all 70 meshes, one at a time and batched on several threads.
/// Goal: animation under 0.7 ms per frame.
/// </summary>
public static class AnimationFrameBenchmark
{
    private const int Characters = 70;
    private const int WarmupFrames = 400;
    private const int MeasuredFrames = 1200;

    public static int Run(string[] args)
    {
        Log.writeToConsole = false;
        GameLoop.Reset(removeSystems: true);
        AnimatorController controller = BuildController();
        var animators = new List<Animator>();
        var renderers = new List<SkinnedMeshRenderer>();
        var random = new Random(7);
        for (int i = 0; i < Characters; i++)
        {
            (SceneObject body, SkinnedMeshRenderer skin) = BuildCharacter($"Zombie{i}");
            body.transform.position = new Vector3(i % 10 * 2f, 0f, i / 10 * 2f);
            Animator a = body.AddComponent<Animator>();
            a.runtimeAnimatorController = controller;
            a.applyRootMotion = true;
            a.SetFloat("Forward", (float)random.NextDouble() * 2f);
            a.SetLayerWeight(1, i % 2 == 0 ? 1f : 0.5f);
            animators.Add(a);
            renderers.Add(skin);
        }
        AnimationSystem system = AnimationSystem.Install();
        int vertices = renderers[0].sharedMesh!.vertexCount;

        var animate = new List<double>(MeasuredFrames);
        var skinSerial = new List<double>(MeasuredFrames);
        var skinBatched = new List<double>(MeasuredFrames);
        var all = renderers.Cast<Renderer>().ToList();
        var sw = new Stopwatch();
        for (int f = 0; f < WarmupFrames + MeasuredFrames; f++)
        {
            // Vary the inputs the way NPC code does every frame.
            for (int i = 0; i < animators.Count; i++)
                animators[i].SetFloat("Forward", 1f + MathF.Sin((f + i * 13) * 0.01f));

            sw.Restart();
            system.OnAnimate(1f / 60f);
            sw.Stop();
            double animMs = sw.Elapsed.TotalMilliseconds;

            sw.Restart();
            foreach (SkinnedMeshRenderer r in renderers) r.GetDrawMesh();
            sw.Stop();
            double serialMs = sw.Elapsed.TotalMilliseconds;

            system.OnAnimate(1f / 60f);
            sw.Restart();
            SkinnedMeshRenderer.PrepareForDrawing(all);
            sw.Stop();
            double batchedMs = sw.Elapsed.TotalMilliseconds;

            if (f < WarmupFrames) continue;
            animate.Add(animMs);
            skinSerial.Add(serialMs);
            skinBatched.Add(batchedMs);
        }

        Console.WriteLine($"animation: {Characters} humanoids, {animators[0].boundBones.Count} bones, {vertices} vertices each, {MeasuredFrames} frames");
        Report("animation step (evaluate + pose)", animate, goalMs: 0.7);
        Report("CPU skinning, one thread", skinSerial, goalMs: null);
        Report($"CPU skinning, batched ({Environment.ProcessorCount} cores)", skinBatched, goalMs: null);
        GameLoop.Reset(removeSystems: true);
        return 0;
    }

    private static void Report(string label, List<double> samples, double? goalMs)
    {
        samples.Sort();
        double median = samples[samples.Count / 2];
        double p95 = samples[(int)(samples.Count * 0.95)];
        string verdict = goalMs is { } g ? (median <= g ? $"  (goal {g} ms: met)" : $"  (goal {g} ms: MISSED)") : "";
        Console.WriteLine($"  {label,-44} median {median,7:0.000} ms  p95 {p95,7:0.000} ms{verdict}");
    }

    private static readonly string[] BoneNames =
    [
        "Hips", "Spine", "Chest", "Neck", "Head", "LeftShoulder", "RightShoulder", "LeftArm", "RightArm",
        "LeftForeArm", "RightForeArm", "LeftHand", "RightHand", "LeftUpLeg", "RightUpLeg", "LeftLeg", "RightLeg", "LeftFoot", "RightFoot",
    ];

    /// <summary>A 19-bone humanoid with one skinned mesh: a ring-segmented tube per bone, its lower ring shared with the parent.</summary>
    private static (SceneObject Body, SkinnedMeshRenderer Skin) BuildCharacter(string name)
    {
        var body = new SceneObject(name);
        var bones = new Dictionary<string, Transform>();
        Transform Bone(string parent, string bone, float x, float y, float z)
        {
            Transform p = parent.Length == 0 ? body.transform : bones[parent];
            Transform t = SceneObject.CreateChild(p, bone).transform;
            t.localPosition = new Vector3(x, y, z);
            bones[bone] = t;
            return t;
        }
        Bone("", "Hips", 0f, 1f, 0f);
        Bone("Hips", "Spine", 0f, 0.12f, 0f);
        Bone("Spine", "Chest", 0f, 0.18f, 0f);
        Bone("Chest", "Neck", 0f, 0.22f, 0f);
        Bone("Neck", "Head", 0f, 0.1f, 0f);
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

        SceneObject skinObject = SceneObject.CreateChild(body.transform, "Body");
        var vertices = new List<Vector3>();
        var weights = new List<BoneWeight>();
        var triangles = new List<int>();
        const int ringSides = 7, rings = 6;
        for (int b = 0; b < ordered.Length; b++)
        {
            Transform bone = ordered[b];
            Vector3 start = bone.position;
            Vector3 end = bone.childCount > 0 ? bone.GetChild(0).position : start + (start - bone.parent!.position) * 0.5f;
            if (Vector3.DistanceSquared(start, end) < 1e-6f) end = start + new Vector3(0f, 0.1f, 0f);
            Vector3 axis = Vector3.Normalize(end - start);
            Vector3 side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            Vector3 up = Vector3.Cross(side, axis);
            int parentIndex = bone.parent is { } p && Array.IndexOf(ordered, p) is int pi and >= 0 ? pi : b;
            int first = vertices.Count;
            for (int r = 0; r < rings; r++)
            {
                float t = r / (float)(rings - 1);
                Vector3 centre = Vector3.Lerp(start, end, t);
                for (int k = 0; k < ringSides; k++)
                {
                    float angle = k * MathF.Tau / ringSides;
                    vertices.Add(centre + (side * MathF.Cos(angle) + up * MathF.Sin(angle)) * 0.05f);
                    // The first ring blends with the parent so joints bend smoothly.
                    weights.Add(r == 0 && parentIndex != b
                        ? new BoneWeight { boneIndex0 = b, weight0 = 0.5f, boneIndex1 = parentIndex, weight1 = 0.5f }
                        : BoneWeight.Single(b));
                }
            }
            for (int r = 0; r < rings - 1; r++)
            {
                for (int k = 0; k < ringSides; k++)
                {
                    int a = first + r * ringSides + k, bb = first + r * ringSides + (k + 1) % ringSides;
                    int c = a + ringSides, d = bb + ringSides;
                    triangles.AddRange([a, c, bb, bb, c, d]);
                }
            }
        }
        var mesh = new Mesh(name + " mesh")
        {
            vertices = vertices.ToArray(),
            uv = vertices.Select(v => new Vector2(v.X, v.Y)).ToArray(),
            boneWeights = weights.ToArray(),
        };
        mesh.SetTriangles(triangles.ToArray(), 0);
        mesh.RecalculateNormals();
        Matrix4x4 toMesh = skinObject.transform.worldToLocalMatrix;
        mesh.bindposes = ordered.Select(t =>
        {
            Matrix4x4.Invert(t.localToWorldMatrix * toMesh, out Matrix4x4 inv);
            return inv;
        }).ToArray();
        SkinnedMeshRenderer skin = skinObject.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = mesh;
        skin.bones = ordered;
        skin.rootBone = bones["Hips"];
        skin.sharedMaterials = [new Material()];
        return (body, skin);
    }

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
        foreach ((string arm, float phase) in new[] { ("Hips/Spine/Chest/LeftShoulder/LeftArm", -1f), ("Hips/Spine/Chest/RightShoulder/RightArm", 1f) })
            clip.Track(arm).Euler(0f, swing * 0.6f * phase, 0f, 70f * phase).Euler(half, -swing * 0.6f * phase, 0f, 70f * phase).Euler(length, swing * 0.6f * phase, 0f, 70f * phase);
        clip.Track("Hips").Position(0f, 0f, 1f, 0f).Position(half * 0.5f, 0f, 1.03f, 0f).Position(half, 0f, 1f, 0f)
            .Position(half * 1.5f, 0f, 1.03f, 0f).Position(length, 0f, 1f, 0f);
        clip.Track("Hips/Spine").Euler(0f, 3f, 0f, 2f).Euler(half, 3f, 0f, -2f).Euler(length, 3f, 0f, 2f);
        clip.Track("Hips/Spine/Chest/Neck/Head").Euler(0f, -3f, 0f, 0f).Euler(half, 3f, 0f, 0f).Euler(length, -3f, 0f, 0f);
        // Every other bone gets a light sway, so the clip keys the whole skeleton as authored clips do (bare names find the bone at any depth).
        foreach (string bone in new[] { "Chest", "Neck", "LeftShoulder", "RightShoulder", "LeftForeArm", "RightForeArm", "LeftHand", "RightHand", "LeftFoot", "RightFoot" })
            clip.Track(bone).Euler(0f, swing * 0.1f, 0f, 0f).Euler(half, -swing * 0.1f, 0f, 0f).Euler(length, swing * 0.1f, 0f, 0f);
        if (speed > 0f) clip.LinearRootMotion(new Vector3(0f, 0f, speed));
        clip.AddEvent(half * 0.5f, "FootStep", 0).AddEvent(half * 1.5f, "FootStep", 1);
        return clip;
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("BenchZombie");
        c.AddFloat("Forward").AddInt("State").AddTrigger("Hit");
        var tree = new BlendTree("Locomotion", "Forward")
            .AddChild(Gait("Idle", 2f, 2f, 0f), 0f)
            .AddChild(Gait("Walk", 1.1f, 25f, 1.2f), 1f)
            .AddChild(Gait("Run", 0.7f, 40f, 3.5f), 2f);
        AnimatorControllerLayer base0 = c.AddLayer("Base Layer");
        AnimatorState move = base0.AddState("Move", tree).Tagged("Grounded");
        AnimatorState flinch = base0.AddState("Flinch", Gait("Flinch", 0.6f, 10f, 0f)).Tagged("ReceiveDamage");
        base0.AddAnyStateTransition(flinch).If("Hit").Fade(0.1f);
        flinch.AddTransition(move).ExitTime(1f).Fade(0.2f);

        var aim = new AnimationClip("Aim", 1f) { loop = true };
        aim.Track("Hips/Spine/Chest").Euler(0f, 5f, -20f, 0f).Euler(1f, 5f, -20f, 0f);
        aim.Track("Hips/Spine/Chest/RightShoulder/RightArm").Euler(0f, 0f, -80f, 0f).Euler(1f, 0f, -80f, 0f);
        aim.Track("Hips/Spine/Chest/RightShoulder/RightArm/RightForeArm").Euler(0f, 0f, -10f, 0f).Euler(1f, 0f, -10f, 0f);
        c.AddLayer("Upper").Mask(AvatarMask.UpperBody()).AddState("Aim", aim).Tagged("EnableShoot");
        return c;
    }
}
