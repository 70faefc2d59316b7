using System.Numerics;
using Engine.Animation;
using B = Engine.Animation.HumanBodyBones;

public static partial class HumanoidClips
{
    /// <summary>Lying on the back, arms out, one knee up (the end of a fall backwards).</summary>
    private static HumanPose OnBack() => new HumanPose()
        .Hips(0f, -0.86f, -0.32f).Pelvis(-88f)
        .Trunk(-2f, -4f, -6f, 4f, 0f, 0f).Set(B.Head, 6f, 28f, 0f)
        .Arm(true, 2f, 70f, 10f).Arm(false, -2f, 55f, 18f)
        .Leg(true, 2f, 4f, 40f, 8f, 10f).Leg(false, 30f, 56f, 30f, 6f, 14f);

    /// <summary>Lying face down, arms crumpled beside the head.</summary>
    private static HumanPose OnFront() => new HumanPose()
        .Hips(0f, -0.86f, 0.36f).Pelvis(88f)
        .Trunk(2f, 2f, -10f, -12f, 0f, 0f).Set(B.Head, -18f, -60f, 0f)
        .Arm(true, 140f, 30f, 70f, 0f, 0f).Arm(false, 20f, 30f, 30f, 0f, 0f)
        .Leg(true, -4f, 10f, 70f, 6f).Leg(false, 14f, 40f, 60f, 10f);

    private static AnimationClip Flinch(string name, HumanPose stance, float length, HumanPose hit, Vector3 pushBack)
    {
        ClipBuilder b = Keys(name, length, false, (0f, stance), (length * 0.18f, hit), (length * 0.45f, HumanPose.Lerp(hit, stance, 0.5f)), (length, stance));
        if (pushBack != Vector3.Zero) b.Root(0f, Vector3.Zero).Root(length * 0.3f, pushBack * 0.8f).Root(length, pushBack);
        return b.EventAt(0.86f, AnimationEventNames.PlayIdle).Build();
    }

    /// <summary>A light hit: the head snaps back (0.5 s, "PlayIdle" near the end).</summary>
    public static AnimationClip Flinch0 => Make("Flinch0", () => Flinch("Flinch0", ZombieStand(), 0.5f,
        ZombieStand().Trunk(-4f, -8f, -10f, -16f).Arm(true, 30f, 30f, 40f).Arm(false, 24f, 30f, 40f), Vector3.Zero));

    /// <summary>A hit that twists the body round (0.65 s).</summary>
    public static AnimationClip Flinch1 => Make("Flinch1", () => Flinch("Flinch1", ZombieStand(), 0.65f,
        ZombieStand().Pelvis(0f, 10f, 0f).Trunk(0f, -6f, 4f, -8f, 35f, -10f).Shoulder(true, 10f, -20f).Arm(true, -20f, 30f, 40f).Arm(false, 50f, 20f, 50f),
        new Vector3(0.05f, 0f, -0.08f)));

    /// <summary>A stagger back on one foot (0.85 s, a step back).</summary>
    public static AnimationClip Flinch2 => Make("Flinch2", () => Flinch("Flinch2", ZombieStand(), 0.85f,
        ZombieStand().Hips(0f, -0.06f, -0.08f).Trunk(-12f, -10f, -6f, -10f, -10f).Arm(true, 40f, 40f, 30f).Arm(false, 50f, 44f, 30f)
            .LevelLeg(true, -22f, 20f, 0f, 6f).LevelLeg(false, 14f, 24f, 0f, 4f),
        new Vector3(0f, 0f, -0.35f)));

