using System.Numerics;
using Engine.Animation;
using B = Engine.Animation.HumanBodyBones;

public static partial class HumanoidClips
{
    private static readonly Gait WalkGait = new();

    private static readonly Gait RunGait = new()
    {
        thigh = 40f, kneeContact = 18f, kneeLoad = 22f, kneeSwing = 98f, swingCenter = 0.64f, swingWidth = 0.15f, toeOff = 28f,
        toeOffAt = 0.45f, heel = 4f, bob = 0.055f, bobShift = 0.12f, sway = 0.012f, hipYaw = 9f, hipRoll = 3f, lean = 12f,
        armSwing = 0.9f, elbow = 78f, elbowSwing = 12f, armSpread = 9f,
    };

    private static readonly Gait MenuGait = new()
    {
        thigh = 20f, kneeSwing = 50f, bob = 0.022f, sway = 0.026f, hipYaw = 5f, hipRoll = 4.5f, lean = 1f, armSwing = 0.45f,
        elbow = 10f, elbowSwing = 10f, armSpread = 5f,
    };

    /// <summary>Standing, breathing, shifting weight and glancing around (loop, 3 s).</summary>
    public static AnimationClip Idle => Make("Idle", () => Cycle("Idle", 3f, 6, phase =>
    {
        HumanPose p = Stand();
        p.hips = new Vector3(0.012f * Sin(phase), -0.004f * (1f - Cos(phase * 2f)), 0f);
        p.Pelvis(0f, 0f, -2f * Sin(phase));
        p.Add(B.Chest, 1.5f * Sin(phase * 2f));
        p.Add(B.Head, 1f * Sin(phase * 2f + 0.3f), 6f * Sin(phase + 0.2f));
        p.Add(B.RightUpperLeg, 0f, 0f, 1.5f * Sin(phase)).Add(B.LeftUpperLeg, 0f, 0f, 1.5f * Sin(phase));
        return p;
    }, Vector3.Zero));

    /// <summary>Kneeling on one knee, looking around (loop, 4 s).</summary>
    public static AnimationClip IdleGround => Make("IdleGround", () => Cycle("IdleGround", 4f, 4, phase =>
    {
        HumanPose p = Kneel();
        p.Add(B.Head, 4f * Sin(phase), 12f * Sin(phase + 0.25f));
        p.Add(B.Chest, 1.5f * Sin(phase * 2f));
        return p;
    }, Vector3.Zero));

    private static HumanPose Kneel() => new HumanPose()
        .Hips(0f, -0.44f, -0.04f).Pelvis(8f)
        .Leg(true, -4f, 96f, 58f, 3f).LevelLeg(false, 80f, 84f, 0f, 6f)
        .Trunk(14f, 10f, 4f, -10f)
        .Arm(true, 28f, 8f, 40f, 10f, 10f).Arm(false, 48f, 10f, 60f, 0f, 20f);

    /// <summary>Walking forward at 1.45 m/s (loop, 1.1 s, root motion).</summary>
    public static AnimationClip Walk => Make("Walk", () => Cycle("Walk", 1.1f, 16, phase => GaitPose(WalkGait, phase), new Vector3(0f, 0f, 1.45f)));

    /// <summary>Running forward at 3.9 m/s (loop, 0.72 s, root motion).</summary>
    public static AnimationClip Run => Make("Run", () => Cycle("Run", 0.72f, 16, phase => GaitPose(RunGait, phase), new Vector3(0f, 0f, 3.9f)));

    /// <summary>Walking backwards at 1.1 m/s (loop, 1.15 s, root motion).</summary>
    public static AnimationClip WalkBack => Make("WalkBack", () => Cycle("WalkBack", 1.15f, 16, phase =>
        GaitPose(WalkGait with { thigh = 17f, kneeSwing = 45f, toeOff = 8f, heel = 0f, armSwing = 0.4f }, 1f - phase), new Vector3(0f, 0f, -1.1f)));

    /// <summary>Running backwards at 2.2 m/s (loop, 0.8 s, root motion).</summary>
    public static AnimationClip RunBack => Make("RunBack", () => Cycle("RunBack", 0.8f, 16, phase =>
        GaitPose(RunGait with { thigh = 26f, kneeSwing = 70f, lean = 4f, toeOff = 10f }, 1f - phase), new Vector3(0f, 0f, -2.2f)));

    /// <summary>Side-stepping to the right at 1.2 m/s, facing forward (loop, 0.66 s, root motion).</summary>
    public static AnimationClip StrafeRight => Make("StrafeRight", () => Cycle("StrafeRight", 0.66f, 12, phase => StrafePose(phase, 12f, 30f), new Vector3(1.2f, 0f, 0f)));

    /// <summary>Side-stepping to the left at 1.2 m/s (loop, 0.66 s, root motion).</summary>
    public static AnimationClip StrafeLeft => Make("StrafeLeft", () => Cycle("StrafeLeft", 0.66f, 12, phase => StrafePose(phase, 12f, 30f).Mirror(), new Vector3(-1.2f, 0f, 0f)));

