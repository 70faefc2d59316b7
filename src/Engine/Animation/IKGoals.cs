/*
 * Collects the IK requests of one pass and applies them to a humanoid's bones. Setters and getters
 * work on arrays indexed by goal or hint, and Solve reads those arrays directly. Solve turns the
 * look-at chain first and the four limbs afterwards, since turning the spine also moves what hangs
 * from it. Weights decide what is solved, so a position or rotation has no effect until its weight
 * is above zero. ClearWeights ends a pass by switching the requests off.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>The IK requests of one pass: hand and foot goals with their hints, and the look-at; solved on a humanoid.</summary>
internal sealed class IKGoals
{
    private readonly Vector3[] _position = new Vector3[4];
    /// <summary>
    /// Starts at identity because a default quaternion is all zeros, which is not a rotation and
    /// could not be blended toward.
    /// </summary>
    private readonly Quaternion[] _rotation = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    private readonly float[] _positionWeight = new float[4];
    private readonly float[] _rotationWeight = new float[4];
    /// <summary>
    /// Indexed by hint when set but by goal in Solve, so both enums must number the limbs in the
    /// same order: the hint with value 2 bends the limb of the goal with value 2.
    /// </summary>
    private readonly Vector3[] _hintPosition = new Vector3[4];
    private readonly float[] _hintWeight = new float[4];
    private Vector3 _lookAtPosition;
    private float _lookWeight, _lookBodyWeight, _lookHeadWeight = 1f, _lookEyesWeight, _lookClampWeight = 0.5f;

    /// <summary>
    /// Guards the array index. With a goal outside the range, setters do nothing and getters return
    /// a neutral value instead of throwing.
    /// </summary>
    public static bool ValidGoal(AvatarIKGoal goal) => goal is >= AvatarIKGoal.LeftFoot and <= AvatarIKGoal.RightHand;

    public static bool ValidHint(AvatarIKHint hint) => hint is >= AvatarIKHint.LeftKnee and <= AvatarIKHint.RightElbow;

    public void SetPosition(AvatarIKGoal goal, Vector3 position)
    {
        if (ValidGoal(goal)) _position[(int)goal] = position;
    }

    public void SetRotation(AvatarIKGoal goal, Quaternion rotation)
    {
        // Normalized on the way in because Solve slerps toward this value and writes the result to
        // a bone, which needs a unit quaternion.
        if (ValidGoal(goal)) _rotation[(int)goal] = Quaternion.Normalize(rotation);
    }

    public void SetPositionWeight(AvatarIKGoal goal, float weight)
    {
        if (ValidGoal(goal)) _positionWeight[(int)goal] = Mathf.Clamp01(weight);
    }

    public void SetRotationWeight(AvatarIKGoal goal, float weight)
    {
        if (ValidGoal(goal)) _rotationWeight[(int)goal] = Mathf.Clamp01(weight);
    }

    public Vector3 Position(AvatarIKGoal goal) => ValidGoal(goal) ? _position[(int)goal] : Vector3.Zero;
    public Quaternion Rotation(AvatarIKGoal goal) => ValidGoal(goal) ? _rotation[(int)goal] : Quaternion.Identity;
    public float PositionWeight(AvatarIKGoal goal) => ValidGoal(goal) ? _positionWeight[(int)goal] : 0f;
    public float RotationWeight(AvatarIKGoal goal) => ValidGoal(goal) ? _rotationWeight[(int)goal] : 0f;

    public void SetHintPosition(AvatarIKHint hint, Vector3 position)
    {
        if (ValidHint(hint)) _hintPosition[(int)hint] = position;
    }

    public void SetHintWeight(AvatarIKHint hint, float weight)
    {
        if (ValidHint(hint)) _hintWeight[(int)hint] = Mathf.Clamp01(weight);
    }

    public Vector3 HintPosition(AvatarIKHint hint) => ValidHint(hint) ? _hintPosition[(int)hint] : Vector3.Zero;
    public float HintWeight(AvatarIKHint hint) => ValidHint(hint) ? _hintWeight[(int)hint] : 0f;

    public void SetLookAtPosition(Vector3 position) => _lookAtPosition = position;

    public void SetLookAtWeight(float weight, float bodyWeight, float headWeight, float eyesWeight, float clampWeight)
    {
        _lookWeight = Mathf.Clamp01(weight);
        _lookBodyWeight = Mathf.Clamp01(bodyWeight);
        _lookHeadWeight = Mathf.Clamp01(headWeight);
        _lookEyesWeight = Mathf.Clamp01(eyesWeight);
        _lookClampWeight = Mathf.Clamp01(clampWeight);
    }

    /// <summary>Turns the spine and head toward the look-at point, then reaches each weighted limb for its goal.</summary>
    public void Solve(Transform root, Transform?[] h, Vector3[] lookAxes)
    {
        if (_lookWeight > 0f)
        {
            // The order must match the entries of lookAxes and the per-bone shares in LookAt, both
            // read by the same index. Missing bones stay in the chain as null, and LookAt skips
            // them.
            Transform?[] chain = [h[(int)HumanBodyBones.Spine], h[(int)HumanBodyBones.Chest], h[(int)HumanBodyBones.Neck], h[(int)HumanBodyBones.Head]];
            IKSolver.LookAt(root, chain, lookAxes, _lookAtPosition, _lookWeight, _lookBodyWeight, _lookHeadWeight, _lookClampWeight);
        }
        for (int g = 0; g < 4; g++)
        {
            // A limb with only a rotation weight still passes, so a foot can be turned without
            // being moved.
            if (_positionWeight[g] <= 0f && _rotationWeight[g] <= 0f) continue;
            (HumanBodyBones upper, HumanBodyBones lower, HumanBodyBones end) = (AvatarIKGoal)g switch
            {
                AvatarIKGoal.LeftFoot => (HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot),
                AvatarIKGoal.RightFoot => (HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot),
                AvatarIKGoal.LeftHand => (HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand),
                _ => (HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand),
            };
            Transform? u = h[(int)upper], l = h[(int)lower], e = h[(int)end];
            // A limb needs its three bones; if one is missing or destroyed, that limb is skipped
            // and the others are still solved.
            if (u is null || l is null || e is null || u.IsDestroyed || l.IsDestroyed || e.IsDestroyed) continue;
            if (_positionWeight[g] > 0f)
                IKSolver.TwoBone(u, l, e, _position[g], _positionWeight[g], _hintPosition[g], _hintWeight[g]);
            // Runs after TwoBone because bending the upper and lower bones carries the end bone
            // along and would spoil a rotation set earlier. A weight of 0.25 turns a quarter of
            // the way from the pose TwoBone left.
            if (_rotationWeight[g] > 0f)
                e.rotation = Quaternion.Slerp(e.rotation, _rotation[g], _rotationWeight[g]);
        }
    }

    /// <summary>Weights last one pass: what OnAnimatorIK does not set again is off in the next.</summary>
    public void ClearWeights()
    {
        // Goal positions, rotations and hint positions are kept, harmless while their weights are
        // zero. For the look-at, clearing the overall weight is enough, as Solve tests only that
        // one.
        Array.Clear(_positionWeight);
        Array.Clear(_rotationWeight);
        Array.Clear(_hintWeight);
        _lookWeight = 0f;
    }
}
