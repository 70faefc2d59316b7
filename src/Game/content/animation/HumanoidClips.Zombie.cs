using System.Numerics;
using Engine.Animation;
using B = Engine.Animation.HumanBodyBones;

public static partial class HumanoidClips
{
    private static readonly Gait ShambleGait = new()
    {
        thigh = 19f, kneeContact = 10f, kneeLoad = 10f, kneeSwing = 40f, swingWidth = 0.16f, toeOff = 10f, heel = 3f, bob = 0.03f,
        sway = 0.045f, hipYaw = 7f, hipRoll = 7f, lean = 14f, armSwing = 0.2f, elbow = 20f, elbowSwing = 5f, armSpread = 10f,
    };

    private static readonly Gait LurchGait = ShambleGait with { thigh = 22f, kneeSwing = 34f, sway = 0.06f, hipRoll = 10f, lean = 8f };

    private static readonly Gait ZombieRunGait = RunGait with
    {
        thigh = 34f, kneeSwing = 85f, lean = 24f, sway = 0.03f, hipRoll = 6f, armSwing = 0.5f, elbow = 35f, armSpread = 18f,
    };

    /// <summary>Swaying on the spot, head lolling (loop, 3.2 s).</summary>
    public static AnimationClip ZombieIdle => Make("ZombieIdle", () => Cycle("ZombieIdle", 3.2f, 8, phase =>
    {
        HumanPose p = ZombieStand();
        p.hips += new Vector3(0.025f * Sin(phase), 0.008f * Sin(phase * 2f), 0f);
        p.Add(B.Hips, 0f, 3f * Sin(phase), -3f * Sin(phase));
        p.Add(B.Chest, 2f * Sin(phase * 2f), -4f * Sin(phase));
        p.Add(B.Head, 6f * Sin(phase * 2f + 0.1f), 10f * Sin(phase + 0.3f), 6f * Sin(phase));
        p.Add(B.RightUpperArm, -6f * Sin(phase + 0.2f)).Add(B.LeftUpperArm, 6f * Sin(phase + 0.1f));
        return p;
    }, Vector3.Zero));

    /// <summary>A zombie's shambling walk: one arm reaching, one leg dragging, head hanging (loop, 1.5 s, 0.75 m/s).</summary>
    public static AnimationClip ZombieWalk => Make("ZombieWalk", () => Cycle("ZombieWalk", 1.5f, 16, phase =>
    {
        HumanPose p = GaitPose(ShambleGait, phase);
        // The left leg drags: less lift, toes scuffing.
        p.LevelLeg(false, 0.7f * (ShambleGait.thigh * Cos(phase + 0.5f) - 2f), 8f + 14f * Bump(phase + 0.5f, 0.7f, 0.16f), 14f, 3f);
        p.Trunk(12f, 10f, 10f, -10f, 6f * Cos(phase), 5f);
        p.Set(B.Head, -8f, 10f + 6f * Sin(phase), 18f);
        p.Shoulder(true, 10f, 12f);
        p.Arm(true, 72f + 8f * Sin(phase), 14f, 22f, 8f, 12f);
        p.Arm(false, 10f + 12f * Cos(phase), 10f, 14f, 4f, 10f);
        return p;
    }, new Vector3(0f, 0f, 0.75f)));

    /// <summary>The other infected walk: both arms out in front, stiff-legged lurching (loop, 1.3 s, 0.8 m/s).</summary>
    public static AnimationClip ZombieWalkLurch => Make("ZombieWalkLurch", () => Cycle("ZombieWalkLurch", 1.3f, 16, phase =>
    {
        HumanPose p = GaitPose(LurchGait, phase);
        p.Trunk(6f, 6f, 6f, -6f, 8f * Cos(phase), 7f * Sin(phase));
        p.Set(B.Head, -4f, 0f, -10f * Sin(phase));
        p.Shoulder(true, 12f, 14f).Shoulder(false, 12f, 14f);
        p.Arm(true, 82f + 5f * Sin(phase), 6f, 14f, 10f, 18f);
        p.Arm(false, 78f - 5f * Sin(phase), 6f, 18f, 10f, 22f);
        return p;
    }, new Vector3(0f, 0f, 0.8f)));

