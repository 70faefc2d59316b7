/*
 * Tests the Animator through whole frames: transitions and their conditions, fades, Play, state
 * info, parameters, state behaviours and blend trees. Most tests take a one-bone rig from
 * TwoStates, add transitions to its states, set parameters, run Frames and then read the current
 * state or the yaw of the hips. The clips mostly hold one fixed yaw, so the angle tells which
 * state poses the bone and how far a blend has come. Frames are 1/60 s long and the first one
 * poses at time zero, so n frames play n - 1 steps.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tests.Animation;

public class AnimatorStateMachineTests : EngineTest
{
    /// <summary>
    /// Builds a controller with states A (the default) and B and one parameter of each type. Unless
    /// a test passes its own clips, A holds the hips at 0 degrees and B at 90. Tests add
    /// transitions to the returned states after the animator is attached, so they rely on the
    /// animator seeing changes made to its controller up to the first frame.
    /// </summary>
    private static (SceneObject Root, Transform Hips, Animator Animator, AnimatorState A, AnimatorState B) TwoStates(
        AnimationClip? a = null, AnimationClip? b = null)
    {
        (SceneObject root, Transform[] bones) = Rigs.Chain("Body", "Hips");
        a ??= Rigs.Yaw("A", 1f, ("Hips", 0f));
        b ??= Rigs.Yaw("B", 1f, ("Hips", 90f));
        (AnimatorController c, _, AnimatorState[] s) = Rigs.Controller(("A", a), ("B", b));
        c.AddFloat("F").AddInt("I").AddBool("Flag").AddTrigger("Go");
        Animator animator = Rigs.AddAnimator(root, c);
        return (root, bones[0], animator, s[0], s[1]);
    }

    [Fact]
    public void DefaultStatePosesTheBonesInTheFirstFrame()
    {
        (_, Transform hips, Animator animator, _, _) = TwoStates(a: Rigs.Yaw("A", 1f, ("Hips", 30f)));
        Frames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.Equal(30f, Rigs.LocalYaw(hips), 2);
    }

    /// <summary>
    /// Greater and Less are strict: the rows where the value equals the threshold, such as 0.5
    /// against 0.5, expect no transition.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, "F", 0.5f, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, "F", 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, "F", 0.5f, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Less, "F", 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Equals, "I", 20f, 20f, true)]
    [InlineData(AnimatorConditionMode.Equals, "I", 20f, 25f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, "I", 0f, 10f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, "I", 0f, 0f, false)]
    [InlineData(AnimatorConditionMode.Greater, "I", 100f, 101f, true)]
    [InlineData(AnimatorConditionMode.Less, "I", 100f, 100f, false)]
    [InlineData(AnimatorConditionMode.If, "Flag", 0f, 1f, true)]
    [InlineData(AnimatorConditionMode.If, "Flag", 0f, 0f, false)]
    [InlineData(AnimatorConditionMode.IfNot, "Flag", 0f, 0f, true)]
    [InlineData(AnimatorConditionMode.IfNot, "Flag", 0f, 1f, false)]
    public void TransitionFiresExactlyWhenItsConditionHolds(AnimatorConditionMode mode, string parameter, float threshold, float value, bool fires)
    {
        (_, _, Animator animator, AnimatorState a, _) = TwoStates();
        // Start from values that fail every condition above, so only the value under test decides.
        animator.SetBool("Flag", mode == AnimatorConditionMode.IfNot);
        // NotEqual is tested against 0, so 0 fails it; Less is tested against 100, so 999 fails
        // it; -1 fails both Greater than 100 and Equals 20.
        animator.SetInteger("I", mode switch { AnimatorConditionMode.NotEqual => 0, AnimatorConditionMode.Less => 999, _ => -1 });
        animator.SetFloat("F", mode == AnimatorConditionMode.Less ? 9f : -9f);
        // With a fade of zero the new state is current in the very frame the transition fires, so
        // a single frame after the change is enough to see the result.
        a.AddTransition(a.layer.states[1]).AddCondition(mode, parameter, threshold).Fade(0f);
        // Proves that the starting values really hold the transition back; otherwise the rows
        // expecting B could pass for the wrong reason.
        Frames(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));

        switch (parameter)
        {
            case "F": animator.SetFloat("F", value); break;
            case "I": animator.SetInteger("I", (int)value); break;
            // Flag rows carry their bool as a float: 1 is true and 0 is false.
            default: animator.SetBool("Flag", value != 0f); break;
        }
        Frames(1);
        Assert.Equal(fires ? "B" : "A", animator.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void ExitTimeTransitionWaitsForTheSourceToPlayOut()
    {
        (_, _, Animator animator, AnimatorState a, AnimatorState b) = TwoStates();
        a.AddTransition(b).ExitTime(1f).Fade(0f);
        Frames(55);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        // 55 frames are 54 steps, so A stands at 54/60 = 0.9 of its 1 s clip; ten more frames take
        // it past 1.
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.85f, 0.95f);
        Frames(10);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void ExitTimeBelowOneOnALoopIsTestedOncePerCycle()
    {
        AnimationClip loop = Rigs.Yaw("A", 1f, ("Hips", 0f)).Loop();
        (_, _, Animator animator, AnimatorState a, AnimatorState b) = TwoStates(a: loop);
        // The exit time and the flag must be met together. Passing 0.5 with the flag off uses up
        // that cycle's chance, so turning it on at about 0.68 has no effect until the time passes
        // 1.5.
        a.AddTransition(b).ExitTime(0.5f).If("Flag").Fade(0f);
        Frames(42);                       // past 0.5 of the first cycle, flag still off
        animator.SetBool("Flag", true);
        Frames(20);                       // ~1.0: the next chance is at 1.5
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Frames(35);                       // ~1.6
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void TriggerIsConsumedByTheTransitionThatUsesItAndWaitsUntilThen()
    {
        AnimationClip shortB = Rigs.Yaw("B", 0.5f, ("Hips", 90f));
        (_, _, Animator animator, AnimatorState a, AnimatorState b) = TwoStates(b: shortB);
        a.AddTransition(b).If("Go").Fade(0f);
        b.AddTransition(a).ExitTime(1f).Fade(0f);
        Frames(1);
        animator.SetTrigger("Go");
        Frames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        // The transition clears the trigger as it fires. If it stayed set, A would leave for B
        // again as soon as B had played out, and the check after the next 80 frames would fail.
        Assert.False(animator.GetBool("Go"));
        Frames(40);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Frames(40);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));

        // Set while nothing tests it: it stays set and fires once A is reached again.
        animator.SetTrigger("Go");
        Frames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        animator.SetTrigger("Go");
        Frames(5);
        Assert.True(animator.GetBool("Go"));
        Frames(30);
        // This is the second run of B. The first lasts 30 frames, and 35 have passed since it
        // began: it ended, A was entered, and the waiting trigger sent A straight on to B, which
        // also cleared it.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.False(animator.GetBool("Go"));
    }

    [Fact]
    public void AnyStateTransitionFiresFromEveryStateButNotIntoItselfUnlessAllowed()
    {
        (SceneObject root, Transform[] bones) = Rigs.Chain("Body", "Hips");
        (AnimatorController c, AnimatorControllerLayer layer, AnimatorState[] s) = Rigs.Controller(
            ("Idle", Rigs.Yaw("Idle", 1f, ("Hips", 0f)).Loop()),
            ("Walk", Rigs.Yaw("Walk", 1f, ("Hips", 45f)).Loop()),
            ("Death", Rigs.Yaw("Death", 1f, ("Hips", 90f))));
        c.AddInt("State");
        s[0].AddTransition(s[1]).WhenEquals("State", 20).Fade(0f);
        // Belongs to the layer and not to one state, so it can fire while Walk plays although Walk
        // has no transition of its own.
        layer.AddAnyStateTransition(s[2]).WhenEquals("State", 210).Fade(0f);
        Animator animator = Rigs.AddAnimator(root, c);
        animator.SetInteger("State", 20);
        Frames(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        animator.SetInteger("State", 210);
        Frames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Death"));
        // The condition keeps holding, but the state is not restarted every frame.
        Frames(30);
        // 30 frames of a 1 s clip make 0.5. If the transition went from Death into Death each
        // frame, the time would stay near 0.
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.45f, 0.55f);
        Assert.Equal(90f, Rigs.LocalYaw(bones[0]), 2);
    }

    [Fact]
    public void CrossFadeBlendsSourceIntoDestinationOverItsDuration()
    {
        (_, Transform hips, Animator animator, AnimatorState a, AnimatorState b) = TwoStates();
        a.AddTransition(b).If("Go").Fade(0.5f);
        Frames(1);
        animator.SetTrigger("Go");
        Frames(1);
        // The frame that takes the trigger only starts the fade: until it is over, the source
        // stays the current state and the destination is reported as the next one.
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("B"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Frames(15);
        // 15 of the fade's 30 frames have passed, so the hips are about half-way from 0 to 90
        // degrees.
        Assert.InRange(Rigs.LocalYaw(hips), 40f, 50f);
        Frames(20);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.Equal(90f, Rigs.LocalYaw(hips), 2);
    }

    [Fact]
    public void CrossFadeThatInterruptsAFadeStartsFromThePoseOnScreen()
    {
        (SceneObject root, Transform[] bones) = Rigs.Chain("Body", "Hips");
        (AnimatorController c, _, _) = Rigs.Controller(
            ("A", Rigs.Yaw("A", 1f, ("Hips", 0f))),
            ("B", Rigs.Yaw("B", 1f, ("Hips", 90f))),
            ("C", Rigs.Yaw("C", 1f, ("Hips", -90f))));
        Animator animator = Rigs.AddAnimator(root, c);
        Frames(1);
        animator.CrossFade("B", 1f);
        Frames(31);                          // about half-way: ~45 degrees
        float before = Rigs.LocalYaw(bones[0]);
        animator.CrossFade("C", 1f);
        Frames(1);
        // One frame of the new fade moves 1/60 of the way from about 45 to -90, a little over 2
        // degrees. Starting from the pure pose of A (0) or B (90) instead would jump far outside
        // this range.
        Assert.InRange(Rigs.LocalYaw(bones[0]), before - 6f, before + 1f);
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("C"));
        Frames(70);
        // 71 frames have run since the second CrossFade, more than its 60, so nothing of A or B is
        // left in the pose.
        Assert.Equal(-90f, Rigs.LocalYaw(bones[0]), 2);
    }

    [Fact]
    public void PlayAppliesAtTheNextStepAndUpdateZeroAppliesItAtOnce()
    {
        AnimationClip turn = new AnimationClip("B", 1f);
        // Unlike the fixed clips this one turns from 0 to 90 degrees over its second, so the yaw
        // shows the time at which B is posed: 45 at half.
        turn.Track("Hips").Euler(0f, 0f, 0f, 0f).Euler(1f, 0f, 90f, 0f);
        (_, Transform hips, Animator animator, _, _) = TwoStates(b: turn);
        Frames(2);
        animator.Play("B", 0, 0.5f);
        // Play only leaves a request; the state changes in the next step, here the Update(0f)
        // below.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        animator.Update(0f);
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("B"));
        Assert.Equal(0.5f, info.normalizedTime, 4);
        Assert.Equal(45f, Rigs.LocalYaw(hips), 2);

        // -infinity keeps a state that already plays where it is.
        Frames(6);
        float t = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        animator.Play("B");
        animator.Update(0f);
        Assert.Equal(t, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);
    }

    [Fact]
    public void StateInfoReportsTagNameHashesAndLengthAtItsSpeed()
    {
        (_, _, Animator animator, AnimatorState a, AnimatorState b) = TwoStates(a: Rigs.Yaw("Bite", 2f, ("Hips", 0f)));
        // The 2 s clip at double speed gives the length of 1 checked below, and it lets A play out
        // within the 62 frames of this test. At normal speed A would still be current at the end
        // and keep its tag.
        a.Tagged("Attack").Speed(2f);
        a.AddTransition(b).ExitTime(1f).Fade(0f);
        Frames(1);
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsTag("Attack"));
        Assert.False(info.IsTag("ReceiveDamage"));
        // A state answers to its path with the layer name as well as to its short name, but
        // shortNameHash is the hash of "A" alone.
        Assert.True(info.IsName("Base Layer.A"));
        Assert.Equal(Animator.StringToHash("Attack"), info.tagHash);
        Assert.Equal(Animator.StringToHash("A"), info.shortNameHash);
        Assert.Equal(1f, info.length, 4);
        Frames(61);
        Assert.False(animator.GetCurrentAnimatorStateInfo(0).IsTag("Attack"));
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(1f, 0.5f, 0.25f)]
    public void AnimatorSpeedAndSpeedParameterScalePlayback(float animatorSpeed, float parameter, float expectedTime)
    {
        (_, _, Animator animator, AnimatorState a, _) = TwoStates(a: Rigs.Yaw("A", 1f, ("Hips", 0f)).Loop());
        // The state's speed is multiplied by F and then by the animator's speed. 31 frames are 30
        // steps or 0.5 s, so the rows give 0.5, 2 * 0.5 = 1 and 0.5 * 0.5 = 0.25.
        a.Speed(1f, "F");
        animator.speed = animatorSpeed;
        animator.SetFloat("F", parameter);
        Frames(31);
        Assert.Equal(expectedTime, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    [Fact]
    public void UnknownParameterWarnsOncePerNameAndChangesNothing()
    {
        (_, _, Animator animator, _, _) = TwoStates();
        animator.SetFloat("Nope", 1f);
        animator.SetFloat("Nope", 2f);
        animator.SetBool("Nope", true);
        animator.SetInteger("Other", 3);
        Assert.Equal(0f, animator.GetFloat("Nope"));
        // "Nope" is reported at its first use only, whichever setter or getter uses it later, and
        // "Other" once: two warnings in all.
        Assert.Equal(2, Log.entries.Count(e => e.Level == LogLevel.Warning));
        animator.SetInteger("F", 3);   // the wrong type is reported too
        // A set with the wrong type is dropped and not converted, so F keeps its default of 0.
        Assert.Equal(0f, animator.GetFloat("F"));
        Assert.Equal(3, Log.entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void ParametersReadBackByNameAndByHash()
    {
        (_, _, Animator animator, _, _) = TwoStates();
        // Writing by hash and reading by name, and the other way round for I, shows that both
        // reach the same parameter.
        animator.SetFloat(Animator.StringToHash("F"), 0.75f);
        animator.SetInteger("I", 211);
        animator.SetBool("Flag", true);
        Assert.Equal(0.75f, animator.GetFloat("F"));
        Assert.Equal(211, animator.GetInteger(Animator.StringToHash("I")));
        Assert.True(animator.GetBool("Flag"));
        animator.SetTrigger("Go");
        animator.ResetTrigger("Go");
        // A trigger is read through GetBool; it was reset before any frame ran, so no transition
        // could have used it.
        Assert.False(animator.GetBool("Go"));
    }

    [Fact]
    public void SwappingTheControllerRestartsInItsDefaultStateWithDefaults()
    {
        (SceneObject root, Transform hips, Animator animator, _, _) = TwoStates();
        animator.Play("B");
        Frames(3);
        (AnimatorController floor, _, _) = Rigs.Controller(("Crawl", Rigs.Yaw("Crawl", 1f, ("Hips", -45f))));
        floor.AddBool("Walk", defaultValue: true);
        animator.runtimeAnimatorController = floor;
        Frames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Crawl"));
        Assert.True(animator.GetBool("Walk"));
        // B held the hips at 90 before the swap, so -45 shows that the new controller drives the
        // same bone.
        Assert.Equal(-45f, Rigs.LocalYaw(hips), 2);
        Assert.Same(root, animator.sceneObject);
    }

    private sealed class ExitHook : StateMachineBehaviour
    {
        public readonly List<string> calls = new();
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => calls.Add("enter " + stateInfo.name);
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            calls.Add("exit " + stateInfo.name);
            animator.SetInteger("I", 0);
        }
    }

    [Fact]
    public void StateBehavioursHearEnterAndExitOnce()
    {
        (_, _, Animator animator, AnimatorState a, AnimatorState b) = TwoStates();
        var hook = new ExitHook();
        b.AddBehaviour(hook);
        a.AddTransition(b).WhenEquals("I", 5).Fade(0.1f);
        b.AddTransition(a).ExitTime(1f).Fade(0.1f);
        Frames(1);
        animator.SetInteger("I", 5);
        Frames(2);
        // The fade lasts 6 frames and only 2 have run, so a state is entered when the fade into it
        // begins and not when it ends.
        Assert.Equal(new[] { "enter B" }, hook.calls);
        Frames(80);
        Assert.Equal(new[] { "enter B", "exit B" }, hook.calls);
        Assert.Equal(0, animator.GetInteger("I"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Fact]
    public void OneDimensionalBlendTreeDrivesThePoseFromItsParameter()
    {
        (SceneObject root, Transform[] bones) = Rigs.Chain("Body", "Hips");
        var tree = new BlendTree("Move", "F")
            .AddChild(Rigs.Yaw("Idle", 1f, ("Hips", 0f)).Loop(), 0f)
            .AddChild(Rigs.Yaw("Walk", 2f, ("Hips", 60f)).Loop(), 1f);
        (AnimatorController c, _, _) = Rigs.Controller(("Locomotion", tree));
        c.AddFloat("F");
        Animator animator = Rigs.AddAnimator(root, c);
        animator.SetFloat("F", 0.5f);
        Frames(1);
        Assert.Equal(30f, Rigs.LocalYaw(bones[0]), 1);
        // The length is blended like the pose: half of 1 s plus half of 2 s is 1.5 s, just as half
        // of 60 degrees is 30.
        Assert.Equal(1.5f, animator.GetCurrentAnimatorStateInfo(0).length, 3);
        animator.SetFloat("F", 1f);
        Frames(1);
        Assert.Equal(60f, Rigs.LocalYaw(bones[0]), 1);
    }
}