    /// <summary>A heavy hit that nearly floors it: knocked back two steps, knees buckling (1.3 s).</summary>
    public static AnimationClip FlinchHeavy => Make("FlinchHeavy", () =>
    {
        HumanPose stance = ZombieStand();
        HumanPose knocked = stance.Clone().Hips(0f, -0.12f, -0.14f).Trunk(-20f, -16f, -10f, -14f, 0f, 6f)
            .Arm(true, 70f, 60f, 30f).Arm(false, 80f, 56f, 30f).LevelLeg(true, -26f, 30f, 0f, 8f).LevelLeg(false, 24f, 40f, 0f, 6f);
        HumanPose buckle = stance.Clone().Hips(0f, -0.28f, -0.04f).Trunk(26f, 16f, 10f, -10f, 0f, -6f)
            .Arm(true, 30f, 30f, 40f).Arm(false, 40f, 30f, 40f).LevelLeg(true, 50f, 80f, 0f, 8f).LevelLeg(false, 30f, 70f, 0f, 8f);
        return Keys("FlinchHeavy", 1.3f, false, (0f, stance), (0.2f, knocked), (0.55f, buckle), (0.85f, buckle), (1.3f, stance))
            .Root(0f, Vector3.Zero).Root(0.2f, new Vector3(0f, 0f, -0.45f)).Root(0.55f, new Vector3(0f, 0f, -0.7f)).Root(1.3f, new Vector3(0f, 0f, -0.72f))
            .EventAt(0.88f, AnimationEventNames.PlayIdle)
            .Build();
    });

    /// <summary>A soldier's flinch: the upright version of the light hit (0.5 s).</summary>
    public static AnimationClip HumanFlinch => Make("HumanFlinch", () => Flinch("HumanFlinch", Stand(), 0.5f,
        Stand().Trunk(-6f, -6f, -8f, -14f, -15f).Arm(true, 20f, 20f, 40f).Arm(false, 30f, 16f, 50f), new Vector3(0f, 0f, -0.1f)));

    /// <summary>Knees buckle, the body topples backwards and lies still (1.6 s). Played as "Death".</summary>
    public static AnimationClip Death => Make("Death", () => FallBack("Death", ZombieStand(), 1.6f));

    /// <summary>The upright body's fall backwards (1.6 s).</summary>
    public static AnimationClip HumanDeath => Make("HumanDeath", () => FallBack("HumanDeath", Stand(), 1.6f));

    /// <summary>Knocked down onto the back, staying down (1.2 s).</summary>
    public static AnimationClip Down => Make("Down", () => FallBack("Down", ZombieStand(), 1.2f));

    private static AnimationClip FallBack(string name, HumanPose stance, float length)
    {
        HumanPose buckle = stance.Clone().Hips(0f, -0.28f, 0f).Trunk(18f, 10f, 10f, 10f).Arm(true, 20f, 20f, 20f).Arm(false, 30f, 26f, 20f)
            .LevelLeg(true, 40f, 70f, 0f, 6f).LevelLeg(false, 30f, 66f, 0f, 6f);
        HumanPose tip = new HumanPose().Hips(0f, -0.6f, -0.26f).Pelvis(-50f).Trunk(-6f, -10f, 10f, 10f)
            .Arm(true, 70f, 50f, 30f).Arm(false, 60f, 46f, 30f).LevelLeg(true, 60f, 50f, 0f, 6f).LevelLeg(false, 50f, 60f, 0f, 6f);
        HumanPose impact = OnBack().Clone().Trunk(-8f, -8f, -14f, -8f).Leg(true, 20f, 20f, 30f, 8f).Leg(false, 40f, 56f, 30f, 6f);
        float k = length / 1.6f;
        return Keys(name, length, false, (0f, stance), (0.35f * k, buckle), (0.75f * k, tip), (1.05f * k, impact), (length, OnBack()))
            .Root(0f, Vector3.Zero).Root(0.75f * k, new Vector3(0f, 0f, -0.12f)).Root(length, new Vector3(0f, 0f, -0.15f))
            .Build();
    }

    /// <summary>Pitching forward onto the face (1.4 s). Played as "Death Floor" (and by the player's death).</summary>
    public static AnimationClip DeathFloor => Make("DeathFloor", () => FallFront("DeathFloor", ZombieStand(), 1.4f));

    /// <summary>Knocked down onto the face (1.2 s).</summary>
    public static AnimationClip Down2 => Make("Down2", () => FallFront("Down2", ZombieStand(), 1.2f));

    /// <summary>The upright body's fall onto its face (1.4 s): the third-person player's death.</summary>
    public static AnimationClip HumanDeathFloor => Make("HumanDeathFloor", () => FallFront("HumanDeathFloor", Stand(), 1.4f));

