using System.Numerics;
using Engine.Animation;
using B = Engine.Animation.HumanBodyBones;

public static partial class HumanoidClips
{
    /// <summary>Hanging from a ledge by both hands, legs loose.</summary>
    private static HumanPose HangPose() => new HumanPose()
        .Shoulder(true, 22f).Shoulder(false, 22f)
        .Arm(true, 168f, 14f, 14f).Arm(false, 168f, 14f, 14f)
        .Trunk(-4f, -3f, -6f, -12f)
        .LevelLeg(true, 10f, 18f, 20f, 3f).LevelLeg(false, 4f, 12f, 22f, 3f);

    /// <summary>
    /// Catching a ledge from a jump (0.5 s): the hands come down on the edge and the legs swing under. "StartClimb"
    /// pins the hand to the ledge as the fingers close.
    /// </summary>
    public static AnimationClip LedgeCatch => Make("LedgeCatch", () =>
    {
        HumanPose reach = HangPose().Arm(true, 160f, 18f, 8f).Arm(false, 160f, 18f, 8f).LevelLeg(true, 32f, 52f, 10f).LevelLeg(false, 22f, 44f, 10f);
        HumanPose impact = HangPose().Arm(true, 165f, 12f, 36f).Arm(false, 165f, 12f, 36f).LevelLeg(true, 26f, 30f, 18f).LevelLeg(false, 30f, 36f, 18f)
            .Trunk(4f, 2f, -4f, -10f);
        return Keys("LedgeCatch", 0.5f, false, (0f, reach), (0.18f, impact), (0.5f, HangPose()))
            .Event(0.05f, AnimationEventNames.StartClimb)
            .Build();
    });

    /// <summary>Hanging still, the body swaying a little (loop, 2 s); keeps the sideways motion off.</summary>
    public static AnimationClip Hang => Make("Hang", () =>
    {
        var b = new ClipBuilder("Hang", 2f, loop: true);
        b.Sample(4, (clip, time, phase) => HangPose()
            .LevelLeg(true, 10f + 7f * Sin(phase), 18f + 4f * Sin(phase), 20f).LevelLeg(false, 4f + 7f * Sin(phase), 12f + 4f * Sin(phase), 22f)
            .Add(B.RightLowerArm, -3f * Sin(phase)).Add(B.LeftLowerArm, -3f * Sin(phase))
            .WriteTo(clip, time));
        return b.Event(0.02f, AnimationEventNames.SetAnimationMotion, 0).Build();
    });

    /// <summary>Hand over hand to the right along the ledge (loop, 0.8 s); switches the sideways motion on.</summary>
    public static AnimationClip ShuffleRight => Make("ShuffleRight", () => ShuffleClip("ShuffleRight", false));

    /// <summary>Hand over hand to the left along the ledge (loop, 0.8 s).</summary>
    public static AnimationClip ShuffleLeft => Make("ShuffleLeft", () => ShuffleClip("ShuffleLeft", true));

    private static AnimationClip ShuffleClip(string name, bool mirror)
    {
        var b = new ClipBuilder(name, 0.8f, loop: true);
        b.Sample(8, (clip, time, phase) =>
        {
            // The leading hand reaches out in the first half, the trailing hand follows in the second.
            float lead = MathF.Max(0f, Sin(phase)), trail = MathF.Max(0f, -Sin(phase));
            HumanPose p = HangPose()
                .Arm(true, 166f, 14f + 16f * lead - 6f * trail, 14f + 14f * lead)
                .Arm(false, 166f, 14f + 14f * trail - 6f * lead, 14f + 14f * trail)
                .Hips(0.04f * Sin(phase - 0.25f), 0.015f * lead, 0f)
                .LevelLeg(true, 10f, 18f, 20f, 3f + 6f * lead).LevelLeg(false, 4f, 12f, 22f, 3f + 6f * trail);
            (mirror ? p.Mirror() : p).WriteTo(clip, time);
        });
        return b.Event(0.02f, AnimationEventNames.SetAnimationMotion, 1).Build();
    }

    /// <summary>
    /// Pulling up over the ledge and standing on it (1.5 s): root motion lifts the body 2.15 and carries it 0.55
    /// forward. The hand is released at once ("SetHandMotion" 0) so the root motion moves the body, and "FinishClimb"
    /// hands control back to walking as the character stands.
    /// </summary>
    public static AnimationClip ClimbUp => Make("ClimbUp", () =>
    {
        HumanPose pull = HangPose().Shoulder(true, 10f).Shoulder(false, 10f).Arm(true, 150f, 30f, 115f).Arm(false, 150f, 30f, 115f)
            .Trunk(6f, 6f, 0f, -14f).LevelLeg(true, 30f, 50f, 10f).LevelLeg(false, 12f, 30f, 14f);
        HumanPose mantle = new HumanPose().Hips(0f, -0.1f, -0.15f).Pelvis(20f)
            .Trunk(24f, 18f, 0f, -24f).Arm(true, 30f, 24f, 40f).Arm(false, 30f, 24f, 40f)
            .LevelLeg(true, 95f, 115f, 0f, 6f).LevelLeg(false, -10f, 20f, 20f, 3f);
        HumanPose crouch = new HumanPose().Hips(0f, -0.32f, -0.06f).Pelvis(10f)
            .Trunk(18f, 10f, 0f, -16f).Arm(true, 30f, 14f, 40f).Arm(false, 26f, 14f, 40f)
            .LevelLeg(true, 70f, 96f, 0f, 5f).LevelLeg(false, 40f, 90f, 0f, 5f);
        ClipBuilder b = Keys("ClimbUp", 1.5f, false, (0f, HangPose()), (0.4f, pull), (0.8f, mantle), (1.15f, crouch), (1.5f, Stand()));
        b.Root(0f, Vector3.Zero).Root(0.4f, new Vector3(0f, 0.7f, 0.05f)).Root(0.8f, new Vector3(0f, 1.7f, 0.25f))
            .Root(1.15f, new Vector3(0f, 2.1f, 0.45f)).Root(1.5f, new Vector3(0f, 2.15f, 0.55f));
        return b.Event(0f, AnimationEventNames.SetHandMotion, 0).Event(1.45f, AnimationEventNames.FinishClimb).Build();
    });
}
