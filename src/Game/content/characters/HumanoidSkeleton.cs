using System.Numerics;
using Engine.Animation;
using Engine.Core;

/// <summary>
/// The bone layout every generated humanoid shares: the nineteen bones of the humanoid map, their parents and rest
/// offsets. Every bone rests with an identity local rotation, arms hanging and legs straight, so clips key plain
/// angles from that stance: negative pitch swings a limb forward, positive pitch bends the spine forward, roll lifts
/// an arm sideways (positive for the right arm, negative for the left).
/// </summary>
public static class HumanoidSkeleton
{
    /// <summary>Height of the hips bone above the feet in skeleton units; clips key it there.</summary>
    public const float HipsHeight = 0.98f;

    /// <summary>Number of bones (the renderer's bone list follows <see cref="HumanBodyBones"/> order).</summary>
    public const int BoneCount = (int)HumanBodyBones.LastBone;

    private static readonly HumanBodyBones?[] Parents =
    [
        null,                       // Hips
        HumanBodyBones.Hips,        // Spine
        HumanBodyBones.Spine,       // Chest
        HumanBodyBones.Chest,       // Neck
        HumanBodyBones.Neck,        // Head
        HumanBodyBones.Chest,       // LeftShoulder
        HumanBodyBones.Chest,       // RightShoulder
        HumanBodyBones.LeftShoulder,
        HumanBodyBones.RightShoulder,
        HumanBodyBones.LeftUpperArm,
        HumanBodyBones.RightUpperArm,
        HumanBodyBones.LeftLowerArm,
        HumanBodyBones.RightLowerArm,
        HumanBodyBones.Hips,        // LeftUpLeg
        HumanBodyBones.Hips,        // RightUpLeg
        HumanBodyBones.LeftUpperLeg,
        HumanBodyBones.RightUpperLeg,
        HumanBodyBones.LeftLowerLeg,
        HumanBodyBones.RightLowerLeg,
    ];

    private static readonly string[] Paths = BuildPaths();

    /// <summary>Object name of a bone (the humanoid map's default naming).</summary>
    public static string Name(HumanBodyBones bone) => HumanoidMap.Default[bone];

    public static HumanBodyBones? Parent(HumanBodyBones bone) => Parents[(int)bone];

    /// <summary>Path of a bone below the character's root object, e.g. "Hips/Spine/Chest".</summary>
    public static string Path(HumanBodyBones bone) => Paths[(int)bone];

    /// <summary>The bone playing the mirror part on the other side (itself for the spine chain).</summary>
    public static HumanBodyBones Mirror(HumanBodyBones bone)
    {
        string name = Name(bone);
        string other = name.StartsWith("Left", StringComparison.Ordinal) ? "Right" + name[4..]
            : name.StartsWith("Right", StringComparison.Ordinal) ? "Left" + name[5..] : name;
        return HumanoidMap.Default.TryGetBone(other, out HumanBodyBones b) ? b : bone;
    }

    /// <summary>Whether the bone is on the character's left side.</summary>
    public static bool IsLeft(HumanBodyBones bone) => Name(bone).StartsWith("Left", StringComparison.Ordinal);

    /// <summary>Local rest offset of a bone from its parent for a body of <paramref name="shape"/> (before the root scale).</summary>
    public static Vector3 LocalRest(HumanBodyBones bone, BodyShape shape)
    {
        float arm = shape.armLength;
        float side = IsLeft(bone) ? -1f : 1f;
        return bone switch
        {
            HumanBodyBones.Hips => new Vector3(0f, HipsHeight, 0f),
            HumanBodyBones.Spine => new Vector3(0f, 0.1f, 0f),
            HumanBodyBones.Chest => new Vector3(0f, 0.2f, 0f),
            HumanBodyBones.Neck => new Vector3(0f, 0.24f, -0.005f),
            HumanBodyBones.Head => new Vector3(0f, 0.072f, 0.012f),
            HumanBodyBones.LeftShoulder or HumanBodyBones.RightShoulder => new Vector3(0.035f * side, 0.16f, -0.005f),
            HumanBodyBones.LeftUpperArm or HumanBodyBones.RightUpperArm => new Vector3((shape.shoulderHalfWidth - 0.035f) * side, 0f, 0f),
            HumanBodyBones.LeftLowerArm or HumanBodyBones.RightLowerArm => new Vector3(0f, -0.28f * arm, 0f),
            HumanBodyBones.LeftHand or HumanBodyBones.RightHand => new Vector3(0f, -0.25f * arm, 0f),
            HumanBodyBones.LeftUpperLeg or HumanBodyBones.RightUpperLeg => new Vector3(shape.hipHalfWidth * side, -0.06f, 0f),
            HumanBodyBones.LeftLowerLeg or HumanBodyBones.RightLowerLeg => new Vector3(0f, -0.42f, 0f),
            _ => new Vector3(0f, -0.41f, -0.01f),
        };
    }

    /// <summary>Rest position of a bone in the character's own space (skeleton units, before the root scale).</summary>
    public static Vector3 ModelRest(HumanBodyBones bone, BodyShape shape)
    {
        Vector3 p = LocalRest(bone, shape);
        for (HumanBodyBones? parent = Parent(bone); parent is { } b; parent = Parent(b)) p += LocalRest(b, shape);
        return p;
    }

    /// <summary>Creates the bone objects under <paramref name="root"/>; the array is in <see cref="HumanBodyBones"/> order.</summary>
    public static Transform[] Build(Transform root, BodyShape shape)
    {
        var bones = new Transform[BoneCount];
        for (int i = 0; i < BoneCount; i++)
        {
            var bone = (HumanBodyBones)i;
            Transform parent = Parent(bone) is { } p ? bones[(int)p] : root;
            Transform t = SceneObject.CreateChild(parent, Name(bone)).transform;
            t.localPosition = LocalRest(bone, shape);
            bones[i] = t;
        }
        return bones;
    }

    private static string[] BuildPaths()
    {
        var paths = new string[BoneCount];
        for (int i = 0; i < BoneCount; i++)
        {
            var bone = (HumanBodyBones)i;
            string path = Name(bone);
            for (HumanBodyBones? parent = Parents[i]; parent is { } b; parent = Parents[(int)b]) path = Name(b) + "/" + path;
            paths[i] = path;
        }
        return paths;
    }
}