    private static AnimationClip FallFront(string name, HumanPose stance, float length)
    {
        float k = length / 1.4f;
        HumanPose buckle = stance.Clone().Hips(0f, -0.3f, 0.02f).Trunk(30f, 16f, 6f, -10f).Arm(true, 30f, 16f, 30f).Arm(false, 20f, 16f, 30f)
            .LevelLeg(true, 30f, 70f, 0f, 5f).LevelLeg(false, 40f, 80f, 0f, 5f);
        HumanPose tip = new HumanPose().Hips(0f, -0.62f, 0.3f).Pelvis(55f).Trunk(10f, 6f, -10f, -20f)
            .Arm(true, 110f, 30f, 40f).Arm(false, 100f, 30f, 50f).Leg(true, -30f, 60f, 40f, 4f).Leg(false, -20f, 50f, 40f, 4f);
        return Keys(name, length, false, (0f, stance), (0.3f * k, buckle), (0.7f * k, tip), (1f * k, OnFront().Clone().Trunk(4f, 4f, -18f, -20f)), (length, OnFront()))
            .Root(0f, Vector3.Zero).Root(0.7f * k, new Vector3(0f, 0f, 0.15f)).Root(length, new Vector3(0f, 0f, 0.2f))
            .Build();
    }

    /// <summary>A last twitch of a body already on the ground, then stillness (1 s): death while down.</summary>
    public static AnimationClip DeathDown => Make("DeathDown", () =>
    {
        HumanPose jerk = OnBack().Clone().Trunk(-12f, -10f, -20f, -14f).Arm(true, 50f, 70f, 50f).Leg(false, 40f, 70f, 30f, 6f);
        HumanPose limp = OnBack().Clone().Set(B.Head, 10f, 50f, 0f).Arm(false, 5f, 40f, 10f).Leg(false, 10f, 20f, 40f, 10f);
        return Keys("DeathDown", 1f, false, (0f, OnBack()), (0.2f, jerk), (0.6f, limp), (1f, limp)).Build();
    });

    /// <summary>Collapsing to the knees and onto the back (1.1 s): played as "Start Critical".</summary>
    public static AnimationClip StartCritical => Make("StartCritical", () =>
    {
        HumanPose knees = ZombieStand().Hips(0f, -0.5f, -0.06f).Pelvis(10f).Trunk(20f, 10f, 10f, 10f)
            .Arm(true, 10f, 20f, 30f).Arm(false, 14f, 20f, 30f).Leg(true, -10f, 100f, 50f, 6f).Leg(false, -6f, 96f, 50f, 6f);
        return Keys("StartCritical", 1.1f, false, (0f, ZombieStand()), (0.4f, knees), (0.75f, HumanPose.Lerp(knees, OnBack(), 0.6f)), (1.1f, OnBack())).Build();
    });

    /// <summary>Down and stunned: twitching, a hand pawing the air (loop, 2 s).</summary>
    public static AnimationClip CriticalLoop => Make("CriticalLoop", () => Cycle("CriticalLoop", 2f, 8, phase => OnBack()
        .Add(B.Head, 0f, -20f * Sin(phase))
        .Arm(true, 40f + 30f * MathF.Max(0f, Sin(phase)), 50f, 50f + 20f * Sin(phase * 2f), 30f)
        .Add(B.Chest, -4f * MathF.Max(0f, Sin(phase * 3f))), Vector3.Zero));

    /// <summary>Getting up from the back: sit up, roll to the knees, rise (1.6 s).</summary>
    public static AnimationClip GetUp => Make("GetUp", () => GetUpClip("GetUp", ZombieStand()));

    /// <summary>The upright body getting up from its back into the relaxed stance (1.6 s).</summary>
    public static AnimationClip HumanGetUp => Make("HumanGetUp", () => GetUpClip("HumanGetUp", Stand()));

    private static AnimationClip GetUpClip(string name, HumanPose stance)
    {
        HumanPose sit = new HumanPose().Hips(0f, -0.84f, -0.2f).Pelvis(-20f).Trunk(24f, 16f, 6f, -10f)
            .Arm(true, -30f, 30f, 10f).Arm(false, -30f, 30f, 10f).Leg(true, 70f, 100f, 20f, 6f).Leg(false, 76f, 30f, 10f, 6f);
        HumanPose kneel = Kneel().Clone().Arm(true, 40f, 20f, 20f).Trunk(30f, 16f, 4f, -20f);
        return Keys(name, 1.6f, false, (0f, OnBack()), (0.45f, sit), (0.95f, kneel), (1.6f, stance)).Build();
    }
}
