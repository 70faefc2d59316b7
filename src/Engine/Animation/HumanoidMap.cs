using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Names the transforms of a skeleton that play the humanoid bones. The default names are the game's
/// (Hips, Spine, Chest, Neck, Head, LeftShoulder, ..., LeftArm, LeftForeArm, LeftHand, LeftUpLeg, LeftLeg, LeftFoot);
/// a character with other names gets its own map through <see cref="With"/>.
/// </summary>
public sealed class HumanoidMap
{
    private readonly string[] _names;

    /// <summary>The game's bone naming. Shared: derive changed maps with <see cref="With"/>.</summary>
    public static HumanoidMap Default { get; } = new(
    [
        "Hips", "Spine", "Chest", "Neck", "Head", "LeftShoulder", "RightShoulder",
        "LeftArm", "RightArm", "LeftForeArm", "RightForeArm", "LeftHand", "RightHand",
        "LeftUpLeg", "RightUpLeg", "LeftLeg", "RightLeg", "LeftFoot", "RightFoot",
    ]);

    private HumanoidMap(string[] names) => _names = names;

    /// <summary>The object name that plays <paramref name="bone"/>.</summary>
    public string this[HumanBodyBones bone] => _names[(int)bone];

    /// <summary>A copy of this map with <paramref name="bone"/> played by objects named <paramref name="objectName"/>.</summary>
    public HumanoidMap With(HumanBodyBones bone, string objectName)
    {
        if (bone is < 0 or >= HumanBodyBones.LastBone) throw new ArgumentOutOfRangeException(nameof(bone), $"{bone} is not a humanoid bone");
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        string[] copy = [.. _names];
        copy[(int)bone] = objectName;
        return new HumanoidMap(copy);
    }

    /// <summary>Finds every humanoid bone under <paramref name="root"/> by name (any depth); missing bones are null.</summary>
    public Transform?[] Resolve(Transform root)
    {
        var result = new Transform?[(int)HumanBodyBones.LastBone];
        for (int i = 0; i < result.Length; i++)
            result[i] = root.sceneObject.name == _names[i] ? root : root.FindDeep(_names[i]);
        return result;
    }

    /// <summary>The bone whose object is named <paramref name="objectName"/>, if any.</summary>
    public bool TryGetBone(string objectName, out HumanBodyBones bone)
    {
        int index = Array.IndexOf(_names, objectName);
        bone = index < 0 ? HumanBodyBones.LastBone : (HumanBodyBones)index;
        return index >= 0;
    }
}