    /// <summary>A headlong infected run, arms flailing forward (loop, 0.78 s, 2.9 m/s).</summary>
    public static AnimationClip ZombieRun => Make("ZombieRun", () => Cycle("ZombieRun", 0.78f, 16, phase =>
    {
        HumanPose p = GaitPose(ZombieRunGait, phase);
        p.Add(B.Head, -16f, 0f, 8f * Sin(phase));
        p.Arm(true, 50f + 35f * Cos(phase + 0.5f), 22f, 40f, 10f, 10f);
        p.Arm(false, 50f + 35f * Cos(phase), 22f, 44f, 10f, 10f);
        return p;
    }, new Vector3(0f, 0f, 2.9f)));

    /// <summary>
    /// A clawing blow (1.1 s): wind up, lunge and rake down with the right arm. The hit volume is armed
    /// ("ActiveDamage") as the claw starts down; "BD_Attack" marks the start of the blow.
    /// </summary>
    public static AnimationClip ZombieAttack => Make("ZombieAttack", () =>
    {
        HumanPose wind = ZombieStand().Trunk(-4f, -6f, 4f, -10f, -25f).Shoulder(true, 22f, -6f)
            .Arm(true, 150f, 36f, 70f, 0f, 20f).Arm(false, 50f, 20f, 40f);
        HumanPose strike = ZombieStand().Hips(0f, -0.07f, 0.1f).Trunk(20f, 18f, 6f, -16f, 20f).Shoulder(true, 6f, 20f)
            .Arm(true, 55f, 10f, 8f, 20f, -10f).Arm(false, 70f, 14f, 30f)
            .LevelLeg(true, 30f, 40f, 0f, 3f).LevelLeg(false, -12f, 12f, 0f, 3f);
        return Keys("ZombieAttack", 1.1f, false, (0f, ZombieStand()), (0.32f, wind), (0.5f, strike), (0.72f, strike.Clone().Arm(true, 35f, 8f, 20f)), (1.1f, ZombieStand()))
            .Root(0f, Vector3.Zero).Root(0.32f, Vector3.Zero).Root(0.5f, new Vector3(0f, 0f, 0.22f)).Root(1.1f, new Vector3(0f, 0f, 0.25f))
            .Event(0f, AnimationEventNames.BdAttack).Event(0.36f, AnimationEventNames.ActiveDamage)
            .Build();
    });

    /// <summary>The boss's two-handed hammer blow (1.4 s): both fists up, then down hard; damage armed on the way down.</summary>
    public static AnimationClip BossAttack => Make("BossAttack", () =>
    {
        HumanPose raise = ZombieStand().Hips(0f, 0.01f, -0.05f).Trunk(-10f, -10f, -6f, -6f).Shoulder(true, 26f).Shoulder(false, 26f)
            .Arm(true, 165f, 12f, 50f).Arm(false, 165f, 12f, 50f).LevelLeg(true, 10f, 14f).LevelLeg(false, -6f, 10f);
        HumanPose slam = ZombieStand().Hips(0f, -0.2f, 0.12f).Trunk(30f, 22f, 6f, -20f).Shoulder(true, 0f, 16f).Shoulder(false, 0f, 16f)
            .Arm(true, 60f, 6f, 10f, 15f).Arm(false, 60f, 6f, 10f, 15f).LevelLeg(true, 44f, 70f, 0f, 6f).LevelLeg(false, -8f, 36f, 0f, 6f);
        return Keys("BossAttack", 1.4f, false, (0f, ZombieStand()), (0.5f, raise), (0.72f, slam), (0.95f, slam), (1.4f, ZombieStand()))
            .Root(0f, Vector3.Zero).Root(0.5f, new Vector3(0f, 0f, -0.05f)).Root(0.72f, new Vector3(0f, 0f, 0.3f)).Root(1.4f, new Vector3(0f, 0f, 0.3f))
            .Event(0f, AnimationEventNames.BdAttack).Event(0.58f, AnimationEventNames.ActiveDamage)
            .Build();
    });

