/*
 * Drives animators on rigs and clips built in code: a test runs a counted number of frames, then
 * reads back bone angles, the root transform, collected motion or logged events. Walker, Stepper
 * and IKBody return their object before a frame has run, so a test can still set values or add
 * behaviours ahead of the first pose. Frame counts carry the timing: the first frame shows the
 * start pose without advancing, and later ones add 1/60 s, so 61 frames play one second. The
 * nested behaviours take the animator's callbacks, and enabling or disabling them decides who
 * handles the motion or the IK goals.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tests.Animation;

/// <summary>Layers and masks, root motion, events and IK, driven through the frame loop.</summary>
public class AnimatorMotionTests : EngineTest
{
    /// <summary>
    /// The masked bone blends from the base pose to the upper layer's by the layer weight: base 0
    /// and aim 90 at weight 0.5 give 45 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void UpperLayerCoversOnlyItsMaskedBonesByItsWeight(float weight, float expectedSpine)
    {
        (SceneObject root, Transform[] bones) = Rigs.Chain("Body", "Hips", "Spine", "Chest");
        var c = new AnimatorController("Layered");
        c.AddLayer("Base").AddState("Stand", Rigs.Yaw("Stand", 1f, ("Hips", 0f), ("Hips/Spine", 0f), ("Hips/Spine/Chest", 0f)));
        // The mask holds the spine alone. The aim clip also keys the chest at 90 degrees, so the
        // chest staying at 0 shows that a non-recursive path leaves out the bone's children.
        AnimatorControllerLayer upper = c.AddLayer("Upper").Mask(new AvatarMask().AddPath("Hips/Spine", recursive: false));
        upper.AddState("Aim", Rigs.Yaw("Aim", 1f, ("Hips/Spine", 90f), ("Hips/Spine/Chest", 90f)));
        Animator animator = Rigs.AddAnimator(root, c);
        animator.SetLayerWeight(1, weight);
        Frames(2);
        Assert.Equal(weight, animator.GetLayerWeight(1));
        // The last argument is the number of decimals compared, so the angles have to agree to a
        // tenth of a degree.
        Assert.Equal(expectedSpine, Rigs.LocalYaw(bones[1]), 1);
        Assert.Equal(0f, Rigs.LocalYaw(bones[2]), 1);
        Assert.Equal(0f, Rigs.LocalYaw(bones[0]), 1);
    }

    [Fact]
    public void HumanoidUpperBodyMaskLeavesTheLegsToTheBaseLayer()
    {
        SceneObject body = Rigs.Humanoid();
        var c = new AnimatorController("Soldier");
        c.AddLayer("Base").AddState("Walk", Rigs.Yaw("Walk", 1f, ("Hips/LeftUpLeg", 20f), ("Hips/Spine/Chest", 0f)));
        // The aim clip deliberately keys a leg too: without the mask this full-weight layer would
        // pull the leg from 20 to -50 degrees. Only its chest key may get through.
        c.AddLayer("Weapon").Mask(AvatarMask.UpperBody())
            .AddState("Aim", Rigs.Yaw("Aim", 1f, ("Hips/LeftUpLeg", -50f), ("Hips/Spine/Chest", 30f)));
        Animator animator = Rigs.AddAnimator(body, c);
        Frames(1);
        Assert.Equal(20f, Rigs.LocalYaw(animator.GetBoneTransform(HumanBodyBones.LeftUpperLeg)!), 1);
        Assert.Equal(30f, Rigs.LocalYaw(animator.GetBoneTransform(HumanBodyBones.Chest)!), 1);
    }

    [Fact]
    public void BonesAClipDoesNotKeyReturnToTheirRestPose()
    {
        (SceneObject root, Transform[] bones) = Rigs.Chain("Body", "Hips", "Spine");
        (AnimatorController c, _, _) = Rigs.Controller(
            ("Both", Rigs.Yaw("Both", 1f, ("Hips", 10f), ("Hips/Spine", 40f))),
            ("HipsOnly", Rigs.Yaw("HipsOnly", 1f, ("Hips", -10f))));
        // The spine is first posed at 40 degrees, then a clip without a spine key plays. If only
        // keyed bones were written each frame, the spine would keep the 40 left over from the
        // earlier clip instead of going back to 0.
        Animator animator = Rigs.AddAnimator(root, c);
        Frames(1);
        Assert.Equal(40f, Rigs.LocalYaw(bones[1]), 1);
        animator.Play("HipsOnly");
        Frames(1);
        Assert.Equal(0f, Rigs.LocalYaw(bones[1]), 1);
        Assert.Equal(-10f, Rigs.LocalYaw(bones[0]), 1);
    }

    [Fact]
    public void GetBoneTransformFollowsTheHumanoidMap()
    {
        SceneObject body = Rigs.Humanoid();
        // No controller is set and no frame is run: the bone lookup has to work from the
        // hierarchy's names alone.
        Animator animator = body.AddComponent<Animator>();
        Assert.Equal("LeftForeArm", animator.GetBoneTransform(HumanBodyBones.LeftLowerArm)!.sceneObject.name);
        Assert.Equal("RightUpLeg", animator.GetBoneTransform(HumanBodyBones.RightUpperLeg)!.sceneObject.name);
        Assert.True(animator.isHuman);
        // The rename takes the neck away from the name it was first built with, so the lookup can
        // only succeed through the replaced map entry. The map is assigned after the rename, when
        // the new name already exists.
        body.transform.Find("Hips/Spine/Chest/Neck")!.sceneObject.name = "Collar";
        animator.humanoid = HumanoidMap.Default.With(HumanBodyBones.Neck, "Collar");
        Assert.Equal("Collar", animator.GetBoneTransform(HumanBodyBones.Neck)!.sceneObject.name);
    }

    /// <summary>
    /// Builds a body whose looping one-second clip carries it 1.5 units forward per cycle,
    /// optionally turning as it goes. The hips are keyed at 0, so movement seen in a test comes
    /// from the root motion and not from the bones.
    /// </summary>
    private static (SceneObject Root, Animator Animator) Walker(float yawDegrees, float turnPerSecond = 0f)
    {
        (SceneObject root, _) = Rigs.Chain("Walker", "Hips");
        AnimationClip walk = Rigs.Yaw("Walk", 1f, ("Hips", 0f)).Loop();
        walk.LinearRootMotion(new Vector3(0f, 0f, 1.5f), turnPerSecond);
        (AnimatorController c, _, _) = Rigs.Controller(("Walk", walk));
        root.transform.rotation = Rotations.Euler(0f, yawDegrees, 0f);
        Animator animator = Rigs.AddAnimator(root, c);
        animator.applyRootMotion = true;
        return (root, animator);
    }

    [Fact]
    public void RootMotionAccumulatesAcrossFramesAndLoopsAlongTheObjectsForward()
    {
        (SceneObject root, Animator animator) = Walker(90f);
        Frames(1);                      // the first frame shows the start pose
        Frames(150);                    // 2.5 s: two and a half cycles
        Vector3 p = root.transform.position;
        // 150 advancing frames are 2.5 cycles of 1.5 units, which makes 3.75. The yaw of 90
        // degrees turns the clip's +Z into world +X, so Z has to stay 0.
        Assert.Equal(3.75f, p.X, 2);
        Assert.Equal(0f, p.Z, 2);
        Assert.Equal(1.5f, animator.velocity.Length(), 2);
        Assert.True(animator.hasRootMotion);
    }

    [Fact]
    public void TurningRootMotionClosesASquareAfterFourCycles()
    {
        (SceneObject root, _) = Walker(0f, turnPerSecond: 90f);
        Frames(1);
        // Four seconds at 90 degrees per second make a full turn, so the heading returns to its
        // start and the steps taken in opposite directions cancel out. Motion applied along a
        // fixed heading would end 6 units away.
        Frames(240);
        Assert.InRange(root.transform.position.Length(), 0f, 0.02f);
        Assert.InRange(Rotations.Angle(root.transform.rotation, Quaternion.Identity), 0f, 0.5f);
    }

    /// <summary>
    /// Sums the per-frame motion instead of moving the object, so a test can compare what was
    /// handed over with what the transform did.
    /// </summary>
    private sealed class MoveReceiver : Behaviour
    {
        public Vector3 collected;
        public int calls;

        public override void OnAnimatorMove()
        {
            calls++;
            collected += GetComponent<Animator>()!.deltaPosition;
        }
    }

    [Fact]
    public void AnOnAnimatorMoveReceiverGetsTheMotionInsteadOfTheTransform()
    {
        (SceneObject root, Animator animator) = Walker(0f);
        MoveReceiver receiver = root.AddComponent<MoveReceiver>();
        Frames(61);
        Assert.Equal(Vector3.Zero, root.transform.position);
        // The callback also comes on the first frame, which adds no distance: 61 calls, but 60
        // advancing frames and therefore 1.5 units collected.
        Assert.Equal(61, receiver.calls);
        Assert.Equal(1.5f, receiver.collected.Z, 2);
        Assert.Equal(1.5f, animator.velocity.Z, 2);

        // With the receiver disabled the motion goes to the transform again. It ends at 1.5 and
        // not 3, because the distance handed to the receiver earlier is not made up for.
        receiver.enabled = false;
        Frames(60);
        Assert.Equal(1.5f, root.transform.position.Z, 2);
    }

    /// <summary>
    /// Builds a one-second clip with steps at 0.25 and 0.75 s, plus a second state to switch to. A
    /// negative eventAtZero adds no mark; 0 is a valid event time, hence the comparison with &gt;=
    /// below.
    /// </summary>
    private static (SceneObject Root, Animator Animator, EventLog Log) Stepper(bool loop, float eventAtZero = -1f)
    {
        (SceneObject root, _) = Rigs.Chain("Stepper", "Hips");
        AnimationClip walk = Rigs.Yaw("Walk", 1f, ("Hips", 0f)).Loop(loop);
        walk.AddEvent(0.25f, "Step", 1).AddEvent(0.75f, "Step", 2);
        if (eventAtZero >= 0f) walk.AddEvent(eventAtZero, "Mark");
        (AnimatorController c, _, _) = Rigs.Controller(("Walk", walk), ("Other", Rigs.Yaw("Other", 1f, ("Hips", 5f))));
        EventLog log = root.AddComponent<EventLog>();
        return (root, Rigs.AddAnimator(root, c), log);
    }

    [Theory]
    [InlineData(true, 181, "Step1,Step2,Step1,Step2,Step1,Step2")]
    [InlineData(false, 181, "Step1,Step2")]
    [InlineData(true, 47, "Step1,Step2")]
    public void EventsFireOnceEachTimePlaybackCrossesThem(bool loop, int frames, string expected)
    {
        (_, _, EventLog log) = Stepper(loop);
        // 181 frames play three seconds: three pairs of steps when looping, one pair when not. 47
        // frames reach 46/60 = 0.77 s, just past the second step.
        Frames(frames);
        Assert.Equal(expected, string.Join(",", log.received));
    }

    [Fact]
    public void EventAtTheStartFiresOnEntryAndOnEveryWrap()
    {
        (_, _, EventLog log) = Stepper(loop: true, eventAtZero: 0f);
        Frames(151);   // starts at 0, wraps at 1 and 2
        Assert.Equal(3, log.received.Count(e => e == "Mark"));
    }

    [Fact]
    public void PlayFromTheMiddleFiresOnlyTheEventsAfterThatPoint()
    {
        (_, Animator animator, EventLog log) = Stepper(loop: true);
        animator.Play("Walk", 0, 0.5f);
        // A zero-length update enters the state at its midpoint without using up time, so all 36
        // frames below advance. The step at 0.25 lies behind the entry point and next comes round
        // at 1.25, beyond the 1.1 reached.
        animator.Update(0f);
        Frames(36);    // 0.5 -> 1.1
        Assert.Equal("Step2", string.Join(",", log.received));
    }

    [Fact]
    public void EventsOfAStateLeftAtOnceDoNotFire()
    {
        (_, Animator animator, EventLog log) = Stepper(loop: true);
        // Ten frames reach 0.15 s, short of the first step at 0.25. The next 60 would cross both
        // steps if the state that was left kept sending its events.
        Frames(10);
        animator.Play("Other");
        Frames(60);
        Assert.Empty(log.received);
    }

    [Fact]
    public void EventWithoutReceiverIsReportedOnce()
    {
        (SceneObject root, _) = Rigs.Chain("Mute", "Hips");
        AnimationClip clip = Rigs.Yaw("Loop", 0.5f, ("Hips", 0f)).Loop();
        clip.AddEvent(0.1f, "Nobody");
        (AnimatorController c, _, _) = Rigs.Controller(("Loop", clip));
        Rigs.AddAnimator(root, c);
        // Nearly two seconds of a half-second loop cross the event four times, yet one log entry
        // is expected. The filter on the event name keeps unrelated entries out of the count.
        Frames(120);
        Assert.Single(Log.entries, e => e.Message.Contains("'Nobody'"));
    }

    /// <summary>
    /// Sets its goals anew on every IK pass from fields the test fills in. The hand weight is fixed
    /// at 1, so a test that leaves target unset still pulls the left hand towards the world origin;
    /// the look-at tests can ignore that because they read only the head.
    /// </summary>
    private sealed class IKDriver : Behaviour
    {
        public Vector3 target;
        public Vector3 hint;
        public float hintWeight;
        public Vector3 look;
        public float lookWeight;
        public float clamp;
        public int passes;

        public override void OnAnimatorIK(int layerIndex)
        {
            passes++;
            Animator a = GetComponent<Animator>()!;
            a.SetIKPosition(AvatarIKGoal.LeftHand, target);
            a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
            a.SetIKHintPosition(AvatarIKHint.LeftElbow, hint);
            a.SetIKHintPositionWeight(AvatarIKHint.LeftElbow, hintWeight);
            a.SetLookAtPosition(look);
            a.SetLookAtWeight(lookWeight, 0f, 1f, 0f, clamp);
        }
    }

    private static (SceneObject Body, Animator Animator, IKDriver Driver) IKBody()
    {
        SceneObject body = Rigs.Humanoid();
        var c = new AnimatorController("IK");
        // The layer has its IK pass switched on, which is what brings the callback to the driver.
        // The clip holds the arm and head at zero yaw, giving the solver the same starting pose
        // each frame.
        c.AddLayer("Base").IK().AddState("Stand", Rigs.Yaw("Stand", 1f, ("Hips/Spine/Chest/LeftShoulder/LeftArm", 0f),
            ("Hips/Spine/Chest/LeftShoulder/LeftArm/LeftForeArm", 0f), ("Hips/Spine/Chest/Neck/Head", 0f)));
        Animator animator = Rigs.AddAnimator(body, c);
        IKDriver driver = body.AddComponent<IKDriver>();
        return (body, animator, driver);
    }

    [Theory]
    [InlineData(-0.2f, -0.3f, 0.15f)]
    [InlineData(0f, 0f, 0.35f)]
    [InlineData(-0.1f, 0.25f, -0.2f)]
    public void TwoBoneIKPutsTheHandOnAReachableTarget(float x, float y, float z)
    {
        (_, Animator animator, IKDriver driver) = IKBody();
        Transform arm = animator.GetBoneTransform(HumanBodyBones.LeftUpperArm)!;
        // The three offsets are about 0.39, 0.35 and 0.34 long, within the arm's reach of 0.53, so
        // the hand can land on the target exactly, and must do so in a single pass.
        driver.target = arm.position + new Vector3(x, y, z);
        driver.hint = arm.position + new Vector3(0f, -1f, 0f);
        driver.hintWeight = 1f;
        Frames(1);
        Assert.Equal(1, driver.passes);
        Vector3 hand = animator.GetBoneTransform(HumanBodyBones.LeftHand)!.position;
        Assert.InRange(Vector3.Distance(hand, driver.target), 0f, 1e-3f);
    }

    [Fact]
    public void TwoBoneIKStraightensTheLimbTowardAnUnreachableTarget()
    {
        (_, Animator animator, IKDriver driver) = IKBody();
        Transform arm = animator.GetBoneTransform(HumanBodyBones.LeftUpperArm)!;
        Vector3 shoulder = arm.position;
        // This target is about 2.45 away against a reach of 0.53. The best the arm can do is
        // stretch out along the line to it, which the angle and length checks below confirm.
        driver.target = shoulder + new Vector3(-1f, -1f, 2f);
        Frames(1);
        Vector3 elbow = animator.GetBoneTransform(HumanBodyBones.LeftLowerArm)!.position;
        Vector3 hand = animator.GetBoneTransform(HumanBodyBones.LeftHand)!.position;
        Assert.InRange(VectorMath.Angle(elbow - shoulder, hand - elbow), 0f, 2f);
        Assert.InRange(VectorMath.Angle(hand - shoulder, driver.target - shoulder), 0f, 0.5f);
        Assert.Equal(0.53f, Vector3.Distance(hand, shoulder), 2);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void TheHintChoosesWhichWayTheElbowBends(float side)
    {
        (_, Animator animator, IKDriver driver) = IKBody();
        Vector3 shoulder = animator.GetBoneTransform(HumanBodyBones.LeftUpperArm)!.position;
        // At 0.35 the target is closer than the arm's full length, so the elbow has to bend and
        // the hint has a choice to make.
        driver.target = shoulder + new Vector3(0f, 0f, 0.35f);
        driver.hint = shoulder + new Vector3(0f, side, 0.2f);
        driver.hintWeight = 1f;
        Frames(1);
        Vector3 elbow = animator.GetBoneTransform(HumanBodyBones.LeftLowerArm)!.position;
        // Multiplying by side lets one check cover both cases: an elbow 0.06 below the shoulder
        // with side -1 counts as +0.06.
        Assert.True((elbow.Y - shoulder.Y) * side > 0.05f, $"elbow at {elbow}, shoulder at {shoulder}");
        Assert.InRange(Vector3.Distance(animator.GetBoneTransform(HumanBodyBones.LeftHand)!.position, driver.target), 0f, 1e-3f);
    }

    [Fact]
    public void IKGoalsLastOnlyForThePassTheyWereSetIn()
    {
        (_, Animator animator, IKDriver driver) = IKBody();
        Transform hand = animator.GetBoneTransform(HumanBodyBones.LeftHand)!;
        Vector3 rest = hand.position;
        driver.target = rest + new Vector3(0.1f, -0.3f, 0.2f);
        Frames(1);
        // Without the driver no goal is set in the second frame. A goal that persisted would hold
        // the hand at the target; instead it returns to the clip's pose, which matches the rest
        // position measured before the first frame.
        driver.enabled = false;
        Frames(1);
        Assert.InRange(Vector3.Distance(hand.position, rest), 0f, 1e-4f);
    }

    [Fact]
    public void LookAtTurnsTheHeadOntoTheTarget()
    {
        (_, Animator animator, IKDriver driver) = IKBody();
        Transform head = animator.GetBoneTransform(HumanBodyBones.Head)!;
        // The target lies 45 degrees to the side and about 10 degrees up, so the head has to both
        // turn and tilt. The clamp stays at its default of 0, which lets it turn all the way.
        driver.look = head.position + new Vector3(2f, 0.5f, 2f);
        driver.lookWeight = 1f;
        Frames(1);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, head.rotation);
        Assert.InRange(VectorMath.Angle(forward, driver.look - head.position), 0f, 1f);
    }

    [Fact]
    public void LookAtClampKeepsTheHeadWithinItsCone()
    {
        (_, Animator animator, IKDriver driver) = IKBody();
        Transform head = animator.GetBoneTransform(HumanBodyBones.Head)!;
        // The target is almost straight behind, about 178 degrees from forward. The small sideways
        // offset gives the turn a definite side; exactly behind, left and right would be equally
        // near.
        driver.look = head.position + new Vector3(0.1f, 0f, -3f);
        driver.lookWeight = 1f;
        driver.clamp = 1f;
        Frames(1);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, head.rotation);
        // With the clamp at 1 the head should stop near 90 degrees. The lower bound matters too:
        // it fails a clamp that keeps the head from turning at all.
        Assert.InRange(VectorMath.Angle(forward, Vector3.UnitZ), 80f, 90.5f);
    }
}
