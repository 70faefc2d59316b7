using System.Numerics;
using Engine.Animation;
using B = Engine.Animation.HumanBodyBones;

public static partial class HumanoidClips
{
    /// <summary>A body without legs, face down, chest propped up on the forearms, head raised.</summary>
    private static HumanPose Prone() => new HumanPose()
        .Hips(0f, -0.84f, 0.3f).Pelvis(84f)
        .Trunk(-12f, -16f, -18f, -26f)
        .Shoulder(true, 10f, 10f).Shoulder(false, 10f, 10f)
        .Arm(true, 40f, 30f, 70f, 20f, 30f).Arm(false, 40f, 30f, 70f, 20f, 30f)
        .Leg(true, -6f, 8f, 60f, 6f).Leg(false, -6f, 8f, 60f, 6f);

    /// <summary>Lying propped on the arms, breathing, head turning (loop, 2.5 s).</summary>
    public static AnimationClip CrawlIdle => Make("CrawlIdle", () => Cycle("CrawlIdle", 2.5f, 6, phase => Prone()
        .Add(B.Chest, 3f * Sin(phase * 2f)).Add(B.Head, 4f * Sin(phase * 2f), 18f * Sin(phase)), Vector3.Zero));

    /// <summary>Dragging the body forward arm over arm (loop, 1.6 s, 0.45 m/s).</summary>
    public static AnimationClip Crawl => Make("Crawl", () => Cycle("Crawl", 1.6f, 12, phase =>
    {
        HumanPose p = Prone();
        float r = Sin(phase), l = Sin(phase + 0.5f);
        p.Arm(true, 70f + 50f * r, 30f, 50f - 30f * r, 20f, 30f).Arm(false, 70f + 50f * l, 30f, 50f - 30f * l, 20f, 30f);
        p.Add(B.Hips, 0f, 8f * Cos(phase), 0f).Add(B.Chest, 0f, -6f * Cos(phase), 6f * Cos(phase));
        p.Add(B.Head, 0f, 6f * Cos(phase));
        return p;
    }, new Vector3(0f, 0f, 0.45f)));

    /// <summary>A swipe from the ground (0.9 s), damage armed mid-swipe.</summary>
    public static AnimationClip CrawlAttack => Make("CrawlAttack", () =>
    {
        HumanPose reach = Prone().Trunk(-26f, -26f, -16f, -20f).Arm(true, 150f, 40f, 30f, 0f, 20f);
        HumanPose swipe = Prone().Trunk(-14f, -18f, -20f, -24f, 20f).Arm(true, 90f, 10f, 10f, 30f, -10f);
        return Keys("CrawlAttack", 0.9f, false, (0f, Prone()), (0.3f, reach), (0.45f, swipe), (0.9f, Prone()))
            .Event(0f, AnimationEventNames.BdAttack).Event(0.34f, AnimationEventNames.ActiveDamage).Build();
    });

    /// <summary>A hit taken on the ground (0.6 s).</summary>
    public static AnimationClip CrawlFlinch => Make("CrawlFlinch", () => Flinch("CrawlFlinch", Prone(), 0.6f,
        Prone().Trunk(-6f, -10f, -10f, -4f, 10f).Arm(true, 20f, 40f, 80f), Vector3.Zero));

    /// <summary>Slumping flat (1 s): the crawler's death.</summary>
    public static AnimationClip CrawlDeath => Make("CrawlDeath", () =>
    {
        HumanPose flat = Prone().Hips(0f, -0.88f, 0.3f).Pelvis(90f).Trunk(0f, 2f, 0f, 8f).Set(B.Head, 10f, 60f, 0f)
            .Arm(true, 20f, 50f, 20f).Arm(false, 150f, 20f, 40f);
        return Keys("CrawlDeath", 1f, false, (0f, Prone()), (0.25f, Prone().Trunk(-24f, -24f, -30f, -30f)), (0.7f, flat), (1f, flat)).Build();
    });

    /// <summary>A howl from the ground (1.4 s).</summary>
    public static AnimationClip CrawlScream => Make("CrawlScream", () =>
    {
        HumanPose howl = Prone().Trunk(-26f, -30f, -24f, -30f).Arm(true, 60f, 40f, 60f).Arm(false, 60f, 40f, 60f);
        return Keys("CrawlScream", 1.4f, false, (0f, Prone()), (0.4f, howl), (1f, howl), (1.4f, Prone()))
            .Event(0.42f, AnimationEventNames.ScreamAnimation).Event(1.3f, AnimationEventNames.PlayIdle).Build();
    });

    /// <summary>Grabbing up at the player from the ground and biting (4.5 s), with the grab events.</summary>
    public static AnimationClip CrawlGrab => Make("CrawlGrab", () => GrabClip("CrawlGrab", Prone(), standing: false));
}
