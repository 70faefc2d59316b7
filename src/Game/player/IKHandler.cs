using System.Numerics;
using Engine.Animation;
using Engine.Core;

/// <summary>
/// The side-view rig's IK: both hands and elbows pinned to their targets, and the head and body looking at the aim
/// point of <see cref="HandleShoulder"/>, eased, ignoring aim points too close to the character.
/// </summary>
public class IKHandler : Behaviour
{
    /// <summary>Kept for scenes; not read.</summary>
    public Transform? pivot;

    [CloneIgnore] public Animator? anim;
    [CloneIgnore] public HandleShoulder? pl;

    [CloneIgnore] public Vector3 lookPos, IK_lookPos, targetPos;

    /// <summary>Smoothing rate of the look-at point, per second.</summary>
    public float lerpRate = 15f;

    /// <summary>The aim point becomes the look target only when farther than this from the character.</summary>
    public float updateLookPosThreshold = 2f;

    public float lookWeight = 1f, bodyWeight = 0.9f, headWeight = 1f, clampWeight = 1f;
    public float rightHandWeight = 1f, leftHandWeight = 1f;
    public Transform? rightHandTarget, rightElbowTarget, leftHandTarget, leftElbowTarget;

    [CloneIgnore] private bool _started;

    public override void Start()
    {
        anim = GetComponent<Animator>();
        pl = GetComponent<HandleShoulder>();
        // Until the pointer has shown an aim, the character looks straight ahead.
        targetPos = transform.position + transform.forward * 10f + new Vector3(0f, 1.5f, 0f);
        IK_lookPos = targetPos;
        _started = true;
    }

    public override void OnAnimatorIK(int layerIndex)
    {
        if (anim == null || !_started) return;
        Goal(AvatarIKGoal.RightHand, rightHandTarget, rightHandWeight);
        Goal(AvatarIKGoal.LeftHand, leftHandTarget, leftHandWeight);
        Hint(AvatarIKHint.RightElbow, rightElbowTarget, rightHandWeight);
        Hint(AvatarIKHint.LeftElbow, leftElbowTarget, leftHandWeight);

        if (pl != null) lookPos = new Vector3(pl.lookPos.X, pl.lookPos.Y, transform.position.Z);
        if (Vector3.Distance(lookPos, transform.position) > updateLookPosThreshold) targetPos = lookPos;
        IK_lookPos = Vector3.Lerp(IK_lookPos, targetPos, Math.Clamp(Time.deltaTime * lerpRate, 0f, 1f));
        anim.SetLookAtWeight(lookWeight, bodyWeight, headWeight, headWeight, clampWeight);
        anim.SetLookAtPosition(IK_lookPos);
    }

    private void Goal(AvatarIKGoal goal, Transform? target, float weight)
    {
        if (anim == null) return;
        anim.SetIKPositionWeight(goal, weight);
        anim.SetIKRotationWeight(goal, weight);
        if (target == null) return;
        anim.SetIKPosition(goal, target.position);
        anim.SetIKRotation(goal, target.rotation);
    }

    private void Hint(AvatarIKHint hint, Transform? target, float weight)
    {
        if (anim == null) return;
        anim.SetIKHintPositionWeight(hint, weight);
        if (target != null) anim.SetIKHintPosition(hint, target.position);
    }
}
