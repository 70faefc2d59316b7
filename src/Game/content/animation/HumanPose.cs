using System.Numerics;
using Engine.Animation;

/// <summary>
/// A pose of the generated humanoid skeleton: Euler angles (pitch, yaw, roll in degrees) per bone from the rest
/// stance, and the hips' offset from their rest height. Limb helpers take anatomical values so both sides read the
/// same: positive <c>swing</c> moves a limb forward, positive <c>bend</c> flexes the elbow or knee, positive
/// <c>spread</c> lifts an arm or leg away from the body. Poses are mutable builders; <see cref="Clone"/> before
/// changing a shared one.
/// </summary>
public sealed class HumanPose
{
    private readonly Vector3[] _euler = new Vector3[HumanoidSkeleton.BoneCount];

    /// <summary>Offset of the hips from their rest position, in skeleton units.</summary>
    public Vector3 hips;

    public Vector3 this[HumanBodyBones bone]
    {
        get => _euler[(int)bone];
        set => _euler[(int)bone] = value;
    }

    public HumanPose Set(HumanBodyBones bone, float pitch, float yaw = 0f, float roll = 0f)
    {
        _euler[(int)bone] = new Vector3(pitch, yaw, roll);
        return this;
    }

    public HumanPose Add(HumanBodyBones bone, float pitch, float yaw = 0f, float roll = 0f)
    {
        _euler[(int)bone] += new Vector3(pitch, yaw, roll);
        return this;
    }

    public HumanPose Hips(float x, float y, float z)
    {
        hips = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Turns the pelvis: <paramref name="pitch"/> forward tilt, <paramref name="yaw"/> turn right, <paramref name="roll"/> right side up.</summary>
    public HumanPose Pelvis(float pitch, float yaw = 0f, float roll = 0f) => Set(HumanBodyBones.Hips, pitch, yaw, roll);

    /// <summary>Spine, chest, neck and head: forward bend, turn to the right, lean to the right side (all degrees).</summary>
    public HumanPose Trunk(float spinePitch, float chestPitch, float neckPitch, float headPitch, float yaw = 0f, float roll = 0f)
    {
        Set(HumanBodyBones.Spine, spinePitch, yaw * 0.4f, -roll * 0.5f);
        Set(HumanBodyBones.Chest, chestPitch, yaw * 0.6f, -roll * 0.5f);
        Set(HumanBodyBones.Neck, neckPitch);
        return Set(HumanBodyBones.Head, headPitch);
    }

    /// <summary>
    /// One arm: <paramref name="swing"/> forward from hanging (90 points it ahead, 180 straight up), <paramref name="spread"/>
    /// away from the side, <paramref name="bend"/> at the elbow, <paramref name="twist"/> turning the raised arm in towards
    /// the body's midline (a turn about the trunk's long axis, applied after the swing and spread, so keep it 0 for an
    /// arm spread out flat), and the wrist bent forward by <paramref name="wrist"/>.
    /// </summary>
    public HumanPose Arm(bool right, float swing, float spread, float bend, float twist = 0f, float wrist = 0f)
    {
        float s = right ? 1f : -1f;
        Set(right ? HumanBodyBones.RightUpperArm : HumanBodyBones.LeftUpperArm, -swing, -twist * s, spread * s);
        Set(right ? HumanBodyBones.RightLowerArm : HumanBodyBones.LeftLowerArm, -bend);
        return Set(right ? HumanBodyBones.RightHand : HumanBodyBones.LeftHand, -wrist);
    }

    /// <summary>Lifts a shoulder (collarbone) by <paramref name="shrug"/> and pulls it forward by <paramref name="forward"/>.</summary>
    public HumanPose Shoulder(bool right, float shrug, float forward = 0f)
    {
        float s = right ? 1f : -1f;
        return Set(right ? HumanBodyBones.RightShoulder : HumanBodyBones.LeftShoulder, 0f, -forward * s, shrug * s);
    }

    /// <summary>One leg: thigh <paramref name="swing"/> forward, knee <paramref name="bend"/>, <paramref name="foot"/> toes down, <paramref name="spread"/> outwards.</summary>
    public HumanPose Leg(bool right, float swing, float bend, float foot = 0f, float spread = 0f, float turnOut = 0f)
    {
        float s = right ? 1f : -1f;
        Set(right ? HumanBodyBones.RightUpperLeg : HumanBodyBones.LeftUpperLeg, -swing, turnOut * s, spread * s);
        Set(right ? HumanBodyBones.RightLowerLeg : HumanBodyBones.LeftLowerLeg, bend);
        return Set(right ? HumanBodyBones.RightFoot : HumanBodyBones.LeftFoot, foot);
    }

    /// <summary>A leg whose foot stays level with the ground for the given thigh swing and knee bend (plus <paramref name="toes"/>).</summary>
    public HumanPose LevelLeg(bool right, float swing, float bend, float toes = 0f, float spread = 0f) =>
        Leg(right, swing, bend, swing - bend + toes, spread);

    public HumanPose Clone()
    {
        var c = new HumanPose { hips = hips };
        Array.Copy(_euler, c._euler, _euler.Length);
        return c;
    }

    /// <summary>The same pose with left and right exchanged.</summary>
    public HumanPose Mirror()
    {
        var m = new HumanPose { hips = new Vector3(-hips.X, hips.Y, hips.Z) };
        for (int i = 0; i < _euler.Length; i++)
        {
            Vector3 e = _euler[i];
            m._euler[(int)HumanoidSkeleton.Mirror((HumanBodyBones)i)] = new Vector3(e.X, -e.Y, -e.Z);
        }
        return m;
    }

    public static HumanPose Lerp(HumanPose a, HumanPose b, float t)
    {
        var r = new HumanPose { hips = Vector3.Lerp(a.hips, b.hips, t) };
        for (int i = 0; i < r._euler.Length; i++) r._euler[i] = Vector3.Lerp(a._euler[i], b._euler[i], t);
        return r;
    }

    /// <summary>The bones from the spine up: what an upper-body layer keys.</summary>
    public static IReadOnlyList<HumanBodyBones> UpperBody { get; } =
    [
        HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Neck, HumanBodyBones.Head,
        HumanBodyBones.LeftShoulder, HumanBodyBones.RightShoulder, HumanBodyBones.LeftUpperArm, HumanBodyBones.RightUpperArm,
        HumanBodyBones.LeftLowerArm, HumanBodyBones.RightLowerArm, HumanBodyBones.LeftHand, HumanBodyBones.RightHand,
    ];

    /// <summary>Keys this pose at <paramref name="time"/>: every bone (and the hips' position), or only <paramref name="bones"/>.</summary>
    public void WriteTo(ClipBuilder clip, float time, IReadOnlyList<HumanBodyBones>? bones = null)
    {
        if (bones is null)
        {
            for (int i = 0; i < _euler.Length; i++) clip.Rotate(HumanoidSkeleton.Path((HumanBodyBones)i), time, _euler[i]);
            clip.Move(HumanoidSkeleton.Path(HumanBodyBones.Hips), time, new Vector3(0f, HumanoidSkeleton.HipsHeight, 0f) + hips);
            return;
        }
        foreach (HumanBodyBones b in bones) clip.Rotate(HumanoidSkeleton.Path(b), time, _euler[(int)b]);
    }
}
