using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Rendering;

namespace Engine.Tests.Animation;

/// <summary>
/// Animators no camera sees: with culling they pose their bones only every few frames, while time, root motion and
/// events stay exactly those of an animator that is always posed; seen again or stopped, the pose catches up at once.
/// </summary>
public class AnimatorCullingTests : EngineTest
{
    /// <summary>A walker: two bones swinging all the time, a skin on them, root motion along +X and a step event per cycle.</summary>
    private static (SceneObject Body, Animator Animator, Transform Lower, Transform Upper, EventLog Events) Walker(string name, AnimatorCullingMode mode, Vector3 at)
    {
        TwoBoneRig rig = TwoBoneRig.Create(name, skinOnBody: true);
        var mesh = new Mesh(name + "Skin")
        {
            vertices = [new(-0.1f, 0f, 0f), new(0.1f, 0f, 0f), new(0f, 1.2f, 0f)],
            boneWeights = [new BoneWeight { boneIndex0 = 0, weight0 = 1f }, new BoneWeight { boneIndex0 = 0, weight0 = 1f }, new BoneWeight { boneIndex0 = 1, weight0 = 1f }],
        };
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.RecalculateNormals();
        rig.Skin(mesh, withRootBone: true);
        var walk = new AnimationClip("Walk", 1f);
        walk.Track("Lower").Euler(0f, 0f, 0f, 0f).Euler(0.5f, 0f, 80f, 0f).Euler(1f, 0f, 0f, 0f);
        walk.Track("Lower/Upper").Euler(0f, 30f, 0f, 0f).Euler(0.5f, -30f, 0f, 0f).Euler(1f, 30f, 0f, 0f);
        walk.Loop().LinearRootMotion(new Vector3(0f, 0f, 1.2f)).AddEvent(0.3f, "Step", 1).AddEvent(0.8f, "Step", 2);
        (AnimatorController controller, _, _) = Rigs.Controller(("Walk", walk));
        rig.body.transform.SetPositionAndRotation(at, Rotations.Euler(0f, 90f, 0f));
        Animator animator = Rigs.AddAnimator(rig.body, controller);
        animator.applyRootMotion = true;
        animator.cullingMode = mode;
        return (rig.body, animator, rig.lower, rig.upper, rig.body.AddComponent<EventLog>());
    }

    private static bool SamePose(Transform a, Transform b) =>
        Rotations.Angle(a.localRotation, b.localRotation) < 0.01f;

    [Fact]
    public void Unseen_it_poses_every_fourth_frame_with_exact_motion_and_events_and_catches_up_when_seen_or_stopped()
    {
        new SceneObject("Camera").AddComponent<Camera>();   // at the origin, looking down +Z
        var always = Walker("Always", AnimatorCullingMode.AlwaysAnimate, new Vector3(-3f, 0f, -20f));
        var culled = Walker("Culled", AnimatorCullingMode.CullUpdateTransforms, new Vector3(-3f, 0f, -20f));
        Frames(2);

        // Behind the camera: both walk the same path and hear the same steps; only the culled one skips poses.
        int culledPoses = 0, alwaysPoses = 0;
        Quaternion lastCulled = culled.Lower.localRotation, lastAlways = always.Lower.localRotation;
        for (int f = 0; f < 80; f++)
        {
            Frames(1);
            if (culled.Lower.localRotation != lastCulled) culledPoses++;
            if (always.Lower.localRotation != lastAlways) alwaysPoses++;
            lastCulled = culled.Lower.localRotation;
            lastAlways = always.Lower.localRotation;
            Assert.True(culled.Animator.isCulled);
            Assert.False(always.Animator.isCulled);
            Assert.Equal(always.Body.transform.position, culled.Body.transform.position);
            Assert.Equal(always.Events.received, culled.Events.received);
        }
        Assert.Equal(80, alwaysPoses);
        Assert.Equal(80 / AnimationSystem.DefaultCulledPoseInterval, culledPoses);
        Assert.Contains("Step2", culled.Events.received);

        // Brought in front of the camera between frames: the frame that first sees it draws the current pose.
        while (!culled.Animator.isPoseBehind) Frames(1);
        foreach (var w in new[] { always, culled }) w.Body.transform.position = new Vector3(-3f, 0f, 20f);
        Frames(1);
        Assert.True(culled.Body.GetComponent<SkinnedMeshRenderer>()!.isInView);
        Assert.False(culled.Animator.isPoseBehind);
        Assert.True(SamePose(always.Lower, culled.Lower) && SamePose(always.Upper, culled.Upper), "the culled walker was drawn behind its time");
        for (int f = 0; f < 10; f++)
        {
            Frames(1);
            Assert.False(culled.Animator.isCulled);
            Assert.True(SamePose(always.Lower, culled.Lower), $"seen, the culled walker lags {f + 1} frames after it came into view");
        }

        // Out of view again and stopped between two of its poses: its bones hold the pose of its current time.
        foreach (var w in new[] { always, culled }) w.Body.transform.position = new Vector3(-3f, 0f, -20f);
        Frames(2);
        while (!culled.Animator.isPoseBehind) Frames(1);
        Assert.False(SamePose(always.Lower, culled.Lower));
        culled.Animator.enabled = false;
        Assert.True(SamePose(always.Lower, culled.Lower) && SamePose(always.Upper, culled.Upper), "a stopped animator left its bones behind its time");
        Assert.Equal(always.Events.received, culled.Events.received);
    }

