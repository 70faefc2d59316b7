using System.Numerics;
using Engine.Animation;
using B = Engine.Animation.HumanBodyBones;

/// <summary>
/// The humanoid clip library, authored in code for the generated skeleton: locomotion with root motion for the
/// third-person body (the NPCs' navigation ignores it), climbing, zombie behaviour, reactions and deaths, the crawling
/// set for a body without legs, and the upper-body weapon layer. Clips are built once, on first use, and shared by
/// every controller. Event times sit where the motion makes them happen (a blow's damage as the arm comes down, a
/// throw's release at the top of the swing).
/// </summary>
public static partial class HumanoidClips
{
    private static readonly Dictionary<string, AnimationClip> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Builds a clip once per name.</summary>
    private static AnimationClip Make(string name, Func<AnimationClip> build)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out AnimationClip? clip)) return clip;
            clip = build();
            clip.name = name;
            Cache.Add(name, clip);
            return clip;
        }
    }

    private static float Cos(float phase) => MathF.Cos(phase * MathF.Tau);

    private static float Sin(float phase) => MathF.Sin(phase * MathF.Tau);

    /// <summary>A soft pulse around <paramref name="center"/> of the cycle, <paramref name="width"/> wide, wrapping.</summary>
    private static float Bump(float phase, float center, float width)
    {
        float d = phase - center;
        d -= MathF.Round(d);
        return MathF.Exp(-(d / width) * (d / width));
    }

    /// <summary>Relaxed standing: weight even, arms hanging a little away from the hips, elbows soft.</summary>
    public static HumanPose Stand() => new HumanPose()
        .Arm(true, 2f, 5f, 9f).Arm(false, 2f, 5f, 9f)
        .LevelLeg(true, 1f, 2f, 0f, 1.5f).LevelLeg(false, 1f, 2f, 0f, 1.5f)
        .Trunk(2f, 1f, 0f, -2f);

    /// <summary>The infected stance: hunched, head hanging to one side, arms loose and forward, knees sagging.</summary>
    public static HumanPose ZombieStand() => new HumanPose()
        .Hips(0f, -0.03f, -0.01f).Pelvis(6f)
        .Trunk(10f, 12f, 10f, -14f, 0f, 4f)
        .Set(B.Head, -10f, 8f, 16f)
        .Shoulder(true, 8f, 10f).Shoulder(false, 4f, 12f)
        .Arm(true, 22f, 12f, 24f, 10f, 10f).Arm(false, 14f, 9f, 30f, 6f, 14f)
        .LevelLeg(true, 6f, 13f, 0f, 3f).LevelLeg(false, -2f, 8f, 0f, 4f);

    /// <summary>Parameters of a two-legged cycle (degrees, metres of the skeleton, shares of the cycle).</summary>
    private sealed record Gait
    {
        public float thigh = 24f;
        public float kneeContact = 4f;
        public float kneeLoad = 14f;
        public float kneeSwing = 58f;
        public float swingCenter = 0.7f;
        public float swingWidth = 0.13f;
        public float toeOff = 22f;
        public float toeOffAt = 0.57f;
        public float heel = 10f;
        public float bob = 0.028f;
        public float bobShift;
        public float sway = 0.022f;
        public float hipYaw = 6f;
        public float hipRoll = 4f;
        public float lean = 3f;
        public float armSwing = 0.65f;
        public float elbow = 14f;
        public float elbowSwing = 18f;
        public float armSpread = 6f;
    }

    /// <summary>The pose of a walking or running cycle at <paramref name="phase"/> (0: right heel strikes).</summary>
    private static HumanPose GaitPose(Gait g, float phase)
    {
        var p = new HumanPose();
        for (int side = 0; side < 2; side++)
        {
            bool right = side == 0;
            float f = right ? phase : phase + 0.5f;
            f -= MathF.Floor(f);
            float swing = g.thigh * Cos(f) - 2f;
            float bend = g.kneeContact + g.kneeLoad * Bump(f, 0.1f, 0.08f) + g.kneeSwing * Bump(f, g.swingCenter, g.swingWidth);
            float toes = -g.heel * Bump(f, 0f, 0.05f) + g.toeOff * Bump(f, g.toeOffAt, 0.06f);
            p.LevelLeg(right, swing, bend, toes, 1.5f);
            float armSwing = -g.armSwing * swing;
            float elbow = g.elbow + g.elbowSwing * MathF.Max(0f, armSwing) / MathF.Max(1f, g.thigh * g.armSwing);
            p.Arm(right, armSwing, g.armSpread, elbow);
        }
        p.Hips(g.sway * Sin(phase), -g.bob * (1f + Cos(2f * (phase - g.bobShift))) * 0.5f, 0f);
        p.Pelvis(g.lean * 0.3f, -g.hipYaw * Cos(phase), g.hipRoll * Sin(phase));
        p.Trunk(g.lean * 0.5f, g.lean * 0.5f, 0f, -g.lean * 0.8f, 1.3f * g.hipYaw * Cos(phase));
        p.Add(B.Head, 0f, -0.3f * g.hipYaw * Cos(phase));
        return p;
    }

    /// <summary>A looping clip sampling <paramref name="poseAt"/> over one cycle, with steady root motion.</summary>
    private static AnimationClip Cycle(string name, float length, int keys, Func<float, HumanPose> poseAt, Vector3 velocity)
    {
        var b = new ClipBuilder(name, length, loop: true);
        b.Sample(keys, (clip, time, phase) => poseAt(phase).WriteTo(clip, time));
        if (velocity != Vector3.Zero) b.RootVelocity(velocity);
        return b.Build();
    }

    /// <summary>A one-shot clip through poses at the given times (seconds).</summary>
    private static ClipBuilder Keys(string name, float length, bool loop, params (float time, HumanPose pose)[] keys)
    {
        var b = new ClipBuilder(name, length, loop);
        foreach ((float time, HumanPose pose) in keys) pose.WriteTo(b, time);
        return b;
    }

    /// <summary>Like <see cref="Keys"/> but only the upper-body bones (for the weapon layer).</summary>
    private static ClipBuilder UpperKeys(string name, float length, bool loop, params (float time, HumanPose pose)[] keys)
    {
        var b = new ClipBuilder(name, length, loop);
        foreach ((float time, HumanPose pose) in keys) pose.WriteTo(b, time, HumanPose.UpperBody);
        return b;
    }

    /// <summary>Every clip of the library (building them all), by name.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> All()
    {
        foreach (System.Reflection.PropertyInfo p in typeof(HumanoidClips).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            if (p.PropertyType == typeof(AnimationClip)) p.GetValue(null);
        lock (Gate) return new Dictionary<string, AnimationClip>(Cache, StringComparer.Ordinal);
    }
}