    /// <summary>Throwing back the head and howling (1.6 s): "ScreamAnimation" at the peak, then "PlayIdle" as it ends.</summary>
    public static AnimationClip Scream => Make("Scream", () => Howl("Scream", callAtPeak: true));

    /// <summary>The boss's roar: the same howl without the call event (the boss roars through its own rage sound), "PlayIdle" as it ends.</summary>
    public static AnimationClip BossRoar => Make("BossRoar", () => Howl("Scream", callAtPeak: false));

    static AnimationClip Howl(string name, bool callAtPeak)
    {
        HumanPose inhale = ZombieStand().Trunk(16f, 14f, 12f, 8f).Arm(true, 20f, 16f, 40f).Arm(false, 20f, 16f, 40f);
        HumanPose howl = ZombieStand().Hips(0f, -0.06f, -0.03f).Trunk(-8f, -12f, -18f, -24f).Shoulder(true, 16f, -10f).Shoulder(false, 16f, -10f)
            .Arm(true, -20f, 42f, 36f, 0f, -20f).Arm(false, -20f, 42f, 36f, 0f, -20f).LevelLeg(true, 18f, 30f, 0f, 9f).LevelLeg(false, 18f, 30f, 0f, 9f);
        HumanPose shake = howl.Clone().Add(B.Head, 4f, 8f, 6f).Add(B.Chest, 3f);
        var clip = Keys(name, 1.6f, false, (0f, ZombieStand()), (0.3f, inhale), (0.5f, howl), (0.9f, shake), (1.15f, howl), (1.6f, ZombieStand()));
        if (callAtPeak) clip = clip.Event(0.45f, AnimationEventNames.ScreamAnimation);
        return clip.Event(1.5f, AnimationEventNames.PlayIdle).Build();
    }

    /// <summary>The ranged zombie's retch (1.3 s): rearing back and heaving forward; the bile leaves on "ScreamAnimation".</summary>
    public static AnimationClip RangedScream => Make("RangedScream", () =>
    {
        HumanPose rear = ZombieStand().Trunk(-10f, -12f, -10f, -16f).Arm(true, 10f, 30f, 50f).Arm(false, 10f, 30f, 50f);
        HumanPose heave = ZombieStand().Hips(0f, -0.06f, 0.06f).Trunk(26f, 20f, 10f, -26f).Arm(true, 30f, 20f, 30f).Arm(false, 30f, 20f, 30f)
            .LevelLeg(true, 26f, 34f, 0f, 4f).LevelLeg(false, -8f, 12f, 0f, 4f);
        return Keys("RangedScream", 1.3f, false, (0f, ZombieStand()), (0.42f, rear), (0.6f, heave), (0.9f, heave), (1.3f, ZombieStand()))
            .Event(0.58f, AnimationEventNames.ScreamAnimation).Event(1.22f, AnimationEventNames.PlayIdle)
            .Build();
    });

    /// <summary>An overarm throw (1.2 s); what is thrown leaves the hand on "ScreamAnimation".</summary>
    public static AnimationClip Throw => Make("Throw", () =>
    {
        HumanPose cock = ZombieStand().Trunk(-4f, -6f, 0f, -8f, -30f).Arm(true, 140f, 40f, 100f).Arm(false, 60f, 20f, 30f)
            .LevelLeg(true, -10f, 10f).LevelLeg(false, 18f, 20f);
        HumanPose release = ZombieStand().Hips(0f, -0.04f, 0.08f).Trunk(18f, 16f, 4f, -16f, 25f).Arm(true, 100f, 16f, 10f).Arm(false, -10f, 20f, 30f)
            .LevelLeg(true, 20f, 30f).LevelLeg(false, -10f, 10f);
        return Keys("Throw", 1.2f, false, (0f, ZombieStand()), (0.38f, cock), (0.55f, release), (1.2f, ZombieStand()))
            .Event(0.52f, AnimationEventNames.ScreamAnimation).Event(1.1f, AnimationEventNames.PlayIdle)
            .Build();
    });

