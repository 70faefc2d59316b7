/*
 * Checks the state machine, the pose and event delivery at a lower level than the Animator tests.
 * One test steps an Animator and a bare AnimatorStateMachine side by side on the same controller;
 * another poses two like bone chains, one through the Animator and one through BoneBinding and
 * AnimatorPose. Both take the Animator's result as the expected one. The last test has an event
 * handler step its own animator. The separate parameters are Reset with the controller before the
 * machine or the pose uses them.
 */
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

/// <summary>The state machine and the pose on their own (as a timeline track uses them), against an animator doing the same.</summary>
public class AnimatorPartsTests : EngineTest
{
    /// <summary>A walks (step events), a trigger fades it into B, B plays out into A again.</summary>
    private static AnimatorController Controller()
    {
        // The two steps carry different numbers, so the event log shows their order as well as
        // their count.
        AnimationClip walk = Rigs.Yaw("Walk", 1f, ("Hips", 0f), ("Hips/Spine", 20f)).Loop().AddEvent(0.25f, "Step", 1).AddEvent(0.75f, "Step", 2);
        AnimationClip hit = Rigs.Yaw("Hit", 0.5f, ("Hips", 90f)).AddEvent(0f, "Say", "hit");
        (AnimatorController c, _, AnimatorState[] s) = Rigs.Controller(("A", walk), ("B", hit));
        c.AddTrigger("Go");
        s[0].AddTransition(s[1]).If("Go").Fade(0.2f);
        // No trigger is needed here: B lasts 0.5 s, then fades for 0.1 s, so a trigger at frame 70
        // has the run back in A well before frame 150.
        s[1].AddTransition(s[0]).ExitTime(1f).Fade(0.1f);
        return c;
    }

    /// <summary>
    /// Times are compared as text with four decimals, and the next state is left out unless a fade
    /// is running, so its info outside a fade can't cause a mismatch.
    /// </summary>
    private static string Describe(AnimatorStateInfo current, AnimatorStateInfo next, bool fading) =>
        $"{current.name}@{current.normalizedTime:0.0000}{(fading ? $" -> {next.name}@{next.normalizedTime:0.0000}" : "")}";

