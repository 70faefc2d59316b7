using System.Numerics;
using Engine.Animation;
using Region = BodyPart.TBodyPart;

/// <summary>
/// The ten body regions of a generated humanoid: the bone that carries each region's hit collider, the region further
/// out on the same limb, and the capsule of the collider.
/// </summary>
public static class BodyRegions
{
    /// <summary>Head, Body, RightArm, RightForeArm, LeftArm, LeftForeArm, RightUpLeg, RightLeg, LeftUpLeg, LeftLeg (the submesh order).</summary>
    public static IReadOnlyList<Region> All { get; } =
    [
        Region.Head, Region.Body, Region.RightArm, Region.RightForeArm, Region.LeftArm, Region.LeftForeArm,
        Region.RightUpLeg, Region.RightLeg, Region.LeftUpLeg, Region.LeftLeg,
    ];

    /// <summary>The bone whose object carries the region's collider and body-part component.</summary>
    public static HumanBodyBones Bone(Region region) => region switch
    {
        Region.Head => HumanBodyBones.Head,
        Region.Body => HumanBodyBones.Spine,
        Region.RightArm => HumanBodyBones.RightUpperArm,
        Region.RightForeArm => HumanBodyBones.RightLowerArm,
        Region.LeftArm => HumanBodyBones.LeftUpperArm,
        Region.LeftForeArm => HumanBodyBones.LeftLowerArm,
        Region.RightUpLeg => HumanBodyBones.RightUpperLeg,
        Region.RightLeg => HumanBodyBones.RightLowerLeg,
        Region.LeftUpLeg => HumanBodyBones.LeftUpperLeg,
        Region.LeftLeg => HumanBodyBones.LeftLowerLeg,
        _ => throw new ArgumentOutOfRangeException(nameof(region), $"{region} is not a body region"),
    };

    /// <summary>The next region further out on the same limb (upper arm → forearm, thigh → shin), if any.</summary>
    public static Region? Son(Region region) => region switch
    {
        Region.RightArm => Region.RightForeArm,
        Region.LeftArm => Region.LeftForeArm,
        Region.RightUpLeg => Region.RightLeg,
        Region.LeftUpLeg => Region.LeftLeg,
        _ => null,
    };

    /// <summary>The region and every region further out: what comes off when it is severed.</summary>
    public static IReadOnlyList<Region> Severed(Region region) => Son(region) is { } son ? [region, son] : [region];

    /// <summary>The capsule of the region's hit collider for a body of <paramref name="shape"/>, in its bone's space.</summary>
    public static BodyPartPlacement Placement(Region region, BodyShape shape)
    {
        float t = shape.limbThickness, len = shape.armLength, hs = shape.headSize;
        return region switch
        {
            Region.Head => new(region, Bone(region), new Vector3(0f, 0.11f * hs, 0.014f * hs), 0.1f * hs, 0.29f * hs),
            Region.Body => new(region, Bone(region), new Vector3(0f, 0.095f, 0.008f), 0.15f * MathF.Max(shape.torsoWidth, shape.pelvisWidth), 0.68f),
            Region.RightArm or Region.LeftArm => new(region, Bone(region), new Vector3(0f, -0.13f * len, 0f), 0.055f * t, 0.28f * len + 0.08f),
            Region.RightForeArm or Region.LeftForeArm => new(region, Bone(region), new Vector3(0f, -0.21f * len, 0.008f), 0.047f * t, 0.42f * len + 0.05f),
            Region.RightUpLeg or Region.LeftUpLeg => new(region, Bone(region), new Vector3(0f, -0.2f, 0.004f), 0.082f * t, 0.52f),
            Region.RightLeg or Region.LeftLeg => new(region, Bone(region), new Vector3(0f, -0.24f, 0.015f), 0.072f * t, 0.56f),
            _ => throw new ArgumentOutOfRangeException(nameof(region), $"{region} is not a body region"),
        };
    }
}