    /// <summary>Alerted: the infected straightens, head snapping round, arms coming up (loop, 1.2 s).</summary>
    public static AnimationClip ZombieFocus => Make("ZombieFocus", () => Cycle("ZombieFocus", 1.2f, 6, phase => ZombieStand()
        .Trunk(4f, 4f, -2f, -10f, 0f, 2f * Sin(phase)).Set(B.Head, -6f, 6f * Sin(phase), 4f)
        .Arm(true, 50f + 5f * Sin(phase), 20f, 40f, 0f, 10f).Arm(false, 45f - 5f * Sin(phase), 20f, 44f, 0f, 10f), Vector3.Zero));

    /// <summary>Kneeling over a body, sniffing at it (loop, 3 s); it starts eating ("EatZombieFood") two seconds in.</summary>
    public static AnimationClip ZombieIdleGround => Make("ZombieIdleGround", () =>
    {
        var b = new ClipBuilder("ZombieIdleGround", 3f, loop: true);
        b.Sample(6, (clip, time, phase) =>
        {
            HumanPose p = Kneel().Trunk(30f, 22f, 8f, 6f, 0f, 3f);
            p.Add(B.Head, 8f * Sin(phase * 2f), 14f * Sin(phase));
            p.Arm(true, 60f, 10f, 30f, 0f, 30f).Arm(false, 62f, 12f, 28f, 0f, 30f);
            p.WriteTo(clip, time);
        });
        return b.Event(2f, AnimationEventNames.EatZombieFood).Build();
    });

    /// <summary>Feeding: tearing at a body with hands and teeth (loop, 2.4 s).</summary>
    public static AnimationClip Eat => Make("Eat", () => Cycle("Eat", 2.4f, 8, phase =>
    {
        float tear = MathF.Max(0f, Sin(phase * 2f));
        HumanPose p = Kneel().Trunk(34f, 24f, 6f, 12f - 20f * tear, 6f * Sin(phase), 2f);
        p.Add(B.Head, 0f, 10f * Sin(phase * 4f) * tear);
        p.Arm(true, 70f - 30f * tear, 14f, 60f + 40f * tear, 20f, 20f).Arm(false, 66f - 26f * tear, 14f, 64f + 36f * tear, 20f, 20f);
        return p;
    }, Vector3.Zero));

    /// <summary>Dropping through the air (loop, 0.8 s): for NPCs that fall into the scene.</summary>
    public static AnimationClip ZombieFall => Make("ZombieFall", () => Cycle("ZombieFall", 0.8f, 6, phase => new HumanPose()
        .Trunk(-6f, -4f, -10f, -10f)
        .Arm(true, 120f + 20f * Sin(phase), 50f, 30f).Arm(false, 110f - 20f * Sin(phase), 50f, 34f)
        .LevelLeg(true, 20f + 14f * Sin(phase), 40f, 20f, 6f).LevelLeg(false, 6f - 14f * Sin(phase), 30f, 20f, 6f), Vector3.Zero));

    /// <summary>Hitting the ground and rising into the stance (1 s); "FinishFall" hands the NPC back to its behaviour.</summary>
    public static AnimationClip ZombieLand => Make("ZombieLand", () => LandClip("ZombieLand", ZombieStand()));

    /// <summary>The upright body's landing from a drop (1 s), with "FinishFall".</summary>
    public static AnimationClip HumanLand => Make("HumanLand", () => LandClip("HumanLand", Stand()));