    [Theory]
    [InlineData(AnimatorCullingMode.AlwaysAnimate, 1, 30)]
    [InlineData(AnimatorCullingMode.CullUpdateTransforms, 1, 30)]   // an interval of 1: culled or not, every frame
    [InlineData(AnimatorCullingMode.CullUpdateTransforms, 3, 10)]
    [InlineData(AnimatorCullingMode.CullUpdateTransforms, 6, 5)]
    public void The_culling_mode_and_the_interval_decide_how_often_an_unseen_body_is_posed(AnimatorCullingMode mode, int interval, int expectedPoses)
    {
        AnimationSystem.culledPoseInterval = interval;
        new SceneObject("Camera").AddComponent<Camera>();
        var walkers = Enumerable.Range(0, 6).Select(i => Walker("W" + i, mode, new Vector3(i * 2f, 0f, -15f))).ToArray();
        Frames(2);
        var poses = new int[walkers.Length];
        var last = walkers.Select(w => w.Lower.localRotation).ToArray();
        var posedPerFrame = new List<int>();
        for (int f = 0; f < 30; f++)
        {
            Frames(1);
            int posed = 0;
            for (int i = 0; i < walkers.Length; i++)
            {
                if (walkers[i].Lower.localRotation == last[i]) continue;
                poses[i]++;
                posed++;
                last[i] = walkers[i].Lower.localRotation;
            }
            posedPerFrame.Add(posed);
        }
        Assert.All(poses, p => Assert.Equal(expectedPoses, p));
        // Neighbours take turns: no frame poses them all while others pose none.
        if (expectedPoses < 30) Assert.True(posedPerFrame.Max() - posedPerFrame.Min() <= 1, $"poses per frame: {string.Join(",", posedPerFrame)}");
    }

    /// <summary>Turns a bone by a fixed angle on top of whatever pose it holds, every frame after the animation (an aim).</summary>
    private sealed class TurnAfterPose : Behaviour
    {
        public Transform? bone;
        public override void LateUpdate()
        {
            if (bone != null) bone.localRotation = bone.localRotation * Rotations.Euler(0f, 0f, 25f);
        }
    }

    [Fact]
    public void A_bone_turned_after_the_pose_turns_once_per_frame_also_on_frames_the_culled_body_is_not_posed()
    {
        new SceneObject("Camera").AddComponent<Camera>();
        var always = Walker("Always", AnimatorCullingMode.AlwaysAnimate, new Vector3(0f, 0f, -20f));
        var culled = Walker("Culled", AnimatorCullingMode.CullUpdateTransforms, new Vector3(0f, 0f, -20f));
        foreach (var w in new[] { always, culled }) w.Body.AddComponent<TurnAfterPose>().bone = w.Upper;
        Frames(2);
        for (int f = 0; f < 12; f++)
        {
            Frames(1);
            // The turn sits on the pose the bone was given last: never more than one turn away from it.
            float turn = Rotations.Angle(culled.Animator.pose![culled.Animator.boundBones.ToList().IndexOf(culled.Upper)].Rotation, culled.Upper.localRotation);
            Assert.InRange(turn, 24f, 26f);
            if (!culled.Animator.isPoseBehind) Assert.True(SamePose(always.Upper, culled.Upper), $"frame {f}: a posed frame differs from the one posed every frame");
        }
    }

    [Fact]
    public void Without_a_renderer_a_culling_animator_is_always_posed()
    {
        new SceneObject("Camera").AddComponent<Camera>();
        (SceneObject root, Transform[] bones) = Rigs.Chain("Bare", "Hips");
        var swing = new AnimationClip("Swing", 1f);
        swing.Track("Hips").Euler(0f, 0f, 0f, 0f).Euler(1f, 0f, 90f, 0f);
        (AnimatorController c, _, _) = Rigs.Controller(("Swing", swing.Loop()));
        root.transform.position = new Vector3(0f, 0f, -30f);
        Animator a = Rigs.AddAnimator(root, c);
        a.cullingMode = AnimatorCullingMode.CullUpdateTransforms;
        Frames(2);
        for (int f = 0; f < 8; f++)
        {
            Quaternion before = bones[0].localRotation;
            Frames(1);
            Assert.NotEqual(before, bones[0].localRotation);
            Assert.False(a.isCulled);
        }
    }
}