    /// <summary>Running sideways to the right at 2.6 m/s (loop, 0.5 s, root motion).</summary>
    public static AnimationClip RunStrafeRight => Make("RunStrafeRight", () => Cycle("RunStrafeRight", 0.5f, 12, phase => StrafePose(phase, 17f, 45f), new Vector3(2.6f, 0f, 0f)));

    /// <summary>Running sideways to the left at 2.6 m/s (loop, 0.5 s, root motion).</summary>
    public static AnimationClip RunStrafeLeft => Make("RunStrafeLeft", () => Cycle("RunStrafeLeft", 0.5f, 12, phase => StrafePose(phase, 17f, 45f).Mirror(), new Vector3(-2.6f, 0f, 0f)));

    /// <summary>
    /// Step-and-close to the right: the right leg swings out while the left carries the weight, then the left closes
    /// while the right carries it; the feet never cross.
    /// </summary>
    private static HumanPose StrafePose(float phase, float spread, float lift)
    {
        var p = new HumanPose();
        float open = Sin(phase);
        const float bias = 6f;
        float right = bias + spread * open, left = -bias - spread * open;
        float liftR = lift * MathF.Max(0f, Cos(phase)), liftL = lift * MathF.Max(0f, -Cos(phase));
        p.LevelLeg(true, liftR * 0.45f, 6f + liftR, 0f, right);
        p.LevelLeg(false, liftL * 0.45f, 6f + liftL, 0f, -left);
        p.Hips(0f, -0.035f - 0.015f * MathF.Abs(open), 0f).Pelvis(3f, 0f, 2f * open);
        p.Trunk(4f, 3f, 0f, -5f, 0f, -2f * open);
        p.Arm(true, 20f, 10f, 45f).Arm(false, 20f, 10f, 45f);
        return p;
    }

    /// <summary>The menu character's unhurried stroll (loop, 1.25 s, root motion 1.15 m/s).</summary>
    public static AnimationClip MenuWalk => Make("MenuWalk", () => Cycle("MenuWalk", 1.25f, 16, phase =>
    {
        HumanPose p = GaitPose(MenuGait, phase);
        p.Add(B.Head, 3f, 8f * Sin(phase * 0.5f));
        return p;
    }, new Vector3(0f, 0f, 1.15f)));

    /// <summary>Take-off: crouch, push off, tuck the legs (0.45 s).</summary>
    public static AnimationClip Jump => Make("Jump", () =>
    {
        HumanPose crouch = new HumanPose().Hips(0f, -0.14f, -0.02f).LevelLeg(true, 32f, 62f, 0f, 3f).LevelLeg(false, 32f, 62f, 0f, 3f)
            .Trunk(16f, 8f, 0f, -14f).Arm(true, -30f, 10f, 20f).Arm(false, -30f, 10f, 20f);
        HumanPose push = new HumanPose().Hips(0f, 0.03f, 0f).Leg(true, -4f, 4f, 30f, 2f).Leg(false, 6f, 10f, 26f, 2f)
            .Trunk(4f, 2f, 0f, -4f).Arm(true, 70f, 16f, 30f).Arm(false, 60f, 16f, 30f);
        HumanPose tuck = new HumanPose().Hips(0f, 0.02f, 0f).LevelLeg(true, 40f, 70f, 10f, 4f).LevelLeg(false, 18f, 40f, 12f, 4f)
            .Trunk(6f, 4f, 0f, -8f).Arm(true, 50f, 30f, 35f).Arm(false, 40f, 34f, 30f);
        return Keys("Jump", 0.45f, false, (0f, Stand()), (0.1f, crouch), (0.2f, push), (0.45f, tuck)).Build();
    });

    /// <summary>Falling: arms out for balance, legs paddling (loop, 0.9 s).</summary>
    public static AnimationClip Fall => Make("Fall", () => Cycle("Fall", 0.9f, 6, phase => new HumanPose()
        .Hips(0f, 0.02f, 0f)
        .LevelLeg(true, 22f + 10f * Sin(phase), 42f + 10f * Sin(phase), 14f, 4f).LevelLeg(false, 10f - 10f * Sin(phase), 30f - 8f * Sin(phase), 14f, 4f)
        .Trunk(6f, 4f, 0f, -10f)
        .Arm(true, 55f + 12f * Sin(phase + 0.25f), 48f, 30f).Arm(false, 50f - 12f * Sin(phase + 0.25f), 52f, 28f), Vector3.Zero));

    /// <summary>Landing: absorb in the knees, then stand up (0.45 s).</summary>
    public static AnimationClip Land => Make("Land", () =>
    {
        HumanPose absorb = new HumanPose().Hips(0f, -0.2f, -0.03f).LevelLeg(true, 44f, 80f, 0f, 5f).LevelLeg(false, 40f, 76f, 0f, 5f)
            .Trunk(20f, 10f, 0f, -18f).Arm(true, 30f, 22f, 30f).Arm(false, 26f, 24f, 30f);
        return Keys("Land", 0.45f, false, (0f, absorb), (0.16f, absorb.Clone().Hips(0f, -0.16f, -0.02f)), (0.45f, Stand())).Build();
    });
}