    [Fact]
    public void StateMachineWithoutBonesOrAnimatorFollowsTheSameStatesTimesAndEventsAsAnAnimator()
    {
        AnimatorController controller = Controller();
        (SceneObject root, _) = Rigs.Chain("Body", "Hips", "Spine");
        EventLog log = root.AddComponent<EventLog>();
        Animator animator = Rigs.AddAnimator(root, controller);

        var parameters = new AnimatorParameters();
        parameters.Reset(controller);
        var machine = new AnimatorStateMachine(parameters);
        machine.Reset(controller);
        var machineEvents = new List<string>();
        var spare = new List<AnimationEvent>();

        for (int frame = 0; frame < 150; frame++)
        {
            if (frame == 70)
            {
                animator.SetTrigger("Go");
                // Both sides get the trigger before either one steps; setting it on one side a
                // frame later would shift every time after it.
                parameters.SetTrigger(Animator.StringToHash("Go"), true, "Go");
            }
            Frames(1);
            // The machine is advanced by hand by the length of the frame that Frames(1) just ran,
            // which keeps the two in lockstep.
            machine.Step(1f / 60f);
            List<AnimationEvent> taken = machine.TakeEvents(spare);
            // Builds the same strings that the event log collects: the text for Say, and name plus
            // number for a step, such as "Step1".
            foreach (AnimationEvent e in taken) machineEvents.Add(e.functionName == "Say" ? e.stringParameter : e.functionName + e.intParameter);
            // The list just read is handed in again at the next call, so two lists take turns;
            // read it to the end before that.
            spare = taken;

            string expected = Describe(animator.GetCurrentAnimatorStateInfo(0), animator.GetNextAnimatorStateInfo(0), animator.IsInTransition(0));
            string actual = Describe(machine.GetCurrentStateInfo(0), machine.GetNextStateInfo(0), machine.IsInTransition(0));
            Assert.True(expected == actual, $"frame {frame}: animator {expected}, state machine {actual}");
        }
        // The run went through the fade into B and back, and the trigger was used up in both.
        Assert.Contains("hit", log.received);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.False(parameters.GetBool(Animator.StringToHash("Go"), "Go"));
        Assert.Equal(log.received, machineEvents);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1.75f)]
    public void PoseSamplesAMotionOntoBoundBonesAsTheAnimatorPosesIt(float normalizedTime)
    {
        // At F = 0.25 the children weigh 0.75 and 0.25, so the hips get 0.75 * -40 + 0.25 * 60 =
        // -15 degrees. Only Left keys the spine, which covers a bone that one child leaves out.
        var blend = new BlendTree("Turn", "F")
            .AddChild(Rigs.Yaw("Left", 1f, ("Hips", -40f), ("Hips/Spine", 10f)).Loop(), 0f)
            .AddChild(Rigs.Yaw("Right", 1f, ("Hips", 60f)).Loop(), 1f);
        (AnimatorController c, _, _) = Rigs.Controller(("Turn", blend));
        c.AddFloat("F", 0.25f);

        (SceneObject played, Transform[] playedBones) = Rigs.Chain("Played", "Hips", "Spine", "Tail");
        Animator animator = Rigs.AddAnimator(played, c);
        animator.Play("Turn", 0, normalizedTime);
        // A step of zero length applies the Play without moving time on, so both rigs are posed at
        // exactly normalizedTime.
        animator.Update(0f);

        (SceneObject sampled, Transform[] sampledBones) = Rigs.Chain("Sampled", "Hips", "Spine", "Tail");
        sampledBones[2].localPosition = playedBones[2].localPosition;
        var parameters = new AnimatorParameters();
        parameters.Reset(c);
        var binding = new BoneBinding(sampled.transform);
        var pose = new AnimatorPose(binding, parameters);
        pose.Sample(blend, normalizedTime);
        pose.Write();

        for (int i = 0; i < playedBones.Length; i++)
        {
            Assert.Equal(Rigs.LocalYaw(playedBones[i]), Rigs.LocalYaw(sampledBones[i]), 3);
            Assert.Equal(playedBones[i].localPosition, sampledBones[i].localPosition);
        }
        // A quarter of the way from -40 to 60; the tail, which no clip keys, was never bound and stays as built.
        Assert.InRange(Rigs.LocalYaw(sampledBones[0]), -20f, -10f);
        Assert.Equal(2, binding.count);
    }

    /// <summary>Plays B and steps at once when it hears "Mark" (as hit reactions do from an event).</summary>
    private sealed class PlayOnMark : Behaviour
    {
        public readonly List<string> received = new();

        public void Mark()
        {
            received.Add("Mark");
            Animator a = GetComponent<Animator>()!;
            a.Play("B");
            // Applies the Play at once, while the animator is still in the step that delivered
            // Mark; that nesting is what the test is about.
            a.Update(0f);
        }

        public void Say(string text) => received.Add(text);
    }

    [Fact]
    public void EventHandlerThatStepsTheAnimatorAgainHearsEveryEventOnce()
    {
        (SceneObject root, _) = Rigs.Chain("Body", "Hips");
        AnimationClip a = Rigs.Yaw("A", 1f, ("Hips", 0f)).AddEvent(0.2f, "Mark");
        AnimationClip b = Rigs.Yaw("B", 1f, ("Hips", 90f)).AddEvent(0f, "Say", "b");
        (AnimatorController c, _, _) = Rigs.Controller(("A", a), ("B", b));
        PlayOnMark listener = root.AddComponent<PlayOnMark>();
        Rigs.AddAnimator(root, c);

        Frames(30);
        // A reaches 0.2 s within the 30 frames. A second "Mark" would mean the outer step repeated
        // its event, a second "b" that the start of B was reported by both steps.
        Assert.Equal(["Mark", "b"], listener.received);
    }
}