    private static AnimationClip LandClip(string name, HumanPose stance)
    {
        HumanPose squat = stance.Clone().Hips(0f, -0.34f, -0.04f).Trunk(30f, 14f, 0f, -20f).Arm(true, 40f, 30f, 30f).Arm(false, 44f, 30f, 30f)
            .LevelLeg(true, 62f, 100f, 0f, 8f).LevelLeg(false, 58f, 96f, 0f, 8f);
        return Keys(name, 1f, false, (0f, squat), (0.35f, squat), (1f, stance))
            .Event(0.85f, AnimationEventNames.FinishFall)
            .Build();
    }

    /// <summary>
    /// Grabbing the player at face height and biting (4.5 s): "AttackCameraStart" as the hands close, a
    /// "AttackCameraDamage" on each bite, "AttackCameraFinish" as it lets go.
    /// </summary>
    public static AnimationClip CameraGrab => Make("CameraGrab", () => GrabClip("CameraGrab", ZombieStand(), standing: true));

    private static AnimationClip GrabClip(string name, HumanPose stance, bool standing)
    {
        HumanPose Hold(float bite) => stance.Clone()
            .Hips(0f, standing ? -0.05f : stance.hips.Y, standing ? 0.12f : stance.hips.Z)
            .Trunk(standing ? 16f + 10f * bite : -30f, standing ? 12f + 8f * bite : -20f, 10f * bite, standing ? -6f + 22f * bite : -30f + 20f * bite)
            .Shoulder(true, 14f, 16f).Shoulder(false, 14f, 16f)
            .Arm(true, standing ? 95f : 150f, 10f, 40f + 25f * bite, 20f, 10f).Arm(false, standing ? 95f : 150f, 10f, 40f + 25f * bite, 20f, 10f);
        var b = new ClipBuilder(name, 4.5f);
        stance.WriteTo(b, 0f);
        Hold(0f).WriteTo(b, 0.4f);
        float[] bites = [1.6f, 2.8f, 4f];
        foreach (float t in bites)
        {
            Hold(0.1f).WriteTo(b, t - 0.35f);
            Hold(1f).WriteTo(b, t);
            b.Event(t, AnimationEventNames.AttackCameraDamage);
        }
        Hold(0.2f).WriteTo(b, 4.2f);
        stance.WriteTo(b, 4.5f);
        if (standing) b.Root(0f, Vector3.Zero).Root(0.4f, new Vector3(0f, 0f, 0.3f)).Root(4.5f, new Vector3(0f, 0f, 0.3f));
        return b.Event(0.4f, AnimationEventNames.AttackCameraStart).Event(4.3f, AnimationEventNames.AttackCameraFinish).Build();
    }

    /// <summary>Leaning into something heavy and pushing it, small steps (loop, 1.4 s, 0.4 m/s).</summary>
    public static AnimationClip Push => Make("Push", () => Cycle("Push", 1.4f, 12, phase =>
    {
        HumanPose p = GaitPose(WalkGait with { thigh = 14f, kneeSwing = 40f, kneeContact = 16f, lean = 0f, bob = 0.015f, hipYaw = 3f }, phase);
        p.hips += new Vector3(0f, -0.08f, -0.05f);
        p.Pelvis(22f, p[B.Hips].Y, p[B.Hips].Z);
        p.Trunk(12f, 10f, -10f, -14f);
        p.Shoulder(true, 8f, 14f).Shoulder(false, 8f, 14f);
        p.Arm(true, 78f + 3f * Sin(phase), 12f, 46f, 20f, -50f).Arm(false, 78f - 3f * Sin(phase), 12f, 46f, 20f, -50f);
        p.Add(B.RightUpperLeg, -18f).Add(B.LeftUpperLeg, -18f);
        return p;
    }, new Vector3(0f, 0f, 0.4f)));
}
