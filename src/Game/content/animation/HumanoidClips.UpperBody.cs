using Engine.Animation;
using B = Engine.Animation.HumanBodyBones;

public static partial class HumanoidClips
{
    /// <summary>A long gun held across the body, muzzle down (weapon equipped, posture relaxed).</summary>
    private static HumanPose LowReadyPose() => Stand()
        .Trunk(2f, 2f, 0f, -2f, 10f)
        .Arm(true, 20f, 12f, 70f, 30f, 10f).Arm(false, 40f, 4f, 80f, 40f, 0f);

    /// <summary>The gun up at the chest, muzzle forward (posture "weapon ready").</summary>
    private static HumanPose ReadyPose() => Stand()
        .Trunk(2f, 3f, 0f, -3f, 18f)
        .Shoulder(true, 4f, 4f)
        .Arm(true, 40f, 22f, 95f, 40f, 20f).Arm(false, 62f, 0f, 60f, 40f, -10f);

    /// <summary>Shouldered and sighting: cheek down on the stock (posture "aiming").</summary>
    private static HumanPose AimPose() => Stand()
        .Trunk(3f, 4f, 6f, 6f, 22f, -4f)
        .Set(B.Head, 6f, -18f, -8f)
        .Shoulder(true, 8f, 6f).Shoulder(false, 2f, 12f)
        .Arm(true, 78f, 32f, 100f, 45f, 10f).Arm(false, 84f, -6f, 36f, 50f, -10f);

    /// <summary>Upper body: the weapon held low (loop, 2 s).</summary>
    public static AnimationClip WeaponLow => Make("WeaponLow", () => UpperCycle("WeaponLow", 2f, LowReadyPose()));

    /// <summary>Upper body: weapon ready (loop, 2 s).</summary>
    public static AnimationClip WeaponReady => Make("WeaponReady", () => UpperCycle("WeaponReady", 2f, ReadyPose()));

    /// <summary>Upper body: aiming down the sights (loop, 2 s).</summary>
    public static AnimationClip WeaponAim => Make("WeaponAim", () => UpperCycle("WeaponAim", 2f, AimPose()));

    /// <summary>Upper body: firing from the shoulder, the recoil kicking the arms and head (loop, 0.25 s per shot).</summary>
    public static AnimationClip WeaponFire => Make("WeaponFire", () =>
    {
        HumanPose kick = AimPose().Add(B.Chest, -3f).Add(B.RightUpperArm, 6f).Add(B.LeftUpperArm, 5f).Add(B.RightLowerArm, -8f).Add(B.Head, -3f);
        return UpperKeys("WeaponFire", 0.25f, true, (0f, AimPose()), (0.05f, kick), (0.25f, AimPose())).Build();
    });

    /// <summary>Upper body: bringing the weapon round from the back to the ready (0.45 s); "PullWeaponAnimation" as the hand reaches it.</summary>
    public static AnimationClip WeaponDraw => Make("WeaponDraw", () =>
    {
        HumanPose reach = Stand().Trunk(2f, 2f, 0f, -4f, -20f).Shoulder(true, 14f, -10f).Arm(true, -10f, 30f, 120f, -30f);
        return UpperKeys("WeaponDraw", 0.45f, false, (0f, Stand()), (0.18f, reach), (0.45f, ReadyPose()))
            .Event(0.18f, AnimationEventNames.PullWeaponAnimation).Build();
    });

    /// <summary>
    /// Upper body: slinging the weapon (0.5 s): "PutWeapon" as the hand reaches the back, "SetLayerWeight_0" lets the
    /// arms swing free again at the end.
    /// </summary>
    public static AnimationClip WeaponHolster => Make("WeaponHolster", () =>
    {
        HumanPose sling = Stand().Trunk(2f, 2f, 0f, -4f, -15f).Shoulder(true, 14f, -10f).Arm(true, -5f, 30f, 110f, -30f);
        return UpperKeys("WeaponHolster", 0.5f, false, (0f, ReadyPose()), (0.3f, sling), (0.5f, Stand()))
            .Event(0.3f, AnimationEventNames.PutWeapon).Event(0.48f, AnimationEventNames.SetLayerWeight0).Build();
    });

    private static AnimationClip UpperCycle(string name, float length, HumanPose pose)
    {
        var b = new ClipBuilder(name, length, loop: true);
        b.Sample(4, (clip, time, phase) => pose.Clone().Add(B.Chest, 1.2f * Sin(phase * 2f)).Add(B.RightUpperArm, 0.8f * Sin(phase * 2f))
            .WriteTo(clip, time, HumanPose.UpperBody));
        return b.Build();
    }
}
