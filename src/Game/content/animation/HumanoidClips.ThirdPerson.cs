using System.Numerics;
using Engine.Animation;
using B = Engine.Animation.HumanBodyBones;

public static partial class HumanoidClips
{
    /// <summary>
    /// Turning on the spot to the right (loop, 0.7 s): small steps, the leading foot turned out, the shoulders leading.
    /// The body's yaw is turned by the movement code; the clip only moves the feet under it.
    /// </summary>
    public static AnimationClip TurnRight => Make("TurnRight", () => Cycle("TurnRight", 0.7f, 8, phase => TurnPose(phase), Vector3.Zero));

    /// <summary>Turning on the spot to the left (loop, 0.7 s).</summary>
    public static AnimationClip TurnLeft => Make("TurnLeft", () => Cycle("TurnLeft", 0.7f, 8, phase => TurnPose(phase).Mirror(), Vector3.Zero));

    private static HumanPose TurnPose(float phase)
    {
        float liftR = MathF.Max(0f, Sin(phase)), liftL = MathF.Max(0f, -Sin(phase));
        HumanPose p = Stand();
        p.Leg(true, 14f * liftR, 8f + 34f * liftR, 6f * liftR, 2f, 12f * liftR);
        p.Leg(false, 10f * liftL, 8f + 30f * liftL, 6f * liftL, 2f, -6f * liftL);
        p.Hips(0f, -0.02f - 0.012f * (liftR + liftL), 0f).Pelvis(2f, 6f * Sin(phase), 0f);
        p.Trunk(3f, 2f, 0f, -2f, 8f, 0f);
        p.Add(B.Head, 0f, 12f);
        return p;
    }

    /// <summary>
    /// A hard landing from a long fall (1.1 s): down on one knee with a hand to the ground, a moment, then up again.
    /// </summary>
    public static AnimationClip HardLand => Make("HardLand", () =>
    {
        HumanPose impact = new HumanPose().Hips(0f, -0.5f, 0.04f).Pelvis(18f)
            .LevelLeg(true, 96f, 118f, 0f, 6f).Leg(false, 10f, 100f, 50f, 5f)
            .Trunk(26f, 16f, 0f, -22f).Arm(true, 40f, 20f, 20f).Arm(false, 20f, 30f, 60f);
        HumanPose hold = impact.Clone().Hips(0f, -0.46f, 0.03f).Trunk(22f, 14f, 0f, -18f);
        HumanPose rise = new HumanPose().Hips(0f, -0.22f, -0.02f).Pelvis(10f)
            .LevelLeg(true, 50f, 70f, 0f, 4f).LevelLeg(false, 36f, 64f, 0f, 4f)
            .Trunk(16f, 8f, 0f, -12f).Arm(true, 24f, 14f, 30f).Arm(false, 24f, 14f, 30f);
        return Keys("HardLand", 1.1f, false, (0f, impact), (0.35f, hold), (0.8f, rise), (1.1f, Stand())).Build();
    });

    /// <summary>Upper body: flinching from a hit, the shoulders hunched and the head snapped back (0.4 s).</summary>
    public static AnimationClip Hurt => Make("Hurt", () =>
    {
        HumanPose hit = Stand().Trunk(-6f, -8f, -4f, -12f, 6f, 4f).Shoulder(true, 14f, 6f).Shoulder(false, 12f, 6f)
            .Arm(true, 30f, 20f, 60f).Arm(false, 36f, 22f, 70f);
        return UpperKeys("Hurt", 0.4f, false, (0f, Stand()), (0.08f, hit), (0.4f, Stand())).Build();
    });

    /// <summary>Upper body: carrying something in both arms in front of the chest (loop, 2 s).</summary>
    public static AnimationClip Carry => Make("Carry", () => UpperCycle("Carry", 2f, Stand()
        .Trunk(-3f, -4f, 2f, 2f)
        .Shoulder(true, 6f, 10f).Shoulder(false, 6f, 10f)
        .Arm(true, 62f, 14f, 72f, 30f, 0f).Arm(false, 62f, 14f, 72f, 30f, 0f)));
}
