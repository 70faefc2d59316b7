namespace Engine.Animation;

/// <summary>
/// The bones a layer may move: humanoid bones and/or bone paths (a path includes its descendants unless added
/// with <c>recursive: false</c>). An empty mask lets the layer move everything.
/// </summary>
public sealed class AvatarMask
{
    private readonly bool[] _humanBones = new bool[(int)HumanBodyBones.LastBone];
    private readonly List<(string Path, bool Recursive)> _paths = new();

    public AvatarMask(string name = "") => this.name = name;

    public string name { get; set; }

    /// <summary>Bumped by every change; animators recompute their per-bone weights when it moves.</summary>
    internal int version { get; private set; }

    public bool isEmpty
    {
        get
        {
            if (_paths.Count > 0) return false;
            foreach (bool b in _humanBones)
                if (b) return false;
            return true;
        }
    }

    public AvatarMask Add(params HumanBodyBones[] bones)
    {
        foreach (HumanBodyBones bone in bones)
        {
            if (bone is < 0 or >= HumanBodyBones.LastBone) throw new ArgumentOutOfRangeException(nameof(bones), $"{bone} is not a humanoid bone");
            _humanBones[(int)bone] = true;
        }
        version++;
        return this;
    }

    public AvatarMask AddPath(string path, bool recursive = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _paths.Add((path.Trim('/'), recursive));
        version++;
        return this;
    }

    public bool Contains(HumanBodyBones bone) => bone is >= 0 and < HumanBodyBones.LastBone && _humanBones[(int)bone];

    /// <summary>Whether a bone at <paramref name="path"/> (relative to the animated object), playing <paramref name="humanBone"/> if any, is moved.</summary>
    public bool Includes(string path, HumanBodyBones? humanBone)
    {
        if (isEmpty) return true;
        if (humanBone is { } hb && Contains(hb)) return true;
        foreach ((string p, bool recursive) in _paths)
        {
            if (path == p) return true;
            if (recursive && path.Length > p.Length && path[p.Length] == '/' && path.StartsWith(p, StringComparison.Ordinal)) return true;
            // A bare bone name matches that bone wherever it sits.
            if (!p.Contains('/') && (path.EndsWith("/" + p, StringComparison.Ordinal) || (recursive && path.Contains("/" + p + "/", StringComparison.Ordinal) ) || (recursive && path.StartsWith(p + "/", StringComparison.Ordinal))))
                return true;
        }
        return false;
    }

    /// <summary>Spine, chest, neck, head, shoulders, arms and hands: the usual mask of an aiming or shooting layer.</summary>
    public static AvatarMask UpperBody() => new AvatarMask("UpperBody").Add(
        HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Neck, HumanBodyBones.Head,
        HumanBodyBones.LeftShoulder, HumanBodyBones.RightShoulder, HumanBodyBones.LeftUpperArm, HumanBodyBones.RightUpperArm,
        HumanBodyBones.LeftLowerArm, HumanBodyBones.RightLowerArm, HumanBodyBones.LeftHand, HumanBodyBones.RightHand);

    /// <summary>Hips and legs.</summary>
    public static AvatarMask LowerBody() => new AvatarMask("LowerBody").Add(
        HumanBodyBones.Hips, HumanBodyBones.LeftUpperLeg, HumanBodyBones.RightUpperLeg, HumanBodyBones.LeftLowerLeg,
        HumanBodyBones.RightLowerLeg, HumanBodyBones.LeftFoot, HumanBodyBones.RightFoot);
}
